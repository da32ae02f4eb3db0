/*
 * Turns the solid cells the map stores into boxes for the physics shape. Enabling finds the map
 * and subscribes to its change event, each change invalidates the shape, and BuildShapes scans the
 * cells anew. The map reference and the subscription belong together: FindMap sets up both and
 * OnDisable ends both.
 */
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Makes the solid cells of the <see cref="Tilemap"/> on its object collide, merged greedily into as few
    /// rectangles as the layout allows. It rebuilds when the map changes.
    /// </summary>
    public sealed class TilemapCollider2D : Collider2D
    {
        private Tilemap? _map;

        /// <summary>How many rectangles the solid cells became at the last build.</summary>
        public int ShapeCount { get; private set; }

        protected override void OnEnable()
        {
            FindMap();
            base.OnEnable();
        }

        protected override void OnDisable()
        {
            if (_map != null)
            {
                // Unsubscribes while the reference is still there; otherwise the map would go on
                // calling a disabled collider.
                _map.OnTilesChanged -= OnTilesChanged;
                _map = null;
            }
            base.OnDisable();
        }

        internal override void BuildShapes(ColliderShapeBuilder builder)
        {
            // Reset first, so the early returns below report zero rectangles.
            ShapeCount = 0;
            // Looks again at build time, so a map added after the collider was enabled is still
            // found.
            if (_map == null && !FindMap())
            {
                PlatformLog.Write($"[Physics] [ERROR] TilemapCollider2D on '{Name}' needs a Tilemap on its object", PlatformLog.eSeverity.Error);
                return;
            }
            if (_map!.TileCount == 0)
            {
                return;
            }
            // Only the stored cells can be solid; scanned in the same order as the whole bounds, they merge alike.
            RectInt bounds = _map.StoredCells;
            // One flag per stored cell, row by row, set once a box covers it, so no two boxes
            // overlap.
            var taken = new bool[bounds.Width * bounds.Height];
            Vector2 size = _map.CellSize;
            for (int y = 0; y < bounds.Height; y++)
            {
                for (int x = 0; x < bounds.Width; x++)
                {
                    if (taken[y * bounds.Width + x] || !IsSolid(bounds, x, y))
                    {
                        continue;
                    }
                    int width = 1;
                    // Widens first, then adds rows of that full width. Three solid cells with two
                    // above them, aligned left, give a 3x1 box and a 2x1 box.
                    while (x + width < bounds.Width && !taken[y * bounds.Width + x + width] && IsSolid(bounds, x + width, y))
                    {
                        width++;
                    }
                    int height = 1;
                    while (y + height < bounds.Height && RowIsFree(bounds, taken, x, y + height, width))
                    {
                        height++;
                    }
                    for (int ty = y; ty < y + height; ty++)
                    {
                        for (int tx = x; tx < x + width; tx++)
                        {
                            taken[ty * bounds.Width + tx] = true;
                        }
                    }
                    // Centre in the map's local space: a box three cells wide from cell 2 centres
                    // on 3.5 cells, or 1.75 units when cells are 0.5 wide.
                    var centre = new Vector2((bounds.X + x + width * 0.5f) * size.X, (bounds.Y + y + height * 0.5f) * size.Y);
                    builder.AddBox(centre + Offset, new Vector2(width * size.X, height * size.Y));
                    ShapeCount++;
                }
            }
        }

        private bool RowIsFree(RectInt bounds, bool[] taken, int x, int y, int width)
        {
            // One taken or open cell rejects the whole row, since the box must stay a full
            // rectangle.
            for (int i = x; i < x + width; i++)
            {
                if (taken[y * bounds.Width + i] || !IsSolid(bounds, i, y))
                {
                    return false;
                }
            }
            return true;
        }

        private bool IsSolid(RectInt bounds, int x, int y)
        {
            // x and y count from the corner of the stored block, so its origin is added to get the
            // map's cell.
            TileBase? tile = _map!.GetTile(new Vector2Int(bounds.X + x, bounds.Y + y));
            return tile != null && tile.ColliderType == TileBase.eColliderType.Grid;
        }

        private bool FindMap()
        {
            _map = GetComponent<Tilemap>();
            if (_map != null)
            {
                _map.OnTilesChanged += OnTilesChanged;
            }
            return _map != null;
        }

        private void OnTilesChanged(Tilemap map) => InvalidateShape();
    }
}
