/*
 * Runs one loop of purchases and levels on the real game in two ways, played live by StoreLoopRun
 * and replayed from a stored input recording, and holds both to the same end state. The
 * constructor resets the game and prepares the starting record in the test folder. After the run,
 * the shared assertion reads the purchases back from the analytics file and the rest from the
 * DataManager's player data.
 */
using System.Collections.Generic;
using System.IO;
using Data;
using Dawnrun.Desktop.Replay;
using Dawnrun.Desktop.Services;
using Dawnrun.Desktop.Tests.Services;
using Dawnrun.Engine;
using Dawnrun.Tools.StoreLoop;
using Newtonsoft.Json.Linq;
using Oak.Core;
using UI;
using Xunit;

namespace Dawnrun.Desktop.Tests.Replay
{
    /// <summary>
    /// The spend-and-survive loop on the real game: played by the tool (the autopilot flying its level), and replayed from the committed
    /// recording the shell replays with <c>--replay</c>. Both start from the tool's prepared record.
    /// </summary>
    public sealed class StoreLoopReplayTests : ServiceTestContext
    {
        /// <summary>
        /// A relative path, resolved against the working directory of the test process.
        /// </summary>
        public const string kRecording = "Replay/Recordings/StoreLoop.txt";

        /// <summary>
        /// Ids and prices in the order they must be bought; the retry appears twice, first at 0 and
        /// then at 25.
        /// </summary>
        private static readonly (string, string)[] kPurchases =
        {
            ("ID_Bat2", "300"), ("ID_PowerUpCoinMagnet", "100"), ("ID_Retry", "0"), ("ID_Retry", "25"),
        };

        public StoreLoopReplayTests()
        {
            // The game's state is static, so what an earlier test left has to go before the record
            // is prepared.
            ResetGame();
            StoreLoopRun.Prepare(Folder);
        }

        public override void Dispose()
        {
            ResetGame();
            base.Dispose();
        }


        /// <summary>
        /// The analytics file holds one JSON event per line in the order sent, so the filtered list
        /// keeps the order of the purchases.
        /// </summary>
        private List<(string Id, string Price)> Purchases()
        {
            var purchases = new List<(string, string)>();
            foreach (string line in File.ReadAllLines(FileIn(LocalAnalytics.kFileName)))
            {
                JObject sent = JObject.Parse(line);
                if ((string)sent["name"]! == DataManager.kPurchaseCompletedEventName)
                {
                    purchases.Add(((string)sent["parameters"]!["Id"]!, (string)sent["parameters"]!["Price"]!));
                }
            }
            return purchases;
        }

        private void AssertANewNightAfterTheLoop()
        {
            Assert.Equal(kPurchases, Purchases());
            PlayerData player = DataManager.Instance.PlayerData;
            Assert.Equal((1u, PlayerData.eSessionState.Active, 1u), (player.Stage, player.SessionState, player.RetryCoinCostIndex));
            Assert.Equal((1u, 3u), (player.TotalCompletedLevelCount, player.TotalFailedLevelCount));
            Assert.True(player.Inventory.GetItem("ID_Bat2", DataManager.kBatClass)!.IsActive);
            Assert.Equal(1u, player.GetLevelForItemClass("PowerUpCoinMagnet"));
            // The advert is an event of another name, which Purchases filters out, so the raw text
            // is searched.
            Assert.Contains("\"DoubleCoinsAdFinished\"", File.ReadAllText(FileIn(LocalAnalytics.kFileName)));
        }

        [Fact]
        public void ThePlayedLoopReachesEveryStepInTurn()
        {
            using var run = new StoreLoopRun(Folder, StoreLoopRun.kSeed, null);
            run.Play();

            // Checked first, so that index 10 below is surely the last milestone.
            Assert.Equal(11, run.Milestones.Count);
            Assert.EndsWith("a new night from the headstone", run.Milestones[10]);
            AssertANewNightAfterTheLoop();
        }

        [Fact]
        public void TheCommittedRecordingReplaysTheSameLoop()
        {
            InputReplay replay = InputReplay.Load(kRecording);
            // The seed comes from the recording, because the recorded touches only fit the random
            // numbers they were played against.
            using var run = new StoreLoopRun(Folder, replay.Seed, null);

            run.Replay(replay);

            // A failure here after a change to flight, levels or screens: record the loop again with
            // dotnet run --project tools/StoreLoop -- --record tests/Desktop.Tests/Replay/Recordings/StoreLoop.txt
            AssertANewNightAfterTheLoop();
        }
    }
}
