using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Dawnrun.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>
    /// The graphics device's copy of each engine texture: uploaded on first use, again whenever the engine
    /// texture's version changes, or ahead of its first use once a frame is shown (<see cref="UploadOneAhead"/>),
    /// since a texture's first upload costs a millisecond or two of the frame that draws it. Pixels go up
    /// premultiplied, so blending and tinting stay correct, into a device texture of whole powers of two with the
    /// picture at its top left and its edges drawn out over the rest: every draw names its source rectangle in pixels, and a
    /// software GL driver builds a drawing program per kind of texture size, so textures all of one kind spare the
    /// first frames (and the first launch most, with nothing in the driver's disk cache) a program each.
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
                entry = new Entry { Uploaded = new Texture2D(_device, PaddedSize(texture.Width), PaddedSize(texture.Height), false, SurfaceFormat.Color) };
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

        /// <summary>A device texture's side for a picture's: the next whole power of two.</summary>
        public static int PaddedSize(int side) => (int)BitOperations.RoundUpToPowerOf2((uint)side);

        /// <summary>
        /// The picture premultiplied into <paramref name="padded"/> at its top left, <paramref name="paddedWidth"/> pixels a
        /// row, its last column repeated to the right and its last row below: a sample that rounds past the picture's
        /// right or bottom edge meets the edge's own pixel, as it would in a texture of the picture's size.
        /// </summary>
        public static void Premultiply(ReadOnlySpan<Engine.Color32> pixels, int width, Span<XnaColor> padded, int paddedWidth)
        {
            int height = pixels.Length / width;
            for (int y = 0; y < height; y++)
            {
                ReadOnlySpan<Engine.Color32> source = pixels.Slice(y * width, width);
                Span<XnaColor> row = padded.Slice(y * paddedWidth, paddedWidth);
                for (int x = 0; x < width; x++)
                {
                    Engine.Color32 pixel = source[x];
                    int alpha = pixel.A;
                    row[x] = new XnaColor((byte)((pixel.R * alpha + 127) / 255), (byte)((pixel.G * alpha + 127) / 255), (byte)((pixel.B * alpha + 127) / 255), (byte)alpha);
                }
                // A loop rather than Span.Fill, whose instance over the device's colour would be compiled as the first frame runs.
                for (int x = width; x < paddedWidth; x++)
                {
                    row[x] = row[width - 1];
                }
            }
            ReadOnlySpan<XnaColor> lastRow = padded.Slice((height - 1) * paddedWidth, paddedWidth);
            for (int y = height * paddedWidth; y < padded.Length; y += paddedWidth)
            {
                lastRow.CopyTo(padded.Slice(y, paddedWidth));
            }
        }

        private void Upload(EngineTexture texture, Entry entry)
        {
            int count = entry.Uploaded.Width * entry.Uploaded.Height;
            if (_buffer.Length < count)
            {
                _buffer = new XnaColor[count];
            }
            Premultiply(texture.Pixels, texture.Width, _buffer.AsSpan(0, count), entry.Uploaded.Width);
            entry.Uploaded.SetData(_buffer, 0, count);
            entry.Version = texture.Version;
        }
    }
}
