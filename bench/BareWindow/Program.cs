using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Microsoft.Xna.Framework;

namespace Dawnrun.BareWindow
{
    /// <summary>
    /// `BareWindow WIDTH HEIGHT FILE`: opens a DesktopGL window of that size with the game's graphics settings, draws
    /// nothing, and once its first frame is on the window quits and writes to FILE the moments (Stopwatch ticks) it
    /// passed on the way, a line each, under the names the game's frame log gives the same steps: "main", "window"
    /// (made), "device" (ready) and "shown".
    /// </summary>
    public static class Program
    {
        public static int Main(string[] args)
        {
            long main = Stopwatch.GetTimestamp();
            if (args.Length != 3 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
            {
                Console.Error.WriteLine("Usage: BareWindow WIDTH HEIGHT FILE");
                return 2;
            }
            using var window = new EmptyWindow(width, height);
            long made = Stopwatch.GetTimestamp();
            window.Run();
            File.WriteAllText(args[2], string.Create(CultureInfo.InvariantCulture, $"main {main}\nwindow {made}\ndevice {window.DeviceReady}\nshown {window.FirstFrameShown}\n"));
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

            public long DeviceReady { get; private set; }

            public long FirstFrameShown { get; private set; }

            protected override void Initialize()
            {
                DeviceReady = Stopwatch.GetTimestamp();
                base.Initialize();
            }

            protected override void EndDraw()
            {
                base.EndDraw();
                FirstFrameShown = Stopwatch.GetTimestamp();
                Exit();
            }
        }
    }
}
