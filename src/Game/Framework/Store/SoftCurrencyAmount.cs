/*
 * Pairs a currency with an unsigned amount that cannot be changed through its public members, so
 * one instance can be shared, as Item.kZeroPrice is.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Oak.Store
{
    /// <summary>An amount of the game's soft currency.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class SoftCurrencyAmount
    {
        public enum eCurrency
        {
            Coins = 0,
        }

        [JsonProperty("currency")]
        [JsonConverter(typeof(StringEnumConverter))]
        private eCurrency _currency;

        [JsonProperty("amount")]
        private uint _amount;

        /// <summary>
        /// Used by the JSON reader, which then fills the private fields; an entry without keys
        /// stays at 0 Coins.
        /// </summary>
        public SoftCurrencyAmount()
        {
        }

        public SoftCurrencyAmount(eCurrency currency, uint amount)
        {
            _currency = currency;
            _amount = amount;
        }

        public eCurrency Currency => _currency;

        public uint Amount => _amount;

        public override string ToString() => _currency + " " + _amount;
    }
}
