/*
 * Turns a list of targets into waypoints by testing the level's colliders once and then searching
 * the result. Plan builds one Grid, snaps the start and each target to a free cell, and joins them
 * leg by leg, every leg starting where the last successful one ended. The colliders are read only
 * while the Grid is constructed, so the level must already stand, and anything that moves later is
 * not seen. The legs share the Grid's search buffers, so walks must run one at a time.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.ScriptedFlight
{
    /// <summary>
    /// A way through a built level from the bat to each pickup in turn, top to bottom: a walk over a fine grid of
    /// the places where the bat's body clears every wall and hazard, as waypoints.
    /// </summary>
    public static class FlightRoute
    {
        private const float kCell = 0.25f;
        private const float kClearance = 0.08f;
        private const float kHalfWidth = 4f;

        private static readonly (int X, int Y)[] kSteps =
        {
            (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
        };

        /// <summary>Waypoints from <paramref name="from"/> through every reachable target, in the targets' order.</summary>
        public static List<Vector2> Plan(Vector2 from, IReadOnlyList<Vector2> targets, float bodyRadius, float top, float bottom)
        {
            var grid = new Grid(bodyRadius + kClearance, top, bottom);
            var route = new List<Vector2>();
            int at = grid.NearestFree(from);
            // With no free cell near the start, at is -1 and the route comes back empty.
            for (int i = 0; i < targets.Count && at >= 0; i++)
            {
                int goal = grid.NearestFree(targets[i]);
                // A failed walk adds nothing to the route and leaves at alone, so the next target
                // is tried from the last one reached.
                if (goal >= 0 && grid.Walk(at, goal, route))
                {
                    at = goal;
                }
            }
            return route;
        }

        private sealed class Grid
        {
            private readonly int _columns;
            private readonly int _rows;
            private readonly float _top;
            private readonly bool[] _free;
            private readonly int[] _cameFrom;
            private readonly Queue<int> _frontier = new Queue<int>();
            private readonly List<int> _reversed = new List<int>();

            public Grid(float radius, float top, float bottom)
            {
                _columns = (int)(2f * kHalfWidth / kCell);
                // Rounds up so that a part row still covers the bottom: a height of 9.9 gives
                // 39.6, so 40 rows. Top must lie above bottom.
                _rows = (int)MathF.Ceiling((top - bottom) / kCell);
                _top = top;
                _free = new bool[_columns * _rows];
                _cameFrom = new int[_free.Length];
                int solid = Layers.GetMask(GameLayers.kEnvironment, GameLayers.kPropsHazard, GameLayers.kObstacles, GameLayers.kInstantDeath);
                for (int i = 0; i < _free.Length; i++)
                {
                    _free[i] = Physics2D.OverlapCircle(Centre(i), radius, solid) == null;
                }
            }

            public int NearestFree(Vector2 point)
            {
                // Floor, not a cast, keeps points outside the field outside: X = -4.1 gives column
                // -1, where a cast would give 0.
                int column = (int)MathF.Floor((point.X + kHalfWidth) / kCell);
                int row = (int)MathF.Floor((_top - point.Y) / kCell);
                // Widens the square one cell at a time, up to 4 cells (1 unit) each way. Within a
                // square the upper row wins, then the left column, so the result need not be the
                // closest by straight distance.
                for (int reach = 0; reach <= 4; reach++)
                {
                    for (int dy = -reach; dy <= reach; dy++)
                    {
                        for (int dx = -reach; dx <= reach; dx++)
                        {
                            int x = column + dx;
                            int y = row + dy;
                            if (x >= 0 && x < _columns && y >= 0 && y < _rows && _free[y * _columns + x])
                            {
                                return y * _columns + x;
                            }
                        }
                    }
                }
                return -1;
            }

            /// <summary>Breadth first over free cells; no corner is cut, so the body never grazes a wall's edge.</summary>
            public bool Walk(int from, int to, List<Vector2> route)
            {
                Array.Fill(_cameFrom, -1);
                // The start is its own parent, which marks it visited; -1 means not reached yet.
                _cameFrom[from] = from;
                // An earlier walk stops once its goal is reached and can leave cells queued.
                _frontier.Clear();
                _frontier.Enqueue(from);
                while (_frontier.Count > 0 && _cameFrom[to] < 0)
                {
                    int cell = _frontier.Dequeue();
                    int x = cell % _columns;
                    int y = cell / _columns;
                    foreach ((int dx, int dy) in kSteps)
                    {
                        // For a straight step the two side checks repeat the target and current
                        // cells; they matter only for diagonals.
                        if (IsFree(x + dx, y + dy) && IsFree(x + dx, y) && IsFree(x, y + dy))
                        {
                            int next = (y + dy) * _columns + x + dx;
                            if (_cameFrom[next] < 0)
                            {
                                _cameFrom[next] = cell;
                                _frontier.Enqueue(next);
                            }
                        }
                    }
                }
                if (_cameFrom[to] < 0)
                {
                    return false;
                }
                _reversed.Clear();
                // Parents lead from goal to start, hence the reversal below. The start cell is
                // left out, so a walk to the same cell succeeds without adding a waypoint.
                for (int cell = to; cell != from; cell = _cameFrom[cell])
                {
                    _reversed.Add(cell);
                }
                for (int i = _reversed.Count - 1; i >= 0; i--)
                {
                    route.Add(Centre(_reversed[i]));
                }
                return true;
            }

            private bool IsFree(int x, int y) => x >= 0 && x < _columns && y >= 0 && y < _rows && _free[y * _columns + x];

            /// <summary>
            /// Rows count downwards from the top: cell 0 has its centre at X = -3.875, 0.125 below
            /// the top.
            /// </summary>
            private Vector2 Centre(int cell) => new Vector2(
                -kHalfWidth + (cell % _columns + 0.5f) * kCell,
                _top - (cell / _columns + 0.5f) * kCell);
        }
    }
}
