using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>The game's shared random generator (xoshiro128**), seedable so a run can be replayed.</summary>
    public static class GameRandom
    {
        private static uint _s0, _s1, _s2, _s3;

        static GameRandom()
        {
            InitState(Environment.TickCount);
        }

        public static void InitState(int seed)
        {
            // splitmix32 spreads a small seed over the whole state.
            uint x = unchecked((uint)seed);
            _s0 = SplitMix(ref x);
            _s1 = SplitMix(ref x);
            _s2 = SplitMix(ref x);
            _s3 = SplitMix(ref x);
        }

        /// <summary>A float in [0, 1].</summary>
        public static float Value => (NextUInt() >> 8) * (1f / 16777215f);

        /// <summary>A float in [min, max].</summary>
        public static float Range(float min, float max)
        {
            return min + (max - min) * Value;
        }

        /// <summary>An integer in [min, max); min when the range is empty.</summary>
        public static int Range(int min, int maxExclusive)
        {
            if (maxExclusive <= min)
            {
                return min;
            }
            ulong span = (ulong)((long)maxExclusive - min);
            return (int)(min + (long)((NextUInt() * span) >> 32));
        }

        public static Vector2 InsideUnitCircle
        {
            get
            {
                float angle = Range(0f, MathF.PI * 2f);
                float radius = MathF.Sqrt(Value);
                return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            }
        }

        private static uint NextUInt()
        {
            uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
            uint t = _s1 << 9;
            _s2 ^= _s0;
            _s3 ^= _s1;
            _s1 ^= _s2;
            _s0 ^= _s3;
            _s2 ^= t;
            _s3 = BitOperations.RotateLeft(_s3, 11);
            return result;
        }

        private static uint SplitMix(ref uint x)
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }
}
