using System;
using System.Threading.Tasks;
using Oak.Core;
using Oak.Store;
using CryptoHelper = Oak.Crypto.Helper;

namespace Data
{
    /// <summary>
    /// The first read of the stored records pays for the JSON library's contracts of their types (reflection over
    /// every member of every type they hold) and for the cipher's library coming up: most of the data manager's
    /// start-up. A host starts this on a worker first thing, so that by the time the data manager reads the files the
    /// shared contracts are cached and the cipher is loaded. It reads and writes nothing; running it late or twice
    /// costs time, never correctness.
    /// </summary>
    public static class StoredRecords
    {
        private static readonly Type[] kRecordTypes = { typeof(GameSettings), typeof(PlayerData), typeof(ItemDB) };

        public static Task PrepareInBackground()
        {
            return Task.Run(Prepare);
        }

        private static void Prepare()
        {
            // The records' and the catalogue's readers share these contracts.
            foreach (Type type in kRecordTypes)
            {
                LoadTimeContracts.Instance.Prepare(type);
            }
            // A round trip of fresh records warms the reader and the writer beyond the contracts.
            var settings = new GameSettings();
            settings.DeserializeFromString(settings.SerializeToString());
            var player = new PlayerData();
            player.DeserializeFromString(player.SerializeToString());
            ItemDB.FromJson("{}");
            new CryptoHelper(PlayerFileKey.Password, PlayerFileKey.Salt, PlayerFileKey.InitializationVector).Dispose();
        }

    }
}
