using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// Chooses the one pickup worth turning aside for: of those within reach, the one whose detour (the way
    /// from the bat to it, then on from it to the coffin, against the way straight on) costs least, as long as
    /// it costs less than the pickup is worth. While there is such a target, the look-ahead measures what is
    /// left by way of the target.
    /// </summary>
    public sealed class PickupDetours
    {
        /// <summary>How far out (in route cost) pickups are considered.</summary>
        public const float kReach = 6f;

        private const int kFramesBetweenLooks = 8;
        private const float kTargetMoved = 0.2f;

        /// <summary>The pickup already chosen keeps its place unless another saves this much of its worth.</summary>
        private const float kStickiness = 0.5f;

        private readonly RouteField _route;
        private readonly Vector2 _pickupReach;
        private readonly RouteField _fromBat;
        private readonly RouteField _byTarget;
        private readonly List<(int X, int Y)> _cells = new List<(int, int)>(32);
        private readonly List<(int X, int Y, float Cost)> _takeCells = new List<(int, int, float)>(32);
        private SceneObject? _target;
        private Vector2 _targetSearchedAt;
        private float _targetWorth;
        private int _framesSinceLook = kFramesBetweenLooks;

        public PickupDetours(RouteField route, Vector2 pickupReach)
        {
            _route = route;
            _pickupReach = pickupReach;
            _fromBat = new RouteField(route.Grid, route.BodyRadius);
            _byTarget = new RouteField(route.Grid, route.BodyRadius);
        }

        /// <summary>The pickup being turned aside for, or none.</summary>
        public SceneObject? Target => _target;

        /// <summary>Looks again now and then, and keeps the way by the target up to date; call once per plan.</summary>
        public void Update(Vector2 bat, List<Pickups.Pickup> nearby)
        {
            int index = IndexOfTarget(nearby);
            if (index < 0)
            {
                _target = null;
            }
            if (nearby.Count == 0)
            {
                return;
            }
            if (_target == null || ++_framesSinceLook >= kFramesBetweenLooks)
            {
                _framesSinceLook = 0;
                Choose(bat, nearby);
                index = IndexOfTarget(nearby);
            }
            if (index >= 0 && Vector2.Distance(nearby[index].Position, _targetSearchedAt) > kTargetMoved)
            {
                SearchByTarget(nearby[index]);
            }
        }

        public bool IsTarget(in Pickups.Pickup pickup) => _target != null && pickup.Owner == _target;

        /// <summary>
        /// What is left from a point: the way on to the coffin, or, while the target is still to be taken,
        /// the cheaper of that plus the target's worth (letting it go) and the way by the target.
        /// </summary>
        public float Remaining(Vector2 position, bool targetTaken)
        {
            float straight = _route.CostAt(position);
            if (_target == null || targetTaken)
            {
                return straight;
            }
            float byTarget = _byTarget.CostAt(position);
            float letGo = straight + _targetWorth;
            return byTarget < letGo ? byTarget : letGo;
        }

        private void Choose(Vector2 bat, List<Pickups.Pickup> nearby)
        {
            NavGrid grid = _route.Grid;
            if (!grid.TryNearestFitting(bat, _route.BodyRadius, 2f * grid.CellSize, out (int X, int Y) start))
            {
                _target = null;
                return;
            }
            _fromBat.SearchFrom(start.X, start.Y, kReach);
            float here = _route.CostAt(start.X, start.Y);
            float bestDetour = float.PositiveInfinity;
            int best = -1;
            for (int i = 0; i < nearby.Count; i++)
            {
                Pickups.Pickup pickup = nearby[i];
                float detour = CheapestWayBy(pickup) - here;
                if (pickup.Owner == _target)
                {
                    detour -= kStickiness * pickup.Worth;
                }
                if (detour < pickup.Worth && detour < bestDetour)
                {
                    bestDetour = detour;
                    best = i;
                }
            }
            if (best < 0)
            {
                _target = null;
                return;
            }
            if (nearby[best].Owner != _target)
            {
                _target = nearby[best].Owner;
                SearchByTarget(nearby[best]);
            }
        }

        /// <summary>The cheapest way from the bat to a cell that takes the pickup and on from there to the coffin.</summary>
        private float CheapestWayBy(in Pickups.Pickup pickup)
        {
            CellsTaking(pickup);
            float cheapest = float.PositiveInfinity;
            for (int i = 0; i < _cells.Count; i++)
            {
                float cost = _fromBat.CostAt(_cells[i].X, _cells[i].Y) + _route.CostAt(_cells[i].X, _cells[i].Y);
                cheapest = cost < cheapest ? cost : cheapest;
            }
            return cheapest;
        }

        private void SearchByTarget(in Pickups.Pickup pickup)
        {
            CellsTaking(pickup);
            _takeCells.Clear();
            float onward = float.PositiveInfinity;
            for (int i = 0; i < _cells.Count; i++)
            {
                float cost = _route.CostAt(_cells[i].X, _cells[i].Y);
                _takeCells.Add((_cells[i].X, _cells[i].Y, cost));
                onward = cost < onward ? cost : onward;
            }
            _byTarget.SearchTowards(_takeCells, onward + 2f * kReach);
            _targetSearchedAt = pickup.Position;
            _targetWorth = pickup.Worth;
        }

        /// <summary>The cells from which the bat takes the pickup.</summary>
        private void CellsTaking(in Pickups.Pickup pickup)
        {
            NavGrid grid = _route.Grid;
            Vector2 reach = _pickupReach + new Vector2(pickup.Reach - grid.CellSize);
            _cells.Clear();
            (int x0, int y0, int x1, int y1) = grid.CellsAround(pickup.Position, MathF.Max(reach.X, reach.Y));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    Vector2 offset = Vector2.Abs(grid.CellCentre(x, y) - pickup.Position);
                    if (offset.X <= reach.X && offset.Y <= reach.Y)
                    {
                        _cells.Add((x, y));
                    }
                }
            }
        }

        private int IndexOfTarget(List<Pickups.Pickup> nearby)
        {
            for (int i = 0; _target != null && i < nearby.Count; i++)
            {
                if (nearby[i].Owner == _target)
                {
                    return i;
                }
            }
            return -1;
        }
    }
}
