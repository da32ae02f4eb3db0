using System;
using System.Reflection;

namespace Data
{
    /// <summary>The player file's key material, fixed at build time (see the game's project file).</summary>
    internal static class PlayerFileKey
    {
        public static byte[] Password => Read("PlayerFilePassword");

        public static byte[] Salt => Read("PlayerFileSalt");

        public static byte[] InitializationVector => Read("PlayerFileInitializationVector");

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
