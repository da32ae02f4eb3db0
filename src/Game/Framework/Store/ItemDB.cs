/*
 * Holds the store's items in one ordered list, filled from JSON by FromJson, which rejects
 * malformed entries before handing the catalogue out. Lookups by identifier, tag or class scan
 * that list from the start and rely on the checks made at load, since they do not test for null
 * items or tags. The editing methods change the same list, and its order is the display order.
 */
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.Text;
using Newtonsoft.Json;

namespace Oak.Store
{
    /// <summary>The store catalogue, in display order. Designer data: read from a JSON data file, never changed in play.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class ItemDB
    {
        [JsonProperty("items")]
        private List<Item> _items = new List<Item>();

        /// <summary>
        /// Made on first use and then reused. It is a live view over _items, so later additions,
        /// removals and moves show through it.
        /// </summary>
        private ReadOnlyCollection<Item>? _roItems;

        public IReadOnlyList<Item> Items => _roItems ??= _items.AsReadOnly();

        /// <summary>Reads a catalogue data file's text; malformed text, or an item missing a member, raises the JSON library's error.</summary>
        public static ItemDB FromJson(string json)
        {
            // Replace gives fields new lists instead of filling the ones their initialisers made.
            // MissingMemberHandling.Error raises on a key that no member takes, such as a misspelt
            // one; a key left out keeps its default.
            var settings = new JsonSerializerSettings
            {
                ObjectCreationHandling = ObjectCreationHandling.Replace,
                MissingMemberHandling = MissingMemberHandling.Error,
                ContractResolver = Oak.Core.LoadTimeContracts.Instance,
            };
            // The JSON text "null" deserialises to null and yields an empty catalogue.
            ItemDB db = JsonConvert.DeserializeObject<ItemDB>(json, settings) ?? new ItemDB();
            if (db._items == null)
            {
                throw new JsonSerializationException("\"items\" is null");
            }
            for (int i = 0; i < db._items.Count; i++)
            {
                // Preset for a null item, where the check below stops before IsWellFormed can
                // supply a text.
                string problem = "the item is null";
                if (db._items[i] == null || !db._items[i].IsWellFormed(out problem))
                {
                    throw new JsonSerializationException("item " + i + " of the catalogue is malformed: " + problem);
                }
            }
            return db;
        }

        /// <summary>
        /// With duplicate identifiers the first in catalogue order wins; null means no match.
        /// </summary>
        public Item? FindItemById(string id)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i].Id == id)
                {
                    return _items[i];
                }
            }
            return null;
        }

        /// <summary>Appends every item carrying the tag, in catalogue order; the list is not cleared.</summary>
        public void FindItemsByTag(List<Item> items, string tag)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i].HasTag(tag))
                {
                    items.Add(_items[i]);
                }
            }
        }

        /// <summary>How many items make up the class: a power-up's number of levels.</summary>
        public int CountItemsOfClass(string itemClass)
        {
            int count = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i].Class == itemClass)
                {
                    count++;
                }
            }
            return count;
        }

        public void AddItem(Item item)
        {
            _items.Add(item);
        }

        public void RemoveItem(Item item)
        {
            _items.Remove(item);
        }

        /// <summary>
        /// Needs an index from 1 to Count - 1. Both items are read before either is written, so an
        /// index outside the list raises with the order unchanged.
        /// </summary>
        public void MoveItemUp(int index)
        {
            (_items[index - 1], _items[index]) = (_items[index], _items[index - 1]);
        }

        /// <summary>
        /// Needs an index from 0 to Count - 2, as the last item has no neighbour below.
        /// </summary>
        public void MoveItemDown(int index)
        {
            (_items[index + 1], _items[index]) = (_items[index], _items[index + 1]);
        }

        public override string ToString()
        {
            var text = new StringBuilder("Items:\n");
            for (int i = 0; i < _items.Count; i++)
            {
                text.Append(_items[i].ToString()).Append('\n');
            }
            return text.ToString();
        }
    }
}
