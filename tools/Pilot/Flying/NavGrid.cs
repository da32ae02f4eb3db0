using System;
using System.Numerics;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// The shaft as the pilot sees it: a fine grid of square cells over the level, each either open or wall,
    /// with the hazards' reach marked separately (where the bat's body would touch one, and where it would
    /// come close), and for every cell how far its middle is from the nearest wall (its clearance), so that
    /// "the bat's body fits here" is one comparison.
    /// Cells are numbered from the bottom left; x grows right and y grows up, as in the world.
    /// </summary>
    public sealed class NavGrid
    {
        public enum eHazard : byte
        {
            None = 0,
            Near = 1,
            Touch = 2,
        }

        private readonly bool[] _wall;
        private readonly eHazard[] _hazard;
        private readonly float[] _clearance;

        public NavGrid(int width, int height, float cellSize, Vector2 origin)
        {
            if (width <= 0 || height <= 0 || cellSize <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(width), "a grid needs cells");
            }
            Width = width;
            Height = height;
            CellSize = cellSize;
            Origin = origin;
            _wall = new bool[width * height];
            _hazard = new eHazard[width * height];
            _clearance = new float[width * height];
        }

        public int Width { get; }

        public int Height { get; }

        public float CellSize { get; }

        /// <summary>The world position of the bottom-left corner of cell (0, 0).</summary>
        public Vector2 Origin { get; }

        public bool InBounds(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

        public int Index(int x, int y) => y * Width + x;

        public eHazard Hazard(int x, int y) => InBounds(x, y) ? _hazard[Index(x, y)] : eHazard.None;

        /// <summary>Distance from the cell's middle to the nearest wall; 0 inside a wall or outside the grid.</summary>
        public float Clearance(int x, int y) => InBounds(x, y) ? _clearance[Index(x, y)] : 0f;

        /// <summary>The bat's body, of this radius, fits with its middle on this cell, clear of walls and not touching a hazard.</summary>
        public bool Fits(int x, int y, float radius) => InBounds(x, y) && _clearance[Index(x, y)] >= radius && _hazard[Index(x, y)] != eHazard.Touch;

        /// <summary>
        /// The cell nearest a world point that the body fits in, within a search distance: a body pressed against
        /// a wall has its middle just short of fitting.
        /// </summary>
        public bool TryNearestFitting(Vector2 world, float radius, float within, out (int X, int Y) cell)
        {
            (int x0, int y0, int x1, int y1) = CellsAround(world, within);
            float best = float.PositiveInfinity;
            cell = (ColumnAt(world.X), RowAt(world.Y));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    float distance = Vector2.DistanceSquared(CellCentre(x, y), world);
                    if (distance < best && distance <= within * within && Fits(x, y, radius))
                    {
                        best = distance;
                        cell = (x, y);
                    }
                }
            }
            return !float.IsPositiveInfinity(best);
        }

        /// <summary>Marks a hazard's reach on a cell; a cell keeps the nearest reach marked on it.</summary>
        public void SetHazard(int x, int y, eHazard hazard)
        {
            int i = Index(x, y);
            if (hazard > _hazard[i])
            {
                _hazard[i] = hazard;
            }
        }

        public Vector2 CellCentre(int x, int y) => Origin + new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize);

        public int ColumnAt(float worldX) => (int)MathF.Floor((worldX - Origin.X) / CellSize);

        public int RowAt(float worldY) => (int)MathF.Floor((worldY - Origin.Y) / CellSize);

        /// <summary>The grid's cells under a square around a world point, as column and row ranges (inclusive; empty when off the grid).</summary>
        public (int X0, int Y0, int X1, int Y1) CellsAround(Vector2 centre, float extent)
        {
            return (Math.Max(0, ColumnAt(centre.X - extent)), Math.Max(0, RowAt(centre.Y - extent)),
                Math.Min(Width - 1, ColumnAt(centre.X + extent)), Math.Min(Height - 1, RowAt(centre.Y + extent)));
        }

        /// <summary>
        /// What the look-ahead asks of a world point in one look-up: how much room there is (0 outside the grid)
        /// and how near a hazard is.
        /// </summary>
        public float ClearanceAt(Vector2 world, out eHazard hazard)
        {
            int x = ColumnAt(world.X), y = RowAt(world.Y);
            if (!InBounds(x, y))
            {
                hazard = eHazard.None;
                return 0f;
            }
            int i = Index(x, y);
            hazard = _hazard[i];
            return _clearance[i];
        }

        /// <summary>Marks as wall every cell whose middle lies inside a world rectangle.</summary>
        public void MarkWallRect(Vector2 min, Vector2 max)
        {
            int x0 = Math.Max(0, (int)MathF.Ceiling((min.X - Origin.X) / CellSize - 0.5f));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - Origin.X) / CellSize - 0.5f));
            int y0 = Math.Max(0, (int)MathF.Ceiling((min.Y - Origin.Y) / CellSize - 0.5f));
            int y1 = Math.Min(Height - 1, (int)MathF.Floor((max.Y - Origin.Y) / CellSize - 0.5f));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    _wall[Index(x, y)] = true;
                }
            }
        }

        /// <summary>
        /// Works out every cell's clearance once the walls are in: the exact distance to the middle of the
        /// nearest wall cell, less half a cell (so a cell beside a wall has half a cell of room). The world
        /// beyond the grid counts as wall.
        /// </summary>
        public void ComputeClearance()
        {
            // Squared distances in cells, by the two-pass lower-envelope transform (rows, then columns).
            int padded = Math.Max(Width, Height) + 2;
            var f = new float[padded];
            var d = new float[padded];
            var v = new int[padded];
            var z = new float[padded + 1];
            float far = (Width + Height + 4f) * (Width + Height + 4f);
            var squared = new float[Width * Height];
            for (int y = 0; y < Height; y++)
            {
                // The walls beyond the left and right edges are the outer cells -1 and Width.
                f[0] = 0f;
                for (int x = 0; x < Width; x++)
                {
                    f[x + 1] = _wall[Index(x, y)] ? 0f : far;
                }
                f[Width + 1] = 0f;
                Envelope(f, Width + 2, d, v, z);
                for (int x = 0; x < Width; x++)
                {
                    squared[Index(x, y)] = d[x + 1];
                }
            }
            for (int x = 0; x < Width; x++)
            {
                f[0] = 0f;
                for (int y = 0; y < Height; y++)
                {
                    f[y + 1] = squared[Index(x, y)];
                }
                f[Height + 1] = 0f;
                Envelope(f, Height + 2, d, v, z);
                for (int y = 0; y < Height; y++)
                {
                    int i = Index(x, y);
                    _clearance[i] = _wall[i] ? 0f : MathF.Max(0f, (MathF.Sqrt(d[y + 1]) - 0.5f) * CellSize);
                }
            }
        }

        // One-dimensional squared distance transform of a sampled function (lower envelope of parabolas).
        private static void Envelope(float[] f, int n, float[] d, int[] v, float[] z)
        {
            int k = 0;
            v[0] = 0;
            z[0] = float.NegativeInfinity;
            z[1] = float.PositiveInfinity;
            for (int q = 1; q < n; q++)
            {
                float s = Intersection(f, q, v[k]);
                while (s <= z[k])
                {
                    k--;
                    s = Intersection(f, q, v[k]);
                }
                k++;
                v[k] = q;
                z[k] = s;
                z[k + 1] = float.PositiveInfinity;
            }
            k = 0;
            for (int q = 0; q < n; q++)
            {
                while (z[k + 1] < q)
                {
                    k++;
                }
                float offset = q - v[k];
                d[q] = offset * offset + f[v[k]];
            }
        }

        private static float Intersection(float[] f, int q, int p)
        {
            return ((f[q] + (float)q * q) - (f[p] + (float)p * p)) / (2f * q - 2f * p);
        }
    }
}
