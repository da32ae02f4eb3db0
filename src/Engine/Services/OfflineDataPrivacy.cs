namespace Dawnrun.Engine
{
    /// <summary>No data-privacy facility: the choice lasts for this run only (and the offline analytics keep nothing anyway).</summary>
    internal sealed class OfflineDataPrivacy : IDataPrivacyService
    {
        public bool IsAnalyticsOptedOut { get; private set; }

        public void SetAnalyticsOptOut(bool optOut)
        {
            IsAnalyticsOptedOut = optOut;
        }
    }
}
