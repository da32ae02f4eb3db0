using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Pilot.Flying;

namespace Dawnrun.Pilot.Tests
{
    /// <summary>
    /// A hand-drawn piece of shaft in room cells (half a unit, '#' wall, '.' air, 'S' start, 'G' goal), laid
    /// into a pilot's grid at the pilot's own resolution, rows from the top as in a room file.
    /// </summary>
    public sealed class GridSketch
    {
        public const float kRoomCell = 0.5f;
        public const float kBatRadius = 0.28f;

        private readonly string[] _rows;

        public GridSketch(params string[] rows)
        {
            _rows = rows;
            int perCell = (int)MathF.Round(kRoomCell / LevelMap.kCellSize);
            Grid = new NavGrid(rows[0].Length * perCell, rows.Length * perCell, LevelMap.kCellSize, Vector2.Zero);
            for (int row = 0; row < rows.Length; row++)
            {
                for (int column = 0; column < rows[row].Length; column++)
                {
                    Vector2 min = CellMin(column, row);
                    if (rows[row][column] == '#')
                    {
                        Grid.MarkWallRect(min, min + new Vector2(kRoomCell));
                    }
                }
            }
            Grid.ComputeClearance();
        }

        public NavGrid Grid { get; }

        /// <summary>The route field towards the 'G' cells, for the bat's body.</summary>
        public RouteField Route() => RouteField.Build(Grid, kBatRadius - LevelMap.kWallGrazing, GridCellsOf('G'));

        /// <summary>The grid cell in the middle of the room cell marked with a letter.</summary>
        public (int X, int Y) At(char mark)
        {
            for (int row = 0; row < _rows.Length; row++)
            {
                int column = _rows[row].IndexOf(mark);
                if (column >= 0)
                {
                    Vector2 middle = CellMin(column, row) + new Vector2(kRoomCell * 0.5f);
                    return (Grid.ColumnAt(middle.X), Grid.RowAt(middle.Y));
                }
            }
            throw new ArgumentException($"the sketch has no '{mark}'");
        }

        /// <summary>The room-cell row (from the top) and column a grid cell falls in.</summary>
        public (int Column, int Row) RoomCellOf((int X, int Y) cell)
        {
            Vector2 middle = Grid.CellCentre(cell.X, cell.Y);
            return ((int)MathF.Floor(middle.X / kRoomCell), _rows.Length - 1 - (int)MathF.Floor(middle.Y / kRoomCell));
        }

        public char MarkAt((int X, int Y) cell)
        {
            (int column, int row) = RoomCellOf(cell);
            return _rows[row][column];
        }

        private List<(int X, int Y)> GridCellsOf(char mark)
        {
            var cells = new List<(int, int)>();
            for (int y = 0; y < Grid.Height; y++)
            {
                for (int x = 0; x < Grid.Width; x++)
                {
                    if (MarkAt((x, y)) == mark)
                    {
                        cells.Add((x, y));
                    }
                }
            }
            return cells;
        }

        private Vector2 CellMin(int column, int row) => new Vector2(column * kRoomCell, (_rows.Length - 1 - row) * kRoomCell);
    }
}
