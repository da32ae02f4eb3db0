using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A bitmap font: one texture holding every glyph in white (tint it when drawing) and the numbers to place them.
    /// Characters the font lacks are drawn and measured as <see cref="DefaultCharacter"/>.
    /// </summary>
    public sealed class PixelFont
    {
        private readonly PixelGlyph[] _glyphs;
        private readonly Dictionary<char, int> _indexByCharacter;
        private readonly int _defaultIndex = -1;

        /// <param name="glyphs">Sorted by character, each character once.</param>
        public PixelFont(string name, Texture texture, PixelGlyph[] glyphs, int lineSpacing, int spacing, int baseline, char? defaultCharacter)
        {
            Name = name;
            Texture = texture;
            _glyphs = glyphs;
            LineSpacing = lineSpacing;
            Spacing = spacing;
            Baseline = baseline;
            _indexByCharacter = new Dictionary<char, int>(glyphs.Length);
            for (int i = 0; i < glyphs.Length; i++)
            {
                if (i > 0 && glyphs[i - 1].Character >= glyphs[i].Character)
                {
                    throw new ArgumentException($"font {name}: glyphs must be sorted by character, each once", nameof(glyphs));
                }
                _indexByCharacter[glyphs[i].Character] = i;
            }
            if (defaultCharacter.HasValue)
            {
                if (!_indexByCharacter.TryGetValue(defaultCharacter.Value, out _defaultIndex))
                {
                    throw new ArgumentException($"font {name} has no glyph for its default character", nameof(defaultCharacter));
                }
                DefaultCharacter = defaultCharacter;
            }
        }

        public string Name { get; }

        public Texture Texture { get; }

        /// <summary>Sorted by character.</summary>
        public ReadOnlySpan<PixelGlyph> Glyphs => _glyphs;

        /// <summary>Pixels from the top of one line to the top of the next.</summary>
        public int LineSpacing { get; }

        /// <summary>Pixels added between neighbouring glyphs of a line.</summary>
        public int Spacing { get; }

        /// <summary>Pixels from the top of a line to its baseline.</summary>
        public int Baseline { get; }

        public char? DefaultCharacter { get; }

        public bool HasGlyph(char character) => _indexByCharacter.ContainsKey(character);

        /// <summary>The glyph drawn for a character: its own, else the default one; false when there is neither.</summary>
        public bool TryGetGlyph(char character, out PixelGlyph glyph)
        {
            if (!_indexByCharacter.TryGetValue(character, out int index))
            {
                index = _defaultIndex;
            }
            glyph = index >= 0 ? _glyphs[index] : default;
            return index >= 0;
        }

        /// <summary>
        /// Size in pixels of text as drawn: '\n' starts a line, '\r' is ignored. Width is that of the widest line,
        /// height a line spacing per line (at least the glyph height on the last line).
        /// </summary>
        public Vector2 MeasureString(ReadOnlySpan<char> text)
        {
            if (text.IsEmpty)
            {
                return Vector2.Zero;
            }
            int width = 0;
            int lineTop = 0;
            int lastLineHeight = LineSpacing;
            int pen = 0;
            bool firstOfLine = true;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c == '\r')
                {
                    continue;
                }
                if (c == '\n')
                {
                    lineTop += LineSpacing;
                    lastLineHeight = LineSpacing;
                    pen = 0;
                    firstOfLine = true;
                    continue;
                }
                if (!TryGetGlyph(c, out PixelGlyph glyph))
                {
                    continue;
                }
                if (firstOfLine)
                {
                    pen = Math.Max(glyph.LeftSideBearing, 0);
                    firstOfLine = false;
                }
                else
                {
                    pen += Spacing + glyph.LeftSideBearing;
                }
                pen += glyph.Width;
                width = Math.Max(width, pen + Math.Max(glyph.RightSideBearing, 0));
                pen += glyph.RightSideBearing;
                lastLineHeight = Math.Max(lastLineHeight, glyph.Cropping.Height);
            }
            return new Vector2(width, lineTop + lastLineHeight);
        }
    }
}
