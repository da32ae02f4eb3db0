using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Microsoft.Xna.Framework;

namespace Dawnrun.BareWindow
{
    /// <summary>
    /// `BareWindow WIDTH HEIGHT FILE`: opens a DesktopGL window of that size with the game's graphics settings, draws
    /// nothing, and once its first frame is on the window writes that moment (Stopwatch ticks) to FILE and quits.
    /// </summary>
    public static class Program
    {
        public static int Main(string[] args)
        {
            if (args.Length != 3 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
            {
                Console.Error.WriteLine("Usage: BareWindow WIDTH HEIGHT FILE");
                return 2;
            }
            using var window = new EmptyWindow(width, height);
            window.Run();
            File.WriteAllText(args[2], window.FirstFrameShown.ToString(CultureInfo.InvariantCulture) + "\n");
            return 0;
        }

        private sealed class EmptyWindow : Game
        {
            public EmptyWindow(int width, int height)
            {
                _ = new GraphicsDeviceManager(this)
                {
                    SynchronizeWithVerticalRetrace = true,
                    HardwareModeSwitch = false,
                    PreferMultiSampling = false,
                    PreferredBackBufferWidth = width,
                    PreferredBackBufferHeight = height,
                };
                IsFixedTimeStep = false;
                Window.Title = "BareWindow";
            }

            public long FirstFrameShown { get; private set; }

            protected override void EndDraw()
            {
                base.EndDraw();
                FirstFrameShown = Stopwatch.GetTimestamp();
                Exit();
            }
        }
    }
}
