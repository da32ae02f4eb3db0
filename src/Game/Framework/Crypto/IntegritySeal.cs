using System;
using System.Security.Cryptography;
using System.Text;

namespace Oak.Crypto
{
    /// <summary>
    /// A keyed hash in front of stored bytes, so that a changed file is noticed before anything is made of it:
    /// "DRS1", the 32-byte HMAC-SHA256 of the content, then the content. Sealed files are 4 bytes past a
    /// multiple of 16, so the bare ciphertext of files written before the seal (a multiple of 16) is told apart.
    /// </summary>
    public sealed class IntegritySeal
    {
        public const int kTagLength = 32;

        public enum eOpened
        {
            /// <summary>The seal is there and matches: the content is as it was written.</summary>
            Sealed,

            /// <summary>Written before files were sealed: accept it once, then write it sealed.</summary>
            Unsealed,

            /// <summary>Changed, cut short or not ours.</summary>
            Broken,
        }

        private const int kBlockLength = 16;
        private static readonly byte[] _magic = Encoding.ASCII.GetBytes("DRS1");

        private readonly byte[] _key;

        public IntegritySeal(byte[] key)
        {
            _key = (byte[])key.Clone();
        }

        public static int HeaderLength => _magic.Length + kTagLength;

        public byte[] Seal(byte[] content)
        {
            var sealedBytes = new byte[HeaderLength + content.Length];
            _magic.CopyTo(sealedBytes, 0);
            HMACSHA256.HashData(_key, content).CopyTo(sealedBytes, _magic.Length);
            content.CopyTo(sealedBytes, HeaderLength);
            return sealedBytes;
        }

        public eOpened Open(byte[] stored, out byte[] content)
        {
            content = Array.Empty<byte>();
            if (stored.Length % kBlockLength == 0)
            {
                content = stored;
                return eOpened.Unsealed;
            }
            if (stored.Length < HeaderLength || !stored.AsSpan(0, _magic.Length).SequenceEqual(_magic))
            {
                return eOpened.Broken;
            }
            byte[] body = stored.AsSpan(HeaderLength).ToArray();
            byte[] expected = HMACSHA256.HashData(_key, body);
            if (!CryptographicOperations.FixedTimeEquals(expected, stored.AsSpan(_magic.Length, kTagLength)))
            {
                return eOpened.Broken;
            }
            content = body;
            return eOpened.Sealed;
        }
    }
}
