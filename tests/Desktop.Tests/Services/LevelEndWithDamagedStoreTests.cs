using System;
using System.IO;
using Dawnrun.Fuzz;
using Xunit;

namespace Dawnrun.Desktop.Tests.Services
{
    /// <summary>The whole game on the desktop's own services, with a game-services file that lost its members.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public sealed class LevelEndWithDamagedStoreTests : ServiceTestContext
    {
        [Theory]
        [InlineData("{ \"leaderboards\": { \"LB_HighScore\": null } }")]
        [InlineData("{ \"leaderboards\": { \"LB_HighScore\": [ null ] }, \"achievements\": null }")]
        public void TheCoffinStillLeadsToTheResultsAndBackToTheMenu(string store)
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }
            File.WriteAllText(Path.Combine(Folder, "GameServices.json"), store);

            using var program = new FreshProgram(Folder, 7);

            Assert.Null(program.BootToMenu());
            // A level after the tutorial, whose end reports the score.
            global::Data.DataManager.Instance.OnTutorialCompleted();
            Assert.Null(Play.ALevel(program, complete: true));
            Assert.True(program.Logged("[Social] Score report successful"));
        }
    }
}
