namespace Dawnrun.Engine
{
    /// <summary>The play field in pixels, as the game sees the screen; the shell sets it.</summary>
    public static class Screen
    {
        public const int kDefaultWidth = 540;
        public const int kDefaultHeight = 960;

        private static Rect? _safeArea;

        public static int Width { get; set; } = kDefaultWidth;

        public static int Height { get; set; } = kDefaultHeight;

        /// <summary>
        /// The part of the field free of notches and rounded corners, in field pixels from the lower left: the whole
        /// field unless a shell for such a display says otherwise (the desktop never does).
        /// </summary>
        public static Rect SafeArea => _safeArea ?? new Rect(0f, 0f, Width, Height);

        /// <summary>A display with cut-outs reports its free part here; none goes back to the whole field.</summary>
        public static void SetSafeArea(Rect? area)
        {
            _safeArea = area;
        }
    }
}
