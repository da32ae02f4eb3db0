using System.Collections.Generic;

namespace Game
{
    /// <summary>One power-up the player owns for the current level, and the fixed tables that tie each type to its item and pickup.</summary>
    public sealed class PowerUpDescriptor
    {
        public enum ePowerUpType
        {
            CoinDoubler = 0,
            CoinMagnet = 1,
            Shield = 2,
            SunBlocker = 3,
        }

        /// <summary>Arrays indexed by power-up type hold this many entries.</summary>
        public const int kPowerUpTypeCount = 4;

        /// <summary>The inventory item of a power-up: its identifier and its item class.</summary>
        public sealed record InventoryData(string id, string cls);

        public static readonly IReadOnlyDictionary<ePowerUpType, InventoryData> PowerUpTypeToInventoryData = new Dictionary<ePowerUpType, InventoryData>
        {
            { ePowerUpType.CoinDoubler, new InventoryData("ID_PowerUpCoinDoubler", "PowerUpCoinDoubler") },
            { ePowerUpType.CoinMagnet, new InventoryData("ID_PowerUpCoinMagnet", "PowerUpCoinMagnet") },
            { ePowerUpType.Shield, new InventoryData("ID_PowerUpShield", "PowerUpShield") },
            { ePowerUpType.SunBlocker, new InventoryData("ID_PowerUpSunBlocker", "PowerUpSunBlocker") },
        };

        /// <summary>Pickup template names under <see cref="PowerUpManager.kPrefabFolder"/>.</summary>
        public static readonly IReadOnlyDictionary<ePowerUpType, string> PowerUpTypeToPrefabPath = new Dictionary<ePowerUpType, string>
        {
            { ePowerUpType.CoinDoubler, "PowerUpCoinDoubler" },
            { ePowerUpType.CoinMagnet, "PowerUpCoinMagnet" },
            { ePowerUpType.Shield, "PowerUpShield" },
            { ePowerUpType.SunBlocker, "PowerUpSunBlocker" },
        };

        public PowerUpDescriptor(ePowerUpType type, uint powerUpLevel)
        {
            Type = type;
            PowerUpLevel = powerUpLevel;
        }

        public ePowerUpType Type { get; set; }

        public uint PowerUpLevel { get; set; }

        public static InventoryData? GetInventoryData(ePowerUpType type)
        {
            return PowerUpTypeToInventoryData.TryGetValue(type, out InventoryData? data) ? data : null;
        }

        public static string? GetPrefabPath(ePowerUpType type)
        {
            return PowerUpTypeToPrefabPath.TryGetValue(type, out string? path) ? path : null;
        }
    }
}
