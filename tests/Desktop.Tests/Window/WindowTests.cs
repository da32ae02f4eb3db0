/*
 * Runs the built game from its command line and judges it by exit code, printed lines, log file,
 * screenshots and frame log. RunWindow adds a data folder and asks for a display, while the flag
 * and help tests call ShellProcess.Run without one, as those runs should end at the command line.
 * xUnit makes a new instance for each test case, so each has its own temporary folder, made in the
 * constructor and deleted in Dispose. Within a test that folder carries recordings, pictures and
 * saved data from one run to the next.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Dawnrun.Tests.Shared;
using Xunit;

namespace Dawnrun.Desktop.Tests.Window
{
    /// <summary>The real executable in a real window: it starts, draws, plays, records, replays and exits cleanly.</summary>
    public sealed class WindowTests : IDisposable
    {
        /// <summary>
        /// The GUID keeps cases apart, even when several test processes share the temporary
        /// directory.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-window-" + Guid.NewGuid().ToString("N"));

        public WindowTests()
        {
            Directory.CreateDirectory(_folder);
        }

        public void Dispose()
        {
            Directory.Delete(_folder, true);
        }

        private string InFolder(string name) => Path.Combine(_folder, name);

        /// <summary>
        /// The data folder is appended after the test's own flags and is the same for each run of a
        /// test. It is not created here: a test that needs it beforehand makes it, otherwise that
        /// is left to the game.
        /// </summary>
        private ShellProcess.Result RunWindow(string? waveFile, params string[] args)
        {
            var all = new List<string>(args) { "--data-dir", InFolder("data") };
            return ShellProcess.Run(_folder, true, waveFile, all.ToArray());
        }

        [WindowFact]
        public void TheShowcaseDrawsAPortraitFrameWithContentAndExitsCleanly()
        {
            string shot = InFolder("showcase.png");
            ShellProcess.Result run = RunWindow(null, "--scene", "Showcase", "--frames", "30", "--screenshot", shot);

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("[Shell] Dawnrun starting", run.Output);
            Assert.Contains("scene Showcase", run.Output);
            Assert.Contains("[Shell] Window ", run.Output);
            Assert.Contains("[Shell] Stopped after 30 frames", run.Output);
            // Both streams are searched, so it does not matter to which of them a log line went.
            Assert.DoesNotContain("[EXCEPTION]", run.Output + run.Errors);
            Assert.DoesNotContain("[ERROR]", run.Output + run.Errors);

            PngImage image = PngImage.Read(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Not blank: many colours, and the background covers far from all of it.
            var colours = new HashSet<uint>(image.Pixels);
            Assert.True(colours.Count >= 8, $"only {colours.Count} colours");
            int background = 0;
            // The pixel at the left edge halfway down stands for the background: 540 * 480 =
            // 259200 is column 0 of row 480.
            uint corner = image.Pixels[image.Width * (image.Height / 2)];
            foreach (uint pixel in image.Pixels)
            {
                background += pixel == corner ? 1 : 0;
            }
            // Of the 518400 pixels, between 103680 and 502848 may have the background's colour;
            // more would be an almost empty frame, fewer a frame whose edge is not background.
            Assert.InRange(background / (float)image.Pixels.Length, 0.2f, 0.97f);
        }

        [WindowFact]
        public void ADevelopmentRunWithoutADataFolderLeavesThePlayersFilesAlone()
        {
            // RunWindow would add --data-dir, so the run is started directly. The game then falls
            // back to its platform folder, which XDG_DATA_HOME places under the test's folder,
            // where the files can be looked for.
            ShellProcess.Result run = ShellProcess.Run(_folder, true, null, "--scene", "sandbox", "--frames", "60");

            Assert.True(run.ExitCode == 0, run.ToString());
            // The flag was given in lower case, so this also shows that scene names are matched
            // regardless of case.
            Assert.Contains("scene Sandbox", run.Output);
            Assert.Contains("the player record is a throw-away copy", run.Output);
            string playerFolder = Path.Combine(_folder, ShellProcess.kPlatformDataFolder, "Dawnrun");
            foreach (string file in new[] { "PlayerData.bin", "GameSettings.json", "Analytics.jsonl", "GameServices.json" })
            {
                Assert.False(File.Exists(Path.Combine(playerFolder, file)), file);
            }
        }

        [WindowFact]
        public void TheGameStartsWithoutADevelopmentSceneTooAndItsFirstShownFrameIsTheMenu()
        {
            string shot = InFolder("boot.png");
            string frameLog = InFolder("frames.txt");
            // No --scene is given, so the game takes its normal way to the menu; the frame log
            // then tells which scene each of the five frames showed.
            ShellProcess.Result run = RunWindow(null, "--frames", "5", "--screenshot", shot, "--seed", "3", "--frame-log", frameLog);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("seed 3", run.Output);
            Assert.Equal(960, PngImage.Read(shot).Height);
            Assert.True(Directory.Exists(InFolder("data")));

            // A line a shown frame: began, shown, CPU time, scene; every one the menu, the clock running forwards.
            string[] lines = File.ReadAllLines(frameLog);
            Assert.Equal("dawnrun-frames 1", lines[0]);
            // The frames follow the line that reads just "frames": SkipWhile stops at it and Skip
            // drops it.
            string[][] frames = lines.SkipWhile(line => line != "frames").Skip(1).Select(line => line.Split(' ')).ToArray();
            Assert.Equal(5, frames.Length);
            for (int i = 0; i < frames.Length; i++)
            {
                Assert.Equal("MainMenu", frames[i][3]);
                Assert.True(long.Parse(frames[i][0]) <= long.Parse(frames[i][1]), lines[i]);
                // A frame may be shown at the very time it began, but two frames may not share a
                // time of showing, so this comparison is strict.
                Assert.True(i == 0 || long.Parse(frames[i - 1][1]) < long.Parse(frames[i][1]), $"frame {i} shown before frame {i - 1}");
            }

            // The header's start-up steps, each once, in the order the window's thread passes them, all before the first frame showed.
            var steps = lines.TakeWhile(line => line != "frames").Where(line => line.StartsWith("step ")).Select(line => line.Split(' '))
                .ToDictionary(words => words[1], words => long.Parse(words[2]));
            // ToDictionary above throws on a repeated name, which is the check for "each once";
            // the list below adds that none of these steps is missing. The array's order is the
            // order the times must follow, equal times allowed.
            string[] windowThread = { "main", "window", "device", "content", "started", "drawn" };
            Assert.All(windowThread, step => Assert.True(steps.ContainsKey(step), string.Join('\n', lines)));
            for (int i = 1; i < windowThread.Length; i++)
            {
                Assert.True(steps[windowThread[i - 1]] <= steps[windowThread[i]], $"{windowThread[i]} before {windowThread[i - 1]}");
            }
            // The steps checked, worker and worker-done form a second chain between main and
            // started. Their order against window, device and content is left open, so they cannot
            // join the list above.
            Assert.True(steps["main"] <= steps["checked"] && steps["checked"] <= steps["worker"] && steps["worker"] <= steps["worker-done"] && steps["worker-done"] <= steps["started"]);
            Assert.True(steps["drawn"] <= long.Parse(frames[0][1]));
        }

        [WindowFact]
        public void ARecordedRunReplaysToTheSameFrame()
        {
            string recording = InFolder("run.txt");
            string recorded = InFolder("recorded.png");
            string replayed = InFolder("replayed.png");
            ShellProcess.Result record = RunWindow(null, "--scene", "Showcase", "--frames", "45", "--record", recording, "--screenshot", recorded);
            Assert.True(record.ExitCode == 0, record.ToString());
            // The replay gets neither scene nor frame count: both have to come out of the
            // recording, which the two assertions on its output confirm.
            ShellProcess.Result replay = RunWindow(null, "--replay", recording, "--screenshot", replayed);
            Assert.True(replay.ExitCode == 0, replay.ToString());
            Assert.Contains("scene Showcase", replay.Output);
            Assert.Contains("[Shell] Stopped after 45 frames", replay.Output);
            // The comparison is pixel for pixel, so the slightest drift in the last frame's
            // picture fails the test.
            Assert.Equal(PngImage.Read(recorded).Pixels, PngImage.Read(replayed).Pixels);
        }

        [WindowFact]
        public void TheRecordedFirstStageFlightLandsInTheCoffinInTheWindowToo()
        {
            // The recording is read from the test's output folder, so the build has to copy it
            // there.
            string flight = Path.Combine(AppContext.BaseDirectory, "Flight", "Recordings", "FirstStage.txt");
            // Without --frames the run has to end by itself when the recording is over; otherwise
            // Run's timeout throws.
            ShellProcess.Result run = RunWindow(null, "--replay", flight);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("[PlayerController] FinishEndLevelSequence", run.Output);
        }

        [WindowFact]
        public void ARecordedSandboxFlightEndsAwayFromTheSpawnTheSameEveryTime()
        {
            string flight = Path.Combine(AppContext.BaseDirectory, "Replay", "Recordings", "SandboxFlight.txt");
            var shots = new string[] { InFolder("spawn.png"), InFolder("first.png"), InFolder("second.png") };
            // Cut to two frames, the same recording gives a picture from near the spawn, against
            // which the end of the flight is compared.
            ShellProcess.Result spawn = RunWindow(null, "--replay", flight, "--frames", "2", "--screenshot", shots[0]);
            Assert.True(spawn.ExitCode == 0, spawn.ToString());
            // Begins at 1 because shots[0] is the spawn picture; the two runs here play the
            // recording to its end.
            for (int i = 1; i < shots.Length; i++)
            {
                ShellProcess.Result run = RunWindow(null, "--replay", flight, "--screenshot", shots[i]);
                Assert.True(run.ExitCode == 0, run.ToString());
                Assert.Contains("scene Sandbox", run.Output);
                Assert.DoesNotContain("[ERROR]", run.Output + run.Errors);
                Assert.DoesNotContain("[EXCEPTION]", run.Output + run.Errors);
            }
            uint[] end = PngImage.Read(shots[1]).Pixels;
            Assert.Equal(end, PngImage.Read(shots[2]).Pixels);
            // The camera keeps the bat in view, so a bat that flew shows another stretch of the shaft.
            Assert.NotEqual(PngImage.Read(shots[0]).Pixels, end);
        }

        [WindowFact]
        public void AFolderThatCannotBeWrittenStillStartsAndReachesTheMenu()
        {
            string data = InFolder("data");
            string shot = InFolder("read-only.png");
            // The folder has to exist before its write access can be taken away. The screenshot
            // goes beside it, not into it, so it can still be written.
            Directory.CreateDirectory(data);
            ShellProcess.Result run;
            // The guard lasts for the run alone: it is disposed before the folder is listed below
            // and before Dispose deletes it.
            using (UnwritableFolder.Make(data))
            {
                run = RunWindow(null, "--frames", "60", "--screenshot", shot);
            }

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("[LogFileWriter] [ERROR] Can't write the log in " + data, run.Errors);
            Assert.Contains("[DataManager] [WARNING] Can't save " + data + "/PlayerData.bin", run.Errors);
            Assert.Contains("[GameStateMainMenu] GameStateMainMenu.OnEnter", run.Output);
            // Searching for [ERROR] as well would be wrong here, since the log writer's own error
            // line is expected above.
            Assert.DoesNotContain("[EXCEPTION]", run.Output + run.Errors);
            // An empty folder shows that no save or log slipped through, so the failed writes
            // above were real.
            Assert.Empty(Directory.GetFileSystemEntries(data));
            Assert.True(new HashSet<uint>(PngImage.Read(shot).Pixels).Count >= 8, "a blank frame");
        }

        [WindowFact]
        public void WhatIsSaidBeforeTheLogOpensReachesTheLog()
        {
            string data = InFolder("data");
            Directory.CreateDirectory(data);
            // Unreadable JSON makes the game services warn while they load, which gives the test
            // an early message to look for in the log.
            File.WriteAllText(Path.Combine(data, "GameServices.json"), "{ broken");

            ShellProcess.Result run = RunWindow(null, "--frames", "5", "--seed", "41");

            Assert.True(run.ExitCode == 0, run.ToString());
            string[] log = File.ReadAllLines(Path.Combine(data, "log.txt"));
            // The starting message must be the very first line, so what was said early is not only
            // kept but stands ahead of later lines.
            Assert.Equal("[Shell] Dawnrun starting: data folder " + data + ", seed 41", log[0]);
            Assert.Contains(log, line => line.StartsWith("[Shell] Window ", StringComparison.Ordinal));
            Assert.Contains(log, line => line.StartsWith("[LocalGameServices] [WARNING] Can't read " + Path.Combine(data, "GameServices.json"), StringComparison.Ordinal));
            Assert.True(Array.IndexOf(log, "[Startup] Startup.Start") > 0);
        }

        [WindowFact]
        public void TheRecordedFirstStartPlaysThroughTheTutorialIntoStageOneOneInTheWindow()
        {
            string firstStart = Path.Combine(AppContext.BaseDirectory, "Flight", "Recordings", "FirstStart.txt");
            ShellProcess.Result run = RunWindow(null, "--replay", firstStart);

            Assert.True(run.ExitCode == 0, run.ToString());
            string output = run.Output;
            int tutorial = output.IndexOf("[GameStatePlaying] The tutorial level", StringComparison.Ordinal);
            int done = output.IndexOf("[DataManager] OnTutorialCompleted", StringComparison.Ordinal);
            // The search starts where the tutorial ended, so an earlier mention of Level1 does not
            // count. A negative start would make IndexOf throw, hence 0 when done is -1; the
            // assertion below then fails with the whole output.
            int stageOne = output.IndexOf("CURRENT DIFFICULTY LEVEL: Level1", done < 0 ? 0 : done, StringComparison.Ordinal);
            Assert.True(tutorial >= 0 && done > tutorial && stageOne > done, run.ToString());
            Assert.Contains("[TutorialUIController] Received trigger for: D", output);
            Assert.DoesNotContain("[ERROR]", output + run.Errors);
            Assert.DoesNotContain("[EXCEPTION]", output + run.Errors);
        }

        [WindowFact]
        public void TheShowcaseChimeReachesTheSoundDevice()
        {
            string wave = InFolder("sound.wav");
            ShellProcess.Result run = RunWindow(wave, "--scene", "Showcase", "--frames", "40");
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain("No audio device", run.Output + run.Errors);
            // Checked apart from the peak, because reading a missing file would throw without
            // showing the run's output.
            Assert.True(File.Exists(wave), "the wave driver wrote nothing\n" + run);
            // Silence has a peak of 0. For 16-bit samples the bound asks for one beyond 1638, as
            // 0.05 * 32768 = 1638.4.
            Assert.True(WaveFile.Peak(wave) > 0.05f, "the wave file is silent");
        }

        [Theory]
        [InlineData("--frames", "0", "--frames needs a positive whole number")]
        [InlineData("--scene", "nosuch", "unknown scene 'nosuch'; the scenes are Sandbox,")]
        public void ABadFlagPrintsTheUsageAndExitsWithTwo(string flag, string value, string reason)
        {
            ShellProcess.Result run = ShellProcess.Run(_folder, false, null, flag, value);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains(reason, run.Errors);
            Assert.Contains("Usage: Dawnrun", run.Errors);
        }

        [Theory]
        [InlineData("--data-dir", "a-file", "cannot be used as a folder")]
        [InlineData("--data-dir", "a-file/data", "cannot be used as a folder")]
        [InlineData("--data-dir", "long", "cannot be used as a folder")]
        [InlineData("--record", "a-file/run.txt", "cannot be written")]
        [InlineData("--screenshot", "", "is a folder")]
        [InlineData("--replay", "/dev/zero", "not a regular file")]
        public void APathFlagThatCannotBeUsedIsOneLineAndExitCodeTwo(string flag, string name, string expected)
        {
            // A plain file where a folder is needed: it can neither be the data folder nor hold
            // one, nor hold a recording.
            File.WriteAllText(InFolder("a-file"), "x");
            // A name with a leading slash is used as it stands, others are placed in the test's
            // folder, and "long" turns into 5000 characters, more than a file name may have.
            string value = name.StartsWith('/') ? name : InFolder(name == "long" ? new string('x', 5000) : name);

            ShellProcess.Result run = ShellProcess.Run(_folder, false, null, flag, value, "--frames", "1");

            Assert.True(run.ExitCode == 2, run.ToString());
            // A bad path gets one line of reason and no usage text, unlike a bad flag value above.
            // Single would also fail on a stack trace.
            string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Dawnrun: ", line);
            Assert.Contains(expected, line);
        }

        [Fact]
        public void HelpPrintsTheUsageAndExitsWithZero()
        {
            // Usage that was asked for goes to standard output with exit code 0, while after a bad
            // flag it goes to the error stream with code 2.
            ShellProcess.Result run = ShellProcess.Run(_folder, false, null, "--help");
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("--replay FILE", run.Output);
        }

        [Fact]
        public void AMalformedReplayIsRefusedNamingTheLine()
        {
            string recording = InFolder("bad.txt");
            File.WriteAllText(recording, "dawnrun-input 1\nseed 1\nframes\n0.016 zero -\n");
            ShellProcess.Result run = ShellProcess.Run(_folder, false, null, "--replay", recording);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("bad.txt:4: bad key mask", run.Errors);
        }
    }
}
