using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Dawnrun.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>
    /// The graphics device's copy of each engine texture: uploaded on first use, again whenever the engine
    /// texture's version changes, or ahead of its first use once a frame is shown (<see cref="UploadOneAhead"/>),
    /// since a texture's first upload costs a millisecond or two of the frame that draws it. Pixels go up
    /// premultiplied, so blending and tinting stay correct.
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
        private readonly ConcurrentQueue<EngineTexture> _created = new ConcurrentQueue<EngineTexture>();
        private readonly Action<EngineTexture> _onCreated;
        private XnaColor[] _buffer = new XnaColor[256 * 256];

        public TextureCache(GraphicsDevice device)
        {
            _device = device;
            _onCreated = _created.Enqueue;
            EngineTexture.OnCreated += _onCreated;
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

        /// <summary>Uploads the oldest texture made since the cache began that has not been drawn yet, if any.</summary>
        public void UploadOneAhead()
        {
            while (_created.TryDequeue(out EngineTexture? texture))
            {
                if (!_entries.ContainsKey(texture))
                {
                    Get(texture);
                    return;
                }
            }
        }

        public void Dispose()
        {
            EngineTexture.OnCreated -= _onCreated;
            _created.Clear();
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
