/*
 * Keeps the owned items as lists in an insertion-ordered dictionary keyed by class name, with
 * Json.NET saving and restoring that dictionary. Lookups find the class's list first and then scan
 * it by identifier, so an identifier needs to be unique only within its class. Removing items
 * leaves their class entry in place, even when its list becomes empty. After loading from JSON,
 * CheckAfterLoad has to succeed before other calls, because they use the lists and items without
 * null checks.
 */
using System.Collections.Generic;
using System.Text;
using Newtonsoft.Json;
using Oak;

namespace Data
{
    /// <summary>Owned items grouped by item class; classes in the order their first item came, items in the order added.</summary>
    public sealed class PlayerInventory
    {
        public const string kSystemName = "Data";

        /// <summary>
        /// The attribute makes Json.NET include this private field under its own name, so renaming
        /// it would stop existing files from filling it.
        /// </summary>
        [JsonProperty]
        private OrderedDictionary<string, List<PlayerInventoryItem>> _itemsPerClass = new OrderedDictionary<string, List<PlayerInventoryItem>>();

        /// <summary>Adds the item unless its class already holds that identifier (then the stored one is kept as it is).</summary>
        public void AddItem(string id, string? cls, uint level, bool isConsumable, bool isActive)
        {
            // A dictionary key cannot be null, so an item without a class is stored under the
            // empty string. The lookup methods do not convert null, so callers reach such an item
            // by passing an empty class.
            string itemClass = cls ?? string.Empty;
            if (_itemsPerClass.TryGetValue(itemClass, out List<PlayerInventoryItem>? items))
            {
                if (IndexOf(items, id) < 0)
                {
                    items.Add(new PlayerInventoryItem(id, itemClass, level, isConsumable, isActive));
                }
                return;
            }
            _itemsPerClass.Add(itemClass, new List<PlayerInventoryItem> { new PlayerInventoryItem(id, itemClass, level, isConsumable, isActive) });
        }

        public void RemoveConsumableItems()
        {
            for (int c = 0; c < _itemsPerClass.Count; c++)
            {
                List<PlayerInventoryItem> items = _itemsPerClass.GetAt(c).Value;
                // Goes backwards because RemoveAt shifts the later items down. With two
                // consumables at 0 and 1, a forward loop would remove the first and then step past
                // the second, which had moved to 0.
                for (int i = items.Count - 1; i >= 0; i--)
                {
                    if (items[i].IsConsumable)
                    {
                        // Logged before the removal, since afterwards items[i] is a different item
                        // or past the end.
                        Debug.Log(kSystemName, "Removing consumable item: " + items[i].Id);
                        items.RemoveAt(i);
                    }
                }
            }
        }

        /// <summary>Removes the first item of that identifier in the class, whatever its consumable flag.</summary>
        public void RemoveConsumableItem(string id, string cls)
        {
            if (!_itemsPerClass.TryGetValue(cls, out List<PlayerInventoryItem>? items))
            {
                return;
            }
            int index = IndexOf(items, id);
            if (index < 0)
            {
                return;
            }
            Debug.Log(kSystemName, "Removing consumable item: " + id);
            items.RemoveAt(index);
        }

        /// <summary>
        /// Returns the stored object itself, not a copy, so levelling or activating it changes the
        /// inventory. Null means that the class or the item is absent.
        /// </summary>
        public PlayerInventoryItem? GetItem(string id, string cls)
        {
            if (!_itemsPerClass.TryGetValue(cls, out List<PlayerInventoryItem>? items))
            {
                return null;
            }
            int index = IndexOf(items, id);
            return index < 0 ? null : items[index];
        }

