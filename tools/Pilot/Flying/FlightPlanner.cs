using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Dawnrun.Pilot.Running;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// Chooses the touches by looking ahead: a set of short touch plans (one touch held, then another) is flown
    /// in the flight model for a moment, and the plan that gets nearest the coffin along the route soonest,
    /// without touching a hazard or meeting the light, and picking up what is cheap to pick up on the way, is
    /// followed for three frames; then the planning starts afresh from where the real bat is.
    /// </summary>
    public sealed class FlightPlanner
    {
        public const int kHorizonFrames = 45;

        /// <summary>A plan is followed for this many frames before the next look ahead.</summary>
        public const int kFramesPerPlan = 3;

        /// <summary>Room kept between the bat and the light's edge, in world units.</summary>
        public const float kSunSafety = 0.4f;

        private const float kWallCost = 1.5f;
        private const float kHazardCost = 60f;
        private const float kGrazeSeverity = 2f;
        private const float kNearHazardCost = 0.3f;
        private const float kSunCost = 400f;
        private const float kUnreachableCost = 1000f;
        private const float kChangeCost = 0.02f;
        private const float kPickupSlack = 0.04f;

        /// <summary>How much a plan's average way left (beyond its end's) counts: getting there sooner is better.</summary>
        private const float kSlownessWeight = 0.5f;
        private const int kSamples = (kHorizonFrames + 3) / 4;
        private static readonly int[] kSwitchFrames = { 3, 8, 15, 25 };
        private static readonly TouchPad.eSteer[] kSteers = { TouchPad.eSteer.None, TouchPad.eSteer.Left, TouchPad.eSteer.Right, TouchPad.eSteer.Up };

        private readonly struct Plan
        {
            public Plan(TouchPad.eSteer first, TouchPad.eSteer then, int switchFrame)
            {
                First = first;
                Then = then;
                SwitchFrame = switchFrame;
            }

            public TouchPad.eSteer First { get; }
            public TouchPad.eSteer Then { get; }
            public int SwitchFrame { get; }

            public TouchPad.eSteer At(int frame) => frame < SwitchFrame ? First : Then;
        }

        private readonly LevelMap _map;
        private readonly FlightModel _model;
        private readonly float _bodyRadius;
        private readonly Vector2 _pickupReach;
        private readonly List<Plan> _plans = new List<Plan>(80);
        private readonly List<Pickups.Pickup> _nearby = new List<Pickups.Pickup>(32);
        private readonly ForecastTable _forecasts;
        private readonly PickupDetours _detours;
        private Plan _last = new Plan(TouchPad.eSteer.None, TouchPad.eSteer.None, 0);
        private int _framesIntoPlan = kFramesPerPlan;

        /// <param name="pickupReach">how far from its middle the bat takes a pickup, sideways and up or down</param>
        public FlightPlanner(LevelMap map, FlightModel model, float bodyRadius, Vector2 pickupReach)
        {
            _map = map;
            _model = model;
            _bodyRadius = bodyRadius;
            _pickupReach = pickupReach;
            _detours = new PickupDetours(map.Route, pickupReach);
            _forecasts = new ForecastTable(kHorizonFrames, model.FrameSeconds);
            for (int a = 0; a < kSteers.Length; a++)
            {
                _plans.Add(new Plan(kSteers[a], kSteers[a], kHorizonFrames));
                for (int b = 0; b < kSteers.Length; b++)
                {
                    for (int k = 0; b != a && k < kSwitchFrames.Length; k++)
                    {
                        _plans.Add(new Plan(kSteers[a], kSteers[b], kSwitchFrames[k]));
                    }
                }
            }
        }

        public TouchPad.eSteer Choose(in BatState now, SunWatch sun, Pickups pickups, MovingHazards hazards)
        {
            if (_framesIntoPlan < kFramesPerPlan)
            {
                return _last.At(_framesIntoPlan++);
            }
            _framesIntoPlan = 1;
            float sunEdge = sun.Edge;
            float sunSpeed = sun.Speed;
            float lookAhead = kHorizonFrames * _model.FrameSeconds * _model.Tuning.MaxVelocity + 1f;
            pickups.Near(now.Position, lookAhead, _nearby);
            _forecasts.Fill(hazards.InSight, now.Position, _bodyRadius);
            _detours.Update(now.Position, _nearby);
            TouchPad.eSteer current = _last.At(kFramesPerPlan - 1);
            Plan best = _last;
            float bestCost = float.PositiveInfinity;
            if (_last.SwitchFrame > kFramesPerPlan)
            {
                var carriedOn = new Plan(_last.First, _last.Then, _last.SwitchFrame - kFramesPerPlan);
                bestCost = Evaluate(now, carriedOn, sunEdge, sunSpeed) - kChangeCost;
                best = carriedOn;
            }
            for (int i = 0; i < _plans.Count; i++)
            {
                float cost = Evaluate(now, _plans[i], sunEdge, sunSpeed);
                if (_plans[i].First != current)
                {
                    cost += kChangeCost;
                }
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = _plans[i];
                }
            }
            _last = best;
            return best.First;
        }

        /// <summary>
        /// What a plan costs: what is left of the way at its end, plus how slowly it got there (the way left,
        /// averaged over the moment, beyond the end's), plus bumps, close calls, the worst hazard met (a hit, a
        /// crush or the light ends the look-ahead; a graze flies on), less what it picks up on the way.
        /// </summary>
        private float Evaluate(BatState state, Plan plan, float sunEdge, float sunSpeed)
        {
            float cost = 0f;
            float wayLeftSum = 0f;
            int samples = 0;
            ulong taken = 0;
            bool targetTaken = false;
            float worst = 0f;
            NavGrid grid = _map.Grid;
            for (int frame = 0; frame < kHorizonFrames; frame++)
            {
                Vector2 before = state.Position;
                _model.Frame(ref state, plan.At(frame));
                float seconds = (frame + 1) * _model.FrameSeconds;
                Vector2 position = state.Position;
                if (sunEdge - sunSpeed * seconds - (position.Y + _bodyRadius) < kSunSafety)
                {
                    cost += kSunCost;
                    break;
                }
                float clearance = grid.ClearanceAt(position, out NavGrid.eHazard hazard);
                bool pinned = hazard == NavGrid.eHazard.Touch || clearance < _bodyRadius + ForecastTable.kCrushReach;
                ForecastTable.eMeeting meeting = _forecasts.MeetsHazard(position, frame, _bodyRadius, pinned, kNearHazardCost, ref cost);
                if (hazard == NavGrid.eHazard.Touch || meeting != ForecastTable.eMeeting.Clear)
                {
                    // Met later is better than met sooner: the next look ahead may yet find a way round. Grazing a
                    // moving hazard's margin is better than touching it (a way out past a corner beats a sure hit),
                    // so a graze flies on to see what follows; a hit that costs a heart is better than a crush.
                    float severity = Severity(hazard, meeting);
                    worst = MathF.Max(worst, severity - (float)frame / kHorizonFrames);
                    if (severity > kGrazeSeverity)
                    {
                        break;
                    }
                }
                if (hazard == NavGrid.eHazard.Near)
                {
                    cost += kNearHazardCost;
                }
                if (Blocked(position, before, frame))
                {
                    // A bump is harmless, but it costs the way it was going: the bat slides on along the wall.
                    cost += kWallCost;
                    Bump(ref state, before, frame);
                }
                // The bat moves less than a coin's reach in two frames, so every other frame is looked at.
                if ((frame & 1) == 1)
                {
                    continue;
                }
                Span<Pickups.Pickup> nearby = CollectionsMarshal.AsSpan(_nearby);
                for (int p = 0; p < nearby.Length && p < 64; p++)
                {
                    ref readonly Pickups.Pickup pickup = ref nearby[p];
                    float reach = pickup.Reach - kPickupSlack;
                    if (MathF.Abs(state.Position.Y - pickup.Position.Y) < _pickupReach.Y + reach
                        && MathF.Abs(state.Position.X - pickup.Position.X) < _pickupReach.X + reach && (taken & (1UL << p)) == 0)
                    {
                        taken |= 1UL << p;
                        if (_detours.IsTarget(pickup))
                        {
                            targetTaken = true;
                        }
                        else
                        {
                            cost -= pickup.Worth;
                        }
                    }
                }
                if ((frame & 3) == 0)
                {
                    wayLeftSum += Remaining(state.Position, targetTaken);
                    samples++;
                }
            }
            float wayLeft = Remaining(state.Position, targetTaken);
            float slowness = samples > 0 ? (wayLeftSum - samples * wayLeft) / kSamples : 0f;
            return cost + kHazardCost * worst + wayLeft + kSlownessWeight * slowness;
        }

        /// <summary>How bad a meeting is, in steps that outweigh any moment it comes at: a graze, a hit, a crush.</summary>
        private static float Severity(NavGrid.eHazard standing, ForecastTable.eMeeting meeting) => meeting switch
        {
            ForecastTable.eMeeting.Crush => kGrazeSeverity + 2f,
            ForecastTable.eMeeting.Graze when standing != NavGrid.eHazard.Touch => kGrazeSeverity,
            _ => kGrazeSeverity + 1f,
        };

        /// <summary>
        /// The imagined bat meets a wall or a moving solid between two frames: it keeps the part of its move along
        /// it (across a floor, down a side) and loses the part into it, as the real body slides.
        /// </summary>
        private void Bump(ref BatState state, Vector2 before, int frame)
        {
            var across = new Vector2(state.Position.X, before.Y);
            var along = new Vector2(before.X, state.Position.Y);
            if (!Blocked(across, before, frame))
            {
                state.Position = across;
                state.Velocity.Y = 0f;
            }
            else if (!Blocked(along, before, frame))
            {
                state.Position = along;
                state.Velocity.X = 0f;
            }
            else
            {
                state.Position = before;
                state.Velocity = Vector2.Zero;
            }
        }

        /// <summary>
        /// A move is blocked when it squeezes the body against a wall more than where it came from, or runs it into
        /// a moving solid it was clear of (one that runs into the bat pushes it instead).
        /// </summary>
        private bool Blocked(Vector2 position, Vector2 before, int frame)
        {
            NavGrid grid = _map.Grid;
            float clearance = grid.ClearanceAt(position, out _);
            return clearance < _bodyRadius - LevelMap.kWallGrazing && clearance < grid.ClearanceAt(before, out _)
                || _forecasts.RunsIntoSolid(position, before, frame, _bodyRadius);
        }

        private float Remaining(Vector2 position, bool targetTaken)
        {
            float remaining = _detours.Remaining(position, targetTaken);
            return float.IsPositiveInfinity(remaining) ? kUnreachableCost : remaining;
        }
    }
}
