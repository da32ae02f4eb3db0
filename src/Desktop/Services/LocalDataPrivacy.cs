using System;
using System.IO;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Oak;

namespace Dawnrun.Desktop.Services
{
    /// <summary>
    /// The player's analytics choice on this computer, kept in "Privacy.json" in the data folder. A file that
    /// cannot be read counts as opted out: a choice the player may have made is never undone by a broken file.
    /// </summary>
    public sealed class LocalDataPrivacy : IDataPrivacyService
    {
        public const string kFileName = "Privacy.json";
        public const string kOptOutMember = "analyticsOptOut";

        private const string kSystemName = "LocalDataPrivacy";

        private readonly string _path;

        public LocalDataPrivacy(string dataFolder)
        {
            _path = Path.Combine(dataFolder, kFileName);
            IsAnalyticsOptedOut = Read();
        }

        public bool IsAnalyticsOptedOut { get; private set; }

        public void SetAnalyticsOptOut(bool optOut)
        {
            IsAnalyticsOptedOut = optOut;
            var choice = new JObject { [kOptOutMember] = optOut };
            try
            {
                AtomicFile.WriteAllText(_path, choice.ToString(Formatting.Indented));
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                Debug.LogWarning(kSystemName, "Can't write " + _path + "; the choice holds for this run only: " + exception.Message);
            }
        }

        private bool Read()
        {
            if (!File.Exists(_path))
            {
                return false;
            }
            try
            {
                JToken? optOut = JObject.Parse(File.ReadAllText(_path))[kOptOutMember];
                if (optOut != null && optOut.Type == JTokenType.Boolean)
                {
                    return (bool)optOut;
                }
                Debug.LogWarning(kSystemName, _path + " holds no \"" + kOptOutMember + "\" choice; analytics stay off until the player chooses");
            }
            catch (Exception exception) when (exception is JsonException || exception is IOException || exception is UnauthorizedAccessException)
            {
                Debug.LogWarning(kSystemName, "Can't read " + _path + "; analytics stay off until the player chooses: " + exception.Message);
            }
            return true;
        }
    }
}
