using System.Collections.Generic;
using Dawnrun.Engine;

namespace Oak.Analytics
{
    /// <summary>Sends custom events to the analytics service; a refused event is an error that ends the sending operation.</summary>
    public static class Helper
    {
        public const string kSystemName = "Analytics";

        public static void CustomEvent(string customEventName, IReadOnlyDictionary<string, object> eventData)
        {
            IAnalyticsService.eResult result = PlatformServices.Analytics.CustomEvent(customEventName, eventData);
            if (result != IAnalyticsService.eResult.Ok)
            {
                Debug.LogError(kSystemName, "Error sending the event " + customEventName + ": " + result);
            }
        }
    }
}
