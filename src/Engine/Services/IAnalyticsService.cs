using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>Receives the game's named custom events; parameters are texts or unsigned numbers, in insertion order.</summary>
    public interface IAnalyticsService
    {
        enum eResult
        {
            Ok = 0,
            InvalidData = 1,
            WriteFailed = 2,
        }

        eResult CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData);
    }
}
