using System.Security.Cryptography;
using Oak.Crypto;
using CryptoHelper = Oak.Crypto.Helper;

namespace Data
{
    /// <summary>
    /// What "PlayerData.bin" holds: the record's JSON text, encrypted (which only keeps it from being read or
    /// edited casually), behind an integrity seal checked before the text is decrypted or parsed.
    /// </summary>
    public sealed class PlayerFileFormat
    {
        private readonly CryptoHelper _cipher;
        private readonly IntegritySeal _seal;

        public PlayerFileFormat(CryptoHelper cipher, IntegritySeal seal)
        {
            _cipher = cipher;
            _seal = seal;
        }

        public byte[] Encode(string json)
        {
            return _seal.Seal(_cipher.Encrypt(json));
        }

        /// <summary>Broken when the seal does not match; an unsealed (older) file is decrypted as it stands.</summary>
        public IntegritySeal.eOpened Decode(byte[] stored, out string json)
        {
            json = string.Empty;
            IntegritySeal.eOpened opened = _seal.Open(stored, out byte[] cipherText);
            if (opened == IntegritySeal.eOpened.Broken)
            {
                return opened;
            }
            try
            {
                json = _cipher.Decrypt(cipherText);
                return opened;
            }
            catch (CryptographicException)
            {
                return IntegritySeal.eOpened.Broken;
            }
        }
    }
}
