using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The wooden stake ("Environment/Props/Stake"): a solid hazard that costs the bat a heart and knocks it back.
    /// It is built pointing up; its spawner turns it to point away from the wall it grows out of.
    /// </summary>
    public static class StakeTemplate
    {
        public const string kTemplatePath = "Environment/Props/Stake";
        public const string kSpriteName = "Stake";
        public const float kKnockBack = 2f;

        // The stake's shaft, a little inside its drawn outline so grazing the edge of the art does not hurt.
        private static readonly Vector2 kColliderSize = new Vector2(0.18f, 0.44f);

        internal static void Build(SceneObject root, in PropSpot spot)
        {
            root.Tag = GameTags.kStake;
            root.Layer = Layers.Define(GameLayers.kPropsHazard);
            PropParts.Sprite(root, kSpriteName, kSpriteName);
            PropParts.Hurts<BoxCollider2D>(root, kKnockBack).Size = kColliderSize;
            PropParts.TakeDaylight(root);
        }
    }
}
