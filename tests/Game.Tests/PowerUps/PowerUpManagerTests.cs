/*
 * Exercises the power-up manager against the player's inventory: Initialize turns active power-up
 * items into descriptors and effect values, GetModifierValue maps a type and level to a number,
 * and GetRandomPowerUpPrefab draws a pickup template from the owned types. The constructor readies
 * content and player data but does not initialize the power-up manager, so a test can fill the
 * inventory first and then call Initialize. The modifier lookups need no inventory and skip that
 * call.
 */
using System.Numerics;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;
using PowerUpType = Game.PowerUpDescriptor.ePowerUpType;

namespace Dawnrun.Game.Tests.PowerUps
{
    public class PowerUpManagerTests : GameFixture
    {
        /// <summary>
        /// Compared as a whole line, prefix included, so a change to the log wording breaks the
        /// tests that look for it.
        /// </summary>
        private const string kUnknownLine = "[PowerUpManager] [WARNING] GetModifierValue: Unknown PowerUp data encountered!";

        public PowerUpManagerTests()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Install();
            DataManager.Instance.Initialize();
        }

        private static PlayerInventory Inventory => DataManager.Instance.PlayerData.Inventory;

        [Fact]
        public void InitializeDescribesTheActivePowerUpItemsInTableOrderWithTheirLevels()
        {
            // The shield goes in before the coin doubler but is expected after it, so the order
            // cannot come from when items were added. The magnet is owned with its last argument
            // false, that is, inactive, and must appear in neither the list nor the values.
            Inventory.AddItem("ID_PowerUpShield2", "PowerUpShield", 2, false, true);
            Inventory.AddItem("ID_PowerUpCoinDoubler3", "PowerUpCoinDoubler", 3, false, true);
            Inventory.AddItem("ID_PowerUpCoinMagnet", "PowerUpCoinMagnet", 1, false, false);
            PowerUpManager manager = PowerUpManager.Instance;
            manager.Initialize();

            Assert.Equal(2u, manager.GetNumberOfAvailablePowerUps());
            Assert.Collection(manager.PowerUpDescriptors,
                d => Assert.Equal((PowerUpType.CoinDoubler, 3u), (d.Type, d.PowerUpLevel)),
                d => Assert.Equal((PowerUpType.Shield, 2u), (d.Type, d.PowerUpLevel)));
            Assert.Equal(2, manager.PowerUpEffectValues.Count);
            Assert.Equal(4.0f, manager.PowerUpEffectValues[PowerUpType.CoinDoubler]);
            Assert.Equal(2.0f, manager.PowerUpEffectValues[PowerUpType.Shield]);

            // The next level starts afresh from the record.
            Inventory.ActivateItem("ID_PowerUpCoinMagnet", "PowerUpCoinMagnet", true);
            Inventory.RemoveConsumableItem("ID_PowerUpShield2", "PowerUpShield");
            // The same manager instance is initialized twice. The shield has to vanish from the
            // descriptors and the dictionary alike, which fails if Initialize only adds to what it
            // already holds.
            manager.Initialize();
            Assert.Equal(new[] { PowerUpType.CoinDoubler, PowerUpType.CoinMagnet }, TypesOf(manager));
            Assert.False(manager.PowerUpEffectValues.ContainsKey(PowerUpType.Shield));
        }

        /// <summary>
        /// The expected numbers follow a simple pattern: the doubler gives level + 1, the magnet 1
        /// + level / 2, the shield the level itself, and the sun blocker 0.10 + 0.05 per level, so
        /// level 3 gives 0.25. Floats are compared exactly, without a tolerance.
        /// </summary>
        [Theory]
        [InlineData(PowerUpType.CoinDoubler, 1u, 2.0f)]
        [InlineData(PowerUpType.CoinDoubler, 3u, 4.0f)]
        [InlineData(PowerUpType.CoinMagnet, 2u, 1.5f)]
        [InlineData(PowerUpType.CoinMagnet, 3u, 2.0f)]
        [InlineData(PowerUpType.Shield, 1u, 1.0f)]
        [InlineData(PowerUpType.Shield, 3u, 3.0f)]
        [InlineData(PowerUpType.SunBlocker, 1u, 0.15f)]
        [InlineData(PowerUpType.SunBlocker, 2u, 0.2f)]
        [InlineData(PowerUpType.SunBlocker, 3u, 0.25f)]
        public void EffectValuesFollowTheItemLevel(PowerUpType type, uint level, float expected)
        {
            Assert.Equal(expected, PowerUpManager.Instance.GetModifierValue(type, level));
            Assert.DoesNotContain(kUnknownLine, LogLines);
        }

        /// <summary>
        /// Levels 0 and 4 sit just outside the range 1 to 3, and 7 is cast to a type the lookup
        /// does not know. Assert.Single also demands that the warning is logged once per lookup,
        /// not repeated.
        /// </summary>
        [Theory]
        [InlineData(PowerUpType.CoinDoubler, 0u)]
        [InlineData(PowerUpType.Shield, 4u)]
        [InlineData((PowerUpType)7, 1u)]
        public void UnknownLevelsAndTypesGiveOneWithAWarning(PowerUpType type, uint level)
        {
            Assert.Equal(1.0f, PowerUpManager.Instance.GetModifierValue(type, level));
            Assert.Single(LogLines, kUnknownLine);
        }

        [Fact]
        public void WithNothingOwnedThereIsNoPickupToPlace()
        {
            PowerUpManager.Instance.Initialize();
            Assert.Equal(0u, PowerUpManager.Instance.GetNumberOfAvailablePowerUps());
            Assert.Null(PowerUpManager.Instance.GetRandomPowerUpPrefab());
        }

        [Fact]
        public void RandomPickupsAreOwnedTypesOnlyAndAreTriggersOnThePickupLayer()
        {
            Inventory.AddItem("ID_PowerUpSunBlocker", "PowerUpSunBlocker", 1, false, true);
            Inventory.AddItem("ID_PowerUpCoinMagnet", "PowerUpCoinMagnet", 1, false, true);
            PowerUpManager.Instance.Initialize();
            bool sawMagnet = false, sawSunBlocker = false;
            // If both types are equally likely, 40 draws miss one of them about twice in 2^40
            // runs, and the fixture's fixed seed makes the draws repeatable.
            for (int i = 0; i < 40; i++)
            {
                Template? template = PowerUpManager.Instance.GetRandomPowerUpPrefab();
                Assert.NotNull(template);
                Assert.Contains(template!.Name, new[] { "PowerUpCoinMagnet", "PowerUpSunBlocker" });
                sawMagnet |= template.Name == "PowerUpCoinMagnet";
                sawSunBlocker |= template.Name == "PowerUpSunBlocker";
            }
            Assert.True(sawMagnet && sawSunBlocker);

            // Loaded by path because the shield is not owned here, so the manager would not hand
            // it out.
            SceneObject pickup = Resources.Load<Template>("Environment/PowerUps/PowerUpShield")!.Instantiate(Vector3.Zero);
            Assert.Equal(Layers.NameToLayer(GameLayers.kPickups), pickup.Layer);
            Assert.True(pickup.GetComponent<CircleCollider2D>()!.IsTrigger);
            Assert.Equal("Shield", pickup.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }

        private static PowerUpType[] TypesOf(PowerUpManager manager)
        {
            var types = new PowerUpType[manager.PowerUpDescriptors.Count];
            for (int i = 0; i < types.Length; i++)
            {
                types[i] = manager.PowerUpDescriptors[i].Type;
            }
            return types;
        }
    }
}
