using System;
using System.Numerics;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Tools.StoreLoop
{
    /// <summary>
    /// Steers the bat down a shaft the simple way: a ledge close below sends it to the side with more room beneath,
    /// otherwise it heads for the coffin's column (or a pickup just below it) and lets itself fall.
    /// </summary>
    public static class ShaftPilot
    {
        private const float kLedgeWarning = 2.2f;
        private const float kSideProbe = 1.1f;
        private const float kLookDown = 30f;
        private const float kFinalApproach = 4f;
        private const float kDrift = 0.6f;
        private const float kFineDrift = 0.15f;
        private const float kGoalReach = 3f;

        /// <summary>Which halves to hold this frame: -1 left, 1 right, 0 none.</summary>
        public static int Steer(Vector2 bat, Vector2? end, Vector2? goal)
        {
            int walls = Layers.GetMask(GameLayers.kEnvironment);
            float below = FreeFall(bat, walls);
            float targetX = end?.X ?? bat.X;
            bool closeIn = end.HasValue && bat.Y - end.Value.Y < kFinalApproach;
            if (goal.HasValue && bat.Y > goal.Value.Y - 0.3f && bat.Y - goal.Value.Y < kGoalReach)
            {
                targetX = goal.Value.X;
                closeIn = true;
            }
            if (!closeIn && below < kLedgeWarning)
            {
                return FreeFall(bat - new Vector2(kSideProbe, 0f), walls) > FreeFall(bat + new Vector2(kSideProbe, 0f), walls) ? -1 : 1;
            }
            if (MathF.Abs(targetX - bat.X) > (closeIn ? kFineDrift : kDrift))
            {
                return targetX < bat.X ? -1 : 1;
            }
            return 0;
        }

        private static float FreeFall(Vector2 from, int walls)
        {
            RaycastHit2D hit = Physics2D.Raycast(from, -Vector2.UnitY, kLookDown, walls);
            return hit.Hit ? hit.Distance : kLookDown;
        }
    }
}
