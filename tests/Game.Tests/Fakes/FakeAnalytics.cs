using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;

namespace Dawnrun.Game.Tests.Fakes
{
    /// <summary>Keeps every event with a copy of its parameters; answers with <see cref="Result"/>, or fails outright.</summary>
    public sealed class FakeAnalytics : IAnalyticsService
    {
        public sealed class SentEvent
        {
            public SentEvent(string name, List<KeyValuePair<string, object>> parameters)
            {
                Name = name;
                Parameters = parameters;
            }

            public string Name { get; }

            public List<KeyValuePair<string, object>> Parameters { get; }
        }

        public readonly List<SentEvent> Events = new List<SentEvent>();

        public IAnalyticsService.eResult Result { get; set; } = IAnalyticsService.eResult.Ok;

        /// <summary>The service raises instead of answering, as a broken one might.</summary>
        public bool Throws { get; set; }

        public IAnalyticsService.eResult CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData)
        {
            Events.Add(new SentEvent(eventName, new List<KeyValuePair<string, object>>(eventData)));
            if (Throws)
            {
                throw new IOException("the service is gone");
            }
            return Result;
        }
    }
}
