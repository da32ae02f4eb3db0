/*
 * Compares the achievement and leaderboard ids used by the code and the store catalogue with the
 * JSON list in the game's resources. The constructor parses that list, and one test gathers the
 * reported ids from three sources and looks up each one in it. An achievement added in code or in
 * the catalogue therefore fails here until the list has it too.
 */
using System.Collections.Generic;
using System.Reflection;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Newtonsoft.Json.Linq;
using Oak.Store;
using Xunit;

namespace Dawnrun.Game.Tests.Data
{
    /// <summary>The achievement list that ships with the game names every achievement the game reports.</summary>
    public class ShippedAchievementListTests : GameTestContext
    {
        private readonly JObject _list;

        public ShippedAchievementListTests()
        {
            TextAsset? asset = Resources.Load<TextAsset>("GameServices/Achievements");
            Assert.NotNull(asset);
            _list = JObject.Parse(asset.Text);
        }

        [Fact]
        public void EveryReportedAchievementIsListedWithItsTexts()
        {
            var listed = new HashSet<string>();
            foreach (JToken entry in (JArray)_list["achievements"]!)
            {
                // HashSet.Add returns false for an id already present, which turns a duplicate
                // entry into a failure naming that id.
                Assert.True(listed.Add((string)entry["id"]!), "listed twice: " + entry["id"]);
                foreach (string member in new[] { "title", "description", "icon" })
                {
                    Assert.False(string.IsNullOrWhiteSpace((string?)entry[member]), entry["id"] + " lacks " + member);
                }
            }

            // This id is entered by hand; the loops below collect the others.
            var reported = new List<string> { "ACH_NarrowlyEscapeTheSun" };
            foreach (FieldInfo constant in typeof(DataManager).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // IsLiteral selects const fields only. A constant whose name does not end in
                // AchievementId is passed over, so the naming is part of the check.
                if (constant.IsLiteral && constant.Name.EndsWith("AchievementId"))
                {
                    reported.Add((string)constant.GetRawConstantValue()!);
                }
            }
            ItemDB catalogue = ItemDB.FromJson(Resources.Load<TextAsset>("StoreItemDB")!.Text);
            foreach (Item item in catalogue.Items)
            {
                foreach (AchievementData achievement in item.Achievements)
                {
                    reported.Add(achievement.GetPlatformId());
                }
            }

            // Guards against an empty pass: Assert.All succeeds on an empty list, so the searches
            // must have found something.
            Assert.True(reported.Count > 12);
            Assert.All(reported, id => Assert.Contains(id, listed));
        }

        [Fact]
        public void TheHighScoreLeaderboardIsListed()
        {
            // Single fails on none and on more than one, so a second leaderboard would need this
            // test changed.
            JToken board = Assert.Single((JArray)_list["leaderboards"]!);

            Assert.Equal(DataManager.kHighScoreLeaderboardId, (string?)board["id"]);
            Assert.False(string.IsNullOrWhiteSpace((string?)board["title"]));
        }
    }
}
