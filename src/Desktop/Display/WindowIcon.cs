/*
 * Turns the icon's art into a plain byte array and hands it to the window system through three
 * functions looked up at run time. Apply runs the whole job: it checks the art, the window and the
 * functions, has Pixels enlarge the art, wraps the bytes in a surface, sets the icon and releases
 * what it took. Each failed check logs a warning and returns, so the caller needs no error
 * handling.
 */
using System;
using System.Runtime.InteropServices;
using Dawnrun.Desktop.Shell;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Display
{
    /// <summary>
    /// Gives the window the game's own icon, drawn as text art ("UI/WindowIcon"), through the window system's
    /// library. A missing picture or library leaves the stock icon with one warning.
    /// </summary>
    internal static class WindowIcon
    {
        public const string kArtPath = "UI/WindowIcon";
        private const string kSystemName = "Shell";
        private const int kScale = 2;
        // 32-bit pixels whose bytes are R, G, B, A in memory on a little-endian machine.
        private const uint kPixelFormatAbgr8888 = 0x16762004;

        /// <summary>
        /// The surface keeps using the caller's pixels instead of copying them, so the memory must
        /// stay in place until the surface is freed.
        /// </summary>
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void SetWindowIcon(IntPtr window, IntPtr icon);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void FreeSurface(IntPtr surface);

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
                    // Whole-number division repeats the art: output columns 0 and 1 both read art
                    // column 0, and 2 and 3 read column 1.
                    Color32 pixel = art.GetPixel(x / kScale, y / kScale);
                    // Four bytes a pixel, with no padding between rows: at width 32, the pixel at
                    // x 3, y 1 starts at byte 140.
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
            // A zero window handle ends here too, with the same warning as missing art.
            if (art == null || window == IntPtr.Zero)
            {
                PlatformLog.Write($"[{kSystemName}] [WARNING] No window icon art at {kArtPath}; the window keeps the stock icon", PlatformLog.eSeverity.Warning);
                return;
            }
            CreateSurfaceFrom? createSurface = SdlLibrary.Function<CreateSurfaceFrom>("SDL_CreateRGBSurfaceWithFormatFrom");
            SetWindowIcon? setIcon = SdlLibrary.Function<SetWindowIcon>("SDL_SetWindowIcon");
            FreeSurface? freeSurface = SdlLibrary.Function<FreeSurface>("SDL_FreeSurface");
            // The three are needed together: without the last, a surface could be made but not
            // released.
            if (createSurface == null || setIcon == null || freeSurface == null)
            {
                PlatformLog.Write($"[{kSystemName}] [WARNING] The window system cannot take an icon; the window keeps the stock icon", PlatformLog.eSeverity.Warning);
                return;
            }
            byte[] pixels = Pixels(art, out int width, out int height);
            // Pinned because the surface holds the array's raw address, and the garbage collector
            // could otherwise move the array.
            GCHandle pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                // The row length in bytes, width * 4, must match the layout Pixels writes, or the
                // rows would come out skewed.
                IntPtr surface = createSurface(pinned.AddrOfPinnedObject(), width, height, 32, width * 4, kPixelFormatAbgr8888);
                if (surface == IntPtr.Zero)
                {
                    PlatformLog.Write($"[{kSystemName}] [WARNING] The window icon could not be made; the window keeps the stock icon", PlatformLog.eSeverity.Warning);
                    return;
                }
                setIcon(window, surface);
                // Freed while the array is still pinned, as the surface points into it.
                freeSurface(surface);
            }
            finally
            {
                // Also runs on the early return above, so the array does not stay pinned after a
                // failure.
                pinned.Free();
            }
        }
    }
}
