/*
 * Checks that frames with four power-ups running allocate no managed memory on the test thread.
 * One Submit press in the sandbox scene switches them on, and the meter starts once the sun
 * blocker flickers.
 */
using System;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.PowerUps
{
    public class PowerUpFrameTests : GameFixture
    {
        [Fact]
        public void RunningAndFlickeringPowerUpsAllocateNothingPerFrame()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine, SandboxScene.kName);
            Host.Run(10);
            PlayerController bat = PlayerController.Instance!;
            Host.HoldKey(Input.eKey.Submit);
            Host.Tick();
            Host.HoldKey(Input.eKey.Submit, false);
            Assert.True(bat.CoinDoublerEnabled && bat.CoinMagnetEnabled && bat.ShieldEnabled && bat.SunBlockEnabled);

            // The strongest sun blocker lasts 3.75 s: from 1.75 s on it flickers while the others run on.
            Host.RunFor(1.9f);
            using AllocationMeter meter = AllocationMeter.Start();
            // 1.9 s plus 1.5 s is 3.4 s, short of 3.75 s, so the sun blocker flickers throughout.
            Host.RunFor(1.5f);
            long allocated = meter.Bytes;

            Assert.True(bat.SunBlockEnabled);
            Assert.Equal(0, allocated);
        }
    }
}
