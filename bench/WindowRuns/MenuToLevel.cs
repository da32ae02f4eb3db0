using System.Globalization;
using System.IO;
using System.Text;

namespace Dawnrun.WindowRuns
{
    /// <summary>
    /// The run each game launch plays, as a replay at a steady 60 frames a second: the menu idles, a tap opens the
    /// session, Start loads level 1 (about four seconds later, once the menu has flown the bat out), a few taps
    /// dismiss whatever info card comes, and the bat drops and glides right through coins. The frames the
    /// measures read are named here beside the taps that shape them.
    /// </summary>
    public static class MenuToLevel
    {
        public const double kFrameSeconds = 1.0 / 60.0;

        /// <summary>Menu frames at the cap, once start-up's first-use costs have passed, before the first tap.</summary>
        public const int kMenuFrom = 90;
        public const int kMenuTo = 180;

        public const int kStartTapFrame = 270;

        /// <summary>Level frames measured from this long after the level's first frame.</summary>
        public const int kLevelFromAfterLoad = 150;
        public const int kLevelFrames = 120;

        /// <summary>The frames from the level's first (the one that built it) that count as loading it: its info cards come in them.</summary>
        public const int kLoadWindowFrames = 120;

        public const int kFrameCount = 900;

        // Presses in play-field pixels, origin bottom left: the headstone, the Start button, the info cards' button
        // (a few times more than there are cards; in play a short press on the left half does no harm), the right half.
        private static readonly (int Frame, int Frames, int X, int Y)[] kPresses =
        {
            (180, 3, 267, 427),
            (kStartTapFrame, 3, 267, 283),
            (560, 3, 267, 304),
            (600, 3, 267, 304),
            (640, 3, 267, 304),
            (680, 3, 267, 304),
            (720, 3, 267, 304),
            (740, 30, 420, 480),
        };

        public static void WriteReplay(string path, int seed)
        {
            var text = new StringBuilder();
            text.Append("dawnrun-input 1\nseed ").Append(seed.ToString(CultureInfo.InvariantCulture)).Append("\nframes\n");
            string seconds = ((float)kFrameSeconds).ToString("R", CultureInfo.InvariantCulture);
            for (int frame = 0; frame < kFrameCount; frame++)
            {
                text.Append(seconds).Append(" 0 -");
                foreach ((int at, int frames, int x, int y) in kPresses)
                {
                    if (frame >= at && frame < at + frames)
                    {
                        text.Append(CultureInfo.InvariantCulture, $" 0:{x}:{y}");
                    }
                }
                text.Append('\n');
            }
            File.WriteAllText(path, text.ToString());
        }
    }
}
