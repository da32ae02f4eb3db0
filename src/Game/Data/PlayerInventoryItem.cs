using Newtonsoft.Json;

namespace Data
{
    /// <summary>One owned catalogue item: its identity, level, and whether it is the one in use in its class.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class PlayerInventoryItem
    {
        [JsonProperty(Order = 0)]
        private string _id = string.Empty;

        [JsonProperty(Order = 1)]
        private string _class = string.Empty;

        [JsonProperty(Order = 2)]
        private uint _level;

        [JsonProperty(Order = 3)]
        private bool _isConsumable;

        [JsonProperty(Order = 4)]
        private bool _isActive;

        public PlayerInventoryItem(string id, string cls, uint level, bool isConsumable, bool isActive)
        {
            _id = id;
            _class = cls;
            _level = level;
            _isConsumable = isConsumable;
            _isActive = isActive;
        }

        [JsonConstructor]
        private PlayerInventoryItem()
        {
        }

        public string Id => _id;

        public string Class => _class;

        public uint Level => _level;

        public bool IsConsumable => _isConsumable;

        public bool IsActive => _isActive;

        public void Activate() => _isActive = true;

        public void Deactivate() => _isActive = false;

        public void LevelUp() => _level += 1;

        /// <summary>For a file that lost the class: the class the item is stored under.</summary>
        internal void RepairClass(string cls) => _class = cls;

        public override string ToString() => _isActive ? _id + " (ACTIVE)" : _id;
    }
}
