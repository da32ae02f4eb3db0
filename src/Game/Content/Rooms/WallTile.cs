using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The stone of the shaft's walls: plain inside, a lit face towards open air at either side, a capped top
    /// where air is above. Every sprite sits in a rule (the plain one in a last catch-all), so an environment's
    /// atlas re-skins all of it by sprite name. Its siblings continue a wall past the edge of a room: an
    /// invisible one where two rooms meet, so the stone runs on without a cap or a face, and a plain one out to
    /// the sides and past the shaft's ends, so the rock never stops in sight.
    /// </summary>
    public sealed class WallTile
    {
        public const string kStoneAtlasPath = "Environment/SpriteAtlases/Sandbox/Stone";
        public const string kFillSprite = "Fill";
        public const string kFaceLeftSprite = "FaceLeft";
        public const string kFaceRightSprite = "FaceRight";
        public const string kTopSprite = "Top";

        public WallTile()
        {
            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(kStoneAtlasPath);
            Stone = new RuleTile("Stone", atlas?.GetSprite(kFillSprite));
            const RuleTile.eNeighbour any = RuleTile.eNeighbour.DontCare;
            const RuleTile.eNeighbour air = RuleTile.eNeighbour.NotThis;
            Stone.Rules.Add(new RuleTile.TilingRule(new[] { any, air, any, any, any, any, any, any }, new[] { atlas?.GetSprite(kTopSprite) }));
            Stone.Rules.Add(new RuleTile.TilingRule(new[] { any, any, any, any, air, any, any, any }, new[] { atlas?.GetSprite(kFaceRightSprite) }));
            Stone.Rules.Add(new RuleTile.TilingRule(new[] { any, any, any, air, any, any, any, any }, new[] { atlas?.GetSprite(kFaceLeftSprite) }));
            Stone.Rules.Add(new RuleTile.TilingRule(new[] { any, any, any, any, any, any, any, any }, new[] { atlas?.GetSprite(kFillSprite) }));
            Edge = new Tile("StoneJoiningRooms") { ColliderType = TileBase.eColliderType.None };
            Beyond = new Tile("StoneBeyondTheRoom") { Sprite = atlas?.GetSprite(kFillSprite), ColliderType = TileBase.eColliderType.None };
            Stone.Siblings.Add(Edge);
            Stone.Siblings.Add(Beyond);
        }

        /// <summary>The wall asset, shared by every map that holds it.</summary>
        public RuleTile Stone { get; }

        /// <summary>Drawn as nothing and not solid: stands just above or below a room where its wall meets the next room's.</summary>
        public Tile Edge { get; }

        /// <summary>
        /// Plain stone that is not solid: the rock past a room's sides and past the shaft's ends, so a view that
        /// pans towards a wall always finds stone behind it.
        /// </summary>
        public Tile Beyond { get; }
    }
}
