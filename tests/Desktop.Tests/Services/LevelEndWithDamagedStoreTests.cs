using System;
using System.IO;
using Dawnrun.Fuzz;
using Xunit;

namespace Dawnrun.Desktop.Tests.Services
{
    /// <summary>The whole game on the desktop's own services, with a game-services file that lost its members.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public sealed class LevelEndWithDamagedStoreTests : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-store-" + Guid.NewGuid().ToString("N"));

        public LevelEndWithDamagedStoreTests()
        {
            Directory.CreateDirectory(_folder);
        }

        public void Dispose()
        {
            Directory.Delete(_folder, true);
        }

        [Theory]
        [InlineData("{ \"leaderboards\": { \"LB_HighScore\": null } }")]
        [InlineData("{ \"leaderboards\": { \"LB_HighScore\": [ null ] }, \"achievements\": null }")]
        public void TheCoffinStillLeadsToTheResultsAndBackToTheMenu(string store)
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }
            File.WriteAllText(Path.Combine(_folder, "GameServices.json"), store);

            using var program = new FreshProgram(_folder, 7);

            Assert.Null(program.BootToMenu());
            Assert.Null(Play.ALevel(program, complete: true));
            Assert.True(program.Logged("[Social] Score report successful"));
        }
    }
}
