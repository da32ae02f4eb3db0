/*
 * Assembles the falling stalactite on the root: a body with a hurting box, then the cue, fall and
 * shatter components, each configured through SetUp. Tuning, zone and daylight come last, once
 * those components exist.
 */
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A stalactite under the ceiling ("stalactite"): when its zone fires it cracks and shudders — the warning —
    /// then drops point first and bursts into rubble where it lands.
    /// </summary>
    public static class StalactiteTemplate
    {
        public const string kTemplatePath = "Environment/Props/Stalactite";
        public const string kShudderTrigger = "Shudder";
        public const string kSpriteName = "Sprite";

        private const string kAnimatorPath = "Environment/Props/Stalactite";
        private const float kKnockBack = 2f;
        private static readonly Vector2 kColliderSize = new Vector2(0.2f, 0.44f);

        internal static void Build(SceneObject root, in PropSpot spot)
        {
            root.Layer = Layers.Define(GameLayers.kPropsHazard);
            // Without this a knock could turn the body and it would not stay point down.
            root.AddComponent<Rigidbody2D>().FreezeRotation = true;
            PropParts.Hurts<BoxCollider2D>(root, kKnockBack).Size = kColliderSize;
            // The art sits on a child, so moving that child leaves the root's body and collider in
            // place.
            PropParts.Sprite(PropParts.Child(root, kSpriteName, Vector3.Zero), "Stalactite", "Stalactite");
            root.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>(kAnimatorPath);
            PropParts.Audio(root);
            root.AddComponent<PropTriggerCue>().SetUp(kShudderTrigger, PropParts.Sound("StoneCrack"));
            root.AddComponent<FallingProp>().SetUp(true, 5f, PropEffects.Rubble);
            // Breaking speed is 0 here against the spiked ball's 3.5, and the mask adds the
            // default layer.
            root.AddComponent<ShatterOnImpact>().SetUp(PropEffects.Rubble, Layers.GetMask(GameLayers.kEnvironment, GameLayers.kObstacles, Layers.kDefault), 0f);
            PropParts.Tune(root, "Stalactite");
            // Reaches just the listeners already on the root, and after Tune, so the spot's zone
            // overrides a tuned one.
            PropParts.Listen(root, spot);
            PropParts.TakeDaylight(root);
        }
    }
}
