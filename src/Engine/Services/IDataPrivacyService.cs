namespace Dawnrun.Engine
{
    /// <summary>
    /// The analytics provider's data-privacy facility: the player's choice whether gameplay events may be kept.
    /// The choice is the player's and lasts from run to run; while opted out, events are dropped unread.
    /// </summary>
    public interface IDataPrivacyService
    {
        bool IsAnalyticsOptedOut { get; }

        void SetAnalyticsOptOut(bool optOut);
    }
}
