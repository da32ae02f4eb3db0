using System;
using System.Collections.Generic;
using Dawnrun.Engine;

namespace Oak.Analytics
{
    /// <summary>
    /// Sends custom events to the analytics service. Analytics never stops play: an event the service refuses,
    /// or a service that fails outright, is a warning, and the sending operation goes on with its next step.
    /// </summary>
    public static class Helper
    {
        public const string kSystemName = "Analytics";

        public static void CustomEvent(string customEventName, IReadOnlyDictionary<string, object> eventData)
        {
            IAnalyticsService.eResult result;
            try
            {
                result = PlatformServices.Analytics.CustomEvent(customEventName, eventData);
            }
            catch (Exception exception)
            {
                Debug.LogWarning(kSystemName, "Error sending the event " + customEventName + ": " + exception.GetType().Name + ": " + exception.Message);
                return;
            }
            if (result != IAnalyticsService.eResult.Ok)
            {
                Debug.LogWarning(kSystemName, "Error sending the event " + customEventName + ": " + result);
            }
        }
    }
}
