/*
 * Spawns a real bat in the engine host with ReduceFlashing on and compares sprite colours frame by
 * frame. The constructor sets the option before either test spawns its bat. One test puts a
 * damaging stake near the bat and follows the tint through the cooldown, the other runs a shield
 * close to its end and follows the bubble's alpha.
 */
using System.Numerics;
using Dawnrun.Engine;
using Game;
using Xunit;
using PowerUpType = Game.PowerUpDescriptor.ePowerUpType;

namespace Dawnrun.Game.Tests.Bat
{
    /// <summary>With "Reduce flashing" on, nothing of the bat blinks: hurt and expiring show as steady tints.</summary>
    public class ReducedFlashingTests : BatFixture
    {
        public ReducedFlashingTests()
        {
            PlatformServices.DesktopSettings = new OfflineDesktopSettings { ReduceFlashing = true };
        }

        private static SpriteRenderer Body(PlayerController bat) => bat.Transform.Find(BatTemplate.kMeshesName + "/" + BatTemplate.kBodyName)!.SceneObject.GetComponent<SpriteRenderer>()!;

        [Fact]
        public void AHurtBatStaysInSightTintedWhileItCannotBeHurtAndWithoutTheRedBurst()
        {
            PlayerController bat = SpawnBat();
            Host.Tick();
            var stake = new SceneObject("Stake") { Tag = GameTags.kStake };
            stake.Transform.Position = new Vector3(0f, -1.5f, 0f);
            stake.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
            stake.AddComponent<CollisionEffect>().PropEffectType = CollisionEffect.ePropEffectType.Damage;
            // Taken before the first hit, as the reference for untinted frames and for the colour
            // after the cooldown.
            Color own = Body(bat).Color;

            // Records that a cooldown was seen at all; without it the loop would also pass for a
            // bat that was never hurt.
            bool hurt = false;
            for (int frame = 0; frame < 90; frame++)
            {
                Host.Tick();
                hurt |= bat.IsInDamageCooldown;
                Assert.True(Body(bat).SceneObject.ActiveInHierarchy, $"the bat vanished at frame {frame}");
                Assert.Equal(bat.IsInDamageCooldown, bat.IsHurtTinted);
                Assert.Equal(bat.IsInDamageCooldown ? PlayerController.kHurtTint : own, Body(bat).Color);
            }
            Assert.True(hurt);
            Assert.Null(SceneObject.FindObjectOfType<ParticleSystem>());
            // The loop can end in the middle of a cooldown, so it gets another 1.2 seconds to run
            // out.
            Host.RunFor(1.2f);
            Assert.False(bat.IsInDamageCooldown);
            Assert.Equal(own, Body(bat).Color);
        }

        [Fact]
        public void AnExpiringPowerUpShowsItsEffectFadedInsteadOfBlinkingUntilRenewed()
        {
            PowerUpDescriptor.InventoryData data = PowerUpDescriptor.GetInventoryData(PowerUpType.Shield)!;
            global::Data.DataManager.Instance.PlayerData.Inventory.AddItem(data.id, data.cls, 2u, false, true);
            PowerUpManager.Instance.Initialize();
            PlayerController bat = SpawnBat();
            bat.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            Host.Tick();
            bat.ApplyPowerUp(PowerUpType.Shield);
            SpriteRenderer bubble = bat.Transform.Find(BatPowerUpEffects.kShieldFxName)!.SceneObject.GetComponent<SpriteRenderer>()!;
            // At 12.9 seconds the bubble is still opaque, and within the next 30 ticks it must
            // have faded while its renderer stays enabled.
            Host.RunFor(12.9f);
            Assert.Equal(1f, bubble.Color.A);

            for (int frame = 0; frame < 30; frame++)
            {
                Host.Tick();
                Assert.True(bubble.Enabled);
            }
            Assert.Equal(PlayerController.kExpiringEffectAlpha, bubble.Color.A);

            // Renewal restores full alpha at once, with no tick in between.
            bat.ApplyPowerUp(PowerUpType.Shield);
            Assert.Equal(1f, bubble.Color.A);
        }
    }
}
