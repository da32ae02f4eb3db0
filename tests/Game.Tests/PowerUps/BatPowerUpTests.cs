/*
 * Plays the bat's power-ups through real frames and checks their durations, refreshes, effects,
 * sounds and end. StartLevel puts the owned power-ups into the inventory, initializes the manager
 * and spawns the bat, in that order; a test then calls ApplyPowerUp and advances the host.
 * Controllers announced by OnPowerUpApplied collect in _applied, which is how tests get at the
 * remaining time and the warning state. Effects are looked up by name below the bat.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Bat;
using Data;
using Game;
using Xunit;
using PowerUpType = Game.PowerUpDescriptor.ePowerUpType;

namespace Dawnrun.Game.Tests.PowerUps
{
    public class BatPowerUpTests : BatFixture
    {
        /// <summary>
        /// Gets an entry for a refresh as well as for a first pickup, so the same controller can
        /// appear twice.
        /// </summary>
        private readonly List<PowerUpController> _applied = new List<PowerUpController>();

        /// <summary>Owns the power-ups at those levels for the level, then spawns a started bat.</summary>
        private PlayerController StartLevel(params (PowerUpType Type, uint Level)[] owned)
        {
            for (int i = 0; i < owned.Length; i++)
            {
                // A type without inventory data fails here, during set-up.
                PowerUpDescriptor.InventoryData data = PowerUpDescriptor.GetInventoryData(owned[i].Type)!;
                DataManager.Instance.PlayerData.Inventory.AddItem(data.id, data.cls, owned[i].Level, false, true);
            }
            // The inventory has to be filled by now: levels are looked up during this set-up and
            // not at pickup, as the unknown-level test shows by finding its warnings before it
            // applies anything.
            PowerUpManager.Instance.Initialize();
            PlayerController bat = SpawnBat();
            // Without gravity the bat doesn't fall while a test runs for many seconds.
            bat.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            bat.OnPowerUpApplied += _applied.Add;
            Host.Tick();
            return bat;
        }

        private static SceneObject Fx(PlayerController bat, string name) => bat.Transform.Find(name)!.SceneObject;

        private static bool AllRenderersOn(SceneObject fx)
        {
            // Passing true includes inactive objects, so the answer depends on the Enabled flags
            // and can be asked of a hidden effect too.
            Renderer[] renderers = fx.GetComponentsInChildren<Renderer>(true);
            for (int i = 0; i < renderers.Length; i++)
            {
                if (!renderers[i].Enabled)
                {
                    return false;
                }
            }
            // An effect without renderers gives false, so an empty lookup can't pass as visible.
            return renderers.Length > 0;
        }

        /// <summary>
        /// The normal time is 15 s. ID_Bat5 stretches it by 1.25 to 18.75. The sun blocker gets a
        /// fraction by level: 0.15 at level 1 gives 2.25, and 0.25 at level 3 gives 3.75. Both
        /// factors multiply: 15 * 0.15 * 1.25 = 2.8125.
        /// </summary>
        [Theory]
        [InlineData(PowerUpType.Shield, 2u, "ID_Bat1", 15f)]
        [InlineData(PowerUpType.CoinDoubler, 1u, "ID_Bat5", 18.75f)]
        [InlineData(PowerUpType.SunBlocker, 1u, "ID_Bat1", 2.25f)]
        [InlineData(PowerUpType.SunBlocker, 3u, "ID_Bat1", 3.75f)]
        [InlineData(PowerUpType.SunBlocker, 1u, "ID_Bat5", 2.8125f)]
        public void APowerUpLastsTheNormalTimeScaledByTheSkinAndForTheSunBlockerItsFraction(PowerUpType type, uint level, string batId, float seconds)
        {
            // The skin is granted before it is activated, and both happen before the bat is
            // spawned.
            DataManager.Instance.GrantItem(DataManager.Instance.StoreItemDB.FindItemById(batId)!);
            DataManager.Instance.ActivateInventoryItem(batId, DataManager.kBatClass, true);
            PlayerController bat = StartLevel((type, level));
            bat.ApplyPowerUp(type);
            PowerUpController controller = Assert.Single(_applied);
            Assert.Equal(seconds, controller.Duration, 4);
            Assert.Equal(seconds, controller.RemainingTime, 4);

            // Stops 0.1 s short of the end, where the power-up must still run with its warning on;
            // the next 0.2 s carry it past the end.
            Host.RunFor(seconds - 0.1f);
            Assert.True(controller.IsActive);
            Assert.True(controller.ExpirationWarning);
            Host.RunFor(0.2f);
            Assert.False(controller.IsActive);
            Assert.False(bat.CoinDoublerEnabled || bat.CoinMagnetEnabled || bat.ShieldEnabled || bat.SunBlockEnabled);
        }

        [Fact]
        public void APickupInTheWarningRestartsTheFullTimeAndStopsTheFlicker()
        {
            PlayerController bat = StartLevel((PowerUpType.CoinDoubler, 2u));
            SceneObject fx = Fx(bat, BatPowerUpEffects.kCoinDoubleFxName);
            bat.ApplyPowerUp(PowerUpType.CoinDoubler);
            // Just before the warning: it is still off here and comes on within the twelve frames
            // below.
            Host.RunFor(12.9f);
            PowerUpController controller = _applied[0];
            Assert.False(controller.ExpirationWarning);
            Assert.True(AllRenderersOn(fx));

            bool flickered = false;
            for (int frame = 0; frame < 12; frame++)
            {
                Host.Tick();
                // One frame with a renderer off is enough, since flickering switches them off and
                // on again.
                flickered |= !AllRenderersOn(fx);
            }
            Assert.True(controller.ExpirationWarning);
            Assert.True(flickered);
            Host.RunFor(0.8f);
            // Waits for a frame in which the flicker has a renderer off. A refresh that merely
            // stopped the flicker would leave the effect partly invisible, and the check after the
            // pickup would catch that.
            while (AllRenderersOn(fx))
            {
                Host.Tick();
            }

            bat.ApplyPowerUp(PowerUpType.CoinDoubler);
            // The refresh reuses the running controller and raises the event again, so the list
            // holds it twice.
            Assert.Equal(new[] { controller, controller }, _applied);
            // The time is set back to the full 15 s, not added to what was left.
            Assert.Equal(15f, controller.RemainingTime);
            Assert.False(controller.ExpirationWarning);
            Assert.True(AllRenderersOn(fx));
            Assert.Equal(2u, bat.CollectedPowerUps[PowerUpType.CoinDoubler]);
            Assert.Contains("[PlayerController] COIN DOUBLER VAL: 3x", LogLines);

            // This lies well beyond the end of the first pickup, so the doubler can be on only
            // because of the second. One more second passes the new end.
            Host.RunFor(14.5f);
            Assert.True(bat.CoinDoublerEnabled);
            Assert.True(fx.ActiveSelf);
            Host.RunFor(1f);
            Assert.False(bat.CoinDoublerEnabled);
            Assert.False(fx.ActiveSelf);
            // The effect is hidden through its active flag while its renderers stay enabled, ready
            // for the next pickup.
            Assert.True(AllRenderersOn(fx));
        }

        /// <summary>
        /// Counts sounds playing at this moment, limited to the bat's own source object and the
        /// pickup clip, so other audio doesn't disturb the number.
        /// </summary>
        private int PickupSoundsPlaying(PlayerController bat)
        {
            int count = 0;
            foreach (PlayingSound sound in AudioSystem.For(Host.Engine).Sounds)
            {
                if (sound.Source.SceneObject == bat.SceneObject && sound.Clip.Name == "PowerUp")
                {
                    count++;
                }
            }
            return count;
        }

        [Fact]
        public void EveryPickupIsHeardWhetherItStartsAPowerUpOrRefreshesIt()
        {
            PlayerController bat = StartLevel((PowerUpType.Shield, 1u), (PowerUpType.CoinMagnet, 1u));
            bat.ApplyPowerUp(PowerUpType.Shield);
            Assert.Equal(1, PickupSoundsPlaying(bat));

            // One second outlasts the clip. With the count back at 0, the 2 below come from the
            // refresh and the new power-up alone.
            Host.RunFor(1f);
            Assert.Equal(0, PickupSoundsPlaying(bat));
            bat.ApplyPowerUp(PowerUpType.Shield);
            bat.ApplyPowerUp(PowerUpType.CoinMagnet);
            Assert.Equal(2, PickupSoundsPlaying(bat));
        }

        [Fact]
        public void TwoPowerUpsRunSideBySideAndEachEndsOnItsOwnTime()
        {
            PlayerController bat = StartLevel((PowerUpType.CoinMagnet, 3u), (PowerUpType.SunBlocker, 2u));
            CircleCollider2D zone = bat.Transform.Find(BatTemplate.kMagnetZoneName)!.SceneObject.GetComponent<CircleCollider2D>()!;
            ParticleSystem ring = Fx(bat, BatPowerUpEffects.kCoinMagnetFxName).GetComponent<ParticleSystem>()!;
            bat.ApplyPowerUp(PowerUpType.CoinMagnet);
            Host.RunFor(1f);
            bat.ApplyPowerUp(PowerUpType.SunBlocker);
            Host.Tick();
            Assert.True(bat.CoinMagnetEnabled && bat.SunBlockEnabled);
            // Level 3 widens the magnet zone to 2.4, and the ring's particle size is the diameter,
            // 4.8, so the drawn ring matches the reach.
            Assert.Equal(2.4f, zone.Radius, 4);
            Assert.Equal(4.8f, ring.StartSize.Max, 4);
            Assert.True(Fx(bat, BatPowerUpEffects.kSunBlockerFxName).ActiveSelf);

            // Time for the level 2 sun blocker to run out, about 4 s into the magnet's own time.
            Host.RunFor(3f);
            Assert.True(bat.CoinMagnetEnabled);
            Assert.False(bat.SunBlockEnabled);
            Assert.False(Fx(bat, BatPowerUpEffects.kSunBlockerFxName).ActiveSelf);

            // 1 + 3 + 11 s and the extra tick take the magnet just past its 15 s.
            Host.RunFor(11f);
            Assert.False(bat.CoinMagnetEnabled);
            // The end must restore both the zone and the ring to the template's size, or the bat
            // would keep the wider reach.
            Assert.Equal(BatTemplate.kMagnetZoneRadius, zone.Radius);
            Assert.Equal(BatTemplate.kMagnetZoneRadius * 2f, ring.StartSize.Max, 4);
            Assert.Equal(1u, bat.CollectedPowerUps[PowerUpType.CoinMagnet]);
            Assert.Equal(1u, bat.CollectedPowerUps[PowerUpType.SunBlocker]);
        }

        [Fact]
        public void TheShieldShowsItsPointsAndRemovingItEndsItAtOnce()
        {
            PlayerController bat = StartLevel((PowerUpType.Shield, 2u));
            SceneObject shield = Fx(bat, BatPowerUpEffects.kShieldFxName);
            bat.ApplyPowerUp(PowerUpType.Shield);
            Host.Tick();
            Assert.True(bat.ShieldEnabled);
            Assert.Equal(2u, bat.ShieldPointsRemaining);
            Assert.True(shield.ActiveSelf);
            // One display is lit at a time, the one for the points left: with 2 points it is the
            // second.
            Assert.Equal(new[] { false, true, false }, PointDisplays(shield));

            // A hit uses a point; the display follows the points.
            bat.ShieldPointsRemaining = 1;
            // No tick in between: setting the points updates the display directly.
            Assert.Equal(new[] { true, false, false }, PointDisplays(shield));

            bat.RemovePowerUp(PowerUpType.Shield);
            Host.Tick();
            Assert.False(bat.ShieldEnabled);
            Assert.Equal(0u, bat.ShieldPointsRemaining);
            Assert.False(shield.ActiveSelf);
            // Removing a power-up that isn't running does nothing, and the count of collected ones
            // stays at 1, since removal doesn't take a pickup back.
            bat.RemovePowerUp(PowerUpType.Shield);
            Assert.Equal(1u, bat.CollectedPowerUps[PowerUpType.Shield]);
        }

        [Theory]
        [InlineData(StatsComponent.eLastDamageSourceType.Normal)]
        [InlineData(StatsComponent.eLastDamageSourceType.Daylight)]
        public void DeathHidesEveryEffectAtOnceAndForTheWholeDeath(StatsComponent.eLastDamageSourceType cause)
        {
            PlayerController bat = StartLevel((PowerUpType.CoinDoubler, 1u), (PowerUpType.CoinMagnet, 1u), (PowerUpType.Shield, 1u), (PowerUpType.SunBlocker, 1u));
            string[] effects = { BatPowerUpEffects.kCoinDoubleFxName, BatPowerUpEffects.kCoinMagnetFxName, BatPowerUpEffects.kShieldFxName, BatPowerUpEffects.kSunBlockerFxName };
            for (int i = 0; i < PowerUpDescriptor.kPowerUpTypeCount; i++)
            {
                // The cast relies on the type values running from 0 to kPowerUpTypeCount - 1
                // without a gap.
                bat.ApplyPowerUp((PowerUpType)i);
            }
            Host.Tick();
            Assert.All(effects, name => Assert.True(Fx(bat, name).ActiveSelf, name));

            StatsComponent stats = bat.GetComponent<StatsComponent>()!;
            // The cause is set before the health, so it is in place when the health reaches zero.
            stats.LastDamageSourceType = cause;
            stats.CurrentHealth = 0;
            // Checked before any tick, because setting the health to 0 must hide the effects
            // within the same call.
            Assert.All(effects, name => Assert.False(Fx(bat, name).ActiveSelf, name));
            // Keeps looking for 60 frames, since an update of a power-up during the death could
            // switch its effect back on.
            for (int frame = 0; frame < 60; frame++)
            {
                Host.Tick();
                Assert.All(effects, name => Assert.False(Fx(bat, name).ActiveSelf, name));
            }
        }

        [Fact]
        public void ItemsOfUnknownLevelsRunAtOne()
        {
            // Levels 0 and 4 lie on either side of the known levels 1 to 3. Each lookup warns and
            // falls back to a modifier of 1: coins count once, the magnet radius is 1.2, the
            // shield has one point, and a time fraction of 1 leaves the 15 s whole.
            PlayerController bat = StartLevel((PowerUpType.CoinDoubler, 0u), (PowerUpType.CoinMagnet, 4u), (PowerUpType.Shield, 0u), (PowerUpType.SunBlocker, 4u));
            Assert.Equal(4, LogLines.FindAll(line => line == "[PowerUpManager] [WARNING] GetModifierValue: Unknown PowerUp data encountered!").Count);
            for (int i = 0; i < PowerUpDescriptor.kPowerUpTypeCount; i++)
            {
                bat.ApplyPowerUp((PowerUpType)i);
            }
            Assert.Contains("[PlayerController] COIN DOUBLER VAL: 1x", LogLines);
            Assert.Contains("[PlayerController] COIN MAGNET RADIUS: 1.2", LogLines);
            Assert.Equal(1u, bat.ShieldPointsRemaining);
            Assert.Equal(15f, _applied[3].Duration);
        }

        private static bool[] PointDisplays(SceneObject shield)
        {
            var shown = new bool[3];
            for (int i = 0; i < shown.Length; i++)
            {
                // The display objects are numbered from 1, so index 0 stands for one point. Find
                // also returns inactive children here, which lets an unlit display read as false.
                shown[i] = shield.Transform.Find(BatPowerUpEffects.kShieldFxLevelName + (i + 1))!.SceneObject.ActiveSelf;
            }
            return shown;
        }
    }
}
