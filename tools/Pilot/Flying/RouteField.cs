using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// The route search: a Dijkstra search over every grid cell the bat's body fits in (eight neighbours),
    /// either towards goals (each cell's cost of the best way from it to the nearest goal) or out from a
    /// source (the cost of the best way from the source to each cell). Climbing costs more than falling, since
    /// the bat climbs slowly, and cells that leave the body little room or pass close to a hazard cost more, so
    /// routes keep to the middle of passages and give hazards a wide berth. A search may stop at a cost; cells it did not reach have infinite cost. A field is reused
    /// from search to search.
    /// </summary>
    public sealed class RouteField
    {
        /// <summary>A step upwards costs this many times its length: the bat climbs at a third of its falling speed.</summary>
        public const float kClimbFactor = 3f;

        /// <summary>Clearance beyond the body's radius below which a cell costs extra, in world units.</summary>
        public const float kComfortClearance = 0.3f;

        private const float kTightnessCost = 3f;

        /// <summary>A step close to a hazard costs this many times its length.</summary>
        public const float kNearHazardFactor = 4f;

        private static readonly (int Dx, int Dy, float Length)[] kSteps =
        {
            (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
            (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
        };

        private readonly NavGrid _grid;
        private readonly float _bodyRadius;
        private readonly float[] _cost;
        private readonly List<int> _reached = new List<int>(1024);
        private readonly PriorityQueue<int, float> _open = new PriorityQueue<int, float>(1024);

        public RouteField(NavGrid grid, float bodyRadius)
        {
            _grid = grid;
            _bodyRadius = bodyRadius;
            _cost = new float[grid.Width * grid.Height];
            Array.Fill(_cost, float.PositiveInfinity);
        }

        public NavGrid Grid => _grid;

        public float BodyRadius => _bodyRadius;

        /// <summary>A field towards goals over the whole grid.</summary>
        public static RouteField Build(NavGrid grid, float bodyRadius, IReadOnlyList<(int X, int Y)> goals)
        {
            var field = new RouteField(grid, bodyRadius);
            field.SearchTowards(goals, float.PositiveInfinity);
            return field;
        }

        /// <summary>The cost of the way to the goal from a cell (or from the source to it); infinite where none leads.</summary>
        public float CostAt(int x, int y) => _grid.InBounds(x, y) ? _cost[_grid.Index(x, y)] : float.PositiveInfinity;

        /// <summary>
        /// The cost from a world point. A body resting on a floor or against a side has its middle in a cell just
        /// short of fitting; such a point takes the way from the cheapest cell beside it.
        /// </summary>
        public float CostAt(Vector2 world)
        {
            int x = _grid.ColumnAt(world.X), y = _grid.RowAt(world.Y);
            float cost = CostAt(x, y);
            for (int s = 0; float.IsPositiveInfinity(cost) && s < kSteps.Length; s++)
            {
                cost = MathF.Min(cost, CostAt(x + kSteps[s].Dx, y + kSteps[s].Dy) + kSteps[s].Length * _grid.CellSize);
            }
            return cost;
        }

        public bool HasRoute(int x, int y) => !float.IsPositiveInfinity(CostAt(x, y));

        /// <summary>Each cell's cost of the best way from it to the nearest goal cell the body fits in, up to a cost.</summary>
        public void SearchTowards(IReadOnlyList<(int X, int Y)> goals, float maxCost)
        {
            Clear();
            for (int i = 0; i < goals.Count; i++)
            {
                Seed(goals[i].X, goals[i].Y, 0f);
            }
            Expand(true, maxCost);
        }

        /// <summary>
        /// The same towards goals that each cost something to finish from (a way that goes on beyond them):
        /// each cell's cost is of the best way to a goal plus that goal's own cost.
        /// </summary>
        public void SearchTowards(IReadOnlyList<(int X, int Y, float Cost)> goals, float maxCost)
        {
            Clear();
            for (int i = 0; i < goals.Count; i++)
            {
                Seed(goals[i].X, goals[i].Y, goals[i].Cost);
            }
            Expand(true, maxCost);
        }

        /// <summary>The cost of the best way from a source cell to each cell, up to a cost.</summary>
        public void SearchFrom(int x, int y, float maxCost)
        {
            Clear();
            Seed(x, y, 0f);
            Expand(false, maxCost);
        }

        /// <summary>
        /// The route itself from a cell of a field towards goals: each step to the cheapest neighbour until the
        /// goal. Empty when the cell has no route.
        /// </summary>
        public List<(int X, int Y)> RouteFrom(int x, int y)
        {
            var route = new List<(int, int)>();
            if (!HasRoute(x, y))
            {
                return route;
            }
            route.Add((x, y));
            int guard = _grid.Width * _grid.Height;
            while (CostAt(x, y) > 0f && guard-- > 0)
            {
                int bestX = x, bestY = y;
                float best = CostAt(x, y);
                for (int s = 0; s < kSteps.Length; s++)
                {
                    int nx = x + kSteps[s].Dx, ny = y + kSteps[s].Dy;
                    float c = CostAt(nx, ny);
                    if (c < best)
                    {
                        best = c;
                        bestX = nx;
                        bestY = ny;
                    }
                }
                if (bestX == x && bestY == y)
                {
                    break;
                }
                x = bestX;
                y = bestY;
                route.Add((x, y));
            }
            return route;
        }

        private void Clear()
        {
            for (int i = 0; i < _reached.Count; i++)
            {
                _cost[_reached[i]] = float.PositiveInfinity;
            }
            _reached.Clear();
            _open.Clear();
        }

        private void Seed(int x, int y, float cost)
        {
            if (_grid.Fits(x, y, _bodyRadius) && float.IsFinite(cost) && _cost[_grid.Index(x, y)] > cost)
            {
                Reach(_grid.Index(x, y), cost);
            }
        }

        private void Reach(int index, float cost)
        {
            if (float.IsPositiveInfinity(_cost[index]))
            {
                _reached.Add(index);
            }
            _cost[index] = cost;
            _open.Enqueue(index, cost);
        }

        private void Expand(bool towardsGoals, float maxCost)
        {
            while (_open.TryDequeue(out int index, out float cost))
            {
                if (cost > _cost[index])
                {
                    continue;
                }
                int x = index % _grid.Width;
                int y = index / _grid.Width;
                for (int s = 0; s < kSteps.Length; s++)
                {
                    int nx = x + kSteps[s].Dx, ny = y + kSteps[s].Dy;
                    if (!_grid.Fits(nx, ny, _bodyRadius) || !DiagonalIsOpen(x, y, nx, ny))
                    {
                        continue;
                    }
                    // Towards goals the bat's move is from the neighbour to this cell; out from a source, the other way.
                    bool climbs = towardsGoals ? ny < y : ny > y;
                    float total = cost + kSteps[s].Length * _grid.CellSize * (climbs ? kClimbFactor : 1f) * Tightness(towardsGoals ? nx : x, towardsGoals ? ny : y);
                    int next = _grid.Index(nx, ny);
                    if (total < _cost[next] && total <= maxCost)
                    {
                        Reach(next, total);
                    }
                }
            }
        }

        // A diagonal move may not cut the corner between two cells the body does not fit in.
        private bool DiagonalIsOpen(int x, int y, int nx, int ny)
        {
            return nx == x || ny == y || _grid.Fits(nx, y, _bodyRadius) || _grid.Fits(x, ny, _bodyRadius);
        }

        private float Tightness(int x, int y)
        {
            float spare = _grid.Clearance(x, y) - _bodyRadius;
            float walls = spare >= kComfortClearance ? 1f : 1f + kTightnessCost * (1f - spare / kComfortClearance);
            return _grid.Hazard(x, y) == NavGrid.eHazard.Near ? walls * kNearHazardFactor : walls;
        }
    }
}
