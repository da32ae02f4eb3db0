using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>No analytics service: every event is accepted and goes nowhere.</summary>
    internal sealed class OfflineAnalytics : IAnalyticsService
    {
        public IAnalyticsService.eResult CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData)
        {
            return IAnalyticsService.eResult.Ok;
        }
    }
}
