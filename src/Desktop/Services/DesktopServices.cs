using System;
using Dawnrun.Engine;
using Oak.Core;

namespace Dawnrun.Desktop.Services
{
    /// <summary>Installs the desktop's own outside services (files in the data folder) before the first scene.</summary>
    public sealed class DesktopServices : IDisposable
    {
        private readonly LocalRemoteSettings _remoteSettings;

        private DesktopServices(string dataFolder)
        {
            _remoteSettings = new LocalRemoteSettings(dataFolder, GameManagerQueue);
            PlatformServices.RemoteSettings = _remoteSettings;
            PlatformServices.Analytics = new LocalAnalytics(dataFolder);
            PlatformServices.GameServices = new LocalGameServices(dataFolder, GameServicesDescriptions.Load(), Environment.UserName);
            Settings = new DesktopSettings(dataFolder);
            PlatformServices.DesktopSettings = Settings;
        }

        /// <summary>The player's desktop preferences; the window reads its keys through them.</summary>
        public DesktopSettings Settings { get; }

        public static DesktopServices Install(string dataFolder)
        {
            return new DesktopServices(dataFolder);
        }

        /// <summary>Stops watching the remote settings file (program end).</summary>
        public void Dispose()
        {
            _remoteSettings.Dispose();
        }

        /// <summary>Resolved on the main thread; the returned queue is safe to use from any thread.</summary>
        private static Action<Action> GameManagerQueue()
        {
            return GameManager.Instance.RunInMainThread;
        }
    }
}
