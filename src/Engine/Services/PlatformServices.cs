namespace Dawnrun.Engine
{
    /// <summary>
    /// Where the running shell installs the outside services before the first scene. Until it does (headless
    /// runs), offline stand-ins answer: sign-in fails, events are dropped, no remote values exist, no privacy page is known, no keys can be rebound, no video is ever ready.
    /// </summary>
    public static class PlatformServices
    {
        private static IGameServices _gameServices = new OfflineGameServices();
        private static IAnalyticsService _analytics = new OfflineAnalytics();
        private static IRemoteSettingsService _remoteSettings = new OfflineRemoteSettings();
        private static IDataPrivacyService _dataPrivacy = new OfflineDataPrivacy();
        private static IAdvertisingService _advertising = new OfflineAdvertising();
        private static IDesktopSettings _desktopSettings = new OfflineDesktopSettings();

        public static IGameServices GameServices
        {
            get => _gameServices;
            set => _gameServices = value;
        }

        public static IAnalyticsService Analytics
        {
            get => _analytics;
            set => _analytics = value;
        }

        public static IRemoteSettingsService RemoteSettings
        {
            get => _remoteSettings;
            set => _remoteSettings = value;
        }

        public static IDataPrivacyService DataPrivacy
        {
            get => _dataPrivacy;
            set => _dataPrivacy = value;
        }

        public static IAdvertisingService Advertising
        {
            get => _advertising;
            set => _advertising = value;
        }

        public static IDesktopSettings DesktopSettings
        {
            get => _desktopSettings;
            set => _desktopSettings = value;
        }

        /// <summary>Back to the offline stand-ins (a fresh program, for tests).</summary>
        public static void Reset()
        {
            _gameServices = new OfflineGameServices();
            _analytics = new OfflineAnalytics();
            _remoteSettings = new OfflineRemoteSettings();
            _dataPrivacy = new OfflineDataPrivacy();
            _advertising = new OfflineAdvertising();
            _desktopSettings = new OfflineDesktopSettings();
        }
    }
}
