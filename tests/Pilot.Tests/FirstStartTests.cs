/*
 * Records a first start to a file, then feeds that file frame by frame to a fresh headless game
 * and compares where the bat ends. The new game takes its seed, stage and scene from the
 * recording, so the two runs should differ in nothing that steers the bat.
 */
using System.IO;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Replay;
using Dawnrun.Pilot.FirstStart;
using Dawnrun.Pilot.Running;
using Game;
using Xunit;

namespace Dawnrun.Pilot.Tests
{
    /// <summary>The first start's quick form: a new player through the tutorial into stage 1-1, saved and played back.</summary>
    public class FirstStartTests
    {
        [Fact]
        public void ANewPlayersFirstStartFliesTheTutorialIntoStageOneOneAndReplaysToTheSameEnd()
        {
            string folder = Path.Combine(Path.GetTempPath(), "dawnrun-pilot-tests", System.Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                string path = Path.Combine(folder, "first-start.txt");
                FirstStartRun.Result recorded = FirstStartRun.Record(path);
                Assert.True(recorded.Succeeded, $"tutorial landed {recorded.TutorialLanded}, stage 1-1 reached {recorded.ReachedStageOne}, {recorded.Exceptions} exceptions, {recorded.ErrorLines} error lines");

                InputReplay replay = InputReplay.Load(path);
                Assert.Equal(recorded.Frames, replay.FrameCount);
                using HeadlessGame game = HeadlessGame.StartFresh(replay.Seed, replay.Stage, replay.Scene, keepTape: false);
                // One input object serves the whole replay, refilled before each tick.
                var frame = new FrameInput();
                while (replay.TryNext(frame))
                {
                    game.Tick(frame);
                }
                // Compared without a tolerance, so even a slight drift between the runs fails.
                Assert.Equal(recorded.BatAt, PlayerController.Instance!.Transform.Position);
            }
            finally
            {
                // Runs after a failure too, once the game has been disposed, so the recording does
                // not outlive the test.
                Directory.Delete(folder, true);
            }
        }
    }
}
