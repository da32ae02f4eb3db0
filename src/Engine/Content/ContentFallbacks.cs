/*
 * Builds replacement content purely in memory, so nothing here depends on a readable file. The
 * loaders pass these builders to their shared load step, which calls one with the file's bare name
 * once reading or parsing has failed. Each result has the same type as the real content, so
 * callers need no special case.
 */
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>What a broken content file loads as: plainly wrong on screen or silent, never a crash.</summary>
    internal static class ContentFallbacks
    {
        public const int kCheckerSize = 16;
        public const float kSilenceSeconds = 0.1f;

        /// <summary>A magenta and black checker whose one sprite answers to every name.</summary>
        public static SpriteAtlas Atlas(string name)
        {
            var magenta = new Color32(255, 0, 255, 255);
            var black = new Color32(0, 0, 0, 255);
            var pixels = new Color32[kCheckerSize * kCheckerSize];
            for (int y = 0; y < kCheckerSize; y++)
            {
                for (int x = 0; x < kCheckerSize; x++)
                {
                    // Squares are four pixels wide: pixel (5, 0) sums to 1 and is black, (5, 5)
                    // sums to 2 and is magenta.
                    pixels[y * kCheckerSize + x] = ((x / 4) + (y / 4)) % 2 == 0 ? magenta : black;
                }
            }
            var whole = new SpriteRegion("Missing", new[] { new PixelRect(0, 0, kCheckerSize, kCheckerSize) }, new Vector2(0.5f, 0.5f), false);
            return new SpriteAtlas(name, kCheckerSize, kCheckerSize, pixels, ArtParser.kDefaultPixelsPerUnit, new[] { whole }, isStandIn: true);
        }

        /// <summary>A font that draws every character as a hollow box, so text still lays out.</summary>
        public static PixelFont Font(string name)
        {
            const int kWidth = 5;
            const int kHeight = 8;
            var pixels = new Color32[kWidth * kHeight];
            var ink = new Color32(255, 255, 255, 255);
            // Stops one row short: the box fills rows 0 to 6 and row 7 stays unpainted.
            for (int y = 0; y < kHeight - 1; y++)
            {
                for (int x = 0; x < kWidth; x++)
                {
                    if (x == 0 || x == kWidth - 1 || y == 0 || y == kHeight - 2)
                    {
                        pixels[y * kWidth + x] = ink;
                    }
                }
            }
            var texture = new Texture(name, kWidth, kHeight, pixels);
            var box = new PixelGlyph('?', new PixelRect(0, 0, kWidth, kHeight), new PixelRect(0, 0, kWidth, kHeight), 0, kWidth, 0);
            // '?' is both the only glyph and the default character, which is how other characters
            // come to be drawn as the box. The baseline of 7 sits right under its last inked row.
            return new PixelFont(name, texture, new[] { box }, kHeight + 1, 1, kHeight - 1, '?');
        }

        public static AudioClip Silence(string name)
        {
            int rate = SoundDefinition.kDefaultSampleRate;
            // A new float array holds only zeros, which is what makes the clip silent.
            return new AudioClip(name, rate, 1, new float[(int)(rate * kSilenceSeconds)]);
        }
    }
}
