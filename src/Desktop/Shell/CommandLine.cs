/*
 * Turns the argument array into a ShellOptions, stopping at the first mistake with a message for
 * the user. TryParse walks the arguments once, splits off an inline "=value", and sends each flag
 * either to a direct setting or through TakeValue, which finds the value, and Apply, which checks
 * and stores it. TakeValue moves the loop's index when it uses up the next argument. A new flag
 * needs its case in TryParse, and then either one in Apply or a mention in FlagTakesValue.
 */
using System;
using System.Globalization;
using Dawnrun.Desktop.DevScenes;
using Game;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>Reads the shell's flags; a flag it does not know, or a bad value, is an error with a reason.</summary>
    public static class CommandLine
    {
        public const int kExitOk = 0;
        public const int kExitUsage = 2;

        /// <summary>The scenes --scene opens: the game's development scenes and the shell's own.</summary>
        public static readonly string[] kSceneNames = [.. GameBoot.kDevelopmentScenes, ShowcaseScene.kName];

        /// <summary>
        /// Must stay below kSceneNames: static fields are set in the order written, and joining the
        /// names before they exist would fail on a null array.
        /// </summary>
        public static readonly string kUsage =
            "Usage: Dawnrun [flags]\n" +
            "  --help               print these flags and exit\n" +
            "  --data-dir DIR       keep the game's files in DIR\n" +
            "  --windowed           start in a window\n" +
            "  --fullscreen         start full screen\n" +
            "  --scene NAME         open a development scene after start-up: " + string.Join(", ", kSceneNames) + "\n" +
            "  --seed N             seed the game's random generator\n" +
            "  --stage N            start a new play session at stage N (development)\n" +
            "  --frames N           quit after N frames\n" +
            "  --screenshot FILE    save the last frame as a PNG\n" +
            "  --record FILE        record the input and frame times of this run\n" +
            "  --replay FILE        replay a recorded run exactly\n" +
            "  --frame-log FILE     write each shown frame's clock and CPU time to FILE when the run ends (for measuring)\n";

        /// <summary>Parses the arguments; on failure <paramref name="error"/> says why and the options are unusable.</summary>
        public static bool TryParse(string[] args, out ShellOptions options, out string error)
        {
            // Filled in flag by flag, so after a failure it still holds whatever came before the
            // bad argument.
            options = new ShellOptions();
            error = string.Empty;
            for (int i = 0; i < args.Length; i++)
            {
                string flag = args[i];
                string? inlineValue = null;
                int equals = flag.IndexOf('=');
                // "--seed=7" has its sign at index 6 and splits into "--seed" and "7". "--=x" has
                // it at 2, stays whole and ends as an unknown flag. Only the first sign splits, so
                // "--data-dir=a=b" gives "a=b".
                if (flag.StartsWith("--", StringComparison.Ordinal) && equals > 2)
                {
                    inlineValue = flag.Substring(equals + 1);
                    flag = flag.Substring(0, equals);
                }
                switch (flag)
                {
                    case "--help":
                    case "-h":
                        options.ShowHelp = true;
                        break;
                    case "--windowed":
                        if (!SetWindowMode(options, ShellOptions.eWindowMode.Windowed, out error))
                        {
                            return false;
                        }
                        break;
                    case "--fullscreen":
                        if (!SetWindowMode(options, ShellOptions.eWindowMode.FullScreen, out error))
                        {
                            return false;
                        }
                        break;
                    case "--data-dir":
                    case "--scene":
                    case "--screenshot":
                    case "--record":
                    case "--replay":
                    case "--frame-log":
                    case "--seed":
                    case "--stage":
                    case "--frames":
                        // Apply runs only if TakeValue found something, and whichever of them
                        // fails has set the error.
                        if (!TakeValue(args, ref i, flag, inlineValue, out string value, out error) || !Apply(options, flag, value, out error))
                        {
                            return false;
                        }
                        break;
                    default:
                        // Quotes the argument as typed, with its "=value" part, and not the
                        // shortened flag.
                        error = $"unknown flag '{args[i]}'";
                        return false;
                }
                // Catches "--windowed=1". The setting has already been made by now, but the parse
                // fails as a whole.
                if (inlineValue != null && !FlagTakesValue(flag))
                {
                    error = $"{flag} takes no value";
                    return false;
                }
            }
            // Checked after the loop, so the order of the two flags does not matter.
            if (options.RecordPath != null && options.ReplayPath != null)
            {
                error = "--record and --replay cannot be used together";
                return false;
            }
            return true;
        }

        /// <summary>
        /// Names the flags without a value, and must keep step with the switch in TryParse. One
        /// left out here would have its "=value" accepted and ignored.
        /// </summary>
        private static bool FlagTakesValue(string flag)
        {
            return flag != "--help" && flag != "-h" && flag != "--windowed" && flag != "--fullscreen";
        }

        private static bool SetWindowMode(ShellOptions options, ShellOptions.eWindowMode mode, out string error)
        {
            // Default means no choice yet. Giving the same flag twice passes; only the opposite
            // one fails.
            if (options.WindowMode != ShellOptions.eWindowMode.Default && options.WindowMode != mode)
            {
                error = "--windowed and --fullscreen cannot be used together";
                return false;
            }
            options.WindowMode = mode;
            error = string.Empty;
            return true;
        }

        private static bool TakeValue(string[] args, ref int i, string flag, string? inlineValue, out string value, out string error)
        {
            error = string.Empty;
            // An inline value wins even when empty: "--seed=" fails below and does not borrow the
            // next argument. It may also begin with two dashes, which a separate value may not.
            if (inlineValue != null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Steps past the value so that the loop does not read it as a flag. Only a double
                // dash bars an argument, so "--seed -5" takes -5, while "--seed --windowed"
                // reports a missing value.
                value = args[++i];
            }
            else
            {
                value = string.Empty;
            }
            if (value.Length == 0)
            {
                error = $"{flag} needs a value";
                return false;
            }
            return true;
        }

        /// <summary>
        /// Paths are stored as given, without a look at the disk. A flag given again replaces its
        /// earlier value.
        /// </summary>
        private static bool Apply(ShellOptions options, string flag, string value, out string error)
        {
            error = string.Empty;
            switch (flag)
            {
                case "--data-dir":
                    options.DataDir = value;
                    return true;
                case "--scene":
                    // Case is ignored in the match, but the listed spelling is what gets stored,
                    // so later code can compare names exactly.
                    options.Scene = Array.Find(kSceneNames, name => string.Equals(name, value, StringComparison.OrdinalIgnoreCase));
                    if (options.Scene == null)
                    {
                        error = $"unknown scene '{value}'; the scenes are {string.Join(", ", kSceneNames)}";
                        return false;
                    }
                    return true;
                case "--screenshot":
                    options.ScreenshotPath = value;
                    return true;
                case "--record":
                    options.RecordPath = value;
                    return true;
                case "--replay":
                    options.ReplayPath = value;
                    return true;
                case "--frame-log":
                    options.FrameLogPath = value;
                    return true;
                case "--seed":
                    // This style allows a leading sign, so -5 is a valid seed; 2147483648 is past
                    // the int range and fails.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return false;
                    }
                    options.Seed = seed;
                    return true;
                case "--stage":
                    // Digits only, so "+3" and "-1" fail in the parse itself; zero parses and
                    // needs its own test.
                    if (!uint.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out uint stage) || stage == 0)
                    {
                        error = $"--stage needs a stage number from 1, not '{value}'";
                        return false;
                    }
                    options.Stage = stage;
                    return true;
                default:
                    // Stands for --frames, the one flag TryParse passes on without a case above. A
                    // new value flag lacking its own case would land here and be read as a frame
                    // count.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{value}'";
                        return false;
                    }
                    options.Frames = frames;
                    return true;
            }
        }
    }
}
