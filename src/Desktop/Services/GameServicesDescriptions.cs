using System;
using System.Collections.Generic;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Oak;

namespace Dawnrun.Desktop.Services
{
    /// <summary>The game's achievements and leaderboards with their texts, read from the data file the game ships.</summary>
    public sealed class GameServicesDescriptions
    {
        public const string kResourcePath = "GameServices/Achievements";

        private const string kSystemName = "LocalGameServices";

        private GameServicesDescriptions(List<AchievementDescription> achievements, List<LeaderboardDescription> leaderboards)
        {
            Achievements = achievements;
            Leaderboards = leaderboards;
        }

        public IReadOnlyList<AchievementDescription> Achievements { get; }

        public IReadOnlyList<LeaderboardDescription> Leaderboards { get; }

        /// <summary>The shipped file; without it (a broken build) the game has no achievements, which is logged.</summary>
        public static GameServicesDescriptions Load()
        {
            TextAsset? asset = Resources.Load<TextAsset>(kResourcePath);
            if (asset == null)
            {
                Debug.LogToConsole(kSystemName, "No achievement list at " + kResourcePath, Debug.eDebugLevel.Error);
                return FromJson("{}");
            }
            try
            {
                return FromJson(asset.Text);
            }
            catch (Exception exception) when (exception is JsonException || exception is InvalidCastException)
            {
                Debug.LogToConsole(kSystemName, "The achievement list " + kResourcePath + " is malformed: " + exception.Message, Debug.eDebugLevel.Error);
                return FromJson("{}");
            }
        }

        public static GameServicesDescriptions FromJson(string json)
        {
            JObject root = JObject.Parse(json);
            var achievements = new List<AchievementDescription>();
            foreach (JToken entry in root["achievements"] ?? new JArray())
            {
                achievements.Add(new AchievementDescription(Text(entry, "id"), Text(entry, "title"), Text(entry, "description"), Text(entry, "icon")));
            }
            var leaderboards = new List<LeaderboardDescription>();
            foreach (JToken entry in root["leaderboards"] ?? new JArray())
            {
                leaderboards.Add(new LeaderboardDescription(Text(entry, "id"), Text(entry, "title")));
            }
            return new GameServicesDescriptions(achievements, leaderboards);
        }

        private static string Text(JToken entry, string member)
        {
            return (string?)entry[member] ?? throw new JsonSerializationException("An entry of the achievement list lacks \"" + member + "\".");
        }
    }
}
