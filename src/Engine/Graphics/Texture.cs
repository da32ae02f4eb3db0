using System;

namespace Dawnrun.Engine
{
    /// <summary>
    /// An RGBA32 picture held in memory, rows stored top first. Drawn with point sampling: pixel art stays crisp.
    /// <see cref="Version"/> rises with every change so a renderer knows when to upload it again.
    /// </summary>
    public class Texture
    {
        private readonly Color32[] _pixels;

        public Texture(string name, int width, int height)
            : this(name, width, height, new Color32[CheckedArea(width, height)])
        {
        }

        /// <summary>Takes the pixel array (width × height, top row first) as its own.</summary>
        public Texture(string name, int width, int height, Color32[] pixels)
        {
            if (pixels.Length != CheckedArea(width, height))
            {
                throw new ArgumentException($"{pixels.Length} pixels do not fill {width}x{height}", nameof(pixels));
            }
            Name = name;
            Width = width;
            Height = height;
            _pixels = pixels;
            OnCreated?.Invoke(this);
        }

        /// <summary>
        /// Every new texture, on the thread that made it: a renderer may upload it ahead of its first drawing, while
        /// nothing else needs the time (a level's textures load in the menu, so its first frame does not upload them).
        /// </summary>
        public static event Action<Texture>? OnCreated;

        public string Name { get; }

        public int Width { get; }

        public int Height { get; }

        public int Version { get; private set; }

        /// <summary>Row-major, top row first: the layout a graphics device expects for an upload.</summary>
        public ReadOnlySpan<Color32> Pixels => _pixels;

        public Color32 GetPixel(int x, int y)
        {
            return _pixels[IndexOf(x, y)];
        }

        public void SetPixel(int x, int y, Color32 color)
        {
            _pixels[IndexOf(x, y)] = color;
            Version++;
        }

        public void SetPixels(ReadOnlySpan<Color32> pixels)
        {
            if (pixels.Length != _pixels.Length)
            {
                throw new ArgumentException($"{pixels.Length} pixels do not fill {Width}x{Height}", nameof(pixels));
            }
            pixels.CopyTo(_pixels);
            Version++;
        }

        private int IndexOf(int x, int y)
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            {
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Name} ({Width}x{Height})");
            }
            return y * Width + x;
        }

        private static int CheckedArea(int width, int height)
        {
            if (width <= 0 || height <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width}x{height} pixels");
            }
            return width * height;
        }
    }
}
