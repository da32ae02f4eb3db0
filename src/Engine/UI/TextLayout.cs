using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A text broken into lines for a font and a width, all in font pixels: explicit line breaks always,
    /// and between words where a line would grow wider than the width. A word wider than the width gets a
    /// line of its own. The lines are copied into a buffer of the layout's own once per change, so neither a
    /// change nor drawing makes a string.
    /// </summary>
    public sealed class TextLayout
    {
        private readonly List<int> _starts = new List<int>(4);
        private readonly List<int> _lengths = new List<int>(4);
        private readonly List<int> _widths = new List<int>(4);
        private char[] _chars = new char[32];
        private int _charCount;

        public int LineCount => _starts.Count;

        public ReadOnlySpan<char> Line(int index) => new ReadOnlySpan<char>(_chars, _starts[index], _lengths[index]);

        /// <summary>Width of a line in font pixels.</summary>
        public int LineWidth(int index) => _widths[index];

        /// <summary>Height of the whole block in font pixels: a line spacing per line.</summary>
        public int Height { get; private set; }

        public int Width { get; private set; }

        public void Clear()
        {
            _starts.Clear();
            _lengths.Clear();
            _widths.Clear();
            _charCount = 0;
            Width = 0;
            Height = 0;
        }

        /// <param name="wrapWidth">Font pixels a line may span; 0 or less keeps every line whole.</param>
        public void Build(ReadOnlySpan<char> text, PixelFont font, float wrapWidth)
        {
            Clear();
            int start = 0;
            for (int i = 0; i <= text.Length; i++)
            {
                if (i == text.Length || text[i] == '\n')
                {
                    AddParagraph(text.Slice(start, i - start).TrimEnd('\r'), font, wrapWidth);
                    start = i + 1;
                }
            }
            Height = _starts.Count * font.LineSpacing;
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
            if (_charCount + line.Length > _chars.Length)
            {
                Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + line.Length));
            }
            line.CopyTo(_chars.AsSpan(_charCount));
            _starts.Add(_charCount);
            _lengths.Add(line.Length);
            _charCount += line.Length;
            _widths.Add(width);
            Width = Math.Max(Width, width);
        }

        private static int Measure(ReadOnlySpan<char> text, PixelFont font) => (int)font.MeasureString(text).X;
    }
}
