/*
 * Builds an AudioMixer from text in one pass from top to bottom, so a name has to be declared
 * above the line that uses it. Parse picks a case by the first word of each line; Expect checks
 * the word count before the case indexes its words, then Group and Decibel turn words into values.
 * Bad content throws a ContentFormatException carrying the file and line, so the caller gets no
 * half-built mixer.
 */
using System;
using System.Globalization;
using System.IO;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Reads a mixer (".mixer"): the master group is always there; the rest is declared line by line.
    /// <code>
    /// group Music Master         a group and the group it feeds
    /// expose MusicVolume Music   a parameter code sets, in decibels
    /// snapshot Menu              a snapshot; every group at 0 dB unless one of its volume lines says otherwise
    ///   volume LevelMusic -80    this snapshot's gain for a group, -80..20 dB
    /// start Menu                 the snapshot the mixer holds when loaded (optional)
    /// </code>
    /// </summary>
    public static class MixerParser
    {
        private static readonly char[] kSeparators = { ' ', '\t' };

        public static AudioMixer Parse(string file, string text)
        {
            // The mixer takes its name from the file: "Audio/Game.mixer" gives "Game".
            var mixer = new AudioMixer(Path.GetFileNameWithoutExtension(file));
            // The snapshot that volume lines write to. It stays current until the next snapshot
            // line, even across group or expose lines.
            AudioMixerSnapshot? snapshot = null;
            AudioMixerSnapshot? start = null;
            string[] lines = text.Replace("\r\n", "\n").Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                int line = i + 1;
                string trimmed = lines[i].Trim();
                // The length test must come first, as an empty line has no character to index. A
                // '#' opens a comment only at the start of a line; after a statement it counts as
                // further words.
                if (trimmed.Length == 0 || trimmed[0] == '#')
                {
                    continue;
                }
                string[] words = trimmed.Split(kSeparators, StringSplitOptions.RemoveEmptyEntries);
                switch (words[0])
                {
                    case "group":
                        Expect(file, line, words, 3, "group <name> <parent>");
                        if (mixer.FindGroup(words[1]) != null)
                        {
                            throw new ContentFormatException(file, line, $"group '{words[1]}' is declared twice");
                        }
                        // The parent is looked up before the group is added, so a group cannot
                        // feed itself or one declared below it.
                        mixer.AddGroup(words[1], Group(file, line, mixer, words[2]));
                        break;
                    case "expose":
                        Expect(file, line, words, 3, "expose <parameter> <group>");
                        mixer.ExposeVolume(words[1], Group(file, line, mixer, words[2]));
                        break;
                    case "snapshot":
                        Expect(file, line, words, 2, "snapshot <name>");
                        if (mixer.FindSnapshot(words[1]) != null)
                        {
                            throw new ContentFormatException(file, line, $"snapshot '{words[1]}' is declared twice");
                        }
                        snapshot = mixer.AddSnapshot(words[1]);
                        break;
                    case "volume":
                        Expect(file, line, words, 3, "volume <group> <decibels>");
                        if (snapshot == null)
                        {
                            throw new ContentFormatException(file, line, "a volume belongs to a snapshot; declare the snapshot first");
                        }
                        snapshot.SetVolume(Group(file, line, mixer, words[1]), Decibel(file, line, words[2]));
                        break;
                    case "start":
                        Expect(file, line, words, 2, "start <snapshot>");
                        // Only remembered here; with several start lines the last one wins.
                        start = mixer.FindSnapshot(words[1])
                            ?? throw new ContentFormatException(file, line, $"no snapshot '{words[1]}' to start at");
                        break;
                    default:
                        throw new ContentFormatException(file, line, $"unknown statement '{words[0]}' (group, expose, snapshot, volume or start)");
                }
            }
            // Applied after the loop so that volume lines below the start line are already in the
            // snapshot.
            start?.TransitionTo(0f);
            return mixer;
        }

        /// <summary>
        /// The count includes the statement word: "group Music Master" is 3.
        /// </summary>
        private static void Expect(string file, int line, string[] words, int count, string usage)
        {
            if (words.Length != count)
            {
                throw new ContentFormatException(file, line, "expected: " + usage);
            }
        }

        private static AudioMixerGroup Group(string file, int line, AudioMixer mixer, string name)
        {
            return mixer.FindGroup(name) ?? throw new ContentFormatException(file, line, $"no group '{name}' (declare it with a group line first)");
        }

        private static float Decibel(string file, int line, string word)
        {
            // The invariant culture makes "-7.5" read alike under any system locale, while "-7,5"
            // is refused. Both limits themselves are accepted.
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float decibels)
                || decibels < Decibels.kSilence || decibels > Decibels.kMaximum)
            {
                throw new ContentFormatException(file, line, $"'{word}' is not a gain from {Decibels.kSilence} to {Decibels.kMaximum} dB");
            }
            return decibels;
        }
    }
}
