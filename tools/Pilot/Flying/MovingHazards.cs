using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Pilot.Flying.Motions;
using Game;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// The hazards that move, and the solids that move without hurting (a ledge that carries the bat), near
    /// enough to matter, each forecast a moment ahead from what drives it: a mover slides to its lane's end,
    /// pauses and comes back; a prop on a path follows it; a prop that hangs may let go (after its warning, if
    /// it gives one) and falls; a falling or rolling body keeps to the floors it meets; a shooter's shots, fired
    /// and to come, fly down its fire line; anything else seen to move is carried on at the speed seen. The
    /// scene is looked over now and then for new ones (something released or fired).
    /// </summary>
    public sealed class MovingHazards
    {
        public const float kSightDistance = 8f;

        private const int kFramesBetweenLooks = 5;
        private const float kMoved = 0.001f;
        private const float kLaneLook = 20f;

        /// <summary>The lane's walls are felt for by rays along the mover's middle and near each of its sides.</summary>
        private static readonly float[] kLaneRays = { -0.9f, 0f, 0.9f };

        private sealed class Watched
        {
            public Watched(Collider2D collider, bool solid)
            {
                Collider = collider;
                Solid = solid;
                FirstCentre = ColliderFootprint.Centre(collider);
                FirstTurn = collider.Transform.RotationZ;
                LastCentre = FirstCentre;
                Body = collider.AttachedRigidbody;
                Mover = collider.GetComponentInParent<BlockMover>();
                Path = collider.GetComponentInParent<MoveAlongSinePath>();
                Falling = collider.GetComponentInParent<FallingProp>();
                Cue = collider.GetComponentInParent<PropTriggerCue>();
                Joint = collider.GetComponentInParent<Joint2D>();
                IsShot = collider.GetComponentInParent<ProjectileComponent>() != null;
                Warning = Falling != null && Falling.DoFallingTelegraph ? WarningSeconds(collider.GetComponentInParent<Animator>()) : 0f;
            }

            public Collider2D Collider { get; }
            public bool Solid { get; }
            public Vector2 FirstCentre { get; }
            public float FirstTurn { get; }
            public Vector2 LastCentre { get; set; }
            public float LastSeen { get; set; } = float.NaN;
            public bool Tracked { get; set; }

            public Rigidbody2D? Body { get; }
            public BlockMover? Mover { get; }
            public MoveAlongSinePath? Path { get; }
            public FallingProp? Falling { get; }
            public PropTriggerCue? Cue { get; }
            public Joint2D? Joint { get; }
            public bool IsShot { get; }

            /// <summary>Seconds from its warning to its fall.</summary>
            public float Warning { get; }

            public float WarnedAt { get; set; } = float.NaN;
            public float PausedSince { get; set; } = float.NaN;

            /// <summary>Where along its axis a mover's middle turns back, once felt for.</summary>
            public float LaneLow { get; set; } = float.NaN;
            public float LaneHigh { get; set; }

            public readonly CarriedMotion Carried = new CarriedMotion();
            public SlideMotion? Slide;
            public PathMotion? Follow;
            public FallMotion? Fall;
        }

        private readonly NavGrid _grid;
        private readonly int _bodyLayer;
        private readonly int _wallMask;
        private readonly FireLines _fireLines;
        private readonly Dictionary<Collider2D, Watched> _watched = new Dictionary<Collider2D, Watched>(64);
        private readonly List<Watched> _tracked = new List<Watched>(16);
        private readonly List<Forecast> _inSight = new List<Forecast>(32);
        private int _framesSinceLook = kFramesBetweenLooks;

        /// <param name="grid">the shaft's walls, which falling and rolling bodies meet</param>
        /// <param name="bodyLayer">the bat's layer: a solid is what its body cannot pass through</param>
        public MovingHazards(NavGrid grid, int bodyLayer)
        {
            _grid = grid;
            _bodyLayer = bodyLayer;
            _wallMask = Layers.GetMask(GameLayers.kEnvironment);
            _fireLines = new FireLines(_wallMask);
        }

        public List<Forecast> InSight => _inSight;

        /// <summary>Refreshes the forecasts for what is near the bat; call once per frame with the game's time.</summary>
        public void Update(Vector2 bat, float now)
        {
            if (++_framesSinceLook >= kFramesBetweenLooks)
            {
                _framesSinceLook = 0;
                LookOver();
            }
            _inSight.Clear();
            for (int i = _tracked.Count - 1; i >= 0; i--)
            {
                Watched watched = _tracked[i];
                Collider2D collider = watched.Collider;
                if (!collider.IsAlive || !(watched.Solid ? IsSolid(collider) : HazardKinds.IsHazard(collider)))
                {
                    _tracked.RemoveAt(i);
                    _watched.Remove(collider);
                    continue;
                }
                Vector2 centre = ColliderFootprint.Centre(collider);
                Vector2 seen = float.IsNaN(watched.LastSeen) || now <= watched.LastSeen ? Vector2.Zero : (centre - watched.LastCentre) / (now - watched.LastSeen);
                watched.LastCentre = centre;
                watched.LastSeen = now;
                Note(watched, now);
                if (Vector2.Distance(centre, bat) > kSightDistance)
                {
                    continue;
                }
                HazardShape shape = HazardShape.Of(collider);
                _inSight.Add(new Forecast(MotionOf(watched, centre, seen, shape, now), shape, watched.Solid, collider));
            }
            _fireLines.Update(bat, now, kSightDistance, _inSight);
        }

        /// <summary>What drives it, read from its components: the first that applies of a mover, a path, hanging, falling, a push.</summary>
        private HazardMotion MotionOf(Watched watched, Vector2 centre, Vector2 seen, HazardShape shape, float now)
        {
            BlockMover? mover = watched.Mover;
            if (mover != null && mover.ForceType == BlockMover.eForceType.ConstantVelocity)
            {
                return Slide(watched, mover, centre, shape, now);
            }
            if (watched.Path != null)
            {
                Vector3 point = watched.Path.Transform.Position;
                return (watched.Follow ??= new PathMotion()).Set(watched.Path, Time.TimeSinceLevelLoad, centre - new Vector2(point.X, point.Y));
            }
            Rigidbody2D? body = watched.Body;
            if (body != null && body.BodyType == Rigidbody2D.eBodyType.Dynamic)
            {
                Vector2 gravity = Physics2D.Gravity * body.GravityScale;
                if (Hangs(watched, body))
                {
                    float warning = float.IsNaN(watched.WarnedAt) ? watched.Warning : MathF.Max(0f, watched.Warning - (now - watched.WarnedAt));
                    return (watched.Fall ??= new FallMotion()).Set(_grid, centre, Vector2.Zero, gravity, warning, shape.Radius, false);
                }
                return (watched.Fall ??= new FallMotion()).Set(_grid, centre, body.Velocity, gravity, 0f, shape.Radius, watched.IsShot);
            }
            Vector2 velocity = body != null && body.BodyType != Rigidbody2D.eBodyType.Static && body.Simulated ? body.Velocity : seen;
            return watched.Carried.Set(centre, velocity);
        }

        private SlideMotion Slide(Watched watched, BlockMover mover, Vector2 centre, HazardShape shape, float now)
        {
            Vector2 axis = mover.MovementDirection == BlockMover.eMovementDirection.Horizontal ? Vector2.UnitX : Vector2.UnitY;
            float along = Vector2.Dot(centre, axis);
            if (float.IsNaN(watched.LaneLow))
            {
                FeelLane(watched, centre, axis, shape);
            }
            float speed = mover.IsReversed ? mover.MovementSpeedReversed : mover.MovementSpeedNormal;
            float turnSpeed = mover.IsReversed ? mover.MovementSpeedNormal : mover.MovementSpeedReversed;
            float pause = mover.ShouldMove ? 0f : MathF.Max(0f, mover.DelayBetweenReverse - (now - watched.PausedSince));
            return (watched.Slide ??= new SlideMotion()).Set(centre, axis, MathF.Min(0f, watched.LaneLow - along), MathF.Max(0f, watched.LaneHigh - along),
                speed, turnSpeed, pause, mover.DelayBetweenReverse);
        }

        /// <summary>How far a mover's middle can go each way along its axis before its outline meets a wall.</summary>
        private void FeelLane(Watched watched, Vector2 centre, Vector2 axis, HazardShape shape)
        {
            var across = new Vector2(axis.Y, axis.X);
            float halfAlong = shape.HalfSize == Vector2.Zero ? shape.Radius : Vector2.Dot(shape.HalfSize, axis);
            float halfAcross = shape.HalfSize == Vector2.Zero ? shape.Radius : Vector2.Dot(shape.HalfSize, across);
            float ahead = kLaneLook, behind = kLaneLook;
            for (int i = 0; i < kLaneRays.Length; i++)
            {
                Vector2 origin = centre + across * (kLaneRays[i] * halfAcross);
                ahead = MathF.Min(ahead, Distance(Physics2D.Raycast(origin, axis, kLaneLook, _wallMask)));
                behind = MathF.Min(behind, Distance(Physics2D.Raycast(origin, -axis, kLaneLook, _wallMask)));
            }
            float along = Vector2.Dot(centre, axis);
            watched.LaneHigh = along + MathF.Max(0f, ahead - halfAlong);
            watched.LaneLow = along - MathF.Max(0f, behind - halfAlong);
        }

        private static float Distance(RaycastHit2D hit) => hit.Hit ? hit.Distance : kLaneLook;

        /// <summary>Keeps the moments the pilot could see: when a mover stopped at a wall, when a hanging prop began its warning.</summary>
        private static void Note(Watched watched, float now)
        {
            if (watched.Mover != null)
            {
                watched.PausedSince = watched.Mover.ShouldMove ? float.NaN : float.IsNaN(watched.PausedSince) ? now : watched.PausedSince;
            }
            if (watched.Cue != null && watched.Cue.HasBeenActivated && float.IsNaN(watched.WarnedAt))
            {
                watched.WarnedAt = now;
            }
        }

        /// <summary>It hangs when its body is held out of the simulation or by a joint that has not broken.</summary>
        private static bool Hangs(Watched watched, Rigidbody2D body)
        {
            if (!body.Simulated)
            {
                return true;
            }
            Joint2D? joint = watched.Joint;
            return joint != null && joint.IsAlive && joint.Enabled && !joint.IsBroken && (watched.Falling == null || !watched.Falling.HasBeenActivated);
        }

        /// <summary>The warning's length: when its animation lets it fall.</summary>
        private static float WarningSeconds(Animator? animator)
        {
            float earliest = float.PositiveInfinity;
            IReadOnlyList<AnimationClip>? clips = animator?.Controller?.Clips;
            for (int c = 0; clips != null && c < clips.Count; c++)
            {
                for (int e = 0; e < clips[c].Events.Count; e++)
                {
                    if (clips[c].Events[e].FunctionName == nameof(FallingProp.DoFall))
                    {
                        earliest = MathF.Min(earliest, clips[c].Events[e].Time);
                    }
                }
            }
            return float.IsPositiveInfinity(earliest) ? 0f : earliest;
        }

        /// <summary>Hazards and solids on bodies that move, or that are driven along, are tracked from the start; other hazards once they have moved or turned.</summary>
        private void LookOver()
        {
            Collider2D[] colliders = SceneObject.FindObjectsOfType<Collider2D>();
            for (int i = 0; i < colliders.Length; i++)
            {
                Collider2D collider = colliders[i];
                bool solid = !HazardKinds.IsHazard(collider);
                if (solid && !IsSolid(collider))
                {
                    continue;
                }
                if (!_watched.TryGetValue(collider, out Watched? watched))
                {
                    watched = new Watched(collider, solid);
                    _watched.Add(collider, watched);
                }
                if (!watched.Tracked && (HazardKinds.Moves(collider) || HasMoved(watched)))
                {
                    watched.Tracked = true;
                    _tracked.Add(watched);
                }
            }
        }

        /// <summary>A solid that moves and stops the bat's body without hurting it: not a trigger, not the bat, on a layer the bat meets.</summary>
        private bool IsSolid(Collider2D collider)
        {
            if (collider.IsTrigger || !collider.IsActiveAndEnabled || !collider.SceneObject.ActiveInHierarchy || !HazardKinds.Moves(collider)
                || Physics2D.GetIgnoreLayerCollision(collider.SceneObject.Layer, _bodyLayer))
            {
                return false;
            }
            Rigidbody2D? body = collider.AttachedRigidbody;
            return body == null || body.GetComponent<PlayerController>() == null;
        }

        private static bool HasMoved(Watched watched)
        {
            Vector2 centre = ColliderFootprint.Centre(watched.Collider);
            float turn = watched.Collider.Transform.RotationZ;
            return Vector2.DistanceSquared(centre, watched.FirstCentre) > kMoved * kMoved || MathF.Abs(turn - watched.FirstTurn) > kMoved;
        }
    }
}
