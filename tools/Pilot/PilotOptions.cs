/*
 * Turns the pilot's command line into the settings a run reads, or into a one-line reason why it
 * can't. TryParse walks the arguments once, sets the two valueless flags itself and hands each
 * other flag with its value to Apply, which stores it or passes it on to ParseLevels. Defaults and
 * the check between flags wait until the walk is over, as they depend on the whole line. The
 * setters are private, so callers change an instance after parsing only through its Levels list.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Dawnrun.Pilot
{
    /// <summary>What the pilot's command line asked for; a bad flag is an error with a reason.</summary>
    public sealed class PilotOptions
    {
        /// <summary>
        /// Both the top of the default range and the limit TryLevel enforces. The usage text spells
        /// out 1-12 and the default of 10 seeds as plain words, so a change to either constant
        /// needs the same change there.
        /// </summary>
        public const int kHighestLevel = 12;
        public const int kDefaultSeeds = 10;

        public const string kUsage =
            "Usage: dotnet run -c Release --project tools/Pilot -- [flags]\n" +
            "  --levels LIST     difficulty levels to fly: 1-12, 6, 1,6,12 (default 1-12)\n" +
            "  --seeds N         seeds 1 to N for every level (default 10)\n" +
            "  --replays DIR     save a recording of every run that does not land, for --replay in the window\n" +
            "  --keep-all        with --replays, save every run's recording\n" +
            "  --soak N          play N levels back to back through the menus instead, and report the program's health\n" +
            "  --first-start FILE  play a new player's first start (the tutorial into stage 1-1) instead, and save it as a recording\n" +
            "  --help            print these flags\n";

        /// <summary>
        /// Stays empty while flags are read, which is how TryParse knows no level was named. Its
        /// order is the order the levels are flown in.
        /// </summary>
        public List<int> Levels { get; } = new List<int>();

        public int Seeds { get; private set; } = kDefaultSeeds;

        public string? ReplayFolder { get; private set; }

        public bool KeepAllReplays { get; private set; }

        /// <summary>Where to save a first start, when one is to be played instead of the proof.</summary>
        public string? FirstStartPath { get; private set; }

        /// <summary>Levels to soak; 0 runs the proof instead.</summary>
        public int SoakLevels { get; private set; }

        public bool ShowHelp { get; private set; }

        /// <summary>
        /// On false, error holds the reason and options is still assigned, but only with what was
        /// read before the failure.
        /// </summary>
        public static bool TryParse(string[] args, out PilotOptions options, out string error)
        {
            options = new PilotOptions();
            error = string.Empty;
            for (int i = 0; i < args.Length; i++)
            {
                string flag = args[i];
                if (flag == "--help" || flag == "-h")
                {
                    // Reading goes on after the help flag, so a bad flag later in the line still
                    // makes the parse fail.
                    options.ShowHelp = true;
                    continue;
                }
                if (flag == "--keep-all")
                {
                    options.KeepAllReplays = true;
                    continue;
                }
                // Checked before the value is looked for, so an unknown flag at the end of the
                // line is reported as unknown, not as lacking a value.
                if (flag != "--levels" && flag != "--seeds" && flag != "--soak" && flag != "--replays" && flag != "--first-start")
                {
                    error = $"unknown flag '{flag}'";
                    return false;
                }
                if (i + 1 >= args.Length)
                {
                    error = flag + " needs a value";
                    return false;
                }
                // The increment steps over the value, so the loop doesn't read it as the next
                // flag.
                if (!options.Apply(flag, args[++i], out error))
                {
                    return false;
                }
            }
            if (options.Levels.Count == 0)
            {
                for (int level = 1; level <= kHighestLevel; level++)
                {
                    options.Levels.Add(level);
                }
            }
            // Tested after the loop so that the two flags may come in either order.
            if (options.KeepAllReplays && options.ReplayFolder == null)
            {
                error = "--keep-all needs --replays DIR";
                return false;
            }
            return true;
        }

        private bool Apply(string flag, string value, out string error)
        {
            error = string.Empty;
            switch (flag)
            {
                case "--levels":
                    return ParseLevels(value, Levels, out error);
                case "--replays":
                    ReplayFolder = value;
                    return true;
                case "--first-start":
                    FirstStartPath = value;
                    return true;
                // Only --seeds and --soak get here. NumberStyles.None takes digits alone, so "-5",
                // "+5" and " 5" are refused, as are zero and a number too large for an int.
                default:
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count <= 0)
                    {
                        error = $"{flag} needs a positive whole number, not '{value}'";
                        return false;
                    }
                    if (flag == "--seeds")
                    {
                        Seeds = count;
                    }
                    else
                    {
                        SoakLevels = count;
                    }
                    return true;
            }
        }

        /// <summary>
        /// Adds to the list it is given and skips levels already there: "1-3,2,6" gives 1, 2, 3, 6,
        /// and a second --levels flag extends the first.
        /// </summary>
        private static bool ParseLevels(string value, List<int> levels, out string error)
        {
            error = string.Empty;
            foreach (string part in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] ends = part.Split('-');
                // A single level such as "6" splits into one piece, which then serves as both
                // ends. "1-3-5" has too many pieces, "-3" has an empty first end and "5-2" runs
                // backwards, so each is refused.
                if (ends.Length > 2 || !TryLevel(ends[0], out int first) || !TryLevel(ends[ends.Length - 1], out int last) || last < first)
                {
                    error = $"--levels needs levels from 1 to {kHighestLevel} such as 1-12 or 1,6,12, not '{value}'";
                    return false;
                }
                for (int level = first; level <= last; level++)
                {
                    if (!levels.Contains(level))
                    {
                        levels.Add(level);
                    }
                }
            }
            // Reached with nothing added when the value has no parts, such as ",", because empty
            // entries are dropped and the loop never runs.
            if (levels.Count == 0)
            {
                error = "--levels names no level";
                return false;
            }
            return true;
        }

        private static bool TryLevel(string text, out int level)
        {
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1 && level <= kHighestLevel;
        }
    }
}
