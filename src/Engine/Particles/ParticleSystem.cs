using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Emits and moves particles: a rate over time and bursts at set times in each cycle of
    /// <see cref="Duration"/>, each particle with its own lifetime, speed, size and colour. Simulated after
    /// the frame's updates, in a buffer sized by <see cref="MaxParticles"/>, so a running system allocates
    /// nothing. The shell draws <see cref="Particles"/> (positions in world space, or in this object's local
    /// space when <see cref="SimulationSpace"/> is Local).
    /// </summary>
    public sealed class ParticleSystem : Component
    {
        public enum eShape
        {
            /// <summary>From the object's position, in every direction.</summary>
            Point,
            /// <summary>From inside a circle of <see cref="ShapeRadius"/>, outwards.</summary>
            Circle,
            /// <summary>From a line of <see cref="ShapeRadius"/> either side, up the object's y axis, spread by <see cref="ConeAngle"/>.</summary>
            Cone,
        }

        public enum eSimulationSpace
        {
            /// <summary>Particles move with the object.</summary>
            Local,
            /// <summary>Particles stay where they were emitted when the object moves.</summary>
            World,
        }

        /// <summary>What happens when a system has stopped and its last particle is gone.</summary>
        public enum eStopAction
        {
            None,
            Disable,
            Destroy,
        }

        /// <summary>A number of particles emitted at once, at a time in each cycle.</summary>
        public readonly struct Burst
        {
            public Burst(float time, int count)
            {
                Time = time;
                Count = count;
            }

            public float Time { get; }

            public int Count { get; }
        }

        public struct Particle
        {
            public Vector3 Position;
            public Vector3 Velocity;
            public float Size;
            public float Age;
            public float Lifetime;
            public Color StartColor;
        }

        private static uint _seedCounter = 0x9E3779B9u;

        private readonly List<Burst> _bursts = new List<Burst>(2);
        private const int kDefaultMaxParticles = 1000;

        // Made at the first emission (or when the size is set), so a system that sets its own size never holds a default one.
        private Particle[] _particles = Array.Empty<Particle>();
        private int _maxParticles = kDefaultMaxParticles;
        private int _count;
        private bool _playing;
        private bool _emitting;
        private bool _fresh;
        private double _time;
        private double _emissionDebt;
        private uint _random;

        public ParticleSystem()
        {
            _seedCounter = unchecked(_seedCounter * 747796405u + 2891336453u);
            _random = _seedCounter | 1u;
        }

        /// <summary>Seconds of one cycle of emission.</summary>
        public float Duration { get; set; } = 5f;

        public bool Looping { get; set; } = true;

        /// <summary>Plays whenever the component becomes enabled.</summary>
        public bool PlayOnAwake { get; set; } = true;

        public MinMaxFloat StartLifetime { get; set; } = 5f;

        public MinMaxFloat StartSpeed { get; set; } = 5f;

        public MinMaxFloat StartSize { get; set; } = 1f;

        public MinMaxColor StartColor { get; set; } = Color.White;

        /// <summary>Multiplies world gravity; 0 leaves particles to fly straight.</summary>
        public float GravityModifier { get; set; }

        /// <summary>Particles per second while emitting.</summary>
        public float EmissionRate { get; set; } = 10f;

        public eShape Shape { get; set; } = eShape.Cone;

        public float ShapeRadius { get; set; } = 1f;

        /// <summary>Degrees either side of the cone's axis.</summary>
        public float ConeAngle { get; set; } = 25f;

        public eSimulationSpace SimulationSpace { get; set; }

        /// <summary>Tints each particle by the fraction of its life spent; null keeps its start colour.</summary>
        public ColorGradient? ColorOverLifetime { get; set; }

        public eStopAction StopAction { get; set; }

        /// <summary>The most particles alive at once; more are not emitted. Setting it clears the system.</summary>
        public int MaxParticles
        {
            get => _maxParticles;
            set
            {
                _maxParticles = Math.Max(0, value);
                if (_particles.Length != _maxParticles)
                {
                    _particles = new Particle[_maxParticles];
                }
                _count = 0;
            }
        }

        /// <summary>Restarts the random draws, so a system can replay exactly.</summary>
        public uint RandomSeed
        {
            set => _random = value | 1u;
        }

        public bool IsPlaying => _playing;

        public bool IsEmitting => _playing && _emitting;

        /// <summary>Not playing and no particle left.</summary>
        public bool IsStopped => !_playing && _count == 0;

        public int ParticleCount => _count;

        /// <summary>Seconds into the current cycle.</summary>
        public float CycleTime => (float)_time;

        /// <summary>The live particles, in no particular order.</summary>
        public ReadOnlySpan<Particle> Particles => new ReadOnlySpan<Particle>(_particles, 0, _count);

        /// <summary>
        /// A particle's start colour tinted by the colour over lifetime at its age: worked out when asked, since only
        /// the particles drawn need it.
        /// </summary>
        public Color ColorOf(in Particle particle)
        {
            ColorGradient? overLifetime = ColorOverLifetime;
            return overLifetime == null ? particle.StartColor : particle.StartColor * overLifetime.Evaluate(particle.Age / particle.Lifetime);
        }

        public int BurstCount => _bursts.Count;

        public Burst GetBurst(int index) => _bursts[index];

        /// <summary>Replaces a burst; takes effect from the next time its moment comes round.</summary>
        public void SetBurst(int index, Burst burst)
        {
            if (index == _bursts.Count)
            {
                _bursts.Add(burst);
                return;
            }
            _bursts[index] = burst;
        }

        public void AddBurst(Burst burst) => _bursts.Add(burst);

        public void ClearBursts() => _bursts.Clear();

        /// <summary>Starts emitting from the beginning of a cycle (or carries on, if already playing).</summary>
        public void Play()
        {
            if (_playing && _emitting)
            {
                return;
            }
            _playing = true;
            _emitting = true;
            _fresh = true;
            _time = 0;
            _emissionDebt = 0;
        }

        /// <summary>Stops emitting; the particles alive live out their lives unless cleared too.</summary>
        public void Stop(bool clear = false)
        {
            _emitting = false;
            if (clear)
            {
                Clear();
            }
            if (_count == 0)
            {
                Finish();
            }
        }

        public void Clear()
        {
            _count = 0;
        }

        /// <summary>Emits particles now, playing or not.</summary>
        public void Emit(int count)
        {
            if (count > 0 && _particles.Length != _maxParticles)
            {
                _particles = new Particle[_maxParticles];
            }
            for (int i = 0; i < count && _count < _particles.Length; i++)
            {
                Spawn();
            }
        }

        protected override void OnEnable()
        {
            if (PlayOnAwake)
            {
                Play();
            }
        }

        protected override void LateUpdate()
        {
            Simulate(Time.DeltaTime);
        }

        private void Simulate(float dt)
        {
            if (dt <= 0f || (_count == 0 && !_playing))
            {
                return;
            }
            Age(dt);
            if (_playing && _emitting)
            {
                EmitOverTime(dt);
            }
            if (_playing && !_emitting && _count == 0)
            {
                Finish();
            }
        }

        private void Age(float dt)
        {
            Vector2 gravity = GravityModifier != 0f ? Physics2D.Gravity * GravityModifier : Vector2.Zero;
            Vector3 pull = SimulationSpace == eSimulationSpace.World ? new Vector3(gravity, 0f) : ToLocalDirection(new Vector3(gravity, 0f));
            for (int i = 0; i < _count; i++)
            {
                ref Particle particle = ref _particles[i];
                particle.Age += dt;
                if (particle.Age >= particle.Lifetime)
                {
                    _particles[i] = _particles[--_count];
                    i--;
                    continue;
                }
                particle.Velocity += pull * dt;
                particle.Position += particle.Velocity * dt;
            }
        }

        private void EmitOverTime(float dt)
        {
            double from = _time;
            double to = _time + dt;
            double duration = Math.Max(Duration, 1e-4f);
            bool inclusive = _fresh;
            _fresh = false;
            if (to >= duration)
            {
                EmitBursts(from, duration, inclusive);
                if (!Looping)
                {
                    _time = duration;
                    _emitting = false;
                    EmitRate(duration - from);
                    return;
                }
                // A new cycle: its bursts come round again.
                to -= duration;
                from = 0;
                inclusive = true;
            }
            EmitBursts(from, to, inclusive);
            _time = to;
            EmitRate(dt);
        }

        private void EmitBursts(double from, double to, bool inclusive)
        {
            for (int i = 0; i < _bursts.Count; i++)
            {
                double at = _bursts[i].Time;
                if (inclusive ? at >= from && at <= to : at > from && at <= to)
                {
                    Emit(_bursts[i].Count);
                }
            }
        }

        private void EmitRate(double seconds)
        {
            _emissionDebt += EmissionRate * seconds;
            int due = (int)_emissionDebt;
            _emissionDebt -= due;
            Emit(due);
        }

        private void Spawn()
        {
            Vector3 offset;
            Vector3 direction;
            switch (Shape)
            {
                case eShape.Circle:
                    Vector2 inside = InsideUnitCircle() * ShapeRadius;
                    offset = new Vector3(inside, 0f);
                    direction = inside.LengthSquared() > 0f ? new Vector3(Vector2.Normalize(inside), 0f) : new Vector3(OnUnitCircle(), 0f);
                    break;
                case eShape.Cone:
                    offset = new Vector3((NextFloat() * 2f - 1f) * ShapeRadius, 0f, 0f);
                    float angle = (NextFloat() * 2f - 1f) * ConeAngle * (MathF.PI / 180f);
                    direction = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
                    break;
                default:
                    offset = Vector3.Zero;
                    direction = new Vector3(OnUnitCircle(), 0f);
                    break;
            }
            float lifetime = StartLifetime.At(NextFloat());
            if (!(lifetime > 0f))
            {
                return;
            }
            Vector3 velocity = direction * StartSpeed.At(NextFloat());
            ref Particle particle = ref _particles[_count++];
            if (SimulationSpace == eSimulationSpace.World)
            {
                particle.Position = Transform.TransformPoint(offset);
                particle.Velocity = Transform.TransformDirection(velocity);
            }
            else
            {
                particle.Position = offset;
                particle.Velocity = velocity;
            }
            particle.Size = StartSize.At(NextFloat());
            particle.Age = 0f;
            particle.Lifetime = lifetime;
            particle.StartColor = StartColor.At(NextFloat());
        }

        private void Finish()
        {
            if (!_playing)
            {
                return;
            }
            _playing = false;
            switch (StopAction)
            {
                case eStopAction.Disable:
                    SceneObject.SetActive(false);
                    break;
                case eStopAction.Destroy:
                    SceneObject.Destroy(SceneObject);
                    break;
            }
        }

        private Vector3 ToLocalDirection(Vector3 world)
        {
            float radians = -Transform.RotationZ * (MathF.PI / 180f);
            float cos = MathF.Cos(radians);
            float sin = MathF.Sin(radians);
            return new Vector3(world.X * cos - world.Y * sin, world.X * sin + world.Y * cos, 0f);
        }

        private Vector2 OnUnitCircle()
        {
            float angle = NextFloat() * MathF.PI * 2f;
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        private Vector2 InsideUnitCircle() => OnUnitCircle() * MathF.Sqrt(NextFloat());

        // xorshift32: the system's own draws, so effects never disturb the game's shared random sequence.
        private float NextFloat()
        {
            uint x = _random;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _random = x;
            return (x >> 8) * (1f / 16777216f);
        }
    }
}
