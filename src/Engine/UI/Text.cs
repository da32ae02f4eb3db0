using System;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A label drawn with a pixel font. <see cref="FontSize"/> is the height of a line in canvas units; the
    /// font's pixels are drawn at a whole number of play-field pixels so text stays crisp, and the layout
    /// is made at that size. Without a font of its own it uses "Fonts/Pixel". The characters live in a buffer of the
    /// text's own: <see cref="SetCharacters"/> changes them without making a string (a counter that changes every frame).
    /// </summary>
    public sealed class Text : Graphic
    {
        public const string kDefaultFontPath = "Fonts/Pixel";

        public enum eAlignment
        {
            UpperLeft,
            UpperCenter,
            UpperRight,
            MiddleLeft,
            MiddleCenter,
            MiddleRight,
            LowerLeft,
            LowerCenter,
            LowerRight,
        }

        private static PixelFont? _defaultFont;
        private static bool _defaultFontLookedUp;

        private const int kInitialCapacity = 16;

        private readonly TextLayout _layout = new TextLayout();
        private char[] _chars = Array.Empty<char>();
        private int _length;
        // The characters as a string, made when first asked for after SetCharacters.
        private string? _value = string.Empty;
        private int _version;
        private int _laidOutVersion = -1;
        private PixelFont? _laidOutFont;
        private float _laidOutWrapWidth = -1f;
        private bool _laidOut;

        public Text()
        {
            RaycastTarget = false;
        }

        public string Value
        {
            get => _value ??= new string(_chars, 0, _length);
            set
            {
                value ??= string.Empty;
                if (!Characters.SequenceEqual(value))
                {
                    Store(value);
                }
                _value = value;
            }
        }

        public ReadOnlySpan<char> Characters => new ReadOnlySpan<char>(_chars, 0, _length);

        public PixelFont? Font { get; set; }

        public float FontSize { get; set; } = 16f;

        public eAlignment Alignment { get; set; } = eAlignment.UpperLeft;

        /// <summary>
        /// A ring one font pixel wide drawn around every glyph beneath it, for a text that stands over busy scenery
        /// (stars in a glyph's gaps read as strokes). Its alpha, times the text's, fades it; transparent draws none.
        /// </summary>
        public Color OutlineColor { get; set; }

        /// <summary>Break lines between words to stay inside the rect's width.</summary>
        public bool Wrap { get; set; } = true;

        /// <summary>The font drawn: its own, else the game's pixel font; null when neither exists.</summary>
        public PixelFont? ResolvedFont
        {
            get
            {
                if (Font != null)
                {
                    return Font;
                }
                if (!_defaultFontLookedUp)
                {
                    _defaultFontLookedUp = true;
                    _defaultFont = Resources.Load<PixelFont>(kDefaultFontPath);
                    if (_defaultFont == null)
                    {
                        PlatformLog.Write($"[UI] [ERROR] No font at {kDefaultFontPath}; texts without a font stay blank", PlatformLog.eSeverity.Error);
                    }
                }
                return _defaultFont;
            }
        }

        /// <summary>Play-field pixels per font pixel for a canvas scale: the line height's, rounded to a whole number (at least 1).</summary>
        public int PixelScale(float canvasScaleFactor)
        {
            PixelFont? font = ResolvedFont;
            if (font == null || font.LineSpacing <= 0)
            {
                return 1;
            }
            return Math.Max(1, (int)MathF.Round(FontSize * canvasScaleFactor / font.LineSpacing));
        }

        /// <summary>The lines for a rect of this width (canvas units) at this canvas scale, made again only when something changed.</summary>
        public TextLayout Layout(float rectWidth, float canvasScaleFactor)
        {
            PixelFont? font = ResolvedFont;
            if (font == null)
            {
                _layout.Clear();
                _laidOut = false;
                return _layout;
            }
            float wrapWidth = Wrap ? rectWidth * canvasScaleFactor / PixelScale(canvasScaleFactor) : 0f;
            if (!_laidOut || !ReferenceEquals(font, _laidOutFont) || _laidOutWrapWidth != wrapWidth || _laidOutVersion != _version)
            {
                _layout.Build(Characters, font, wrapWidth);
                _laidOutFont = font;
                _laidOutWrapWidth = wrapWidth;
                _laidOutVersion = _version;
                _laidOut = true;
            }
            return _layout;
        }

        /// <summary>Sets the text from characters; no string is made unless <see cref="Value"/> is read.</summary>
        public void SetCharacters(ReadOnlySpan<char> characters)
        {
            if (characters.SequenceEqual(Characters))
            {
                return;
            }
            Store(characters);
            _value = null;
        }

        /// <summary>A whole number in invariant digits, set without a string (a coin count).</summary>
        public void SetNumber(long number)
        {
            Span<char> digits = stackalloc char[20];
            number.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            SetCharacters(digits.Slice(0, written));
        }

        private void Store(ReadOnlySpan<char> characters)
        {
            if (characters.Length > _chars.Length)
            {
                // Room for a counter's digits from the start, so counting up does not grow the buffer.
                _chars = new char[Math.Max(Math.Max(characters.Length, _chars.Length * 2), kInitialCapacity)];
            }
            characters.CopyTo(_chars);
            _length = characters.Length;
            _version++;
        }

        /// <summary>Forgets the default font (tests and resource reloads).</summary>
        public static void ResetDefaultFont()
        {
            _defaultFont = null;
            _defaultFontLookedUp = false;
        }
    }
}
