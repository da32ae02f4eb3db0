/*
 * Measures how loud a recorded sound gets, as a fraction of full scale, so that a test can tell
 * sound from silence. Peak walks the RIFF chunks from byte 12, keeps the sample format of the fmt
 * chunk and passes the first data chunk to PeakOf. The fmt chunk must come before the data: with
 * bits still 0, PeakOf throws.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.Text;

namespace Dawnrun.Desktop.Tests.Window
{
    /// <summary>The loudest sample of a WAV file as OpenAL's wave driver writes it (16-bit or float, plain or extensible).</summary>
    internal static class WaveFile
    {
        public static float Peak(string path)
        {
            byte[] file = File.ReadAllBytes(path);
            if (file.Length < 12 || Encoding.ASCII.GetString(file, 0, 4) != "RIFF" || Encoding.ASCII.GetString(file, 8, 4) != "WAVE")
            {
                throw new InvalidDataException(path + " is not a WAV file");
            }
            bool isFloat = false;
            int bits = 0;
            for (int at = 12; at + 8 <= file.Length;)
            {
                string id = Encoding.ASCII.GetString(file, at, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
                int body = at + 8;
                if (id == "fmt ")
                {
                    int format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body));
                    bits = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body + 14));
                    // 0xFFFE marks the extensible layout, where the real format code is the first
                    // two bytes of the sub-format at offset 24, hence the 26 bytes needed.
                    if (format == 0xFFFE && size >= 26)
                    {
                        format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(body + 24));
                    }
                    // Format code 3 is IEEE float; other codes are taken as integer samples.
                    isFloat = format == 3;
                }
                else if (id == "data")
                {
                    // The driver fills in the size when it closes; until then, the rest of the file is the data.
                    int end = size <= 0 || body + size > file.Length ? file.Length : body + size;
                    return PeakOf(file.AsSpan(body, end - body), isFloat, bits);
                }
                // Chunks are padded to an even length: one of 5 bytes at 12 has its body at 20 and
                // its successor at 26.
                at = body + size + (size & 1);
            }
            throw new InvalidDataException(path + " has no data chunk");
        }

        private static float PeakOf(ReadOnlySpan<byte> data, bool isFloat, int bits)
        {
            float peak = 0f;
            if (isFloat && bits == 32)
            {
                // A cut-off sample at the end is left out by the bound.
                for (int i = 0; i + 4 <= data.Length; i += 4)
                {
                    peak = Math.Max(peak, Math.Abs(BinaryPrimitives.ReadSingleLittleEndian(data.Slice(i))));
                }
            }
            else if (bits == 16)
            {
                for (int i = 0; i + 2 <= data.Length; i += 2)
                {
                    // The division comes first and yields a float, so -32768 becomes exactly 1;
                    // Math.Abs on that short would overflow.
                    peak = Math.Max(peak, Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i)) / 32768f));
                }
            }
            else
            {
                throw new InvalidDataException($"{bits}-bit {(isFloat ? "float" : "integer")} samples are not read here");
            }
            return peak;
        }
    }
}
