using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A toothed blade spinning on its hub ("blade"), and the same blade riding a rail as a saw ("saw left|right|
    /// up|down"): the saw runs wall to wall, biting each with sparks, and its spin stops, then turns the other way
    /// when it sets off again.
    /// </summary>
    public static class BladeTemplate
    {
        public const string kBladePath = "Environment/Props/Blade";
        public const string kSawPath = "Environment/Props/Saw";

        private const float kRadius = 0.3f;
        private const float kKnockBack = 2.5f;

        internal static void BuildBlade(SceneObject root, in PropSpot spot)
        {
            Blade(root);
            PropParts.Tune(root, "Blade");
            PropParts.TakeDaylight(root);
        }

        internal static void BuildSaw(SceneObject root, in PropSpot spot)
        {
            Blade(root);
            BlockMover mover = PropParts.Slides(root, PropEffects.SawSparks);
            PropParts.Tune(root, "Saw");
            PropParts.Travel(mover, spot);
            PropParts.TakeDaylight(root);
        }

        private static void Blade(SceneObject root)
        {
            root.Layer = Layers.Define(GameLayers.kPropsHazard);
            PropParts.Sprite(root, "Blade", "Blade");
            PropParts.Hurts<CircleCollider2D>(root, kKnockBack).Radius = kRadius;
            root.AddComponent<PropDifficultyController>();
            root.AddComponent<RotationController>();
        }
    }
}
