using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>The cell layout shared by the tile maps below it: cell (x, y) covers [x, x+1) × [y, y+1) cells in local space.</summary>
    public sealed class Grid : Component
    {
        private Vector2 _cellSize = Vector2.One;

        /// <summary>World units per cell at scale 1.</summary>
        public Vector2 CellSize
        {
            get => _cellSize;
            set => _cellSize = new Vector2(System.MathF.Max(value.X, 1e-4f), System.MathF.Max(value.Y, 1e-4f));
        }
    }
}
