namespace Dawnrun.Engine
{
    /// <summary>The play field in pixels, as the game sees the screen; the shell sets it.</summary>
    public static class Screen
    {
        public const int kDefaultWidth = 540;
        public const int kDefaultHeight = 960;

        public static int Width { get; set; } = kDefaultWidth;

        public static int Height { get; set; } = kDefaultHeight;

        /// <summary>The part of the field free of notches and bars; the whole field on the desktop.</summary>
        public static Rect SafeArea => new Rect(0f, 0f, Width, Height);
    }
}
