namespace Dawnrun.Engine
{
    /// <summary>
    /// A tile asset: shared by every cell and every map that holds it, so changing it changes them all once
    /// they refresh. It decides the sprite a cell shows, possibly from the cell's neighbourhood.
    /// </summary>
    public abstract class TileBase
    {
        public enum eColliderType
        {
            /// <summary>The cell is not solid.</summary>
            None,
            /// <summary>The whole cell is solid to a tile map collider.</summary>
            Grid,
        }

        protected TileBase(string name)
        {
            Name = name;
        }

        public string Name { get; set; }

        public eColliderType ColliderType { get; set; } = eColliderType.Grid;

        /// <summary>The sprite the cell shows, looking at the map around it if need be.</summary>
        public abstract Sprite? SpriteFor(Tilemap map, Vector2Int cell);

        public override string ToString() => Name;
    }
}
