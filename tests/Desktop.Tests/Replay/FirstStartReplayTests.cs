/*
 * Replays a first start through ShellStart and checks two things: that the committed recording
 * passes the tutorial and reaches stage 1-1, and that a recording freshly made by the pilot ends
 * just where the pilot ended. Replay resets the static state, points the game at a data folder,
 * boots it and feeds it the frames, with Watch noting milestones after each tick. Game state lives
 * in statics and in the data folder, so each run needs both fresh. Log messages are gathered
 * through PlatformLog's static event.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Replay;
using Dawnrun.Desktop.Shell;
using Dawnrun.Engine;
using Dawnrun.FirstStart;
using Data;
using Game;
using Oak.Core;
using UI;
using Xunit;

namespace Dawnrun.Desktop.Tests.Replay
{
    /// <summary>
    /// A new player's first start, as the committed recording has it: the title, Start, the tutorial level with its
    /// four lessons, the coffin, Start again and stage 1-1. tools/FirstStart records it again when rooms or flight
    /// change (see the README).
    /// </summary>
    public sealed class FirstStartReplayTests : IDisposable
    {
        /// <summary>
        /// A new Guid gives each test instance its own folder; the data folders and the new
        /// recording go beneath it.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-first-start-" + Guid.NewGuid().ToString("N"));
        private readonly List<string> _log = new List<string>();

        /// <summary>What a replay saw on its way through.</summary>
        private sealed class Seen
        {
            public readonly HashSet<int> Steps = new HashSet<int>();
            public bool TutorialLevel;
            public uint StageWhenTheTutorialWasDone;
            public bool StageOneAfterTheTutorial;
            public bool StageClockRunning;
            /// <summary>
            /// The bat's position after the last frame, compared with the pilot's to show that both
            /// runs agree.
            /// </summary>
            public System.Numerics.Vector3 BatAt;
        }

        public FirstStartReplayTests()
        {
            Directory.CreateDirectory(_folder);
            PlatformLog.WriteToConsole = false;
            PlatformLog.OnMessageReceived += Capture;
        }

        public void Dispose()
        {
            PlatformLog.OnMessageReceived -= Capture;
            PlatformLog.WriteToConsole = true;
            // Leaves no singletons or services from this test for the next one in the process.
            FreshProgram();
            Directory.Delete(_folder, true);
        }

        private void Capture(string message, string stackTrace, PlatformLog.eSeverity severity) => _log.Add(message);

        /// <summary>What a new process starts with: no singletons, resources, languages or services, the title not yet passed.</summary>
        private static void FreshProgram()
        {
            // Each of these is static and outlives a test, so a second run in the same process
            // would otherwise start with what the first left behind.
            Managers.ResetAll();
            PlatformServices.Reset();
            Application.Reset();
            Resources.Reset();
            LocalizationManager.Reset();
            ScreenMainMenuUIController.StartScreenShown = false;
        }

        private Seen Replay(string recording, string dataFolder)
        {
            // Comes first because it resets Application; the data path is set afterwards and
            // before Boot, so the game starts on the given folder.
            FreshProgram();
            Directory.CreateDirectory(dataFolder);
            Application.PersistentDataPath = dataFolder;
            InputReplay replay = InputReplay.Load(recording);
            var seen = new Seen();
            using ShellStart start = ShellStart.Boot(replay.Seed, replay.Scene, false);
            var frame = new FrameInput();
            while (replay.TryNext(frame))
            {
                // Input goes in before the tick that is to use it, and Watch then sees the result
                // of that same frame.
                frame.FeedTo(start.Engine);
                start.Engine.Tick(frame.FrameSeconds);
                Watch(seen);
            }
            // Must be read while the shell is still up, since leaving the method disposes it. The
            // bat is assumed to exist when the frames end.
            PlayerController bat = PlayerController.Instance!;
            seen.StageClockRunning = bat.IsAlive && bat.BeginTimer;
            seen.BatAt = bat.Transform.Position;
            return seen;
        }

        /// <summary>
        /// Called once per tick, it only adds to what was seen, except for
        /// StageOneAfterTheTutorial, which follows the latest frame in a level after the tutorial.
        /// </summary>
        private static void Watch(Seen seen)
        {
            PlayerData record = DataManager.Instance.PlayerData;
            // The tile manager is tested first, so the difficulty manager is asked only while a
            // level is alive.
            if (GameTileManager.Instance is { IsAlive: true } && GameDifficultyManager.Instance.IsTutorialLevel)
            {
                seen.TutorialLevel = true;
                TutorialUIController? tutorial = SceneObject.FindObjectOfType<TutorialUIController>();
                for (int step = 1; step <= 4; step++)
                {
                    if (tutorial?.StepRoot(step) is { ActiveSelf: true })
                    {
                        seen.Steps.Add(step);
                    }
                }
            }
            // The zero check keeps the stage from the first completed frame, so later progress
            // does not overwrite it.
            if (record.IsTutorialCompleted && seen.StageWhenTheTutorialWasDone == 0)
            {
                seen.StageWhenTheTutorialWasDone = record.Stage;
            }
            if (record.IsTutorialCompleted && GameTileManager.Instance is { IsAlive: true } && !GameDifficultyManager.Instance.IsTutorialLevel)
            {
                seen.StageOneAfterTheTutorial = GameDifficultyManager.Instance.CurrentDifficultyLevel == GameDifficultyManager.eDifficultyLevel.Level1 && record.Stage == 1;
            }
        }

        [Fact]
        public void TheRecordedFirstStartFliesTheTutorialAndGoesOnToStageOneOne()
        {
            string fixture = Path.Combine(AppContext.BaseDirectory, "Replay", "Recordings", "FirstStart.txt");
            // The folder is new and empty, so no saved progress can skip the tutorial.
            Seen seen = Replay(fixture, Path.Combine(_folder, "data"));

            Assert.True(seen.TutorialLevel, "the first level was not the tutorial");
            // Set comparison ignores order: it proves that the four steps were shown, not in which
            // sequence.
            Assert.Equal(new HashSet<int> { 1, 2, 3, 4 }, seen.Steps);
            Assert.Equal(1u, seen.StageWhenTheTutorialWasDone);
            Assert.True(seen.StageOneAfterTheTutorial, "stage 1-1 did not follow the tutorial");
            Assert.True(seen.StageClockRunning);
            foreach (char zone in "ABCD")
            {
                Assert.Contains("[TutorialUIController] Received trigger for: " + zone, _log);
            }
            Assert.Contains("[DataManager] OnTutorialCompleted", _log);
            // Looks for the markers anywhere in a message, so one logged error at any point of the
            // replay fails the test.
            Assert.DoesNotContain(_log, line => line.Contains("[ERROR]") || line.Contains("[EXCEPTION]"));
        }

        [Fact]
        public void ThePilotsRecordingOfAFirstStartReplaysToTheSameEnd()
        {
            string recording = Path.Combine(_folder, "first-start.txt");
            // Needed here because Record is called directly; Replay does its own reset.
            FreshProgram();
            FirstStartPilot pilot = FirstStartRecording.Record(recording, Path.Combine(_folder, "recorded"));
            Assert.True(pilot.TutorialFlown);

            // Uses a different data folder from the recording, whose saved progress would
            // otherwise make this start something other than a first one.
            Seen replayed = Replay(recording, Path.Combine(_folder, "replayed"));

            // Loads the file again only to count its frames, which shows that none was lost or
            // added in writing.
            Assert.Equal(pilot.Frames, InputReplay.Load(recording).FrameCount);
            // Compares without a tolerance: the same seed and frames must give the same position,
            // so any drift between recording and replay fails here.
            Assert.Equal(pilot.EndBatPosition, replayed.BatAt);
            Assert.True(replayed.StageOneAfterTheTutorial && replayed.StageClockRunning);
        }
    }
}
