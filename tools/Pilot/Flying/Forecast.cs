using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Pilot.Flying.Motions;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>A moving hazard, or a moving solid that only bumps, as the pilot expects it over the next moment.</summary>
    public readonly struct Forecast
    {
        public Forecast(HazardMotion motion, HazardShape shape, bool solid, Collider2D? source)
        {
            Motion = motion;
            Shape = shape;
            Solid = solid;
            Source = source;
            Crushes = source != null && HazardKinds.Crushes(source);
        }

        public HazardMotion Motion { get; }

        public HazardShape Shape { get; }

        /// <summary>It stops the bat but does not hurt it (a ledge that carries it).</summary>
        public bool Solid { get; }

        /// <summary>Touched while touching a wall or another hazard, it crushes the bat.</summary>
        public bool Crushes { get; }

        /// <summary>What is forecast; none for a shot still to be fired, or fired and not yet seen.</summary>
        public Collider2D? Source { get; }

        /// <summary>Whether a body of this radius here, that many seconds from now, comes within reach of it.</summary>
        public bool Meets(Vector2 point, float radius, float seconds) => Gap(point, seconds) < radius;

        /// <summary>How far a point here lies from its outline that many seconds from now; infinite while it is not there.</summary>
        public float Gap(Vector2 point, float seconds)
        {
            return Motion.TryAt(seconds, out Vector2 centre) ? Shape.Distance(point - centre) : float.PositiveInfinity;
        }

        /// <summary>Where its middle is expected that many seconds from now; false while it is not there.</summary>
        public bool TryAt(float seconds, out Vector2 centre) => Motion.TryAt(seconds, out centre);
    }
}
