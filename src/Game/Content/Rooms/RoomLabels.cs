using System;
using System.Collections.Generic;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The statements of a room file that put words on its trigger zones: "label LETTER TERM" (a text panel
    /// shown for a moment when the bat enters that zone) and "tutorial" (the tutorial's four lessons on zones A to
    /// D). They may stand anywhere in the header; the zones they name are checked once the whole file is read.
    /// </summary>
    internal sealed class RoomLabels
    {
        public const string kLabelStatement = "label";
        public const string kTutorialStatement = "tutorial";

        /// <summary>The zones of the tutorial's lessons, in the order they are taught.</summary>
        public static readonly char[] kTutorialZones = { 'A', 'B', 'C', 'D' };

        private readonly string _file;
        private readonly List<RoomLayout.Label> _labels = new List<RoomLayout.Label>();
        private readonly List<int> _labelLines = new List<int>();
        private int _tutorialLine = -1;

        public RoomLabels(string file)
        {
            _file = file;
        }

        public RoomLayout.Label[] Labels => _labels.ToArray();

        public bool HasTutorial => _tutorialLine >= 0;

        public void Read(string[] words, int line)
        {
            if (words[0] == kTutorialStatement)
            {
                if (words.Length != 1)
                {
                    throw Fail(line, "expected: tutorial");
                }
                if (HasTutorial)
                {
                    throw Fail(line, "the tutorial is declared twice");
                }
                _tutorialLine = line;
                return;
            }
            if (words.Length != 3)
            {
                throw Fail(line, "expected: label LETTER TERM (the term is one word, such as Labels/MindTheStakes)");
            }
            if (words[1].Length != 1 || !RoomLayout.IsZoneLetter(words[1][0]))
            {
                throw Fail(line, "a label stands on a trigger zone's letter A to Z, not '" + words[1] + "'");
            }
            char letter = words[1][0];
            for (int i = 0; i < _labels.Count; i++)
            {
                if (_labels[i].Letter == letter)
                {
                    throw Fail(line, "zone " + letter + " has a label already");
                }
            }
            _labels.Add(new RoomLayout.Label(letter, words[2]));
            _labelLines.Add(line);
        }

        /// <summary>Every zone a label or the tutorial needs is declared.</summary>
        public void Check(Func<char, int> findZone)
        {
            for (int i = 0; i < _labels.Count; i++)
            {
                if (findZone(_labels[i].Letter) < 0)
                {
                    throw Fail(_labelLines[i], "the label stands on zone " + _labels[i].Letter + ", which has no zone line");
                }
            }
            if (!HasTutorial)
            {
                return;
            }
            for (int i = 0; i < kTutorialZones.Length; i++)
            {
                if (findZone(kTutorialZones[i]) < 0)
                {
                    throw Fail(_tutorialLine, "the tutorial's lessons need zones A, B, C and D; zone " + kTutorialZones[i] + " has no zone line");
                }
            }
        }

        private ContentFormatException Fail(int line, string problem) => new ContentFormatException(_file, line, problem);
    }
}
