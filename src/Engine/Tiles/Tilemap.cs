using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Tiles on the cells of the <see cref="Grid"/> above it, each showing the sprite its tile chose when the
    /// cell was last refreshed. Setting a tile refreshes it and its neighbours (rule tiles look at them); a
    /// change to a shared tile asset shows once the map refreshes. Drawn by the shell with the map's tint.
    /// </summary>
    public sealed class Tilemap : Component
    {
        public delegate void OnTilesChangedDelegate(Tilemap map);

        private TileBase?[] _tiles = Array.Empty<TileBase?>();
        private Sprite?[] _sprites = Array.Empty<Sprite?>();
        // The cells the arrays hold, inside the bounds the map reports.
        private int _originX;
        private int _originY;
        private int _width;
        private int _height;
        private RectInt _bounds;

        /// <summary>Raised after tiles were set, cleared or refreshed.</summary>
        public event OnTilesChangedDelegate? OnTilesChanged;

        /// <summary>Tint for the whole map.</summary>
        public Color Color { get; set; } = Color.White;

        /// <summary>The grid's cell size, or one unit without a grid.</summary>
        public Vector2 CellSize
        {
            get
            {
                Grid? grid = GetComponentInParent<Grid>();
                return grid != null ? grid.CellSize : Vector2.One;
            }
        }

        /// <summary>
        /// The block of cells the map has grown to hold, with room to spare: every tile lies inside it. Tiles set
        /// one by one grow it in steps; tiles set together grow it to the same block, but store only the cells they need.
        /// </summary>
        public RectInt CellBounds => _bounds;

        /// <summary>The cells the map stores, inside <see cref="CellBounds"/>: every tile lies inside it too.</summary>
        internal RectInt StoredCells => new RectInt(_originX, _originY, _width, _height);

        public int TileCount { get; private set; }

        /// <summary>Rises with every change, so drawers and colliders know to look again.</summary>
        public int Version { get; private set; }

        public TileBase? GetTile(Vector2Int cell)
        {
            int index = IndexOf(cell);
            return index >= 0 ? _tiles[index] : null;
        }

        public T? GetTile<T>(Vector2Int cell) where T : TileBase => GetTile(cell) as T;

        public bool HasTile(Vector2Int cell) => GetTile(cell) != null;

        /// <summary>The sprite the cell shows (as of its last refresh).</summary>
        public Sprite? GetSprite(Vector2Int cell)
        {
            int index = IndexOf(cell);
            return index >= 0 ? _sprites[index] : null;
        }

        public void SetTile(Vector2Int cell, TileBase? tile)
        {
            if (tile != null)
            {
                Reserve(cell);
            }
            int index = IndexOf(cell);
            if (index < 0 || _tiles[index] == tile)
            {
                return;
            }
            TileCount += (tile != null ? 1 : 0) - (_tiles[index] != null ? 1 : 0);
            _tiles[index] = tile;
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    Resolve(new Vector2Int(cell.X + dx, cell.Y + dy));
                }
            }
            Changed();
        }

        /// <summary>
        /// Sets the tiles in this order, leaving the map exactly as setting them one by one would (storage bounds
        /// included), but grows the storage once and asks each affected cell's tile for its sprite once, at the end.
        /// </summary>
        public void SetTiles(Vector2Int[] cells, TileBase?[] tiles)
        {
            if (cells.Length != tiles.Length)
            {
                throw new ArgumentException($"{cells.Length} cells for {tiles.Length} tiles", nameof(tiles));
            }
            int originX = _bounds.X, originY = _bounds.Y, width = _bounds.Width, height = _bounds.Height;
            int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
            if (_width > 0)
            {
                minX = _originX;
                minY = _originY;
                maxX = _originX + _width - 1;
                maxY = _originY + _height - 1;
            }
            for (int i = 0; i < cells.Length; i++)
            {
                if (tiles[i] != null)
                {
                    Vector2Int cell = cells[i];
                    Grow(ref originX, ref originY, ref width, ref height, cell);
                    minX = Math.Min(minX, cell.X);
                    minY = Math.Min(minY, cell.Y);
                    maxX = Math.Max(maxX, cell.X);
                    maxY = Math.Max(maxY, cell.Y);
                }
            }
            if (minX <= maxX && (minX != _originX || minY != _originY || maxX - minX + 1 != _width || maxY - minY + 1 != _height))
            {
                ResizeStorage(minX, minY, maxX - minX + 1, maxY - minY + 1);
            }
            _bounds = new RectInt(originX, originY, width, height);
            bool[]? stale = null;
            int staleCount = _tiles.Length;
            for (int i = 0; i < cells.Length; i++)
            {
                Vector2Int cell = cells[i];
                int index = IndexOf(cell);
                if (index < 0 || _tiles[index] == tiles[i])
                {
                    continue;
                }
                TileCount += (tiles[i] != null ? 1 : 0) - (_tiles[index] != null ? 1 : 0);
                _tiles[index] = tiles[i];
                stale ??= StaleCells(staleCount);
                MarkNeighbourhood(stale, cell);
            }
            if (stale == null)
            {
                return;
            }
            for (int index = 0; index < staleCount; index++)
            {
                if (stale[index])
                {
                    TileBase? tile = _tiles[index];
                    _sprites[index] = tile?.SpriteFor(this, new Vector2Int(_originX + index % _width, _originY + index / _width));
                }
            }
            Changed();
        }

        public void ClearAllTiles()
        {
            Array.Clear(_tiles, 0, _tiles.Length);
            Array.Clear(_sprites, 0, _sprites.Length);
            TileCount = 0;
            Changed();
        }

        /// <summary>Asks the cell's tile again for its sprite.</summary>
        public void RefreshTile(Vector2Int cell)
        {
            Resolve(cell);
            Changed();
        }

        /// <summary>Asks every tile again: after a shared tile asset changed.</summary>
        public void RefreshAllTiles()
        {
            for (int y = _originY; y < _originY + _height; y++)
            {
                for (int x = _originX; x < _originX + _width; x++)
                {
                    Resolve(new Vector2Int(x, y));
                }
            }
            Changed();
        }

        /// <summary>Shrinks <see cref="CellBounds"/> to the cells that hold tiles.</summary>
        public void CompressBounds()
        {
            int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
            for (int y = 0; y < _height; y++)
            {
                for (int x = 0; x < _width; x++)
                {
                    if (_tiles[y * _width + x] != null)
                    {
                        minX = Math.Min(minX, x + _originX);
                        maxX = Math.Max(maxX, x + _originX);
                        minY = Math.Min(minY, y + _originY);
                        maxY = Math.Max(maxY, y + _originY);
                    }
                }
            }
            if (minX > maxX)
            {
                Resize(0, 0, 0, 0);
                return;
            }
            Resize(minX, minY, maxX - minX + 1, maxY - minY + 1);
        }

        /// <summary>Fills the list with each distinct tile asset the map uses; returns how many.</summary>
        public int GetUsedTiles(List<TileBase> results)
        {
            int before = results.Count;
            TileBase? last = null;
            for (int i = 0; i < _tiles.Length; i++)
            {
                TileBase? tile = _tiles[i];
                // Runs of one tile are the rule: the list is searched only when the tile changes.
                if (tile != null && tile != last && ReferenceSearch.IndexOf(results, tile) < 0)
                {
                    results.Add(tile);
                }
                last = tile ?? last;
            }
            return results.Count - before;
        }

        /// <summary>The cell's lower-left corner in the map's local space.</summary>
        public Vector3 CellToLocal(Vector2Int cell)
        {
            Vector2 size = CellSize;
            return new Vector3(cell.X * size.X, cell.Y * size.Y, 0f);
        }

        public Vector3 GetCellCenterWorld(Vector2Int cell)
        {
            Vector2 size = CellSize;
            return Transform.TransformPoint(new Vector3((cell.X + 0.5f) * size.X, (cell.Y + 0.5f) * size.Y, 0f));
        }

        public Vector2Int WorldToCell(Vector3 world)
        {
            Vector3 local = Transform.InverseTransformPoint(world);
            Vector2 size = CellSize;
            return new Vector2Int((int)MathF.Floor(local.X / size.X), (int)MathF.Floor(local.Y / size.Y));
        }

        private void Resolve(Vector2Int cell)
        {
            int index = IndexOf(cell);
            if (index >= 0)
            {
                TileBase? tile = _tiles[index];
                _sprites[index] = tile?.SpriteFor(this, cell);
            }
        }

        // One scratch buffer for the maps of a thread, so setting a room's tiles leaves no garbage behind.
        [ThreadStatic]
        private static bool[]? _staleScratch;

        private static bool[] StaleCells(int count)
        {
            if (_staleScratch == null || _staleScratch.Length < count)
            {
                _staleScratch = new bool[count];
            }
            Array.Clear(_staleScratch, 0, count);
            return _staleScratch;
        }

        // The cell and its eight neighbours that lie in the storage: those whose sprite a change of the cell can change.
        private void MarkNeighbourhood(bool[] stale, Vector2Int cell)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int index = IndexOf(new Vector2Int(cell.X + dx, cell.Y + dy));
                    if (index >= 0)
                    {
                        stale[index] = true;
                    }
                }
            }
        }

        private void Changed()
        {
            Version++;
            OnTilesChanged?.Invoke(this);
        }

        private int IndexOf(Vector2Int cell)
        {
            int x = cell.X - _originX;
            int y = cell.Y - _originY;
            return x >= 0 && y >= 0 && x < _width && y < _height ? y * _width + x : -1;
        }

        // Grows the storage to hold a cell, with room to spare so filling a map row by row stays cheap.
        private void Reserve(Vector2Int cell)
        {
            if (IndexOf(cell) >= 0)
            {
                return;
            }
            int originX = _bounds.X, originY = _bounds.Y, width = _bounds.Width, height = _bounds.Height;
            Grow(ref originX, ref originY, ref width, ref height, cell);
            Resize(originX, originY, width, height);
        }

        private static void Grow(ref int originX, ref int originY, ref int width, ref int height, Vector2Int cell)
        {
            int x = cell.X - originX;
            int y = cell.Y - originY;
            if (x >= 0 && y >= 0 && x < width && y < height)
            {
                return;
            }
            if (width == 0)
            {
                originX = cell.X;
                originY = cell.Y;
                width = 1;
                height = 1;
                return;
            }
            int minX = Math.Min(originX, cell.X);
            int minY = Math.Min(originY, cell.Y);
            int maxX = Math.Max(originX + width, cell.X + 1);
            int maxY = Math.Max(originY + height, cell.Y + 1);
            int padX = cell.X < originX ? Math.Min(width, 64) : 0;
            int padY = cell.Y < originY ? Math.Min(height, 64) : 0;
            int growX = cell.X >= originX + width ? Math.Min(width, 64) : 0;
            int growY = cell.Y >= originY + height ? Math.Min(height, 64) : 0;
            originX = minX - padX;
            originY = minY - padY;
            width = maxX - minX + padX + growX;
            height = maxY - minY + padY + growY;
        }

        private void Resize(int originX, int originY, int width, int height)
        {
            ResizeStorage(originX, originY, width, height);
            _bounds = new RectInt(originX, originY, width, height);
        }

        private void ResizeStorage(int originX, int originY, int width, int height)
        {
            var tiles = new TileBase?[width * height];
            var sprites = new Sprite?[width * height];
            for (int y = 0; y < _height; y++)
            {
                for (int x = 0; x < _width; x++)
                {
                    int cx = x + _originX - originX;
                    int cy = y + _originY - originY;
                    if (cx >= 0 && cy >= 0 && cx < width && cy < height)
                    {
                        tiles[cy * width + cx] = _tiles[y * _width + x];
                        sprites[cy * width + cx] = _sprites[y * _width + x];
                    }
                }
            }
            _tiles = tiles;
            _sprites = sprites;
            _originX = originX;
            _originY = originY;
            _width = width;
            _height = height;
        }
    }
}
