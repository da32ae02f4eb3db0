/*
 * Checks that per-frame input written by InputRecorder and read back by InputReplay drives a
 * headless engine to the same state again. The main test sends frames through Run twice, first
 * generating and recording them, then taking them from the file, and compares what the Steerer
 * component ended up with. The other tests bypass the engine: one round-trips a single frame, the
 * other loads malformed texts and checks the error. Recordings live in a folder that the
 * constructor makes and Dispose deletes, which xUnit calls around each test case.
 */
using System;
using System.IO;
using System.Numerics;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Replay;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Desktop.Tests.Replay
{
    public sealed class ReplayTests : IDisposable
    {
        /// <summary>
        /// xUnit builds a new instance for each test case, so the Guid keeps fixed file names such
        /// as run.txt from colliding between cases.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-replay-" + Guid.NewGuid().ToString("N"));

        public ReplayTests()
        {
            Directory.CreateDirectory(_folder);
            // The switch is static and outlives this instance, so Dispose has to turn it back on.
            PlatformLog.WriteToConsole = false;
        }

        public void Dispose()
        {
            PlatformLog.WriteToConsole = true;
            Directory.Delete(_folder, true);
        }

        /// <summary>Steers by the touches it sees and the random generator, the way game rules do.</summary>
        private sealed class Steerer : Component
        {
            public Vector2 Position;
            public int Presses;

            protected override void Update()
            {
                // Each touch draws one random number per frame, so a lost or extra touch also
                // shifts the later draws and the final position drifts visibly.
                for (int i = 0; i < Input.TouchCount; i++)
                {
                    Touch touch = Input.GetTouch(i);
                    float side = touch.Position.X < Screen.Width * 0.5f ? -1f : 1f;
                    Position += new Vector2(side, touch.Position.Y / Screen.Height) * Time.DeltaTime * GameRandom.Range(0.5f, 1.5f);
                    if (touch.Phase == Touch.ePhase.Began)
                    {
                        Presses++;
                    }
                }
                if (Input.GetKeyUp(Input.eKey.Back))
                {
                    // Steps of 100 keep back-key releases apart from touches in one counter: 302
                    // means three releases and two touches.
                    Presses += 100;
                }
            }

            protected override void FixedUpdate()
            {
                // Makes the final Y depend on the number of fixed steps as well, and so on the
                // recorded frame times.
                Position.Y -= 0.01f;
            }
        }

        private static (Vector2 Position, int Presses, int Frame) Run(Func<FrameInput, bool> nextFrame, int seed)
        {
            // Seeding comes before the scene is built, so both runs draw from the start of the
            // same sequence.
            GameRandom.InitState(seed);
            using var host = new HeadlessHost();
            var steerer = new SceneObject("bat").AddComponent<Steerer>();
            // One FrameInput is reused for the whole run, so nextFrame has to replace what the
            // previous frame left in it.
            var frame = new FrameInput();
            while (nextFrame(frame))
            {
                // The input goes in before the tick, so that Update sees the touches and keys of
                // its own frame.
                frame.FeedTo(host.Engine);
                host.Engine.Tick(frame.FrameSeconds);
            }
            return (steerer.Position, steerer.Presses, Time.FrameCount);
        }

        [Fact]
        public void ARecordedRunReplaysToTheSameState()
        {
            string path = Path.Combine(_folder, "run.txt");
            // The jitter has its own generator; drawing it from GameRandom would use up numbers
            // that the replay, which has no jitter to draw, would then hand to the Steerer.
            var jitter = new Random(3);
            int frames = 0;
            (Vector2, int, int) recorded;
            // The recorder is disposed at the end of this block, before the file is loaded below.
            using (var recorder = new InputRecorder(path, 42, "Showcase"))
            {
                recorded = Run(frame =>
                {
                    // Compares before counting: calls 0 to 239 each produce a frame, and the 241st
                    // call ends the run without recording anything.
                    if (frames++ == 240)
                    {
                        return false;
                    }
                    frame.Clear();
                    frame.FrameSeconds = 1f / 60f + (float)jitter.NextDouble() * 0.02f;
                    // The count is already raised here, so the mouse is down in frames 1 to 19, up
                    // in 20 to 49 and down again from 50, which gives several separate presses.
                    if (frames % 50 < 20)
                    {
                        frame.AddPointer(PointerIds.kMouse, new Vector2(100.3f + frames, 200.7f));
                    }
                    if (frames % 70 < 10)
                    {
                        frame.AddPointer(PointerIds.kRightHalf, new Vector2(405f, 480f));
                        // A third has no exact binary or short decimal form, so a rounded number
                        // in the file would come back different.
                        frame.SetHover(new Vector2(1f / 3f, 2f / 3f));
                    }
                    // Back is down for single frames (5, 95 and 185), and the Steerer counts the
                    // release one frame later.
                    frame.SetKey(Input.eKey.Back, frames % 90 == 5);
                    recorder.Write(frame);
                    return true;
                }, 42);
            }

            InputReplay replay = InputReplay.Load(path);
            Assert.Equal(42, replay.Seed);
            Assert.Equal("Showcase", replay.Scene);
            Assert.Equal(240, replay.FrameCount);
            var replayed = Run(replay.TryNext, replay.Seed);
            // The floats are compared without a tolerance, because a replay that is only nearly
            // equal would drift further with each frame.
            Assert.Equal(recorded, replayed);
            Assert.True(replay.IsFinished);
        }

        [Fact]
        public void FramesRoundTripExactly()
        {
            string path = Path.Combine(_folder, "one.txt");
            var written = new FrameInput { FrameSeconds = 0.0166666675f, KeyMask = 0b101 };
            // 959.99994 is the closest float below 960, so writing too few digits would read back
            // as 960.
            written.AddPointer(3, new Vector2(0.1f, 959.99994f));
            written.AddPointer(PointerIds.kLeftHalf, new Vector2(135f, 480f));
            written.SetHover(new Vector2(-0f, 1e-7f));
            using (var recorder = new InputRecorder(path, -5, null, 18u))
            {
                recorder.Write(written);
            }
            // The temporary file next to the recording must be gone once the recorder is disposed.
            Assert.False(File.Exists(path + ".tmp"));
            InputReplay replay = InputReplay.Load(path);
            var read = new FrameInput();
            Assert.True(replay.TryNext(read));
            Assert.Null(replay.Scene);
            Assert.Equal(-5, replay.Seed);
            Assert.Equal(18u, replay.Stage);
            Assert.Equal(written.FrameSeconds, read.FrameSeconds);
            Assert.Equal(written.KeyMask, read.KeyMask);
            Assert.Equal(written.Hover, read.Hover);
            Assert.Equal(2, read.PointerCount);
            Assert.Equal((3, new Vector2(0.1f, 959.99994f)), (read.PointerId(0), read.PointerPosition(0)));
            Assert.Equal(PointerIds.kLeftHalf, read.PointerId(1));
            Assert.False(replay.TryNext(read));
        }

        [Theory]
        [InlineData("", ": it is empty")]
        [InlineData("something else\n", ":1:")]
        [InlineData("dawnrun-input 1\nframes\n", "no seed")]
        [InlineData("dawnrun-input 1\nseed 1\n", "no 'frames' line")]
        [InlineData("dawnrun-input 1\nseed 1\ncolour blue\nframes\n", ":3: unknown header")]
        [InlineData("dawnrun-input 1\nseed 1\nstage 0\nframes\n", ":3: unknown header")]
        [InlineData("dawnrun-input 1\nseed 1\nframes\n0.016 0 -\n0.016 zero -\n", ":5: bad key mask")]
        [InlineData("dawnrun-input 1\nseed 1\nframes\n0.016 0 - 1:2\n", ":4: bad pointer")]
        [InlineData("dawnrun-input 1\nseed 1\nframes\nNaN 0 -\n", ":4: bad number")]
        [InlineData("dawnrun-input 1\nseed 1\nframes\n0.016 0 1;2\n", ":4: bad hover")]
        [InlineData("dawnrun-input 1\nseed 1\nframes\n0.016\n", ":4: a frame needs")]
        public void AMalformedRecordingNamesFileAndLine(string text, string reason)
        {
            string path = Path.Combine(_folder, "bad.txt");
            File.WriteAllText(path, text);
            var error = Assert.Throws<InvalidDataException>(() => InputReplay.Load(path));
            Assert.Contains(path, error.Message);
            Assert.Contains(reason, error.Message);
        }
    }
}
