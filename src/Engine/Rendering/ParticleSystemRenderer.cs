using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>Draws the particle system on its object: each particle a square of its size, or the given sprite.</summary>
    public sealed class ParticleSystemRenderer : Renderer
    {
        private ParticleSystem? _system;

        /// <summary>The sprite each particle shows; none draws plain squares.</summary>
        public Sprite? Sprite { get; set; }

        public ParticleSystem? System => _system != null && _system.IsAlive ? _system : _system = GetComponent<ParticleSystem>();

        /// <summary>A particle's place in world space, whichever space the system simulates in.</summary>
        public Vector3 WorldPosition(in ParticleSystem.Particle particle)
        {
            ParticleSystem? system = System;
            return system != null && system.SimulationSpace == ParticleSystem.eSimulationSpace.Local
                ? Transform.TransformPoint(particle.Position)
                : particle.Position;
        }

        public override bool TryGetWorldBounds(out Rect bounds)
        {
            ParticleSystem? system = System;
            if (system == null || system.ParticleCount == 0)
            {
                bounds = default;
                return false;
            }
            ReadOnlySpan<ParticleSystem.Particle> particles = system.Particles;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < particles.Length; i++)
            {
                Vector3 at = WorldPosition(particles[i]);
                float half = particles[i].Size * 0.5f;
                minX = MathF.Min(minX, at.X - half);
                minY = MathF.Min(minY, at.Y - half);
                maxX = MathF.Max(maxX, at.X + half);
                maxY = MathF.Max(maxY, at.Y + half);
            }
            bounds = new Rect(minX, minY, maxX - minX, maxY - minY);
            return true;
        }
    }
}
