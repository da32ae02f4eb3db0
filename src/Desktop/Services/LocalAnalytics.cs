/*
 * Appends game events as JSON lines to a file whose size is capped. CustomEvent checks the event,
 * asks the privacy service, builds the line through Line, then reads the present file, joins old
 * and new bytes and writes the result atomically. When the cap would be passed, the present file
 * is first moved over the previous one. I/O and access errors come back as a result value, not as
 * exceptions.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Dawnrun.Engine;
using Newtonsoft.Json;

namespace Dawnrun.Desktop.Services
{
    /// <summary>
    /// Analytics kept on this computer: each event becomes one JSON line (time, name, parameters in insertion
    /// order) in the data folder. The file is replaced as a whole on every event, so it is capped: when full it
    /// becomes the previous file and a new one begins. While the player has opted out nothing is written.
    /// </summary>
    public sealed class LocalAnalytics : IAnalyticsService
    {
        public const string kFileName = "Analytics.jsonl";
        public const string kPreviousFileName = "Analytics-prev.jsonl";
        public const int kDefaultMaxFileBytes = 256 * 1024;

        private static readonly UTF8Encoding _utf8NoBom = new UTF8Encoding(false);

        private readonly string _path;
        private readonly string _previousPath;
        private readonly int _maxFileBytes;
        /// <summary>
        /// With null here no opt-out is consulted and valid events are recorded.
        /// </summary>
        private readonly IDataPrivacyService? _privacy;

        public LocalAnalytics(string dataFolder, int maxFileBytes = kDefaultMaxFileBytes, IDataPrivacyService? privacy = null)
        {
            _path = Path.Combine(dataFolder, kFileName);
            _previousPath = Path.Combine(dataFolder, kPreviousFileName);
            _maxFileBytes = maxFileBytes;
            _privacy = privacy;
        }

        public IAnalyticsService.eResult CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData)
        {
            // Checked before the opt-out, so a malformed event reports InvalidData even while
            // nothing is being recorded.
            if (string.IsNullOrEmpty(eventName) || !HasOnlyTextsAndNumbers(eventData))
            {
                return IAnalyticsService.eResult.InvalidData;
            }
            if (_privacy != null && _privacy.IsAnalyticsOptedOut)
            {
                // Dropped as the player asked: nothing failed.
                return IAnalyticsService.eResult.Ok;
            }
            byte[] line = _utf8NoBom.GetBytes(Line(eventName, eventData));
            try
            {
                DataFileReader.eOutcome outcome = DataFileReader.TryReadAllBytes(_path, out byte[] existing, out _);
                // Going on would replace a file whose content is unknown with this one line, so
                // the event is given up instead.
                if (outcome == DataFileReader.eOutcome.Failed)
                {
                    return IAnalyticsService.eResult.WriteFailed;
                }
                // A full file, or something that is no file of ours, becomes the previous one.
                if (outcome == DataFileReader.eOutcome.Refused || (existing.Length > 0 && existing.Length + line.Length > _maxFileBytes))
                {
                    // With a cap of 100 bytes, 80 present and 20 new stay together; 90 and 20 make
                    // 110, so the 90 move away. The test for a length above 0 keeps a missing file
                    // from being moved, and lets a line longer than the cap start a file by
                    // itself.
                    File.Move(_path, _previousPath, true);
                    // The old bytes now live in the previous file; keeping them here would write
                    // them twice.
                    existing = Array.Empty<byte>();
                }
                var content = new byte[existing.Length + line.Length];
                existing.CopyTo(content, 0);
                line.CopyTo(content, existing.Length);
                AtomicFile.WriteAllBytes(_path, content);
                return IAnalyticsService.eResult.Ok;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                return IAnalyticsService.eResult.WriteFailed;
            }
        }

        private static bool HasOnlyTextsAndNumbers(IReadOnlyDictionary<string, object> eventData)
        {
            foreach (KeyValuePair<string, object> parameter in eventData)
            {
                // The boxed type must match exactly: 5u passes, while 5 (an int) and null are
                // rejected.
                if (!(parameter.Value is string || parameter.Value is uint))
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>
        /// The writer's default formatting adds no line breaks and escapes those within texts, so
        /// the final newline is what separates events. A parameter "level" of 3u comes out as
        /// "parameters":{"level":3}.
        /// </summary>
        private static string Line(string eventName, IReadOnlyDictionary<string, object> eventData)
        {
            var text = new StringWriter();
            using (var writer = new JsonTextWriter(text))
            {
                writer.WriteStartObject();
                writer.WritePropertyName("time");
                writer.WriteValue(LocalClock.Now);
                writer.WritePropertyName("name");
                writer.WriteValue(eventName);
                writer.WritePropertyName("parameters");
                writer.WriteStartObject();
                foreach (KeyValuePair<string, object> parameter in eventData)
                {
                    writer.WritePropertyName(parameter.Key);
                    writer.WriteValue(parameter.Value);
                }
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            return text.ToString() + "\n";
        }
    }
}
