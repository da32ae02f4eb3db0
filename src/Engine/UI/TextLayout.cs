using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A text broken into lines for a font and a width, all in font pixels: explicit line breaks always,
    /// and between words where a line would grow wider than the width. A word wider than the width gets a
    /// line of its own. The line strings are made once per change, so drawing allocates nothing.
    /// </summary>
    public sealed class TextLayout
    {
        private readonly List<string> _lines = new List<string>(4);
        private readonly List<int> _widths = new List<int>(4);

        public int LineCount => _lines.Count;

        public string Line(int index) => _lines[index];

        /// <summary>Width of a line in font pixels.</summary>
        public int LineWidth(int index) => _widths[index];

        /// <summary>Height of the whole block in font pixels: a line spacing per line.</summary>
        public int Height { get; private set; }

        public int Width { get; private set; }

        public void Clear()
        {
            _lines.Clear();
            _widths.Clear();
            Width = 0;
            Height = 0;
        }

        /// <param name="wrapWidth">Font pixels a line may span; 0 or less keeps every line whole.</param>
        public void Build(string text, PixelFont font, float wrapWidth)
        {
            Clear();
            int start = 0;
            for (int i = 0; i <= text.Length; i++)
            {
                if (i == text.Length || text[i] == '\n')
                {
                    AddParagraph(text.AsSpan(start, i - start).TrimEnd('\r'), font, wrapWidth);
                    start = i + 1;
                }
            }
            Height = _lines.Count * font.LineSpacing;
        }

        private void AddParagraph(ReadOnlySpan<char> paragraph, PixelFont font, float wrapWidth)
        {
            if (wrapWidth <= 0f || Measure(paragraph, font) <= wrapWidth)
            {
                AddLine(paragraph, font);
                return;
            }
            int lineStart = 0;
            int lastBreak = -1;
            for (int i = 0; i <= paragraph.Length; i++)
            {
                if (i < paragraph.Length && paragraph[i] != ' ')
                {
                    continue;
                }
                // A word ends at i: does the line still fit with it?
                if (Measure(paragraph.Slice(lineStart, i - lineStart), font) > wrapWidth && lastBreak > lineStart)
                {
                    AddLine(paragraph.Slice(lineStart, lastBreak - lineStart), font);
                    lineStart = lastBreak + 1;
                }
                lastBreak = i;
            }
            AddLine(paragraph.Slice(lineStart), font);
        }

        private void AddLine(ReadOnlySpan<char> line, PixelFont font)
        {
            line = line.TrimEnd(' ');
            int width = Measure(line, font);
            _lines.Add(line.ToString());
            _widths.Add(width);
            Width = Math.Max(Width, width);
        }

        private static int Measure(ReadOnlySpan<char> text, PixelFont font) => (int)font.MeasureString(text).X;
    }
}
