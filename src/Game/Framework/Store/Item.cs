using System.Collections.Generic;
using Newtonsoft.Json;

namespace Oak.Store
{
    /// <summary>
    /// One thing the player can own: identifier, class of interchangeable items, tags, coin prices (later
    /// indexes for repeated buys) and, for a bundle, the items and coins that come with it.
    /// </summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class Item
    {
        public static readonly SoftCurrencyAmount kZeroPrice = new SoftCurrencyAmount(SoftCurrencyAmount.eCurrency.Coins, 0);

        // The fields are filled by the JSON reader from the catalogue data file; an entry may leave any out.
        [JsonProperty("id")]
        private string _id = string.Empty;

        [JsonProperty("name")]
        private string _name = string.Empty;

        [JsonProperty("class")]
        private string _class = string.Empty;

        [JsonProperty("content")]
        private string _content = string.Empty;

        [JsonProperty("description")]
        private string _description = string.Empty;

        [JsonProperty("icon")]
        private string? _icon = null;

        [JsonProperty("level")]
        private uint _level = 0;

        [JsonProperty("isConsumable")]
        private bool _isConsumable = false;

        [JsonProperty("tags")]
        private List<string> _tags = new List<string>();

        [JsonProperty("prices")]
        private List<SoftCurrencyAmount> _softCurrencyPrices = new List<SoftCurrencyAmount>();

        [JsonProperty("achievements")]
        private List<AchievementData> _achievements = new List<AchievementData>();

        [JsonProperty("bundledItems")]
        private List<string> _bundledItems = new List<string>();

        [JsonProperty("bundledCurrencies")]
        private List<SoftCurrencyAmount> _bundledCurrencies = new List<SoftCurrencyAmount>();

        public string Id => _id;

        /// <summary>Localisation term of the display name.</summary>
        public string Name => _name;

        public string Class => _class;

        public string Content => _content;

        /// <summary>Localisation term of the description.</summary>
        public string Description => _description;

        /// <summary>Resource path of the item's picture, or none.</summary>
        public string? Icon => _icon;

        public uint Level => _level;

        public bool IsConsumable => _isConsumable;

        public IReadOnlyList<string> Tags => _tags;

        public IReadOnlyList<SoftCurrencyAmount> SoftCurrencyPrices => _softCurrencyPrices;

        public IReadOnlyList<AchievementData> Achievements => _achievements;

        public IReadOnlyList<string> BundledItems => _bundledItems;

        public IReadOnlyList<SoftCurrencyAmount> BundledCurrencies => _bundledCurrencies;

        /// <summary>Whether the data gave every member a value (lists may be empty, never missing or holding nothing).</summary>
        public bool IsWellFormed(out string problem)
        {
            problem = _id == null || _class == null || _name == null || _content == null || _description == null ? "a text is null"
                : _tags == null || _softCurrencyPrices == null || _achievements == null || _bundledItems == null || _bundledCurrencies == null ? "a list is null"
                : _tags.Contains(null!) || _softCurrencyPrices.Contains(null!) || _achievements.Contains(null!) || _bundledItems.Contains(null!) || _bundledCurrencies.Contains(null!) ? "a list holds a null"
                : string.Empty;
            return problem.Length == 0;
        }

        public bool IsBundle() => _bundledItems.Count > 0 || _bundledCurrencies.Count > 0;

        public bool HasTag(string tag)
        {
            for (int i = 0; i < _tags.Count; i++)
            {
                if (_tags[i] == tag)
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>The price at that index; past the end the last price, without prices zero coins.</summary>
        public SoftCurrencyAmount GetSoftCurrencyPrice(uint priceIndex)
        {
            if (_softCurrencyPrices.Count == 0)
            {
                return kZeroPrice;
            }
            int index = priceIndex < (uint)_softCurrencyPrices.Count ? (int)priceIndex : _softCurrencyPrices.Count - 1;
            return _softCurrencyPrices[index];
        }

        public override string ToString()
        {
            return "Id: " + _id + ", Name: " + _name + ", Icon: " + (_icon ?? "null") + ", IsConsumable: " + _isConsumable;
        }
    }
}
