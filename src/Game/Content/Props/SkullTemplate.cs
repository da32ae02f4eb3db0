/*
 * Builds the skull on the root object itself, with art, animator, hurting circle and sine-path
 * mover all side by side, and reads nothing from the spot.
 */
using Dawnrun.Engine;

namespace Game
{
    /// <summary>A skull drifting on a figure of eight about its spot, jaw chattering ("skull"): touching it hurts.</summary>
    public static class SkullTemplate
    {
        public const string kTemplatePath = "Environment/Props/Skull";

        /// <summary>
        /// Same text as the template path; the type asked of Resources.Load tells the two apart.
        /// </summary>
        private const string kAnimatorPath = "Environment/Props/Skull";
        private const float kRadius = 0.19f;
        private const float kKnockBack = 1.5f;

        internal static void Build(SceneObject root, in PropSpot spot)
        {
            root.Layer = Layers.Define(GameLayers.kPropsHazard);
            PropParts.Sprite(root, "Skull", "Skull_0");
            root.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>(kAnimatorPath);
            PropParts.Hurts<CircleCollider2D>(root, kKnockBack).Radius = kRadius;
            root.AddComponent<MoveAlongSinePath>();
            // Runs after the components are added, because tuning is applied to what the root
            // already carries.
            PropParts.Tune(root, "Skull");
            PropParts.TakeDaylight(root);
        }
    }
}
