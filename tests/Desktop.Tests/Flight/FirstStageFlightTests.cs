/*
 * Runs the game without a window and judges the flight by what FlightWatch gathers after each
 * tick. With the record variable unset, the test feeds the fixture's frames to a HeadlessShellRun;
 * with it set, Record first lets BeginnerPilot fly and writes its frames, and the test then
 * replays that new recording. Observe must follow Step, because it reads the game's singletons as
 * the tick left them. PlatformLog's console switch is static, so the constructor turns it off and
 * Dispose turns it on again.
 */
using System;
using System.IO;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Replay;
using Dawnrun.Engine;
using Data;
using Game;
using Xunit;

namespace Dawnrun.Desktop.Tests.Flight
{
    /// <summary>
    /// A beginner's recorded flight through stage 1-1, kept as a fixture: replayed as the window would, it still
    /// reaches the coffin without resting on a ledge. When the rooms change, fly it again:
    /// DAWNRUN_RECORD_FIRST_STAGE=$PWD/tests/Desktop.Tests/Flight/Recordings/FirstStage.txt dotnet test tests/Desktop.Tests --filter FirstStageFlight
    /// </summary>
    public sealed class FirstStageFlightTests : IDisposable
    {
        public const string kRecordVariable = "DAWNRUN_RECORD_FIRST_STAGE";
        /// <summary>
        /// Used only when recording; a replay takes its seed from the recording.
        /// </summary>
        private const int kSeed = 1223;
        private const string kScene = "Game";
        private const float kFrameSeconds = 1f / 60f;
        private const float kLongestLedgeStop = 0.3f;
        /// <summary>
        /// Caps a recording in game time, about 5400 frames at 1/60 s, so a pilot that gets stuck
        /// cannot loop forever.
        /// </summary>
        private const float kMostSeconds = 90f;

        public FirstStageFlightTests()
        {
            PlatformLog.WriteToConsole = false;
        }

        public void Dispose()
        {
            PlatformLog.WriteToConsole = true;
        }

        /// <summary>What happened in a flight, watched frame by frame.</summary>
        private sealed class FlightWatch
        {
            /// <summary>
            /// Length of the current unbroken rest in seconds; LongestLedgeStop keeps the maximum.
            /// </summary>
            private float _stopped;

            public float LongestLedgeStop { get; private set; }

            /// <summary>The coffin's landing ran to its end and the level counted as completed.</summary>
            public bool Completed { get; private set; }

            public bool Failed { get; private set; }

            public uint StageAtStart { get; private set; }

            public void Observe(float seconds)
            {
                PlayerController? bat = PlayerController.Instance;
                DataManager data = DataManager.Instance;
                // Zero means not yet read, so the stage is taken on the first frame that has a bat
                // and then kept.
                if (StageAtStart == 0 && bat != null)
                {
                    StageAtStart = data.PlayerData.Stage;
                }
                // Or-ing keeps the flag set once a frame has shown the state, even if the session
                // moves on before the recording ends.
                Completed |= data.PlayerData.SessionState == PlayerData.eSessionState.LevelCompleted;
                Failed |= data.PlayerData.SessionState == PlayerData.eSessionState.LevelFailed;
                StatsComponent? stats = StatsComponent.Instance;
                // Frames without a live bat, active stats or a running timer neither add to the
                // current rest nor reset it.
                if (bat == null || !bat.IsAlive || stats == null || !stats.IsActive() || !bat.BeginTimer)
                {
                    return;
                }
                var body = bat.GetComponent<Rigidbody2D>()!;
                // Both conditions are needed: a bat that turns in mid-air is slow without
                // touching, and one that slides along a wall touches without being slow.
                bool resting = body.Velocity.Length() < 0.3f && bat.GetComponent<Collider2D>()!.IsTouchingLayers(1 << Layers.NameToLayer(GameLayers.kEnvironment));
                // A single moving frame starts the count again; twelve resting frames in a row at
                // 1/60 s make 0.2 s.
                _stopped = resting ? _stopped + seconds : 0f;
                LongestLedgeStop = MathF.Max(LongestLedgeStop, _stopped);
            }
        }

        private static string FixturePath => Path.Combine(AppContext.BaseDirectory, "Flight", "Recordings", "FirstStage.txt");

        /// <summary>Flies the beginner through a fresh stage 1-1 and records every frame.</summary>
        private static void Record(string path)
        {
            using var run = new HeadlessShellRun(kSeed, kScene);
            using var recorder = new InputRecorder(path, kSeed, kScene);
            var pilot = new BeginnerPilot();
            var watch = new FlightWatch();
            var frame = new FrameInput();
            for (float seconds = 0f; !watch.Completed && !watch.Failed && seconds < kMostSeconds; seconds += kFrameSeconds)
            {
                frame.Clear();
                // Set after Clear and before Decide, since the pilot adds FrameSeconds to its card
                // reading time.
                frame.FrameSeconds = kFrameSeconds;
                pilot.Decide(frame);
                // The recorder gets the same frame that Step then plays, so the file holds what
                // the game was given.
                recorder.Write(frame);
                run.Step(frame);
                watch.Observe(kFrameSeconds);
            }
            Assert.True(watch.Completed, "the beginner did not reach the coffin, so nothing worth keeping was recorded");
        }

        [Fact]
        public void ABeginnersFlightThroughTheFirstStageReachesTheCoffinWithoutRestingOnALedge()
        {
            string? recordTo = Environment.GetEnvironmentVariable(kRecordVariable);
            if (!string.IsNullOrEmpty(recordTo))
            {
                Record(recordTo);
            }
            InputReplay replay = InputReplay.Load(string.IsNullOrEmpty(recordTo) ? FixturePath : recordTo);
            Assert.Equal(kScene, replay.Scene);

            var watch = new FlightWatch();
            // The run is disposed before the assertions, which is fine because the watch holds
            // plain values rather than game objects.
            using (var run = new HeadlessShellRun(replay.Seed, replay.Scene))
            {
                var frame = new FrameInput();
                while (replay.TryNext(frame))
                {
                    run.Step(frame);
                    watch.Observe(frame.FrameSeconds);
                }
            }
            Assert.Equal(1u, watch.StageAtStart);
            // Checked before completion, so a death is reported as a death and not as changed
            // rooms.
            Assert.False(watch.Failed, "the bat died on the way");
            Assert.True(watch.Completed, "the flight no longer reaches the coffin: the rooms changed, so fly it again (see the class note)");
            Assert.True(watch.LongestLedgeStop <= kLongestLedgeStop, $"the bat rested on a ledge for {watch.LongestLedgeStop} s");
        }
    }
}
