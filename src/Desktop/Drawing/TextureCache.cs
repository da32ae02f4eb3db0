using System;
using System.Collections.Generic;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Dawnrun.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>
    /// The graphics device's copy of each engine texture: uploaded on first use, again whenever the engine
    /// texture's version changes. Pixels go up premultiplied, so blending and tinting stay correct.
    /// </summary>
    public sealed class TextureCache : IDisposable
    {
        private sealed class Entry
        {
            public Texture2D Uploaded = null!;
            public int Version;
        }

        private readonly GraphicsDevice _device;
        private readonly Dictionary<EngineTexture, Entry> _entries = new Dictionary<EngineTexture, Entry>(64, ReferenceEqualityComparer.Instance);
        private XnaColor[] _buffer = new XnaColor[256 * 256];

        public TextureCache(GraphicsDevice device)
        {
            _device = device;
            WhitePixel = new Texture2D(device, 1, 1);
            WhitePixel.SetData(new[] { XnaColor.White });
        }

        /// <summary>One opaque white pixel: untextured images and particles are it, tinted and stretched.</summary>
        public Texture2D WhitePixel { get; }

        public Texture2D Get(EngineTexture texture)
        {
            if (!_entries.TryGetValue(texture, out Entry? entry))
            {
                entry = new Entry { Uploaded = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color) };
                _entries.Add(texture, entry);
                Upload(texture, entry);
            }
            else if (entry.Version != texture.Version)
            {
                Upload(texture, entry);
            }
            return entry.Uploaded;
        }

        public void Dispose()
        {
            foreach (Entry entry in _entries.Values)
            {
                entry.Uploaded.Dispose();
            }
            _entries.Clear();
            WhitePixel.Dispose();
        }

        private void Upload(EngineTexture texture, Entry entry)
        {
            ReadOnlySpan<Engine.Color32> pixels = texture.Pixels;
            if (_buffer.Length < pixels.Length)
            {
                _buffer = new XnaColor[pixels.Length];
            }
            for (int i = 0; i < pixels.Length; i++)
            {
                Engine.Color32 pixel = pixels[i];
                int alpha = pixel.A;
                _buffer[i] = new XnaColor((byte)((pixel.R * alpha + 127) / 255), (byte)((pixel.G * alpha + 127) / 255), (byte)((pixel.B * alpha + 127) / 255), (byte)alpha);
            }
            entry.Uploaded.SetData(_buffer, 0, pixels.Length);
            entry.Version = texture.Version;
        }
    }
}
