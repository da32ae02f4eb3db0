using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// The hazards that move, near enough to matter: those on bodies that are not fixed (blocks that slide,
    /// props that fall, projectiles) and those whose place or turn changes while the level runs (spinners, props
    /// carried along a path). For each it forecasts where it will be a moment from now: carried on by the body's
    /// velocity, or by the velocity seen from frame to frame, and by gravity when it falls freely. A prop that
    /// hangs on a body not yet simulated may drop at any moment, so the line below it is marked too. The scene is
    /// looked over now and then for new ones (something released or fired).
    /// </summary>
    public sealed class MovingHazards
    {
        public const float kSightDistance = 8f;

        private const int kFramesBetweenLooks = 5;
        private const float kMoved = 0.001f;

        public struct Forecast
        {
            public Vector2 Position;
            public Vector2 Velocity;
            public Vector2 Acceleration;
            public float Reach;

            /// <summary>It hangs and may drop straight down at any moment.</summary>
            public bool MayDrop;

            public Vector2 At(float seconds) => Position + Velocity * seconds + Acceleration * (0.5f * seconds * seconds);
        }

        private sealed class Watched
        {
            public Watched(Collider2D collider)
            {
                Collider = collider;
                FirstCentre = ColliderFootprint.Centre(collider);
                FirstTurn = collider.Transform.RotationZ;
                LastCentre = FirstCentre;
            }

            public Collider2D Collider { get; }
            public Vector2 FirstCentre { get; }
            public float FirstTurn { get; }
            public Vector2 LastCentre { get; set; }
            public float LastSeen { get; set; } = float.NaN;
            public bool Tracked { get; set; }
        }

        private readonly Dictionary<Collider2D, Watched> _watched = new Dictionary<Collider2D, Watched>(64);
        private readonly List<Watched> _tracked = new List<Watched>(16);
        private readonly List<Forecast> _inSight = new List<Forecast>(16);
        private int _framesSinceLook = kFramesBetweenLooks;

        public List<Forecast> InSight => _inSight;

        /// <summary>Refreshes the forecasts for hazards near the bat; call once per frame with the game's time.</summary>
        public void Update(Vector2 bat, float now)
        {
            if (++_framesSinceLook >= kFramesBetweenLooks)
            {
                _framesSinceLook = 0;
                LookOver();
            }
            _inSight.Clear();
            Vector2 gravity = Physics2D.Gravity;
            for (int i = _tracked.Count - 1; i >= 0; i--)
            {
                Watched watched = _tracked[i];
                Collider2D collider = watched.Collider;
                if (!collider.IsAlive || !HazardKinds.IsHazard(collider))
                {
                    _tracked.RemoveAt(i);
                    _watched.Remove(collider);
                    continue;
                }
                Vector2 centre = ColliderFootprint.Centre(collider);
                Vector2 seen = float.IsNaN(watched.LastSeen) || now <= watched.LastSeen ? Vector2.Zero : (centre - watched.LastCentre) / (now - watched.LastSeen);
                watched.LastCentre = centre;
                watched.LastSeen = now;
                if (Vector2.Distance(centre, bat) > kSightDistance)
                {
                    continue;
                }
                Rigidbody2D? body = collider.AttachedRigidbody;
                bool onBody = body != null && body.BodyType != Rigidbody2D.eBodyType.Static;
                bool hangs = onBody && body!.BodyType == Rigidbody2D.eBodyType.Dynamic && !body.Simulated;
                bool falls = onBody && body!.BodyType == Rigidbody2D.eBodyType.Dynamic && body.Simulated && body.IsAwake();
                _inSight.Add(new Forecast
                {
                    Position = centre,
                    Velocity = onBody && body!.Simulated ? body.Velocity : seen,
                    Acceleration = falls ? gravity * body!.GravityScale : Vector2.Zero,
                    Reach = ColliderFootprint.Reach(collider),
                    MayDrop = hangs,
                });
            }
        }

        /// <summary>Hazards on bodies that move are tracked from the start; others once they have moved or turned.</summary>
        private void LookOver()
        {
            Collider2D[] colliders = SceneObject.FindObjectsOfType<Collider2D>();
            for (int i = 0; i < colliders.Length; i++)
            {
                Collider2D collider = colliders[i];
                if (!HazardKinds.IsHazard(collider))
                {
                    continue;
                }
                if (!_watched.TryGetValue(collider, out Watched? watched))
                {
                    watched = new Watched(collider);
                    _watched.Add(collider, watched);
                }
                if (!watched.Tracked && (HazardKinds.Moves(collider) || HasMoved(watched)))
                {
                    watched.Tracked = true;
                    _tracked.Add(watched);
                }
            }
        }

        private static bool HasMoved(Watched watched)
        {
            Vector2 centre = ColliderFootprint.Centre(watched.Collider);
            float turn = watched.Collider.Transform.RotationZ;
            return Vector2.DistanceSquared(centre, watched.FirstCentre) > kMoved * kMoved || MathF.Abs(turn - watched.FirstTurn) > kMoved;
        }
    }
}
