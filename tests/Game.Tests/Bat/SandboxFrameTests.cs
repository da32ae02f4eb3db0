/*
 * Checks that steady flight in the sandbox scene allocates nothing. The scene is booted, 480
 * scripted frames run unmeasured as a warm-up, and the same 480 frames run again under an
 * allocation meter.
 */
using System;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class SandboxFrameTests : GameFixture
    {
        [Fact]
        public void FlyingTheSandboxBatAllocatesNothingOnceWarm()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine, SandboxScene.kName);
            Host.Run(10);
            Assert.Equal(SandboxScene.kName, SceneManager.ActiveSceneName);
            PlayerController bat = PlayerController.Instance!;
            Vector3 spawn = bat.Transform.Position;
            // The sunrise off (T), so it never catches the climbing bat: a respawn is not steady flight.
            Host.HoldKey(Input.eKey.T);
            Host.Tick();
            Host.HoldKey(Input.eKey.T, false);

            // Each phase lasts 40 frames and the cycle 160, so 480 frames make three full cycles.
            // Frame 200 gives 200 / 40 % 4 = 1; phase 3 makes no pointer call.
            void Frame(int i)
            {
                // Cycle through every steering input so each animation state and flap sound gets its turn.
                switch (i / 40 % 4)
                {
                    case 0:
                        Host.HoldPointer(0, new Vector2(10f, 100f));
                        Host.HoldPointer(1, new Vector2(530f, 100f));
                        break;
                    case 1:
                        Host.HoldPointer(0, new Vector2(530f, 100f));
                        break;
                    case 2:
                        Host.HoldPointer(0, new Vector2(10f, 100f));
                        break;
                }
                // Every third frame is twice as long, so uneven frame times are measured too.
                Host.Tick(i % 3 == 0 ? 1f / 30f : 1f / 60f);
            }

            for (int i = 0; i < 480; i++)
            {
                Frame(i);
            }
            using AllocationMeter meter = AllocationMeter.Start();
            for (int i = 0; i < 480; i++)
            {
                Frame(i);
            }
            // Read before the asserts, whose own allocations could count otherwise.
            long allocated = meter.Bytes;

            // A bat that never moved would prove nothing about flight.
            Assert.NotEqual(spawn, bat.Transform.Position);
            Assert.Equal(0, allocated);
        }
    }
}
