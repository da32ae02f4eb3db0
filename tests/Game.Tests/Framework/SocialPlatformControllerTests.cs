/*
 * Runs SocialPlatformController against a fake game service and checks what reaches the service
 * and what is logged. The constructor installs the fake first, because building a controller signs
 * in at once and then asks for the achievement list. Progress reports are worked out from the
 * percentages in that list, so without a list they are dropped. The fake's switches let sign-in,
 * list delivery or reports fail.
 */
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Fakes;
using Dawnrun.Game.Tests.Support;
using Oak.Social;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class SocialPlatformControllerTests : GameTestContext
    {
        private readonly FakeGameServices _platform = new FakeGameServices();

        public SocialPlatformControllerTests()
        {
            // One known achievement, which makes the loaded count 1 and leaves any other id
            // unknown.
            _platform.AchievementIds.Add("ACH_Watch50Ads");
            PlatformServices.GameServices = _platform;
        }

        [Fact]
        public void SigningInLoadsTheAchievementList()
        {
            // Construction alone causes the sign-in and the list load; no further call is needed.
            new SocialPlatformController();

            Assert.Equal(new[]
            {
                "[Social] Initializing the social platform",
                "[Social] Social platform intialized: Fake",
                "[Social] Achievements loaded. Count: 1",
            }, LogLines);
            Assert.True(SocialPlatformController.IsAuthenticated());
        }

        [Fact]
        public void SmallProgressAccumulatesToACompletionThatIsNeverReportedAgain()
        {
            var social = new SocialPlatformController();

            // 49 steps of 2 give 98, the fiftieth reaches 100, and the step after that must not be
            // sent, which leaves 50 reports.
            for (int i = 0; i < 49; i++)
            {
                social.ReportAchievementProgress("ACH_Watch50Ads", 2f);
            }
            // Compared to three decimals, since this is a running sum; the completed value below
            // must be exactly 100.
            Assert.Equal(98.0, _platform.PercentOf("ACH_Watch50Ads"), 3);
            social.ReportAchievementProgress("ACH_Watch50Ads", 2f);
            Assert.Equal(100.0, _platform.PercentOf("ACH_Watch50Ads"));
            social.ReportAchievementProgress("ACH_Watch50Ads", 2f);

            Assert.Equal(50, _platform.ProgressReports.Count);
            // The last two log lines still belong to the fiftieth report, so the extra call logged
            // nothing either.
            Assert.Equal("[Social] Reporting achivement progress ACH_Watch50Ads  100%", LogLines[LogLines.Count - 2]);
            Assert.Equal("[Social] Achievement completed report successful", LogLines[LogLines.Count - 1]);
        }

        /// <summary>
        /// An increment is capped: 95 + 10 gives 100, not 105. A progress of 100 or more replaces
        /// the stored value and isn't capped, so 150 stays 150 and the 40 is ignored.
        /// </summary>
        [Theory]
        [InlineData(40.0, 100f, 100.0)]
        [InlineData(40.0, 150f, 150.0)]
        [InlineData(95.0, 10f, 100.0)]
        public void ProgressBelowAHundredIsAnIncrementAndFromAHundredTheValue(double start, float progress, double expected)
        {
            var social = new SocialPlatformController();
            // Set after construction, when the sign-in has already filled the list.
            _platform.Loaded[0].PercentCompleted = start;

            social.ReportAchievementProgress("ACH_Watch50Ads", progress);

            Assert.Equal(expected, _platform.PercentOf("ACH_Watch50Ads"));
        }

        [Fact]
        public void CompletionSetsAFullHundred()
        {
            var social = new SocialPlatformController();
            _platform.Loaded[0].PercentCompleted = 40.0;

            social.ReportAchievementCompleted("ACH_Watch50Ads");

            Assert.Equal(100.0, _platform.PercentOf("ACH_Watch50Ads"));
        }

        [Fact]
        public void ReportsBeforeTheListArrivesOrForUnknownAchievementsAreDroppedWithAWarning()
        {
            // The sign-in works but no list arrives, which is a different case from an id missing
            // in a loaded list, and has its own warning.
            _platform.DeliversAchievements = false;
            var waiting = new SocialPlatformController();
            waiting.ReportAchievementCompleted("ACH_Watch50Ads");
            Assert.Equal("[Social] [WARNING] Couldn't report achivement progress. There is no achievement list ACH_Watch50Ads", LogLines[LogLines.Count - 1]);

            _platform.DeliversAchievements = true;
            // A new controller is needed to ask for the list again.
            var loaded = new SocialPlatformController();
            loaded.ReportAchievementCompleted("ACH_Unknown");
            Assert.Equal("[Social] [WARNING] Couldn't report achivement progress. The achievement is not on the list: ACH_Unknown", LogLines[LogLines.Count - 1]);
            // Covers both controllers: neither dropped report got to the service.
            Assert.Empty(_platform.ProgressReports);
        }

        [Fact]
        public void AFailedSignInOnlyWarns()
        {
            _platform.SignInSucceeds = false;

            // Reporting a score after the failed sign-in must not throw.
            new SocialPlatformController().ReportLeaderboardScore("LB_HighScore", 10);

            Assert.Contains("[Social] [WARNING] Failed to initialize social platform", LogLines);
            Assert.False(SocialPlatformController.IsAuthenticated());
        }

        [Fact]
        public void ScoreReportsLogTheirOutcome()
        {
            var social = new SocialPlatformController();

            social.ReportLeaderboardScore("LB_HighScore", 1234);
            // The fake still records the score when reports fail, so 1300 appears among the
            // reports although its outcome is a warning.
            _platform.ReportsSucceed = false;
            social.ReportLeaderboardScore("LB_HighScore", 1300);

            Assert.Equal(new[] { ("LB_HighScore", 1234L), ("LB_HighScore", 1300L) }, _platform.ScoreReports);
            Assert.Equal(new[]
            {
                "[Social] Reporting score 1234 to leaderboard LB_HighScore",
                "[Social] Score report successful",
                "[Social] Reporting score 1300 to leaderboard LB_HighScore",
                "[Social] [WARNING] Score report failed",
            }, LogLines.GetRange(LogLines.Count - 4, 4));
        }

        [Fact]
        public void BoardsAreHandedToWhoeverDrawsThem()
        {
            var heard = new System.Collections.Generic.List<IGameServices.eBoard>();
            _platform.OnBoardRequested += board => heard.Add(board);

            // Both calls are static and work without a controller; the service passes the request
            // on through its event.
            SocialPlatformController.ShowLeaderboardsUI();
            SocialPlatformController.ShowAchievementsUI();

            Assert.Equal(new[] { IGameServices.eBoard.Leaderboards, IGameServices.eBoard.Achievements }, heard);
        }
    }
}
