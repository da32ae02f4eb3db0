/*
 * Pins down the stored format of the cipher helper: UTF-16 text, a key derived from password and
 * salt, and AES in CBC mode with zero padding. Most tests take a helper with fixed material from
 * NewHelper and compare its output with known lengths, with bytes worked out separately, or with
 * the text after a round trip. The rest cover rejected lengths, damaged input and the constructor
 * that takes texts.
 */
using System;
using System.Security.Cryptography;
using System.Text;
using Oak.Crypto;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class CryptoHelperTests
    {
        private static readonly byte[] _password = Encoding.ASCII.GetBytes("tenbytes!!");
        private static readonly byte[] _salt = { 1, 2, 3, 4, 5, 6, 7, 8 };
        private static readonly byte[] _iv = { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 1, 2, 3, 4, 5, 6 };

        private static Helper NewHelper() => new Helper(_password, _salt, _iv);

        /// <summary>
        /// A UTF-16 character here takes 2 bytes and a block holds 16. Eight characters are 16
        /// bytes, one block with none added; nine are 18 bytes and round up to 32; the JSON text
        /// has 43, so 86 bytes round up to 96.
        /// </summary>
        [Theory]
        [InlineData("", 0)]
        [InlineData("12345678", 16)]
        [InlineData("123456789", 32)]
        [InlineData("{\"_totalCoins\": 250, \"_name\": \"Murciélago\"}", 96)]
        public void StoredLengthIsTheUtf16LengthRoundedUpToABlockAndDecryptsBack(string text, int storedLength)
        {
            using Helper helper = NewHelper();

            byte[] stored = helper.Encrypt(text);

            Assert.Equal(storedLength, stored.Length);
            Assert.Equal(text, helper.Decrypt(stored));
        }

        [Fact]
        public void TheStoredBytesAreTheBareCiphertextOfAFixedKeyAndVector()
        {
            const string text = "{\"_stage\": 3}";
            // The expected bytes are made with the platform's own classes, so a change to the
            // round count, hash, key size, mode or padding fails here, even though the helper
            // could still read its own output.
            byte[] key = Rfc2898DeriveBytes.Pbkdf2(_password, _salt, 2000, HashAlgorithmName.SHA1, 32);
            using Aes aes = Aes.Create();
            aes.Key = key;
            byte[] expected = aes.EncryptCbc(Encoding.Unicode.GetBytes(text), _iv, PaddingMode.Zeros);

            using Helper helper = NewHelper();

            Assert.Equal(expected, helper.Encrypt(text));
            Assert.Equal(helper.Encrypt(text), NewHelper().Encrypt(text));
        }

        [Fact]
        public void TrailingNulCharactersAreLostWithThePadding()
        {
            using Helper helper = NewHelper();

            // Five characters are 10 bytes, padded with zeros to 16. The two NULs are zeros as
            // well, so decrypting can't tell them from padding.
            Assert.Equal("abc", helper.Decrypt(helper.Encrypt("abc\0\0")));
        }

        /// <summary>
        /// The middle case has both lengths wrong and expects the salt's message, which fixes the
        /// order of the checks.
        /// </summary>
        [Theory]
        [InlineData(7, 16, "Invalid salt length. Expected 8 got: 7")]
        [InlineData(9, 3, "Invalid salt length. Expected 8 got: 9")]
        [InlineData(8, 15, "Invalid initialization vector length. Expected 16 got: 15")]
        public void KeyMaterialOfTheWrongLengthIsRejectedSaltFirst(int saltLength, int ivLength, string message)
        {
            var raised = Assert.Throws<ArgumentException>(() => new Helper(_password, new byte[saltLength], new byte[ivLength]));

            Assert.Equal(message, raised.Message);
        }

        [Fact]
        public void InputThatIsNotWholeBlocksFails()
        {
            using Helper helper = NewHelper();
            // Nine characters are stored in 32 bytes; the first 20 are one whole block and 4 bytes
            // of the next.
            byte[] truncated = helper.Encrypt("123456789")[..20];

            Assert.ThrowsAny<CryptographicException>(() => helper.Decrypt(truncated));
        }

        [Fact]
        public void TheTextFormsBuildAWorkingCipherAndReadBase64()
        {
            using var helper = new Helper("password", "salt", "vector");

            string base64 = Convert.ToBase64String(helper.Encrypt("round trip"));

            Assert.Equal("round trip", helper.Decrypt(base64));
            // The exclamation mark is outside the Base64 alphabet, so decoding fails before any
            // decryption.
            Assert.Throws<FormatException>(() => helper.Decrypt("not base64!"));
        }
    }
}
