/*
 * Tests the local replacement for an online game service: sign-in, achievements, leaderboards and
 * the store file that keeps them. Each test builds LocalGameServices on the test folder, calls it
 * and inspects the callback's answer; a further instance on the same folder then shows what really
 * reached the disk. Several tests damage, lock or block the store file first, to pin down when it
 * is repaired, backed up or left alone. The descriptions are fixed and shared, and decide which
 * ids are accepted.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Desktop.Tests.Services
{
    public class LocalGameServicesTests : ServiceTestContext
    {
        /// <summary>
        /// ACH_A is at index 0 and ACH_B at index 1, which the tests below rely on when they pick
        /// achievements by position.
        /// </summary>
        private static readonly GameServicesDescriptions _descriptions = GameServicesDescriptions.FromJson(@"{
            ""achievements"": [
                { ""id"": ""ACH_A"", ""title"": ""T/A"", ""description"": ""D/A"", ""icon"": ""I/A"" },
                { ""id"": ""ACH_B"", ""title"": ""T/B"", ""description"": ""D/B"", ""icon"": ""I/B"" } ],
            ""leaderboards"": [ { ""id"": ""LB_HighScore"", ""title"": ""T/HighScore"" } ] }");

        /// <summary>
        /// Every call makes a fresh instance that knows only what the store file holds, so calling
        /// it again acts as a restart.
        /// </summary>
        private LocalGameServices NewServices() => new LocalGameServices(Folder, _descriptions, "player");

        /// <summary>
        /// Works only because the callback runs before LoadAchievements returns; a later callback
        /// would leave the empty array as the result.
        /// </summary>
        private static GameServiceAchievement[] Load(IGameServices services)
        {
            GameServiceAchievement[] loaded = Array.Empty<GameServiceAchievement>();
            services.LoadAchievements(achievements => loaded = achievements);
            return loaded;
        }

        [Fact]
        public void TheLocalUserSignsInAndSeesEveryDescribedAchievement()
        {
            LocalGameServices services = NewServices();
            // Null means the callback never ran, which fails the assertion just as false does.
            bool? signedIn = null;

            services.Authenticate(success => signedIn = success);

            Assert.True(signedIn);
            Assert.True(services.IsAuthenticated);
            GameServiceAchievement[] achievements = Load(services);
            Assert.Equal(new[] { "ACH_A", "ACH_B" }, Array.ConvertAll(achievements, achievement => achievement.Id));
            Assert.All(achievements, achievement => Assert.Equal(0.0, achievement.PercentCompleted));
            Assert.Equal("I/B", services.AchievementDescriptions[1].IconTerm);
            Assert.Equal("T/HighScore", services.LeaderboardDescriptions[0].TitleTerm);
        }

        [Fact]
        public void ProgressIsKeptAcrossRunsAndUnknownAchievementsAreRefused()
        {
            LocalGameServices services = NewServices();
            GameServiceAchievement achievement = Load(services)[1];
            var results = new List<bool>();

            achievement.PercentCompleted = 40.0;
            // The report goes through the loaded achievement itself, while the unknown id has to
            // go through the service. Both answers land in one list, so their order is checked
            // too.
            achievement.ReportProgress(results.Add);
            services.ReportProgress("ACH_Unknown", 100.0, results.Add);

            Assert.Equal(new[] { true, false }, results);
            // Read by a new instance, so the 40 percent must come from the file and not from
            // memory.
            Assert.Equal(40.0, Load(NewServices())[1].PercentCompleted);
            Assert.False(File.Exists(FileIn(LocalGameServices.kStoreFileName) + ".tmp"));
        }

        [Fact]
        public void TheLeaderboardKeepsTheBestScoresWithTheirDatesAndContexts()
        {
            LocalGameServices services = NewServices();
            var start = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);
            // Days 0, 3, 6 and 9 score 500, and the others 100 plus the day: 101, 102, 104 and so
            // on up to 111. Of these twelve only ten are kept, so 101 and 102 drop out.
            for (int i = 0; i < 12; i++)
            {
                // Moving the clock for each report gives every score its own date, which tells the
                // four equal ones apart.
                LocalClock.Pin(start.AddDays(i));
                services.ReportScore(i % 3 == 0 ? 500 : 100 + i, "LB_HighScore", _ => { }, i);
            }

            IReadOnlyList<LeaderboardEntry> top = NewServices().GetTopScores("LB_HighScore");

            Assert.Equal(LocalGameServices.kMaxLeaderboardEntries, top.Count);
            Assert.Equal(new long[] { 500, 500, 500, 500, 111, 110, 108, 107, 105, 104 }, ScoresOf(top));
            // Equal scores stay in the order they were reported: day 0 leads and day 9 comes
            // fourth, still with its own context of 9.
            Assert.Equal(start, top[0].Date);
            Assert.Equal(start.AddDays(9), top[3].Date);
            Assert.Equal(9L, top[3].Context);
            Assert.Equal("player", top[0].UserName);
        }

        [Fact]
        public void AnUnknownLeaderboardIsRefused()
        {
            bool? reported = null;

            NewServices().ReportScore(10, "LB_Other", success => reported = success);

            Assert.False(reported);
            // Asking for an unknown board gives an empty list, not null or an exception.
            Assert.Empty(NewServices().GetTopScores("LB_Other"));
        }

        [Fact]
        public void AnUnreadableStoreIsKeptAsABackupAndTheServicesStartAfresh()
        {
            File.WriteAllText(FileIn(LocalGameServices.kStoreFileName), "{ broken");

            LocalGameServices services = NewServices();

            // The backup has to hold the damaged text unchanged, so that nothing the player had is
            // thrown away.
            Assert.Equal("{ broken", File.ReadAllText(FileIn(LocalGameServices.kBackUpFileName)));
            Assert.Equal(0.0, Load(services)[0].PercentCompleted);
            Assert.Contains(LogLines, line => line.StartsWith("[LocalGameServices] [WARNING] Can't read ", StringComparison.Ordinal));
        }

        /// <summary>
        /// All of these texts are valid JSON with nulls in places where the services expect
        /// objects, lists or names. Each row names the words that the repair must leave in the log.
        /// </summary>
        [Theory]
        [InlineData("{ \"achievements\": null }", "\"achievements\" was null")]
        [InlineData("{ \"leaderboards\": null }", "\"leaderboards\" was null")]
        [InlineData("{ \"leaderboards\": { \"LB_HighScore\": null } }", "\"LB_HighScore\" was null")]
        [InlineData("{ \"leaderboards\": { \"LB_HighScore\": [ null, { \"score\": 7 } ] } }", "null entries")]
        [InlineData("{ \"leaderboards\": { \"LB_HighScore\": [ { \"user\": null, \"score\": 7 } ] } }", "no user")]
        public void AStoreWithNullMembersIsRepairedAndEveryServiceWorks(string stored, string repair)
        {
            File.WriteAllText(FileIn(LocalGameServices.kStoreFileName), stored);

            LocalGameServices services = NewServices();
            GameServiceAchievement[] achievements = Load(services);
            bool? reported = null;
            services.ReportScore(10, "LB_HighScore", success => reported = success);
            achievements[0].PercentCompleted = 50.0;
            achievements[0].ReportProgress(_ => { });

            Assert.True(reported);
            // The only other score in these stores is 7, so the new 10 has to come first.
            Assert.Equal(10L, services.GetTopScores("LB_HighScore")[0].Score);
            Assert.All(services.GetTopScores("LB_HighScore"), entry => Assert.NotNull(entry.UserName));
            // A repaired store is still readable, so no backup is made, unlike for broken JSON.
            Assert.False(File.Exists(FileIn(LocalGameServices.kBackUpFileName)));
            Assert.Contains(LogLines, line => line.StartsWith("[LocalGameServices] [WARNING] Repaired ", StringComparison.Ordinal) && line.Contains(repair));
            // A new instance sees the progress, so the repaired store can also be written and read
            // again.
            Assert.Equal(50.0, Load(NewServices())[0].PercentCompleted);
        }

        [Fact]
        public void AStoreThatCannotBeReadNowIsNotOverwritten()
        {
            string path = FileIn(LocalGameServices.kStoreFileName);
            File.WriteAllText(path, "{ \"achievements\": { \"ACH_A\": 60.0 } }");
            bool? reported = null;

            // FileShare.None keeps the services from opening the store while this stream is held.
            // The file is intact, only out of reach, so it must be neither replaced by an empty
            // store nor treated as broken.
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                LocalGameServices services = NewServices();
                services.ReportScore(10, "LB_HighScore", success => reported = success);
            }

            // The report fails openly; accepting it would have meant saving over the 60 percent
            // that could not be read.
            Assert.False(reported);
            Assert.Equal(60.0, Load(NewServices())[0].PercentCompleted);
            Assert.False(File.Exists(FileIn(LocalGameServices.kBackUpFileName)));
        }

        /// <summary>
        /// Each text is valid JSON of the wrong shape: a number for the list, a number for an
        /// entry, an array for an id, and a null title. Callers get the one JSON exception type for
        /// all of them.
        /// </summary>
        [Theory]
        [InlineData("{ \"achievements\": 5 }")]
        [InlineData("{ \"achievements\": [ 5 ] }")]
        [InlineData("{ \"leaderboards\": [ { \"id\": [] } ] }")]
        [InlineData("{ \"achievements\": [ { \"id\": \"A\", \"title\": null, \"description\": \"d\", \"icon\": \"i\" } ] }")]
        public void AnAchievementListOfTheWrongShapeIsMalformedNotACrash(string json)
        {
            Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => GameServicesDescriptions.FromJson(json));
        }

        [Fact]
        public void AFailedWriteIsAFailedReport()
        {
            LocalGameServices services = NewServices();
            // A directory in the place of the temporary file makes the save fail, and the callback
            // has to say so instead of the exception reaching the caller.
            Directory.CreateDirectory(FileIn(LocalGameServices.kStoreFileName) + ".tmp");
            bool? reported = null;

            services.ReportScore(10, "LB_HighScore", success => reported = success);

            Assert.False(reported);
        }

        [Fact]
        public void AskingForABoardRaisesTheNotification()
        {
            LocalGameServices services = NewServices();
            var boards = new List<IGameServices.eBoard>();
            // The service draws no board itself; it only tells its listeners which one was asked
            // for, in the order of the calls.
            services.OnBoardRequested += boards.Add;

            services.ShowAchievementsUI();
            services.ShowLeaderboardsUI();

            Assert.Equal(new[] { IGameServices.eBoard.Achievements, IGameServices.eBoard.Leaderboards }, boards);
        }

        private static long[] ScoresOf(IReadOnlyList<LeaderboardEntry> entries)
        {
            var scores = new long[entries.Count];
            for (int i = 0; i < entries.Count; i++)
            {
                scores[i] = entries[i].Score;
            }
            return scores;
        }
    }
}
