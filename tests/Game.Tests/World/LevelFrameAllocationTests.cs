using System;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Dawnrun.ScriptedFlight;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class LevelFrameAllocationTests : GameFixture
    {
        // The route ends above the end room, where the bat hovers; level 1's sunrise reaches it there after 30 s.
        private const int kFramesOfPlay = 25 * 60;
        private const int kSettlingFrames = 60;

        [Theory]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level1)]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level12)]
        public void ARealLevelFlownThroughItsPickupsAllocatesNothingPerWarmFrame(GameDifficultyManager.eDifficultyLevel level)
        {
            // The first flight warms what a program makes once (log lines, code paths), with every power-up taken,
            // taken again while it runs, ended and left to run out, whatever that level held; the next level's flight
            // is measured.
            LevelFlight warmUp = LevelFlight.Start(Host, level);
            Fly(warmUp, measure: false);
            for (int type = 0; type < PowerUpDescriptor.kPowerUpTypeCount; type++)
            {
                warmUp.Bat.ApplyPowerUp((PowerUpDescriptor.ePowerUpType)type);
                Host.Tick();
                warmUp.Bat.ApplyPowerUp((PowerUpDescriptor.ePowerUpType)type);
                Host.Tick();
                warmUp.Bat.RemovePowerUp((PowerUpDescriptor.ePowerUpType)type);
                Host.Tick();
            }
            warmUp.Bat.ApplyPowerUp(PowerUpDescriptor.ePowerUpType.Shield);
            // The sunrise holds while the shield runs out, so it cannot end the level before the next flight.
            DaylightController.Instance!.isPaused = true;
            Host.RunFor(PowerUpController.kDefaultDurationTime + 1f);
            LevelFlight flight = LevelFlight.Enter(Host, level);
            (long allocated, int worstFrame) = Fly(flight, measure: true);

            Assert.True(flight.IsBatFlying, "the bat did not live through the flight");
            Assert.True(flight.Stats.RawCoinsCollected >= 10, $"only {flight.Stats.RawCoinsCollected} coins collected");
            Assert.True(flight.Bat.CollectedPowerUps.Count >= 2, $"only {flight.Bat.CollectedPowerUps.Count} kinds of power-up collected");
            Assert.True(allocated == 0, $"{allocated} bytes allocated in warm frames, most in frame {worstFrame}");
        }

        private (long Allocated, int WorstFrame) Fly(LevelFlight flight, bool measure)
        {
            long total = 0;
            long worst = 0;
            int worstFrame = -1;
            for (int frame = 0; frame < kFramesOfPlay && flight.IsBatFlying; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.Tick();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (measure && frame >= kSettlingFrames)
                {
                    total += allocated;
                    if (allocated > worst)
                    {
                        worst = allocated;
                        worstFrame = frame;
                    }
                }
            }
            return (total, worstFrame);
        }
    }
}
