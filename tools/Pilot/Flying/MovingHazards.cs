using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// The hazards that move (on bodies that are not fixed): where each one is, how fast it goes and where it
    /// will be a moment from now, carried on by its velocity and, when it falls freely, by gravity. Only those
    /// within sight of the bat are watched; the scene is looked over again now and then for new ones
    /// (something released or thrown).
    /// </summary>
    public sealed class MovingHazards
    {
        public const float kSightDistance = 7f;

        private const int kFramesBetweenLooks = 5;

        public struct Forecast
        {
            public Vector2 Position;
            public Vector2 Velocity;
            public Vector2 Acceleration;
            public float Reach;

            public Vector2 At(float seconds) => Position + Velocity * seconds + Acceleration * (0.5f * seconds * seconds);
        }

        private readonly List<Collider2D> _known = new List<Collider2D>(16);
        private readonly List<Forecast> _inSight = new List<Forecast>(16);
        private int _framesSinceLook = kFramesBetweenLooks;

        public List<Forecast> InSight => _inSight;

        /// <summary>Refreshes the forecasts for hazards near the bat; call once per frame.</summary>
        public void Update(Vector2 bat)
        {
            if (++_framesSinceLook >= kFramesBetweenLooks)
            {
                _framesSinceLook = 0;
                LookOver();
            }
            _inSight.Clear();
            Vector2 gravity = Physics2D.Gravity;
            for (int i = _known.Count - 1; i >= 0; i--)
            {
                Collider2D collider = _known[i];
                if (!collider.IsAlive || !HazardKinds.IsHazard(collider))
                {
                    _known.RemoveAt(i);
                    continue;
                }
                Vector2 position = ColliderFootprint.Centre(collider);
                if (Vector2.Distance(position, bat) > kSightDistance)
                {
                    continue;
                }
                Rigidbody2D body = collider.AttachedRigidbody!;
                bool falls = body.BodyType == Rigidbody2D.eBodyType.Dynamic && body.Simulated && body.IsAwake();
                _inSight.Add(new Forecast
                {
                    Position = position,
                    Velocity = body.Velocity,
                    Acceleration = falls ? gravity * body.GravityScale : Vector2.Zero,
                    Reach = ColliderFootprint.Reach(collider),
                });
            }
        }

        private void LookOver()
        {
            Collider2D[] colliders = SceneObject.FindObjectsOfType<Collider2D>();
            for (int i = 0; i < colliders.Length; i++)
            {
                if (HazardKinds.IsHazard(colliders[i]) && HazardKinds.Moves(colliders[i]) && !_known.Contains(colliders[i]))
                {
                    _known.Add(colliders[i]);
                }
            }
        }
    }
}
