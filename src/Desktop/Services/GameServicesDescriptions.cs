/*
 * Turns the shipped JSON text into two lists of descriptions, one for achievements and one for
 * leaderboards. Load fetches the text asset and passes it to FromJson, which walks both lists
 * through Entries and takes each member through Text. Those two helpers throw on a wrong shape,
 * and Load turns that into a logged error and empty lists.
 */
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
                // An empty object takes the normal path and yields two empty lists, so callers get
                // lists rather than null.
                return FromJson("{}");
            }
            try
            {
                // One bad entry costs the whole file: FromJson throws before it builds a result,
                // so no partial list comes out.
                return FromJson(asset.Text);
            }
            catch (Exception exception) when (exception is JsonException || exception is InvalidCastException)
            {
                Debug.LogToConsole(kSystemName, "The achievement list " + kResourcePath + " is malformed: " + exception.Message, Debug.eDebugLevel.Error);
                return FromJson("{}");
            }
        }

        /// <summary>
        /// Throws a JsonException on text that is no JSON object, such as "[]", or on a wrong
        /// entry; a direct caller has to handle it, since the catch sits in Load.
        /// </summary>
        public static GameServicesDescriptions FromJson(string json)
        {
            JObject root = JObject.Parse(json);
            var achievements = new List<AchievementDescription>();
            foreach (JObject entry in Entries(root, "achievements"))
            {
                achievements.Add(new AchievementDescription(Text(entry, "id"), Text(entry, "title"), Text(entry, "description"), Text(entry, "icon")));
            }
            var leaderboards = new List<LeaderboardDescription>();
            foreach (JObject entry in Entries(root, "leaderboards"))
            {
                leaderboards.Add(new LeaderboardDescription(Text(entry, "id"), Text(entry, "title")));
            }
            return new GameServicesDescriptions(achievements, leaderboards);
        }

        /// <summary>The list under the name, which must hold only entries; missing is empty.</summary>
        private static List<JObject> Entries(JObject root, string name)
        {
            var entries = new List<JObject>();
            JToken? list = root[name];
            // An explicit null in the file arrives as a token of type Null, not as a C# null,
            // hence both tests.
            if (list == null || list.Type == JTokenType.Null)
            {
                return entries;
            }
            if (!(list is JArray array))
            {
                throw new JsonSerializationException("\"" + name + "\" of the achievement list is not a list.");
            }
            foreach (JToken entry in array)
            {
                // A null, number or text in the array fails the cast and throws.
                entries.Add(entry as JObject ?? throw new JsonSerializationException("An entry of \"" + name + "\" is not an object."));
            }
            return entries;
        }

        private static string Text(JObject entry, string member)
        {
            JToken? value = entry[member];
            // Numbers are refused rather than converted: "id": 5 throws, while an empty text
            // passes.
            return value != null && value.Type == JTokenType.String ? (string)value! : throw new JsonSerializationException("An entry of the achievement list lacks the text \"" + member + "\".");
        }
    }
}
