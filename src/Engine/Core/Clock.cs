/*
 * Keeps frame time and fixed-step time in step with each other. BeginFrame adds a frame's scaled
 * seconds to an accumulator, and TryTakeFixedStep then pays them out in FixedDeltaTime portions
 * until it returns false. What is left over waits for the next frame: 0.05 s at a step of 0.02
 * gives two steps and keeps 0.01.
 */
using System;

namespace Dawnrun.Engine
{
    /// <summary>The engine's frame and fixed-step clock. <see cref="Time"/> reads it.</summary>
    public sealed class Clock
    {
        public const float kDefaultFixedDeltaTime = 0.02f;
        public const float kDefaultMaximumDeltaTime = 1f / 3f;

        private double _fixedAccumulator;

        public float TimeScale { get; set; } = 1f;
        public float FixedDeltaTime { get; set; } = kDefaultFixedDeltaTime;
        public float MaximumDeltaTime { get; set; } = kDefaultMaximumDeltaTime;

        public double FrameTime { get; private set; }
        public double FixedTime { get; private set; }
        public double UnscaledTime { get; private set; }
        public double LevelLoadTime { get; private set; }
        public float DeltaTime { get; private set; }
        public float UnscaledDeltaTime { get; private set; }
        public int FrameCount { get; private set; }
        public bool InFixedStep { get; internal set; }

        internal void BeginFrame(float realSeconds)
        {
            // A NaN let through would stay in the running sums for good.
            if (float.IsNaN(realSeconds) || realSeconds < 0f)
            {
                realSeconds = 0f;
            }
            // A 2 s stall counts as a third of a second by default, in UnscaledTime too, which
            // also limits the fixed steps that follow.
            float clamped = Math.Min(realSeconds, MaximumDeltaTime);
            UnscaledDeltaTime = clamped;
            UnscaledTime += clamped;
            float scale = Math.Max(0f, TimeScale);
            DeltaTime = clamped * scale;
            FrameTime += DeltaTime;
            _fixedAccumulator += DeltaTime;
            FrameCount++;
        }

        /// <summary>Takes one fixed step from the accumulated scaled time, when enough has gathered.</summary>
        internal bool TryTakeFixedStep()
        {
            // A small tolerance keeps 0.02-second frames from losing a step to rounding.
            if (_fixedAccumulator + 1e-6 < FixedDeltaTime || FixedDeltaTime <= 0f)
            {
                return false;
            }
            _fixedAccumulator -= FixedDeltaTime;
            FixedTime += FixedDeltaTime;
            return true;
        }

        internal void MarkLevelLoaded()
        {
            LevelLoadTime = FrameTime;
        }
    }
}
