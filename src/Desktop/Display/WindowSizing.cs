using System;

namespace Dawnrun.Desktop.Display
{
    /// <summary>The window's first size: the play field at the largest quarter step of scale that leaves room on the display.</summary>
    public static class WindowSizing
    {
        /// <summary>Room kept free for the title bar and the desktop's panels.</summary>
        public const int kDisplayMargin = 120;

        public static (int Width, int Height) DefaultWindowSize(int displayWidth, int displayHeight, int fieldWidth, int fieldHeight)
        {
            float fit = Math.Min((displayWidth - kDisplayMargin) / (float)fieldWidth, (displayHeight - kDisplayMargin) / (float)fieldHeight);
            float scale = Math.Max(0.5f, MathF.Floor(fit * 4f) / 4f);
            return ((int)(fieldWidth * scale), (int)(fieldHeight * scale));
        }
    }
}