        /// <summary>
        /// Several items can be active at once, through AddItem or through ActivateItem without
        /// deactivateOthers; the one added earliest is returned.
        /// </summary>
        public PlayerInventoryItem? GetActiveItemInClass(string cls)
        {
            if (!_itemsPerClass.TryGetValue(cls, out List<PlayerInventoryItem>? items))
            {
                return null;
            }
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].IsActive)
                {
                    return items[i];
                }
            }
            return null;
        }

        public PlayerInventoryItem? GetActiveItemByClass(string cls) => GetActiveItemInClass(cls);

        /// <summary>Makes the identified item active; with <paramref name="deactivateOthers"/> every other item of the class inactive.</summary>
        public void ActivateItem(string id, string cls, bool deactivateOthers)
        {
            if (!_itemsPerClass.TryGetValue(cls, out List<PlayerInventoryItem>? items))
            {
                return;
            }
            // Runs through the whole list without stopping at the match, because items after it
            // may need deactivating too. With deactivateOthers and an identifier the class lacks,
            // every item ends up inactive.
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Id == id)
                {
                    items[i].Activate();
                }
                else if (deactivateOthers)
                {
                    items[i].Deactivate();
                }
            }
        }

        /// <summary>
        /// Repairs what a file may hold but the operations never make (missing lists, null items, a missing
        /// class, a second copy of an item); an item without an identifier makes the inventory untrustworthy.
        /// </summary>
        public bool CheckAfterLoad(List<string> repairs, out string problem)
        {
            // On true, problem is empty and repairs describes what was changed. On false, the
            // check stopped at the first item without an identifier, and repairs made before it
            // remain applied.
            problem = string.Empty;
            // An explicit null in the JSON can replace the dictionary the field initializer
            // created.
            if (_itemsPerClass == null)
            {
                _itemsPerClass = new OrderedDictionary<string, List<PlayerInventoryItem>>();
                repairs.Add("_itemsPerClass was null; the inventory is empty now");
                return true;
            }
            int c = 0;
            while (c < _itemsPerClass.Count)
            {
                KeyValuePair<string, List<PlayerInventoryItem>> entry = _itemsPerClass.GetAt(c);
                if (entry.Value == null)
                {
                    // c is not advanced here, because removing the entry moves the next class into
                    // the same position.
                    _itemsPerClass.RemoveAt(c);
                    repairs.Add("the item list of class \"" + entry.Key + "\" was null; the class is dropped");
                    continue;
                }
                if (!CheckItems(entry.Key, entry.Value, repairs, out problem))
                {
                    return false;
                }
                c++;
            }
            return true;
        }

        /// <summary>
        /// Each item is followed by a comma and a space, the last one included, and classes run on
        /// in one line, as in "hat: a (ACTIVE), b, shoe: c, ".
        /// </summary>
        public override string ToString()
        {
            var text = new StringBuilder();
            for (int c = 0; c < _itemsPerClass.Count; c++)
            {
                KeyValuePair<string, List<PlayerInventoryItem>> entry = _itemsPerClass.GetAt(c);
                text.Append(entry.Key).Append(": ");
                for (int i = 0; i < entry.Value.Count; i++)
                {
                    text.Append(entry.Value[i].ToString()).Append(", ");
                }
            }
            return text.ToString();
        }

        /// <summary>
        /// Cleans one class's list in place, advancing i only past items that are kept. Everything
        /// before i is therefore non-null, has an identifier and is unique, which the duplicate
        /// test relies on.
        /// </summary>
        private static bool CheckItems(string cls, List<PlayerInventoryItem> items, List<string> repairs, out string problem)
        {
            problem = string.Empty;
            int i = 0;
            while (i < items.Count)
            {
                PlayerInventoryItem? item = items[i];
                if (item == null)
                {
                    items.RemoveAt(i);
                    repairs.Add("a null item of class \"" + cls + "\" is dropped");
                    continue;
                }
                if (string.IsNullOrEmpty(item.Id))
                {
                    problem = "an item of class \"" + cls + "\" has no _id";
                    return false;
                }
                // The scan finds the item itself at i unless an earlier one has the same
                // identifier, so it never reaches unchecked nulls further on. For A, B, A it
                // returns 0 at i = 2, and the later copy is dropped while the first stays.
                if (IndexOf(items, item.Id) < i)
                {
                    items.RemoveAt(i);
                    repairs.Add("a second " + item.Id + " in class \"" + cls + "\" is dropped");
                    continue;
                }
                // Only a null class is filled in from the dictionary key; any other value is left
                // as loaded.
                if (item.Class == null)
                {
                    item.RepairClass(cls);
                    repairs.Add("_class of " + item.Id + " was null; it is \"" + cls + "\" now");
                }
                i++;
            }
            return true;
        }

        /// <summary>
        /// Gives the position of the first match, or -1 when there is none. The comparison is
        /// case-sensitive, and the items must not be null.
        /// </summary>
        private static int IndexOf(List<PlayerInventoryItem> items, string id)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Id == id)
                {
                    return i;
                }
            }
            return -1;
        }
    }
}
