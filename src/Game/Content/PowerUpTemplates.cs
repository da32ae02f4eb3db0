using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The four power-up pickups, registered under "Environment/PowerUps/" + each type's pickup name: an icon and a
    /// trigger on the pickups layer for the bat to fly through.
    /// </summary>
    public static class PowerUpTemplates
    {
        public const float kTriggerRadius = 0.3f;

        /// <summary>Registers every pickup template with the resources.</summary>
        public static void Register()
        {
            for (int i = 0; i < PowerUpDescriptor.kPowerUpTypeCount; i++)
            {
                var type = (PowerUpDescriptor.ePowerUpType)i;
                string name = PowerUpDescriptor.GetPrefabPath(type)!;
                Resources.Register(PowerUpManager.kPrefabFolder + name, new Template(name, root => Build(root, type)));
            }
        }

        private static void Build(SceneObject root, PowerUpDescriptor.ePowerUpType type)
        {
            root.Layer = Layers.Define(GameLayers.kPickups);
            SpriteRenderer icon = root.AddComponent<SpriteRenderer>();
            icon.Sprite = Resources.Load<SpriteAtlas>(BatPowerUpEffects.kAtlasPath)?.GetSprite(type.ToString());
            icon.SortingLayerName = SortingLayers.kProps;
            CollisionEffect effect = root.AddComponent<CollisionEffect>();
            effect.PropEffectType = CollisionEffect.ePropEffectType.PowerUp_CoinDoubler + (int)type;
            effect.SetPickupEffect(PickupEffects.PowerUpSparkle);
            CircleCollider2D trigger = root.AddComponent<CircleCollider2D>();
            trigger.IsTrigger = true;
            trigger.Radius = kTriggerRadius;
        }
    }
}
