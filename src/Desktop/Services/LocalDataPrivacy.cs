using System.IO;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Oak;

namespace Dawnrun.Desktop.Services
{
    /// <summary>
    /// The player's analytics choice on this computer, kept in "Privacy.json" in the data folder. A file that
    /// cannot be read (kept aside as "Privacy.bak.json") counts as opted out: a choice the player may have made is
    /// never undone by a broken file. A file that is there but cannot be read now (locked) is never written over.
    /// </summary>
    public sealed class LocalDataPrivacy : IDataPrivacyService
    {
        public const string kFileName = "Privacy.json";
        public const string kBackUpFileName = "Privacy.bak.json";

        private const string kSystemName = "LocalDataPrivacy";

        [JsonObject(MemberSerialization.OptIn)]
        private sealed class Choice
        {
            [JsonProperty("analyticsOptOut")]
            public bool? AnalyticsOptOut;
        }

        private static readonly JsonSerializerSettings _settings = new JsonSerializerSettings { Formatting = Formatting.Indented };

        private readonly string _path;
        private bool _fileUnread;

        public LocalDataPrivacy(string dataFolder)
        {
            _path = Path.Combine(dataFolder, kFileName);
            IsAnalyticsOptedOut = Read(Path.Combine(dataFolder, kBackUpFileName));
        }

        public bool IsAnalyticsOptedOut { get; private set; }

        /// <summary>A choice that cannot be written still holds for this run.</summary>
        public void SetAnalyticsOptOut(bool optOut)
        {
            IsAnalyticsOptedOut = optOut;
            if (_fileUnread)
            {
                Debug.LogWarning(kSystemName, "The play-statistics choice holds for this run only: " + _path + " could not be read, so it is not written over");
                return;
            }
            JsonDataFile.TryWrite(_path, new Choice { AnalyticsOptOut = optOut }, kSystemName, _settings);
        }

        private bool Read(string backUpPath)
        {
            if (!File.Exists(_path))
            {
                return false;
            }
            bool? optOut = JsonDataFile.Read<Choice>(_path, backUpPath, kSystemName, _settings, out _fileUnread)?.AnalyticsOptOut;
            if (optOut == null)
            {
                Debug.LogWarning(kSystemName, "No play-statistics choice could be read from " + _path + "; they stay off until the player chooses");
            }
            return optOut ?? true;
        }
    }
}
