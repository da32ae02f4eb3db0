/*
 * Splits a text into lines and walks through them with a cursor that only moves forward. Next must
 * succeed before Text, IsRow, Words or RowContent mean anything, because the cursor starts in
 * front of the first line. The conversion methods take a single word and either return a checked
 * value or throw a ContentFormatException that carries the cursor's line. A parser that may have
 * to blame an earlier line must therefore save LineNumber before moving on.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The common ground of the text formats: one statement per line, blank lines and lines starting with '#'
    /// ignored, pixel rows written between bars ("|..kk..|"). Failures name the file and the current line.
    /// </summary>
    internal sealed class ContentLines
    {
        private static readonly char[] kWordSeparators = { ' ', '\t' };

        private readonly string[] _lines;
        /// <summary>
        /// Starts before the first line, since Next increments before it reads.
        /// </summary>
        private int _index = -1;

        public ContentLines(string file, string text)
        {
            File = file;
            // A byte order mark goes first because Trim would not remove it from the first word.
            // "\r\n" is replaced before a lone '\r'; the other way round each Windows line end
            // would count as two lines and spoil the line numbers.
            _lines = text.TrimStart('\uFEFF').Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        }

        public string File { get; }

        /// <summary>1-based number of the current line; the last line once the end is reached.</summary>
        public int LineNumber => Math.Min(_index + 1, _lines.Length);

        /// <summary>The current line without surrounding blanks.</summary>
        public string Text { get; private set; } = string.Empty;

        public bool IsRow => Text.Length > 0 && Text[0] == '|';

        /// <summary>Moves to the next line that says something.</summary>
        public bool Next()
        {
            while (++_index < _lines.Length)
            {
                Text = _lines[_index].Trim();
                // The test runs on trimmed text, so indented comments are skipped too. A pixel row
                // starts with '|', so ink at its left edge cannot turn it into a comment.
                if (Text.Length > 0 && Text[0] != '#')
                {
                    return true;
                }
            }
            // Emptying the text makes IsRow false once the end is reached.
            Text = string.Empty;
            return false;
        }

        /// <summary>
        /// Holds at least one word after a successful Next, so callers may read the first without a
        /// check.
        /// </summary>
        public string[] Words()
        {
            return Text.Split(kWordSeparators, StringSplitOptions.RemoveEmptyEntries);
        }

        /// <summary>What lies between the bars of a pixel row.</summary>
        public string RowContent()
        {
            // The length test stops a lone "|" from counting as both bars. Bars further in are
            // kept: "|#.|.#|" yields "#.|.#".
            if (Text.Length < 2 || Text[Text.Length - 1] != '|')
            {
                throw Fail("a pixel row must start and end with '|'");
            }
            return Text.Substring(1, Text.Length - 2);
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write "throw" and the
        /// compiler sees the path end there.
        /// </summary>
        public ContentFormatException Fail(string problem)
        {
            return new ContentFormatException(File, LineNumber, problem);
        }

        public ContentFormatException Fail(int line, string problem)
        {
            return new ContentFormatException(File, line, problem);
        }

        /// <summary>
        /// The counts include the keyword itself: "height 12" is two words.
        /// </summary>
        public void ExpectWords(string[] words, int min, int max, string usage)
        {
            if (words.Length < min || words.Length > max)
            {
                throw Fail("expected: " + usage);
            }
        }

        public float Float(string word, string what, float min, float max)
        {
            // The finite test matters because NaN compares false with both limits and would pass
            // the range check below.
            if (!TryParseNumber(word, out float value) || !float.IsFinite(value))
            {
                throw Fail($"{what} must be a number, not '{word}'");
            }
            if (value < min || value > max)
            {
                throw Fail($"{what} must lie between {Show(min)} and {Show(max)}, not {word}");
            }
            return value;
        }

        public int Int(string word, string what, int min, int max)
        {
            // Only a leading sign is allowed, so "1.0" and "1,000" fail. A number too big for an
            // int fails here as well and is reported as not whole.
            if (!int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                throw Fail($"{what} must be a whole number, not '{word}'");
            }
            if (value < min || value > max)
            {
                throw Fail($"{what} must lie between {min} and {max}, not {word}");
            }
            return value;
        }

        /// <summary>A character written as itself or as U+XXXX.</summary>
        public char Character(string word, string what)
        {
            if (word.Length == 1)
            {
                return word[0];
            }
            // "U+00E1" gives 'á'. Parsing as ushort refuses anything above FFFF, and a lone "U"
            // has already been returned as itself.
            if (word.Length > 2 && (word.StartsWith("U+", StringComparison.OrdinalIgnoreCase))
                && ushort.TryParse(word.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
            {
                return (char)code;
            }
            throw Fail($"{what} must be one character or U+XXXX, not '{word}'");
        }

        /// <summary>A colour written as #RRGGBB, #RRGGBBAA or "clear".</summary>
        public Color32 Colour(string word)
        {
            if (string.Equals(word, "clear", StringComparison.OrdinalIgnoreCase))
            {
                return Color32.Clear;
            }
            if (word.StartsWith('#') && Color.TryParseHex(word, out Color color))
            {
                return color.ToColor32();
            }
            throw Fail($"a colour is #RRGGBB, #RRGGBBAA or clear, not '{word}'");
        }

        public static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

        /// <summary>
        /// Blanks, control characters and the range 7F to A0 would be invisible in a message, so
        /// they appear as codes: a space becomes U+0020.
        /// </summary>
        public static string Show(char c) => (c > ' ' && c < 0x7F) || c > 0xA0 ? "'" + c + "'" : "U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture);

        public static string List(IEnumerable<char> chars)
        {
            var shown = new List<string>();
            foreach (char c in chars)
            {
                shown.Add(Show(c));
            }
            return string.Join(", ", shown);
        }

        /// <summary>Decimals ("0.25") or fractions ("1/3").</summary>
        private static bool TryParseNumber(string word, out float value)
        {
            // Only the first slash divides: "1/4" gives 0.25, while "1/2/4" fails because "2/4" is
            // not a plain number. A zero denominator is refused as well.
            int slash = word.IndexOf('/');
            if (slash < 0)
            {
                return float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            }
            value = 0f;
            if (!float.TryParse(word.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out float numerator)
                || !float.TryParse(word.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float denominator)
                || denominator == 0f)
            {
                return false;
            }
            value = numerator / denominator;
            return true;
        }
    }
}
