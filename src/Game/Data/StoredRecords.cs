using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Newtonsoft.Json.Serialization;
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
            // The records' and the catalogue's readers share this cache.
            IContractResolver contracts = LoadTimeContracts.Instance;
            var seen = new HashSet<Type>();
            foreach (Type type in kRecordTypes)
            {
                Resolve(contracts, type, seen);
            }
            // A round trip of fresh records warms the reader and the writer beyond the contracts.
            var settings = new GameSettings();
            settings.DeserializeFromString(settings.SerializeToString());
            var player = new PlayerData();
            player.DeserializeFromString(player.SerializeToString());
            ItemDB.FromJson("{}");
            new CryptoHelper(PlayerFileKey.Password, PlayerFileKey.Salt, PlayerFileKey.InitializationVector).Dispose();
        }

        private static void Resolve(IContractResolver contracts, Type? type, HashSet<Type> seen)
        {
            if (type == null || !seen.Add(type))
            {
                return;
            }
            switch (contracts.ResolveContract(type))
            {
                case JsonObjectContract record:
                    foreach (JsonProperty member in record.Properties)
                    {
                        Resolve(contracts, member.PropertyType, seen);
                    }
                    break;
                case JsonArrayContract list:
                    Resolve(contracts, list.CollectionItemType, seen);
                    break;
                case JsonDictionaryContract dictionary:
                    Resolve(contracts, dictionary.DictionaryKeyType, seen);
                    Resolve(contracts, dictionary.DictionaryValueType, seen);
                    break;
            }
        }
    }
}
