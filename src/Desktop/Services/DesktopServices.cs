using System;
using Dawnrun.Engine;
using Oak.Core;

namespace Dawnrun.Desktop.Services
{
    /// <summary>
    /// Installs the desktop's own outside services (files in the data folder, the sponsor reel for rewarded videos) before the first scene; a run that
    /// keeps no files reads the remote settings only, and leaves analytics and game services to the offline stand-ins.
    /// </summary>
    public sealed class DesktopServices : IDisposable
    {
        private readonly LocalRemoteSettings _remoteSettings;

        private DesktopServices(string dataFolder, bool keepsFiles)
        {
            _remoteSettings = new LocalRemoteSettings(dataFolder, GameManagerQueue);
            PlatformServices.RemoteSettings = _remoteSettings;
            Settings = new DesktopSettings(dataFolder, keepsFiles);
            PlatformServices.DesktopSettings = Settings;
            PlatformServices.Advertising = new SponsorReelAdvertising(GamePlacements(), RealTime);
            if (!keepsFiles)
            {
                return;
            }
            var privacy = new LocalDataPrivacy(dataFolder);
            PlatformServices.DataPrivacy = privacy;
            PlatformServices.Analytics = new LocalAnalytics(dataFolder, LocalAnalytics.kDefaultMaxFileBytes, privacy);
            PlatformServices.GameServices = new LocalGameServices(dataFolder, GameServicesDescriptions.Load(), Environment.UserName);
        }

        /// <summary>The player's desktop preferences; the window reads its keys through them.</summary>
        public DesktopSettings Settings { get; }

        public static DesktopServices Install(string dataFolder, bool keepsFiles)
        {
            return new DesktopServices(dataFolder, keepsFiles);
        }

        /// <summary>Stops watching the remote settings file (program end).</summary>
        public void Dispose()
        {
            _remoteSettings.Dispose();
        }

        /// <summary>The placements the game asks for unless the remote settings name others (which the reel does not serve).</summary>
        private static string[] GamePlacements()
        {
            var defaults = new Data.GameData();
            return new[] { defaults.FreeCoinsAdsPlacementId, defaults.DoubleCoinsAdsPlacementId, defaults.RetryAdsPlacementId };
        }

        private static float RealTime() => Time.UnscaledTime;

        /// <summary>Resolved on the thread that ticks the engine; the returned queue is safe to use from any thread.</summary>
        private static Action<Action> GameManagerQueue()
        {
            return GameManager.Instance.RunInMainThread;
        }
    }
}
