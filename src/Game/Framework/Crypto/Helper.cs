/*
 * Turns text into ciphertext and back under a key and IV fixed at construction. Either constructor
 * derives the key and builds the cipher through CreateCipher; each Encrypt or Decrypt call then
 * makes its own transform, so no chaining state carries over between calls. Reading needs the same
 * constructor and inputs as writing.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;

namespace Oak.Crypto
{
    /// <summary>
    /// The player file's cipher: AES-256-CBC with zero padding over the text's UTF-16LE bytes, the key derived by
    /// PBKDF2-HMAC-SHA1. The stored bytes are the bare ciphertext (no header, no IV), length rounded up to 16.
    /// </summary>
    public sealed class Helper : IDisposable
    {
        public const int kKeysize = 256;

        private const int kSaltLength = 8;
        private const int kInitializationVectorLength = 16;
        /// <summary>
        /// Part of the key: the byte constructor runs 2000 rounds and the text one 1000, so
        /// changing either count makes its existing ciphertext unreadable.
        /// </summary>
        private const int kKeyIterations = 2000;
        private const int kTextKeyIterations = 1000;

        private readonly Aes _symmetricKey;
        private readonly byte[] _keyBytes;
        private readonly byte[] _initializationVectorBytes;

        public Helper(byte[] password, byte[] salt, byte[] initializationVector)
        {
            if (salt.Length != kSaltLength)
            {
                throw new ArgumentException("Invalid salt length. Expected 8 got: " + salt.Length);
            }
            if (initializationVector.Length != kInitializationVectorLength)
            {
                throw new ArgumentException("Invalid initialization vector length. Expected 16 got: " + initializationVector.Length);
            }
            _keyBytes = Rfc2898DeriveBytes.Pbkdf2(password, salt, kKeyIterations, HashAlgorithmName.SHA1, kKeysize / 8);
            // Cloned so that a caller reusing its array cannot change the IV between calls.
            _initializationVectorBytes = (byte[])initializationVector.Clone();
            _symmetricKey = CreateCipher();
        }

        /// <summary>Key material from texts: the salt and IV padded with "0" and taken as UTF-16LE, the password as UTF-8.</summary>
        public Helper(string password, string salt, string initializationVector)
        {
            // Only pads, never cuts: "ab" becomes "ab000000", 16 bytes, and a longer salt is used
            // whole.
            byte[] saltBytes = Encoding.Unicode.GetBytes(salt.PadRight(kSaltLength, '0'));
            _keyBytes = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), saltBytes, kTextKeyIterations, HashAlgorithmName.SHA1, kKeysize / 8);
            // Padded, then cut to 8 characters, which are the 16 bytes of an AES block; characters
            // past the eighth have no effect.
            _initializationVectorBytes = Encoding.Unicode.GetBytes(initializationVector.PadRight(kSaltLength, '0').Substring(0, kSaltLength));
            _symmetricKey = CreateCipher();
        }

        public byte[] Encrypt(string text)
        {
            byte[] plainBytes = Encoding.Unicode.GetBytes(text);
            using (ICryptoTransform encryptor = _symmetricKey.CreateEncryptor(_keyBytes, _initializationVectorBytes))
            using (var buffer = new MemoryStream())
            {
                using (var cryptoStream = new CryptoStream(buffer, encryptor, CryptoStreamMode.Write, true))
                {
                    cryptoStream.Write(plainBytes, 0, plainBytes.Length);
                    // Zero-fills and writes the last partial block: 5 characters are 10 bytes and
                    // come out as 16, while 8 characters fill a block and gain nothing.
                    cryptoStream.FlushFinalBlock();
                }
                return buffer.ToArray();
            }
        }

        /// <summary>Zero padding carries no check: bytes from other keys decrypt to garbage rather than failing.</summary>
        public string Decrypt(byte[] encryptedTextBytes)
        {
            using (ICryptoTransform decryptor = _symmetricKey.CreateDecryptor(_keyBytes, _initializationVectorBytes))
            using (var buffer = new MemoryStream(encryptedTextBytes))
            using (var cryptoStream = new CryptoStream(buffer, decryptor, CryptoStreamMode.Read))
            {
                byte[] plainBytes = new byte[encryptedTextBytes.Length];
                // A single read may return less than asked, so this repeats until the buffer is
                // full or the stream ends. Input that is not whole 16-byte blocks throws.
                int read = cryptoStream.ReadAtLeast(plainBytes, plainBytes.Length, false);
                // Padding is dropped as trailing NUL characters, so NULs that ended the text
                // itself go too.
                return Encoding.Unicode.GetString(plainBytes, 0, read).TrimEnd('\0');
            }
        }

        public string Decrypt(string encryptedText)
        {
            return Decrypt(Convert.FromBase64String(encryptedText));
        }

        public void Dispose()
        {
            _symmetricKey.Dispose();
        }

        private static Aes CreateCipher()
        {
            Aes aes = Aes.Create();
            aes.KeySize = kKeysize;
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.Zeros;
            return aes;
        }
    }
}
