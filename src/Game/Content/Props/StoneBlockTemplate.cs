using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A dressed stone block a unit square ("block left|right|up|down"): it slides from wall to wall, pausing a
    /// breath at each with a boom and a puff of dust, and crushes a bat it pins against stone or a hazard.
    /// </summary>
    public static class StoneBlockTemplate
    {
        public const string kTemplatePath = "Environment/Props/StoneBlock";

        // A little inside its art and its two cells, so a block set against a wall does not start out touching it.
        private static readonly Vector2 kSize = new Vector2(0.92f, 0.92f);

        internal static void Build(SceneObject root, in PropSpot spot)
        {
            root.Layer = Layers.Define(GameLayers.kObstacles);
            PropParts.Sprite(root, "StoneBlock", "StoneBlock");
            PropParts.Bumps(root, kSize);
            BlockMover mover = PropParts.Slides(root, PropEffects.WallDust);
            PropParts.Tune(root, "StoneBlock");
            PropParts.Travel(mover, spot);
            PropParts.TakeDaylight(root);
        }
    }
}
