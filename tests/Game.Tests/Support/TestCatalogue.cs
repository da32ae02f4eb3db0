/*
 * Holds a small item catalogue as JSON, which Load parses directly and Install registers as a
 * resource for code that loads it by name. Install has to run before that code reads the resource.
 */
using Dawnrun.Engine;
using Oak.Store;

namespace Dawnrun.Game.Tests.Support
{
    /// <summary>A small catalogue with one item of every kind the rules treat differently.</summary>
    public static class TestCatalogue
    {
        /// <summary>
        /// Several entries exist for their edge cases. The two shields share a class at levels 1
        /// and 2, ID_Retry has a price list that starts at 0, and ID_StarterPack bundles
        /// ID_Missing, which no entry defines, next to a currency amount without a currency name.
        /// </summary>
        public const string Json = @"{
  ""items"": [
    { ""id"": ""ID_Bat1"", ""class"": ""Bat"", ""tags"": [""Bat"", ""GrantAndActivate""] },
    { ""id"": ""ID_Bat2"", ""class"": ""Bat"", ""tags"": [""Bat""], ""prices"": [{ ""amount"": 300 }],
      ""achievements"": [{ ""id"": ""ACH_NewLook"" }, { ""id"": ""ACH_BatCollector"", ""progress"": 20 }] },
    { ""id"": ""ID_PowerUpShield"", ""class"": ""PowerUpShield"", ""level"": 1, ""tags"": [""PowerUp""], ""prices"": [{ ""amount"": 150 }] },
    { ""id"": ""ID_PowerUpShield2"", ""class"": ""PowerUpShield"", ""level"": 2, ""tags"": [""PowerUp""], ""prices"": [{ ""amount"": 400 }] },
    { ""id"": ""ID_PowerUpExtraHeart"", ""class"": ""PowerUpExtraHeart"", ""level"": 1, ""tags"": [""PowerUp""], ""prices"": [{ ""amount"": 500 }] },
    { ""id"": ""ID_BoostHeal"", ""class"": ""Boost"", ""isConsumable"": true, ""tags"": [""Boost""], ""prices"": [{ ""amount"": 40 }, { ""amount"": 80 }] },
    { ""id"": ""ID_Retry"", ""class"": ""Retry"", ""isConsumable"": true, ""prices"": [{ ""amount"": 0 }, { ""amount"": 50 }, { ""amount"": 100 }] },
    { ""id"": ""ID_FreeCoins"", ""class"": ""Coins"", ""isConsumable"": true, ""tags"": [""FreeCoinsAd""], ""bundledCurrencies"": [{ ""currency"": ""Coins"", ""amount"": 50 }] },
    { ""id"": ""ID_StarterPack"", ""class"": ""Bundle"", ""prices"": [{ ""amount"": 200 }],
      ""bundledItems"": [""ID_Missing"", ""ID_PowerUpShield""], ""bundledCurrencies"": [{ ""amount"": 100 }] }
  ]
}";

        public static ItemDB Load() => ItemDB.FromJson(Json);

        /// <summary>Makes this catalogue the built-in "StoreItemDB" resource.</summary>
        public static void Install()
        {
            Resources.Register("StoreItemDB", new TextAsset("StoreItemDB", Json));
        }

        /// <summary>
        /// Throws with the id as its message, so a mistyped id fails at the lookup and not later as
        /// a null.
        /// </summary>
        public static Item Item(this ItemDB db, string id) => db.FindItemById(id) ?? throw new System.ArgumentException(id);
    }
}
