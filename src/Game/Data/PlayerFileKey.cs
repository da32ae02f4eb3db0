using System;
using System.Reflection;
using System.Security.Cryptography;

namespace Data
{
    /// <summary>The player file's key material, fixed at build time (see the game's project file).</summary>
    internal static class PlayerFileKey
    {
        private const int kIterations = 2000;
        private const int kKeyLength = 32;

        public static byte[] Password => Read("PlayerFilePassword");

        public static byte[] Salt => Read("PlayerFileSalt");

        public static byte[] InitializationVector => Read("PlayerFileInitializationVector");

        /// <summary>
        /// The integrity seal's key: the 32 bytes that follow the cipher's key in the same derivation, so the
        /// build setting stays the one source of the key material.
        /// </summary>
        public static byte[] IntegrityKey => (byte[])_integrityKey.Value.Clone();

        // Derived once: the derivation is slow on purpose, and its inputs never change within a build.
        private static readonly Lazy<byte[]> _integrityKey = new Lazy<byte[]>(() =>
            Rfc2898DeriveBytes.Pbkdf2(Password, Salt, kIterations, HashAlgorithmName.SHA1, 2 * kKeyLength).AsSpan(kKeyLength).ToArray());

        private static byte[] Read(string key)
        {
            foreach (AssemblyMetadataAttribute metadata in typeof(PlayerFileKey).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            {
                if (metadata.Key == key && !string.IsNullOrEmpty(metadata.Value))
                {
                    return Convert.FromHexString(metadata.Value);
                }
            }
            throw new InvalidOperationException("This build carries no " + key + "; the player file cannot be read or written.");
        }
    }
}
