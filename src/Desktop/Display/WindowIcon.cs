using System;
using System.Reflection;
using System.Runtime.InteropServices;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Display
{
    /// <summary>
    /// Gives the window the game's own icon, drawn as text art ("UI/WindowIcon"), through the SDL library the
    /// window already runs on. A missing picture or library leaves the stock icon with one warning.
    /// </summary>
    internal static class WindowIcon
    {
        public const string kArtPath = "UI/WindowIcon";
        private const string kSystemName = "Shell";
        private const string kSdl = "SDL2";
        private const int kScale = 2;
        // 32-bit pixels whose bytes are R, G, B, A in memory on a little-endian machine.
        private const uint kPixelFormatAbgr8888 = 0x16762004;

        static WindowIcon()
        {
            NativeLibrary.SetDllImportResolver(typeof(WindowIcon).Assembly, ResolveSdl);
        }

        /// <summary>The icon's pixels, top row first, each art pixel doubled so desktops that show it large stay crisp.</summary>
        public static byte[] Pixels(Texture art, out int width, out int height)
        {
            width = art.Width * kScale;
            height = art.Height * kScale;
            var bytes = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    Color32 pixel = art.GetPixel(x / kScale, y / kScale);
                    int at = (y * width + x) * 4;
                    bytes[at] = pixel.R;
                    bytes[at + 1] = pixel.G;
                    bytes[at + 2] = pixel.B;
                    bytes[at + 3] = pixel.A;
                }
            }
            return bytes;
        }

        public static void Apply(IntPtr window)
        {
            Texture? art = Resources.Load<SpriteAtlas>(kArtPath);
            if (art == null || window == IntPtr.Zero)
            {
                PlatformLog.Write($"[{kSystemName}] [WARNING] No window icon art at {kArtPath}; the window keeps the stock icon", PlatformLog.eSeverity.Warning);
                return;
            }
            byte[] pixels = Pixels(art, out int width, out int height);
            GCHandle pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                IntPtr surface = SDL_CreateRGBSurfaceWithFormatFrom(pinned.AddrOfPinnedObject(), width, height, 32, width * 4, kPixelFormatAbgr8888);
                if (surface == IntPtr.Zero)
                {
                    PlatformLog.Write($"[{kSystemName}] [WARNING] The window icon could not be made; the window keeps the stock icon", PlatformLog.eSeverity.Warning);
                    return;
                }
                SDL_SetWindowIcon(window, surface);
                SDL_FreeSurface(surface);
            }
            catch (Exception exception) when (exception is DllNotFoundException || exception is EntryPointNotFoundException)
            {
                PlatformLog.Write($"[{kSystemName}] [WARNING] No SDL library for the window icon ({exception.Message}); the window keeps the stock icon", PlatformLog.eSeverity.Warning);
            }
            finally
            {
                pinned.Free();
            }
        }

        /// <summary>The SDL file MonoGame ships for this platform, found where the program's native libraries are.</summary>
        private static IntPtr ResolveSdl(string name, Assembly assembly, DllImportSearchPath? searchPath)
        {
            if (name != kSdl)
            {
                return IntPtr.Zero;
            }
            string[] files = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
                : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
            for (int i = 0; i < files.Length; i++)
            {
                if (NativeLibrary.TryLoad(files[i], assembly, searchPath, out IntPtr handle))
                {
                    return handle;
                }
            }
            return IntPtr.Zero;
        }

        [DllImport(kSdl, CallingConvention = CallingConvention.Cdecl)]
        private static extern IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

        [DllImport(kSdl, CallingConvention = CallingConvention.Cdecl)]
        private static extern void SDL_SetWindowIcon(IntPtr window, IntPtr icon);

        [DllImport(kSdl, CallingConvention = CallingConvention.Cdecl)]
        private static extern void SDL_FreeSurface(IntPtr surface);
    }
}
