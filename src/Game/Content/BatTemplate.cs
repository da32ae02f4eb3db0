using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The bat: body, collider, animator, sounds, stats and the flight controller on the root; the visible parts
    /// under "Meshes"; a magnet zone for pickups. Tuning and per-skin multipliers come from "Character/Bat".
    /// </summary>
    public static class BatTemplate
    {
        public const string kTemplatePath = "Character/BatTemplate";
        public const string kTemplateDataPath = "Character/Bat";
        public const string kAnimatorPath = "Character/Animations/Bat";
        public const string kDefaultAtlasPath = "Character/SpriteAtlases/Bat/Bat_Bat1";
        public const string kMeshesName = "Meshes";
        public const string kBodyName = "Body";
        public const string kMagnetZoneName = "MagnetZone";
        public const float kMagnetZoneRadius = 0.8f;
        public const string kPickupReachName = "PickupReach";

        // The wings as drawn (30 by 20 pixels at 24 a unit, the wing tips and the ears left out): what they
        // sweep through collects coins and power-ups, while the body alone meets walls and hazards.
        public static readonly Vector2 kPickupReachSize = new Vector2(1.15f, 0.6f);

        private const string kSfxFolder = "Audio/Sfx/Bat/";
        private const string kCoinSoundPath = "Audio/Sfx/Coin";
        private const string kPowerUpSoundPath = "Audio/Sfx/Bat/PowerUp";
        private const string kFlapStrongPath = "Audio/Sfx/Bat/FlapStrong";
        private const string kFlapQuickPath = "Audio/Sfx/Bat/FlapQuick";
        private const string kFlapReversePath = "Audio/Sfx/Bat/FlapReverse";

        public static readonly Template Template = new Template("Bat", Build);

        internal static void Build(SceneObject root)
        {
            root.Tag = GameTags.kPlayer;
            root.Layer = Layers.Define(GameLayers.kPlayer);
            root.AddComponent<Rigidbody2D>();
            root.AddComponent<CircleCollider2D>();
            Animator animator = root.AddComponent<Animator>();
            animator.Controller = Resources.Load<AnimatorController>(kAnimatorPath);
            // The bat's sounds go through the effects group, so the effects switch and pause reach them.
            root.AddComponent<AudioSource>().OutputAudioMixerGroup = Audio.MixerGroupPath.SoundEffects();
            root.AddComponent<StatsComponent>();
            root.AddComponent<StatsModifierComponent>();
            PlayerController controller = root.AddComponent<PlayerController>();

            var meshes = new SceneObject(kMeshesName);
            meshes.Transform.SetParent(root.Transform, false);
            // The skin dresses the visible parts only, not the power-up effects beside them.
            meshes.AddComponent<OverridePlayerSpriteAtlas>();
            var body = new SceneObject(kBodyName);
            body.Transform.SetParent(meshes.Transform, false);
            SpriteRenderer renderer = body.AddComponent<SpriteRenderer>();
            renderer.Sprite = Resources.Load<SpriteAtlas>(kDefaultAtlasPath)?.GetSprite("Glide");
            renderer.SortingLayerName = SortingLayers.kPlayer;

            var magnet = new SceneObject(kMagnetZoneName) { Layer = Layers.Define(GameLayers.kMagnet) };
            magnet.Transform.SetParent(root.Transform, false);
            CircleCollider2D zone = magnet.AddComponent<CircleCollider2D>();
            zone.IsTrigger = true;
            zone.Radius = kMagnetZoneRadius;
            BatPowerUpEffects.Build(root, zone);

            // Tagged like the bat, so pickups take it for the bat; on its own layer, so nothing else meets it.
            var reach = new SceneObject(kPickupReachName) { Tag = GameTags.kPlayer, Layer = Layers.Define(GameLayers.kPickupReach) };
            reach.Transform.SetParent(root.Transform, false);
            BoxCollider2D reachBox = reach.AddComponent<BoxCollider2D>();
            reachBox.IsTrigger = true;
            reachBox.Size = kPickupReachSize;

            controller.SetTemplateParts(
                meshes,
                BatSpeedTrail.Build(root.Transform),
                Resources.Load<AudioClip>(kFlapStrongPath),
                Resources.Load<AudioClip>(kFlapQuickPath),
                Resources.Load<AudioClip>(kFlapReversePath));
            controller.SetDamageTemplateParts(
                Resources.Load<AudioClip>(kSfxFolder + "TakeDamage"),
                Resources.Load<AudioClip>(kSfxFolder + "ShieldHit"),
                Resources.Load<AudioClip>(kSfxFolder + "BumpSoft"),
                Resources.Load<AudioClip>(kSfxFolder + "BumpHard"),
                Resources.Load<AudioClip>(kSfxFolder + "DieSquawk"),
                Resources.Load<AudioClip>(kSfxFolder + "DieFlames"),
                Resources.Load<AudioClip>(kSfxFolder + "TransitionFromBat"),
                PickupEffects.DamageFlash);
            controller.SetPickupTemplateParts(Resources.Load<AudioClip>(kCoinSoundPath), Resources.Load<AudioClip>(kPowerUpSoundPath), PickupEffects.CoinDoubleBurst, reach);
            TemplateData.Apply(root, TemplateData.Load(kTemplateDataPath), kTemplateDataPath);
        }
    }
}
