/*
 * Reads a PNG file into an array of packed pixels that tests can examine. Read walks the chunks,
 * takes the size and format from IHDR, gathers the IDAT data and inflates it. Unfilter then
 * rebuilds the rows from the top down, because a row's bytes can depend on the row above, and
 * packs them into pixels.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Dawnrun.Desktop.Tests.Window
{
    /// <summary>Just enough of PNG to read back the game's screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
    internal sealed class PngImage
    {
        private PngImage(int width, int height, uint[] pixels)
        {
            Width = width;
            Height = height;
            Pixels = pixels;
        }

        public int Width { get; }
        public int Height { get; }

        /// <summary>0xRRGGBBAA, rows top first.</summary>
        public uint[] Pixels { get; }

        public static PngImage Read(string path)
        {
            byte[] file = File.ReadAllBytes(path);
            // The eight signature bytes are compared as one big-endian number; the length is
            // tested first because the read needs all eight.
            if (file.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(file) != 0x89504E470D0A1A0AUL)
            {
                throw new InvalidDataException(path + " is not a PNG");
            }
            int width = 0, height = 0, channels = 0;
            var compressed = new MemoryStream();
            // The condition makes sure that the length and type fields, four bytes each, lie
            // within the file.
            for (int at = 8; at + 8 <= file.Length;)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
                string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
                ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4));
                    int depth = data[8];
                    int colourType = data[9];
                    // Colour type 6 is RGBA and 2 is RGB; 0 marks any other type, which is refused
                    // below.
                    channels = colourType == 6 ? 4 : colourType == 2 ? 3 : 0;
                    if (depth != 8 || channels == 0 || data[12] != 0)
                    {
                        throw new InvalidDataException($"{path}: only 8-bit RGB(A) without interlace is read here");
                    }
                }
                else if (type == "IDAT")
                {
                    // One zlib stream may be split over several IDAT chunks at any byte, so the
                    // pieces are joined before inflating.
                    compressed.Write(data);
                }
                else if (type == "IEND")
                {
                    break;
                }
                // Steps over length, type and checksum, four bytes each, plus the data: IHDR with
                // its 13 bytes leads from 8 to 33.
                at += 12 + length;
            }
            // Writing left the position at the end, where the inflater would find nothing.
            compressed.Position = 0;
            var raw = new MemoryStream();
            using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
            {
                inflate.CopyTo(raw);
            }
            return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
        }

        private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
        {
            int stride = width * channels;
            var current = new byte[stride];
            // Starts as zeros, which is what PNG prescribes for the row above the first. The two
            // buffers change places after each row.
            var previous = new byte[stride];
            var pixels = new uint[width * height];
            for (int y = 0; y < height; y++)
            {
                // Each row is led by a filter byte: at width 2 in RGB the stride is 6, so row 1
                // starts at 7.
                int rowStart = y * (stride + 1);
                byte filter = raw[rowStart];
                for (int x = 0; x < stride; x++)
                {
                    // The byte one pixel to the left, the one above, and the one above left, with
                    // 0 where the row has no pixel to the left.
                    int a = x >= channels ? current[x - channels] : 0;
                    int b = previous[x];
                    int c = x >= channels ? previous[x - channels] : 0;
                    int value = raw[rowStart + 1 + x];
                    value += filter switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    // The cast keeps the low eight bits, as the filters count modulo 256: 200 +
                    // 100 = 300 becomes 44.
                    current[x] = (byte)value;
                }
                for (int x = 0; x < width; x++)
                {
                    int p = x * channels;
                    uint alpha = channels == 4 ? current[p + 3] : 255u;
                    pixels[y * width + x] = ((uint)current[p] << 24) | ((uint)current[p + 1] << 16) | ((uint)current[p + 2] << 8) | alpha;
                }
                (previous, current) = (current, previous);
            }
            return pixels;
        }

        private static int Paeth(int a, int b, int c)
        {
            // Picks the neighbour nearest to a + b - c, preferring a, then b, on a tie. With a =
            // 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is returned.
            int p = a + b - c;
            int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
