/*
 * Pins down how CommandLine.TryParse turns an argument array into ShellOptions, or into a reason
 * for refusing it. A good line must return true and fill the options; a bad one returns false with
 * an error. Where success is expected, the error is handed to Assert.True as its message, so a
 * failing test tells why the parse was refused. Two theories write their arguments as one string
 * split at spaces, so no value in them may contain a space.
 */
using Dawnrun.Desktop.Shell;
using Xunit;

namespace Dawnrun.Desktop.Tests.Shell
{
    public class CommandLineTests
    {
        [Fact]
        public void EveryFlagLandsInItsOption()
        {
            string[] args =
            {
                "--data-dir", "/tmp/d", "--windowed", "--scene", "Showcase", "--seed", "-7", "--stage", "18", "--frames", "30",
                "--screenshot", "shot.png", "--record", "run.txt", "--frame-log", "frames.txt",
            };
            Assert.True(CommandLine.TryParse(args, out ShellOptions options, out string error), error);
            Assert.Equal("/tmp/d", options.DataDir);
            Assert.Equal(ShellOptions.eWindowMode.Windowed, options.WindowMode);
            Assert.Equal("Showcase", options.Scene);
            // A leading dash does not make -7 a flag: after --seed it is taken as the value.
            Assert.Equal(-7, options.Seed);
            Assert.Equal(18u, options.Stage);
            Assert.Equal(30, options.Frames);
            Assert.Equal("shot.png", options.ScreenshotPath);
            Assert.Equal("run.txt", options.RecordPath);
            // --replay is left out of the line because it cannot stand beside --record, just as
            // --fullscreen cannot stand beside --windowed.
            Assert.Null(options.ReplayPath);
            Assert.Equal("frames.txt", options.FrameLogPath);
            Assert.False(options.ShowHelp);
        }

        [Fact]
        public void NoFlagsMeansAPlainRun()
        {
            Assert.True(CommandLine.TryParse(new string[0], out ShellOptions options, out _));
            Assert.Equal(ShellOptions.eWindowMode.Default, options.WindowMode);
            // Frames is 0 when the flag is absent, a number the flag itself refuses, while Seed
            // and Stage are null.
            Assert.Equal(0, options.Frames);
            Assert.Null(options.Seed);
            Assert.Null(options.Stage);
        }

        /// <summary>
        /// After the split the first case is a single argument with its value joined by the equals
        /// sign, and the second is two arguments.
        /// </summary>
        [Theory]
        [InlineData("--frames=12", 12)]
        [InlineData("--frames 5", 5)]
        public void ValuesMayFollowOrBeJoined(string line, int frames)
        {
            Assert.True(CommandLine.TryParse(line.Split(' '), out ShellOptions options, out string error), error);
            Assert.Equal(frames, options.Frames);
        }

        /// <summary>
        /// Each reason is only a part of the message. A flag after --frames counts as a missing
        /// value, whereas -3 is taken as the value and refused for not being positive. --scene= is
        /// a flag joined to nothing and is refused like one without a value.
        /// </summary>
        [Theory]
        [InlineData("--bogus", "unknown flag")]
        [InlineData("-x", "unknown flag")]
        [InlineData("stray", "unknown flag")]
        [InlineData("--frames", "needs a value")]
        [InlineData("--frames --windowed", "needs a value")]
        [InlineData("--frames 0", "positive whole number")]
        [InlineData("--frames -3", "positive whole number")]
        [InlineData("--frames ten", "positive whole number")]
        [InlineData("--seed 1.5", "whole number")]
        [InlineData("--stage 0", "stage number from 1")]
        [InlineData("--stage -2", "stage number from 1")]
        [InlineData("--scene=", "needs a value")]
        [InlineData("--windowed --fullscreen", "cannot be used together")]
        [InlineData("--record a --replay b", "cannot be used together")]
        [InlineData("--help=yes", "takes no value")]
        public void BadLinesSayWhy(string line, string reason)
        {
            Assert.False(CommandLine.TryParse(line.Split(' '), out _, out string error));
            Assert.Contains(reason, error);
        }

        [Fact]
        public void UsageNamesEveryFlagAndEveryScene()
        {
            // The names are written out by hand, here and in the scene list below, so a new flag
            // or scene is checked only once it is added.
            foreach (string flag in new[] { "--help", "--data-dir", "--windowed", "--fullscreen", "--scene", "--seed", "--frames", "--screenshot", "--record", "--replay", "--frame-log" })
            {
                Assert.Contains(flag, CommandLine.kUsage);
            }
            foreach (string scene in new[] { "Sandbox", "Backdrops", "UIStack", "InfoCards", "Screens", "Game", "Showcase" })
            {
                Assert.Contains(scene, CommandLine.kUsage);
            }
        }

        /// <summary>
        /// The option holds the scene's own spelling, not the one typed: GAME becomes Game.
        /// </summary>
        [Theory]
        [InlineData("sandbox", "Sandbox")]
        [InlineData("GAME", "Game")]
        [InlineData("InfoCards", "InfoCards")]
        [InlineData("showCASE", "Showcase")]
        public void SceneNamesMatchWhateverTheirCase(string given, string scene)
        {
            Assert.True(CommandLine.TryParse(new[] { "--scene", given }, out ShellOptions options, out string error), error);
            Assert.Equal(scene, options.Scene);
        }

        [Theory]
        [InlineData("nosuch")]
        [InlineData("Boot")]
        [InlineData("MainMenu")]
        public void AnUnknownSceneIsRefusedWithTheNamesThatExist(string given)
        {
            Assert.False(CommandLine.TryParse(new[] { "--scene", given }, out _, out string error));
            // Compared whole, so the order of the scenes matters, and the refused name must be
            // quoted just as it was given.
            Assert.Equal($"unknown scene '{given}'; the scenes are Sandbox, Backdrops, UIStack, InfoCards, Screens, Game, Showcase", error);
        }
    }
}
