/*
 * Installs the whole set of desktop services on a test folder and checks that they work through
 * the static PlatformServices entry points. The installed services are shared static state, so
 * Dispose resets them together with the managers and resources.
 */
using System.IO;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Oak.Core;
using Xunit;

namespace Dawnrun.Desktop.Tests.Services
{
    public class DesktopServicesTests : ServiceTestContext
    {
        public override void Dispose()
        {
            PlatformServices.Reset();
            Managers.ResetAll();
            Resources.Reset();
            base.Dispose();
        }

        [Fact]
        public void TheInstalledServicesUseTheDataFolderAndTheGameManagersQueue()
        {
            using var host = new HeadlessHost();
            // Written before Install, so the file is there whenever the services first read the
            // folder.
            File.WriteAllText(FileIn(LocalRemoteSettings.kFileName), "{ \"MaxFreeCoinsAdsPerDay\": 4 }");
            using DesktopServices services = DesktopServices.Install(Folder, true);
            int heard = 0;

            PlatformServices.RemoteSettings.OnUpdated += () => heard++;
            // The update waits in the queue until the next tick, so a listener added after Install
            // still hears it, exactly once.
            Assert.Equal(0, heard);
            host.Tick();

            Assert.Equal(1, heard);
            Assert.Equal(4, PlatformServices.RemoteSettings.GetInt("MaxFreeCoinsAdsPerDay"));
            Assert.Contains(PlatformServices.GameServices.AchievementDescriptions, achievement => achievement.Id == "ACH_Watch50Ads");
            PlatformServices.Analytics.CustomEvent("StoreVisited", new System.Collections.Generic.Dictionary<string, object>());
            Assert.True(File.Exists(FileIn(LocalAnalytics.kFileName)));
            Assert.IsType<SponsorReelAdvertising>(PlatformServices.Advertising);
        }
    }
}
