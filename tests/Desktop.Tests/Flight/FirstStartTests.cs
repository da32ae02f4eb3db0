/*
 * Replays a committed recording through HeadlessShellRun and checks the milestones it passes.
 * After each tick Seen.Observe reads the game's singletons and notes tutorial steps, the stage and
 * the level; when the frames run out, Replay adds whether the bat's timer is running. Log messages
 * arrive separately through the static PlatformLog event, which the constructor joins and Dispose
 * leaves, and the test checks them together with Seen.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Replay;
using Dawnrun.Engine;
using Data;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Desktop.Tests.Flight
{
    /// <summary>
    /// A new player's first start, as the committed recording has it: the title, Start, the tutorial level with its
    /// four lessons, the coffin, Start again and stage 1-1, replayed as the window runs it. When the rooms or the
    /// flight change, record it again with the autopilot: dotnet run -c Release --project tools/Pilot --
    /// --first-start tests/Desktop.Tests/Flight/Recordings/FirstStart.txt
    /// </summary>
    public sealed class FirstStartTests : IDisposable
    {
        private readonly List<string> _log = new List<string>();

        /// <summary>What a replay saw on its way through.</summary>
        private sealed class Seen
        {
            /// <summary>
            /// A set, because a step stays on screen for many frames; the order in which steps
            /// appeared is not recorded.
            /// </summary>
            public readonly HashSet<int> Steps = new HashSet<int>();
            public bool TutorialLevel;
            /// <summary>
            /// Zero until the tutorial is first seen as completed, then the record's stage at that
            /// moment.
            /// </summary>
            public uint StageWhenTheTutorialWasDone;
            public bool StageOneAfterTheTutorial;
            public bool StageClockRunning;

            public void Observe()
            {
                PlayerData record = DataManager.Instance.PlayerData;
                // The pattern is false for null as well as for a dead manager, and it guards the
                // difficulty checks below.
                bool inLevel = GameTileManager.Instance is { IsAlive: true };
                if (inLevel && GameDifficultyManager.Instance.IsTutorialLevel)
                {
                    TutorialLevel = true;
                    TutorialUIController? tutorial = SceneObject.FindObjectOfType<TutorialUIController>();
                    for (int step = 1; step <= 4; step++)
                    {
                        // With no tutorial controller in the scene, the null-conditional call
                        // gives null and the pattern simply fails.
                        if (tutorial?.StepRoot(step) is { ActiveSelf: true })
                        {
                            Steps.Add(step);
                        }
                    }
                }
                if (record.IsTutorialCompleted && StageWhenTheTutorialWasDone == 0)
                {
                    StageWhenTheTutorialWasDone = record.Stage;
                }
                if (record.IsTutorialCompleted && inLevel && !GameDifficultyManager.Instance.IsTutorialLevel)
                {
                    // Assigned afresh on each such frame rather than latched, so it tells how the
                    // last one stood: a recording that ran on into another stage would end with
                    // false.
                    StageOneAfterTheTutorial = GameDifficultyManager.Instance.CurrentDifficultyLevel == GameDifficultyManager.eDifficultyLevel.Level1 && record.Stage == 1;
                }
            }
        }

        public FirstStartTests()
        {
            PlatformLog.WriteToConsole = false;
            PlatformLog.OnMessageReceived += Capture;
        }

        public void Dispose()
        {
            // The event is static and would otherwise keep this instance alive and go on filling
            // its log in later tests.
            PlatformLog.OnMessageReceived -= Capture;
            PlatformLog.WriteToConsole = true;
        }

        private void Capture(string message, string stackTrace, PlatformLog.eSeverity severity) => _log.Add(message);

        private static Seen Replay(string recording)
        {
            InputReplay replay = InputReplay.Load(recording);
            var seen = new Seen();
            using var run = new HeadlessShellRun(replay.Seed, replay.Scene);
            var frame = new FrameInput();
            while (replay.TryNext(frame))
            {
                run.Step(frame);
                seen.Observe();
            }
            // Read after the last frame but before the using declaration disposes the run. A
            // recording that ends with no bat fails here with a null reference.
            PlayerController bat = PlayerController.Instance!;
            seen.StageClockRunning = bat.IsAlive && bat.BeginTimer;
            return seen;
        }

        [Fact]
        public void TheRecordedFirstStartFliesTheTutorialAndGoesOnToStageOneOne()
        {
            Seen seen = Replay(Path.Combine(AppContext.BaseDirectory, "Flight", "Recordings", "FirstStart.txt"));

            Assert.True(seen.TutorialLevel, "the first level was not the tutorial");
            Assert.Equal(new HashSet<int> { 1, 2, 3, 4 }, seen.Steps);
            Assert.Equal(1u, seen.StageWhenTheTutorialWasDone);
            Assert.True(seen.StageOneAfterTheTutorial, "stage 1-1 did not follow the tutorial: the rooms or the flight changed, so record it again (see the class note)");
            Assert.True(seen.StageClockRunning);
            foreach (char zone in "ABCD")
            {
                // Against a list, Contains wants a whole message equal to this text, whereas the
                // error check below searches inside each line.
                Assert.Contains("[TutorialUIController] Received trigger for: " + zone, _log);
            }
            Assert.Contains("[DataManager] OnTutorialCompleted", _log);
            Assert.DoesNotContain(_log, line => line.Contains("[ERROR]") || line.Contains("[EXCEPTION]"));
        }
    }
}
