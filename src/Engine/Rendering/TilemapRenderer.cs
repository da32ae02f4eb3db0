/*
 * Reports the world rectangle of the tile map on the same object, built from two opposite corners
 * of the map's cell block, or none without a map or tiles.
 */
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>Draws the tile map on its object: each cell's sprite centred in the cell, tinted by the map's colour.</summary>
    public sealed class TilemapRenderer : Renderer
    {
        private Tilemap? _map;

        /// <summary>
        /// Searches again once the cached map is gone or no longer alive.
        /// </summary>
        public Tilemap? Map => _map != null && _map.IsAlive ? _map : _map = GetComponent<Tilemap>();

        public override bool TryGetWorldBounds(out Rect bounds)
        {
            Tilemap? map = Map;
            if (map == null || map.TileCount == 0)
            {
                bounds = default;
                return false;
            }
            RectInt cells = map.CellBounds;
            Vector3 min = map.Transform.TransformPoint(map.CellToLocal(new Vector2Int(cells.X, cells.Y)));
            Vector3 max = map.Transform.TransformPoint(map.CellToLocal(new Vector2Int(cells.X + cells.Width, cells.Y + cells.Height)));
            // A negative scale swaps the corners: x from 3 to -2 gives left -2, width 5.
            bounds = new Rect(System.MathF.Min(min.X, max.X), System.MathF.Min(min.Y, max.Y), System.MathF.Abs(max.X - min.X), System.MathF.Abs(max.Y - min.Y));
            return true;
        }
    }
}
