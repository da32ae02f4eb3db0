namespace Dawnrun.Engine
{
    /// <summary>A tile that always shows the same sprite.</summary>
    public sealed class Tile : TileBase
    {
        public Tile(string name, Sprite? sprite = null)
            : base(name)
        {
            Sprite = sprite;
        }

        public Sprite? Sprite { get; set; }

        public override Sprite? SpriteFor(Tilemap map, Vector2Int cell) => Sprite;
    }
}
