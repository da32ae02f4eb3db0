using System;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A label drawn with a pixel font. <see cref="FontSize"/> is the height of a line in canvas units; the
    /// font's pixels are drawn at a whole number of play-field pixels so text stays crisp, and the layout
    /// is made at that size. Without a font of its own it uses "Fonts/Pixel".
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

        private readonly TextLayout _layout = new TextLayout();
        private string _laidOutValue = string.Empty;
        private PixelFont? _laidOutFont;
        private float _laidOutWrapWidth = -1f;
        private bool _laidOut;

        public Text()
        {
            RaycastTarget = false;
        }

        public string Value { get; set; } = string.Empty;

        public PixelFont? Font { get; set; }

        public float FontSize { get; set; } = 16f;

        public eAlignment Alignment { get; set; } = eAlignment.UpperLeft;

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
            if (!_laidOut || !ReferenceEquals(font, _laidOutFont) || _laidOutWrapWidth != wrapWidth || !string.Equals(_laidOutValue, Value, StringComparison.Ordinal))
            {
                _layout.Build(Value ?? string.Empty, font, wrapWidth);
                _laidOutFont = font;
                _laidOutWrapWidth = wrapWidth;
                _laidOutValue = Value ?? string.Empty;
                _laidOut = true;
            }
            return _layout;
        }

        /// <summary>Forgets the default font (tests and resource reloads).</summary>
        public static void ResetDefaultFont()
        {
            _defaultFont = null;
            _defaultFontLookedUp = false;
        }
    }
}
