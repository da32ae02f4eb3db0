/*
 * Turns the player's active inventory items into two matching collections: a list of owned
 * power-ups and a table of their strengths by type. Initialize fills both, so it has to run before
 * the other members give useful answers; until then nothing counts as owned.
 * GetRandomPowerUpPrefab draws from the list, while PowerUpController reads the table when a sun
 * blocker starts.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Data;
using Oak;
using Oak.Core;

namespace Game
{
    /// <summary>
    /// Which power-ups the player owns for the coming level and how strong each is, fixed when play is entered;
    /// the level assembly asks it for pickups to place.
    /// </summary>
    public sealed class PowerUpManager : Manager<PowerUpManager>
    {
        public const string kSystemName = "PowerUpManager";
        public const string kPrefabFolder = "Environment/PowerUps/";

        private List<PowerUpDescriptor> _powerUpDescriptors = new List<PowerUpDescriptor>();

        /// <summary>
        /// A missing key means the type is not owned, so readers should use TryGetValue, as
        /// PowerUpController does, rather than index it.
        /// </summary>
        public Dictionary<PowerUpDescriptor.ePowerUpType, float> PowerUpEffectValues { get; set; } = new Dictionary<PowerUpDescriptor.ePowerUpType, float>();

        public IReadOnlyList<PowerUpDescriptor> PowerUpDescriptors => _powerUpDescriptors;

        /// <summary>Rebuilds the owned power-ups and their effect values from the player's active power-up items.</summary>
        public void Initialize()
        {
            // Fresh collections replace the old ones instead of clearing them, so a list obtained
            // earlier through PowerUpDescriptors keeps its old contents and must be fetched again.
            _powerUpDescriptors = new List<PowerUpDescriptor>();
            PowerUpEffectValues = new Dictionary<PowerUpDescriptor.ePowerUpType, float>();
            PlayerInventory inventory = DataManager.Instance.PlayerData.Inventory;
            // The counter is cast straight to the enum, so its values must run from 0 without gaps
            // and kPowerUpTypeCount must match them; a type past the count would never be found as
            // owned.
            for (int i = 0; i < PowerUpDescriptor.kPowerUpTypeCount; i++)
            {
                var type = (PowerUpDescriptor.ePowerUpType)i;
                PowerUpDescriptor.InventoryData? data = PowerUpDescriptor.GetInventoryData(type);
                PlayerInventoryItem? item = data == null ? null : inventory.GetActiveItemInClass(data.cls);
                if (item == null)
                {
                    continue;
                }
                _powerUpDescriptors.Add(new PowerUpDescriptor(type, item.Level));
                PowerUpEffectValues[type] = GetModifierValue(type, item.Level);
            }
        }

        /// <summary>The strength of a power-up at an item level; 1 for anything the table does not know.</summary>
        public float GetModifierValue(PowerUpDescriptor.ePowerUpType type, uint level)
        {
            // A level without a case, such as 0 or 4, leaves the inner switch and reaches the same
            // warning and neutral 1 as an unknown type.
            switch (type)
            {
                case PowerUpDescriptor.ePowerUpType.CoinDoubler:
                    switch (level)
                    {
                        case 1: return 2.0f;
                        case 2: return 3.0f;
                        case 3: return 4.0f;
                    }
                    break;
                case PowerUpDescriptor.ePowerUpType.CoinMagnet:
                    switch (level)
                    {
                        case 1: return 1.0f;
                        case 2: return 1.5f;
                        case 3: return 2.0f;
                    }
                    break;
                case PowerUpDescriptor.ePowerUpType.Shield:
                    switch (level)
                    {
                        case 1: return 1.0f;
                        case 2: return 2.0f;
                        case 3: return 3.0f;
                    }
                    break;
                // PowerUpController multiplies the running time by this value: with a time scale
                // of 1, level 1 gives 15 × 0.15 = 2.25 seconds and level 3 gives 3.75.
                case PowerUpDescriptor.ePowerUpType.SunBlocker:
                    switch (level)
                    {
                        case 1: return 0.15f;
                        case 2: return 0.2f;
                        case 3: return 0.25f;
                    }
                    break;
            }
            Debug.LogWarning(kSystemName, "GetModifierValue: Unknown PowerUp data encountered!");
            return 1.0f;
        }

        public uint GetNumberOfAvailablePowerUps()
        {
            return (uint)_powerUpDescriptors.Count;
        }

        /// <summary>The pickup template of one owned power-up chosen at random, or null when none is owned.</summary>
        public Template? GetRandomPowerUpPrefab()
        {
            if (_powerUpDescriptors.Count == 0)
            {
                return null;
            }
            // The index must stay below Count, so this relies on Range leaving out its upper
            // bound; the early return above keeps an empty list from being indexed.
            PowerUpDescriptor.ePowerUpType type = _powerUpDescriptors[GameRandom.Range(0, _powerUpDescriptors.Count)].Type;
            string? name = PowerUpDescriptor.GetPrefabPath(type);
            if (string.IsNullOrEmpty(name))
            {
                Debug.LogToConsole(kSystemName, "Could not find prefab path for given PowerUp type: " + type, Debug.eDebugLevel.Error);
                return null;
            }
            return AssetManager.Instance.LoadResource<Template>(kPrefabFolder + name);
        }
    }
}
