/*
 * Drops a live bat onto stakes, coins, light, a coffin and moving blocks, and checks what each
 * contact does to its health, shield, coins, animation and the outcome of the level. A test spawns
 * the bat through Bat, which also records both level-end events in _ends, then places scene
 * objects around it and lets Host run simulated time until the contact has happened. Stats and
 * power-ups that decide the outcome are set before that time runs. The results are read from the
 * bat's components, the player data in DataManager, the log lines and _ends.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Data;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class DamageAndLevelEndTests : BatFixture
    {
        /// <summary>
        /// Level-end events in the order they fire. Comparing the whole list with a single entry
        /// also proves that the event fired just once and that the other one did not fire.
        /// </summary>
        private readonly List<string> _ends = new List<string>();

        /// <summary>
        /// Subscribes before the first tick so that an end event in any later frame is recorded,
        /// then runs one frame so that tests change stats and place props around a bat that has
        /// already been updated once.
        /// </summary>
        private PlayerController Bat(Vector3 at = default)
        {
            PlayerController bat = SpawnBat(at);
            bat.OnLevelCompleted += () => _ends.Add("completed");
            bat.OnLevelFailed += () => _ends.Add("failed");
            Host.Tick();
            return bat;
        }

        /// <summary>A solid prop under the bat that the bat falls onto.</summary>
        private static SceneObject Prop(string name, CollisionEffect.ePropEffectType effect, Vector3 at, string? tag = null, string? layer = null, bool withBody = false)
        {
            var prop = new SceneObject(name);
            if (tag != null)
            {
                prop.Tag = tag;
            }
            if (layer != null)
            {
                prop.Layer = Layers.Define(layer);
            }
            prop.Transform.Position = at;
            if (withBody)
            {
                prop.AddComponent<Rigidbody2D>().BodyType = Rigidbody2D.eBodyType.Kinematic;
            }
            // The box is 4 units wide and 0.5 high, so a prop centred at y = -1.5 has its top at
            // -1.25 and a bat falling at x = 0 cannot slip past its sides.
            prop.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
            prop.AddComponent<CollisionEffect>().PropEffectType = effect;
            return prop;
        }

        /// <summary>
        /// Builds a pickup the bat can pass through, since its circle is a trigger. The 0.16 radius
        /// matters to tests that place coins at measured distances: a coin at x = 0.5 spans 0.34 to
        /// 0.66.
        /// </summary>
        private static SceneObject Coin(Vector3 at, uint worth)
        {
            var coin = new SceneObject("Coin") { Tag = GameTags.kCoin, Layer = Layers.Define(GameLayers.kPickups) };
            coin.Transform.Position = at;
            CircleCollider2D trigger = coin.AddComponent<CircleCollider2D>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.16f;
            CollisionEffect award = coin.AddComponent<CollisionEffect>();
            award.PropEffectType = CollisionEffect.ePropEffectType.Award;
            award.CurrencyAmount = worth;
            coin.AddComponent<AffectedByMagnet>();
            return coin;
        }

        private void FallFor(float seconds) => Host.RunFor(seconds);

        /// <summary>
        /// The first 0.6 s lets the bat reach the stake, yet ends while the knockback still carries
        /// it upwards. The further 1.1 s outlasts a one-second cooldown even if the hit came at the
        /// very end of the first run.
        /// </summary>
        [Fact]
        public void AStakeHitCostsAHeartKnocksBackAndMakesTheBatInvulnerableForASecond()
        {
            PlayerController bat = Bat();
            Prop("Stake", CollisionEffect.ePropEffectType.Damage, new Vector3(0f, -1.5f, 0f), GameTags.kStake);
            var stats = bat.GetComponent<StatsComponent>()!;
            uint health = stats.CurrentHealth;
            FallFor(0.6f);
            Assert.Equal(health - 1, stats.CurrentHealth);
            Assert.True(bat.IsInDamageCooldown);
            Assert.True(bat.GetComponent<Rigidbody2D>()!.Velocity.Y > 0f, "knocked back upwards");
            Assert.Equal(StatsComponent.eLastDamageSourceType.Normal, stats.LastDamageSourceType);
            FallFor(1.1f);
            Assert.False(bat.IsInDamageCooldown);
        }

        [Fact]
        public void TheLastShieldPointAbsorbsAHitButTheStakeStillCounts()
        {
            PlayerController bat = Bat();
            bat.ApplyPowerUp(PowerUpDescriptor.ePowerUpType.Shield);
            // Set after the power-up is applied, so that one point remains whatever count applying
            // it gives. The next hit then uses up the shield: health stays the same, the shield
            // goes off, and the cooldown still starts.
            bat.ShieldPointsRemaining = 1;
            Prop("Stake", CollisionEffect.ePropEffectType.Damage, new Vector3(0f, -1.5f, 0f), GameTags.kStake);
            var stats = bat.GetComponent<StatsComponent>()!;
            uint health = stats.CurrentHealth;
            FallFor(0.6f);
            Assert.Equal(health, stats.CurrentHealth);
            Assert.False(bat.ShieldEnabled);
            Assert.True(bat.IsInDamageCooldown);

            // Land the level: the record hears that a stake was met.
            bat.FinishEndLevelSequence();
            Host.Tick();
            Assert.Equal(0u, DataManager.Instance.PlayerData.LevelsWithoutStakeDamage);
            Assert.Equal(new[] { "completed" }, _ends);
        }

        /// <summary>
        /// With one heart left, a single hit is fatal. The death is checked in two stages: right
        /// after the hit the bat is dying, retagged as inactive and in DeadNormal, and two seconds
        /// later the failed event has fired and the session state is stored. This prop carries no
        /// stake tag, so the Damage effect alone is enough to kill.
        /// </summary>
        [Fact]
        public void TheLastHeartStartsTheNormalDeathAndTheLevelFailsWhenItEnds()
        {
            PlayerController bat = Bat();
            var stats = bat.GetComponent<StatsComponent>()!;
            stats.CurrentHealth = 1;
            Prop("Stake", CollisionEffect.ePropEffectType.Damage, new Vector3(0f, -1.5f, 0f));
            FallFor(0.6f);
            Assert.True(bat.IsDying);
            Assert.Equal(GameTags.kPlayerInactive, bat.SceneObject.Tag);
            Assert.Equal("DeadNormal", bat.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
            FallFor(2f);
            Assert.Equal(new[] { "failed" }, _ends);
            Assert.False(bat.IsAlive);
            Assert.Equal(PlayerData.eSessionState.LevelFailed, DataManager.Instance.PlayerData.SessionState);
        }

        [Fact]
        public void SunlightKillsAtOnceWhateverTheShield()
        {
            PlayerController bat = Bat();
            bat.ApplyPowerUp(PowerUpDescriptor.ePowerUpType.Shield);
            // The light has no CollisionEffect; its layer is what sets it apart as deadly. It is a
            // trigger, so the bat falls into it rather than landing on it, and the recorded cause
            // and the death animation must differ from those of an ordinary hit.
            var light = new SceneObject("Daylight") { Layer = Layers.Define(GameLayers.kInstantDeath) };
            light.Transform.Position = new Vector3(0f, -1f, 0f);
            BoxCollider2D zone = light.AddComponent<BoxCollider2D>();
            zone.IsTrigger = true;
            zone.Size = new Vector2(6f, 0.5f);
            FallFor(0.6f);
            Assert.Equal(StatsComponent.eLastDamageSourceType.Daylight, bat.GetComponent<StatsComponent>()!.LastDamageSourceType);
            Assert.Equal("DeadSun", bat.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
            Assert.False(bat.ShieldEnabled);
        }

        /// <summary>
        /// The wall's top is at -0.3 and the block's underside at 0.3, which leaves a gap of 0.6
        /// around the bat at the origin. Thirty ticks of 0.02 s at one unit per second move the
        /// block 0.6 units, enough to close the gap completely.
        /// </summary>
        [Theory]
        [InlineData(true, true, true)]
        [InlineData(false, true, false)] // pressed into open air
        [InlineData(true, false, false)] // a static obstacle never crushes
        public void AMovingObstacleCrushesOnlyAgainstAWall(bool wall, bool moving, bool crushed)
        {
            PlayerController bat = Bat(new Vector3(0f, 0f, 0f));
            var body = bat.GetComponent<Rigidbody2D>()!;
            // Without gravity the bat hangs at the origin. Otherwise, in the case with no wall, it
            // would drop away before the block reached it.
            body.GravityScale = 0f;
            if (wall)
            {
                var stone = new SceneObject("Wall") { Layer = Layers.Define(GameLayers.kEnvironment) };
                stone.Transform.Position = new Vector3(0f, -0.55f, 0f);
                stone.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
            }
            var block = new SceneObject("Crusher") { Layer = Layers.Define(GameLayers.kObstacles) };
            block.Transform.Position = new Vector3(0f, 0.55f, 0f);
            // Only a block with a body can be given a velocity. Without one, blockBody is null and
            // the loop merely lets the same amount of time pass.
            if (moving)
            {
                block.AddComponent<Rigidbody2D>().BodyType = Rigidbody2D.eBodyType.Kinematic;
            }
            block.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
            Rigidbody2D? blockBody = block.GetComponent<Rigidbody2D>();
            for (int i = 0; i < 30; i++)
            {
                if (blockBody != null)
                {
                    blockBody.Velocity = new Vector2(0f, -1f);
                }
                Host.Tick(0.02f);
            }
            // Dying is not enough on its own: the cause must be Crushed too, so a death of another
            // kind counts as not crushed.
            Assert.Equal(crushed, bat.IsDying && bat.GetComponent<StatsComponent>()!.LastDamageSourceType == StatsComponent.eLastDamageSourceType.Crushed);
        }

        [Fact]
        public void ADoubledCoinPaysTwiceItsWorthAndOnePickup()
        {
            DataManager data = DataManager.Instance;
            // The doubler is granted and activated in the player data before PowerUpManager is
            // initialised and the bat spawned, and only then applied to the bat.
            data.GrantItem(data.StoreItemDB.FindItemById("ID_PowerUpCoinDoubler")!);
            data.ActivateInventoryItem("ID_PowerUpCoinDoubler", "PowerUpCoinDoubler", true);
            PowerUpManager.Instance.Initialize();
            PlayerController bat = Bat();
            bat.ApplyPowerUp(PowerUpDescriptor.ePowerUpType.CoinDoubler);
            var stats = bat.GetComponent<StatsComponent>()!;
            bat.AwardCurrency(3);
            // A worth of 3 is doubled to 6, while the raw count rises by one because it counts
            // pickups and not their worth.
            Assert.Equal(6u, stats.NumCoins);
            Assert.Equal(1u, stats.RawCoinsCollected);
        }

        [Fact]
        public void TheMagnetDrawsInACoinThatTheWingsWouldHaveMissed()
        {
            PlayerController bat = Bat();
            // Falling straight down, the wing tips pass 0.85 units from this coin: only the magnet brings it in.
            SceneObject coin = Coin(new Vector3(0.85f, -1.5f, 0f), 1);
            // The control: at the same height but 2 units across, it must survive, which shows
            // that the magnet's reach is limited.
            SceneObject far = Coin(new Vector3(2f, -1.5f, 0f), 1);
            Host.RunFor(1.2f);
            Assert.False(coin.IsAlive);
            Assert.True(far.IsAlive);
            Assert.Equal(1u, bat.GetComponent<StatsComponent>()!.NumCoins);
        }

        [Theory]
        // Under the wing, well clear of the body: the wing collects the coin, and a stake there does no harm.
        [InlineData(0.5f, true)]
        // Past the wing tip: neither touches.
        [InlineData(0.85f, false)]
        public void WhatTheWingsSweepCollectsWhileOnlyTheBodyIsHurt(float across, bool collected)
        {
            PlayerController bat = Bat();
            // With the magnet zone left on, the coin at 0.85 would be drawn in, as the magnet test
            // shows, and the result would no longer depend on the reach of the wings.
            bat.SceneObject.Transform.Find(BatTemplate.kMagnetZoneName)!.SceneObject.SetActive(false);
            var stats = bat.GetComponent<StatsComponent>()!;
            uint health = stats.CurrentHealth;
            SceneObject coin = Coin(new Vector3(across, -1f, 0f), 1);
            SceneObject stake = Prop("Stake", CollisionEffect.ePropEffectType.Damage, new Vector3(-across, -2f, 0f), GameTags.kStake);
            // Prop's 4-unit box would stretch under the body. At 0.12 wide, a stake centred at
            // -0.5 spans only -0.56 to -0.44, where a wing passes but the body does not.
            stake.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.12f, 0.5f);
            Host.RunFor(1.2f);
            // Guards the checks below: an untouched coin or unchanged health would prove nothing
            // if the bat had not fallen past the coin at -1 and the stake at -2.
            Assert.True(bat.Transform.Position.Y < -3f, "the bat fell past both");
            Assert.Equal(collected, !coin.IsAlive);
            Assert.Equal(collected ? 1u : 0u, stats.NumCoins);
            Assert.Equal(health, stats.CurrentHealth);
        }

        [Fact]
        public void ACoinTouchingADeadBatStays()
        {
            PlayerController bat = Bat();
            // Health is zeroed directly, without a hit, and the coin lies straight below.
            // Overlapping a coin must not be enough to collect it; the bat has to be alive.
            bat.GetComponent<StatsComponent>()!.CurrentHealth = 0;
            SceneObject coin = Coin(new Vector3(0f, -0.5f, 0f), 1);
            Host.RunFor(0.5f);
            Assert.True(coin.IsAlive);
        }

        /// <summary>
        /// The first 0.7 s brings the bat into the coffin's trigger, where it turns inactive and
        /// its stats stop being active. The next 3 s let the landing play out, and only then are
        /// the completed event and the stored session state checked.
        /// </summary>
        [Fact]
        public void TheCoffinLandsTheBatOnceAndTheLevelCompletesAfterItsAnimation()
        {
            PlayerController bat = Bat();
            var coffin = new SceneObject("Coffin");
            coffin.Transform.Position = new Vector3(0f, -1.5f, 0f);
            BoxCollider2D mouth = coffin.AddComponent<BoxCollider2D>();
            mouth.IsTrigger = true;
            mouth.Size = new Vector2(2f, 0.5f);
            coffin.AddComponent<CollisionEffect>().PropEffectType = CollisionEffect.ePropEffectType.StartEndLevelSequence;
            coffin.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>("Environment/Props/CoffinLanding");
            FallFor(0.7f);
            Assert.Equal(GameTags.kPlayerInactive, bat.SceneObject.Tag);
            // The close-up frames the coffin in the middle of the view, however far ahead the flight looked.
            Camera view = Camera.Main!;
            // OrthographicSize is half the height of the view, so half of it either way means the
            // coffin must lie within the middle half of the screen.
            Assert.InRange(coffin.Transform.Position.Y - view.Transform.Position.Y, -view.OrthographicSize * 0.5f, view.OrthographicSize * 0.5f);
            Assert.False(bat.GetComponent<StatsComponent>()!.IsActive());
            Host.RunFor(3f);
            Assert.Equal(new[] { "completed" }, _ends);
            // This test does not call FinishEndLevelSequence itself, so the log line shows that
            // the landing led there.
            Assert.Contains("[PlayerController] FinishEndLevelSequence", LogLines);
            Assert.Equal(PlayerData.eSessionState.LevelCompleted, DataManager.Instance.PlayerData.SessionState);
        }

        [Fact]
        public void LeavingTheDaylightBorderTwiceReportsTheEscapeOnce()
        {
            PlayerController bat = Bat();
            var border = new SceneObject("Border") { Tag = GameTags.kDaylightBorder };
            border.Transform.Position = new Vector3(0f, 0f, 0f);
            BoxCollider2D zone = border.AddComponent<BoxCollider2D>();
            zone.IsTrigger = true;
            zone.Size = new Vector2(6f, 0.3f);
            FallFor(0.6f);
            // Moving the border onto the bat makes it enter the zone a second time, and the next
            // fall takes it out again. The achievement id must still appear on exactly one log
            // line.
            border.Transform.Position = bat.Transform.Position;
            FallFor(0.6f);
            Assert.Single(LogLines.FindAll(line => line.Contains(PlayerController.kNarrowlyEscapeTheSunAchievementId)));
        }
    }
}
