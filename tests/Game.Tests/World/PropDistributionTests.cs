/*
 * Checks how many props and power-ups a level receives: the quota a
 * PropSpawnerDistributionController grants its spots, and the pickups and stakes found in a level
 * built in full. The quota tests put small groups together with Group and count the result with
 * SpawnAll. The level tests go through BuildLevel, which boots the game from a fixed seed and
 * loads the playing scene. Both steer the outcome through shared singletons, such as
 * GameDifficultyManager for the level and DataManager for stage and inventory, so these are set
 * before a group is made or a scene loaded.
 */
using System.Collections.Generic;
using System.Numerics;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Spawners;
using Xunit;
using Level = Game.GameDifficultyManager.eDifficultyLevel;
using PowerUpType = Game.PowerUpDescriptor.ePowerUpType;

namespace Dawnrun.Game.Tests.World
{
    public class PropDistributionTests : GameFixture
    {
        /// <summary>
        /// Has no content of its own, so each spawn adds exactly one child to its spot and counting
        /// children counts spawns.
        /// </summary>
        private static readonly Template kProp = new Template("Prop", root => { });

        /// <summary>A group of prop spots (and power-up spots) with its band, built as a room would build it.</summary>
        private static PropSpawnerDistributionController Group(int props, int powerUps, float shareMin, float shareMax, Level start, Level end, bool withBand = true)
        {
            var template = new Template("Group", root =>
            {
                // The band goes on ahead of the group, which needs it on the same object and logs
                // an error when it is missing.
                if (withBand)
                {
                    PropDifficultyController band = root.AddComponent<PropDifficultyController>();
                    band.startDifficultyBand = start;
                    band.endDifficultyBand = end;
                }
                PropSpawnerDistributionController group = root.AddComponent<PropSpawnerDistributionController>();
                group.maxSpawnPercentageMinValue = shareMin;
                group.maxSpawnPercentageMaxValue = shareMax;
                for (int i = 0; i < props + powerUps; i++)
                {
                    var spot = new SceneObject("Spot");
                    spot.Transform.SetParent(root.Transform, false);
                    PropSpawnerComponent spawner = spot.AddComponent<PropSpawnerComponent>();
                    spawner.PropPrefab = kProp;
                    // The first spots are props and the rest power-ups: with 3 and 2, spots 0 to 2
                    // are props and 3 to 4 power-ups.
                    spawner.propSpawnerType = i < props ? PropSpawnerComponent.ePropSpawnerType.Prop : PropSpawnerComponent.ePropSpawnerType.PowerUp;
                }
            });
            return template.Instantiate().GetComponent<PropSpawnerDistributionController>()!;
        }

        private static void SetStage(uint stage)
        {
            // Goes through the player data's own reader with an object that holds nothing but the
            // stage.
            DataManager.Instance.PlayerData.DeserializeFromString("{ \"_stage\": " + stage + " }");
        }

        /// <summary>
        /// Asks only the prop spots to spawn but counts the children of all spots, so anything
        /// appearing on a power-up spot would raise the number and fail the caller's assert.
        /// </summary>
        private static int SpawnAll(SceneObject holder)
        {
            PropSpawnerComponent[] spots = holder.GetComponentsInChildren<PropSpawnerComponent>();
            for (int i = 0; i < spots.Length; i++)
            {
                if (spots[i].propSpawnerType == PropSpawnerComponent.ePropSpawnerType.Prop)
                {
                    // No limit is applied here; every prop spot is asked, and it is the group that
                    // has to turn down those beyond its quota.
                    spots[i].SpawnOrUpdatePrefabs(GameDifficultyManager.Instance.CurrentDifficultyLevel, null);
                }
            }
            int made = 0;
            for (int i = 0; i < spots.Length; i++)
            {
                made += spots[i].Transform.ChildCount;
            }
            return made;
        }

        /// <summary>
        /// The expected number is the count of all spots times the share, rounded. In the third row
        /// 5 spots times 0.6 give 3, and the three prop spots use it up. The first three rows run
        /// at Level12, past the band's end at Level4, so the hard share applies in full. In the
        /// last row 2 of 4 spots means a share of 0.5, midway between 0 and 1.
        /// </summary>
        [Theory]
        [InlineData(5, 0, 1u, Level.Level12, 0.5f, 2)] // 2.5 rounds to the even 2
        [InlineData(7, 0, 1u, Level.Level12, 0.5f, 4)] // 3.5 rounds to the even 4
        [InlineData(3, 2, 1u, Level.Level12, 0.6f, 3)] // power-up spots count towards the quota, only props spend it
        [InlineData(4, 0, 40u, Level.Level1, 0.5f, 0)] // below the band: the easy share, 0
        [InlineData(4, 0, 5u, Level.Level2, 1f, 2)] // halfway up the band Level1..Level4
        public void AGroupSpawnsItsShareOfItsSpotsByTheStagesPlaceInItsBand(int props, int powerUps, uint stage, Level level, float hardShare, int expected)
        {
            SetStage(stage);
            // Stage and level are both in place before the group exists, as its quota depends on
            // them.
            GameDifficultyManager.Instance.CurrentDifficultyLevel = level;
            // Level1 can only lie below a band that starts later, so that row gets a band from
            // Level2; the others start at Level1.
            Level start = level == Level.Level1 ? Level.Level2 : Level.Level1;
            PropSpawnerDistributionController group = Group(props, powerUps, 0f, hardShare, start, Level.Level4);

            Assert.Equal(expected, group.MaxToSpawn);
            Assert.Equal(expected, SpawnAll(group.SceneObject));
            // The quota, the children really made and the group's own counter must all agree.
            Assert.Equal(expected, group.CurrentSpawned);
        }

        [Fact]
        public void AGroupWithoutItsBandSpawnsNothingWhileUngroupedSpotsAlwaysSpawn()
        {
            GameDifficultyManager.Instance.CurrentDifficultyLevel = Level.Level12;
            // Both shares are 1, so with a band all three spots would spawn; a result of 0 can
            // only come from the missing band.
            PropSpawnerDistributionController group = Group(3, 0, 1f, 1f, Level.Level1, Level.Level2, withBand: false);
            Assert.Contains("[PropSpawnerDistributionController] [ERROR] Can't locate PropDifficultyController on this object!", LogLines);
            Assert.Equal(0, SpawnAll(group.SceneObject));

            var loose = new SceneObject("Loose");
            // Turned so that the last assert can tell a prop that follows its spot's rotation from
            // one left at 0.
            loose.Transform.RotationZ = 90f;
            loose.AddComponent<PropSpawnerComponent>().PropPrefab = kProp;
            Assert.Equal(1, SpawnAll(loose));
            // The spawned prop is found by the name of its template.
            Transform prop = loose.Transform.Find(kProp.Name)!;
            Assert.Equal(Vector3.Zero, prop.LocalPosition);
            Assert.Equal(90f, prop.RotationZ);
        }

        /// <summary>Boots, owns the power-up types, and builds the level of the difficulty level.</summary>
        private GameTileManager BuildLevel(Level level, params PowerUpType[] owned)
        {
            // One seed, one level: the rooms, props and pickups are drawn from the game's generator.
            GameRandom.InitState(20261223);
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(3);
            for (int i = 0; i < owned.Length; i++)
            {
                PowerUpDescriptor.InventoryData data = PowerUpDescriptor.GetInventoryData(owned[i])!;
                // The inventory is filled before PowerUpManager is initialized, so that the
                // manager finds the owned types there.
                DataManager.Instance.PlayerData.Inventory.AddItem(data.id, data.cls, 1, false, true);
            }
            PowerUpManager.Instance.Initialize();
            // Set before the scene is loaded, because the rooms are chosen for the level in force
            // at that moment.
            GameDifficultyManager.Instance.CurrentDifficultyLevel = level;
            // From here the log holds only what building the level writes, which the callers
            // search.
            LogLines.Clear();
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            Host.Run(3);
            return GameTileManager.Instance!;
        }

        /// <summary>
        /// Collects the pickup under each power-up spot and checks on the way that it sits exactly
        /// on its spot. Empty spots are left out, so the length of the list is the number spawned.
        /// </summary>
        private static List<CollisionEffect> PickupsOn(GameTile room)
        {
            var pickups = new List<CollisionEffect>();
            PropSpawnerComponent[] spots = room.GetComponentsInChildren<PropSpawnerComponent>();
            for (int i = 0; i < spots.Length; i++)
            {
                CollisionEffect? pickup = spots[i].GetComponentInChildren<CollisionEffect>();
                // The spot's type has to be asked as well, since props such as stakes carry a
                // CollisionEffect too.
                if (spots[i].propSpawnerType == PropSpawnerComponent.ePropSpawnerType.PowerUp && pickup != null)
                {
                    Assert.Equal(spots[i].Transform.Position, pickup.Transform.Position);
                    pickups.Add(pickup);
                }
            }
            return pickups;
        }

        [Theory]
        [InlineData(new PowerUpType[0])]
        [InlineData(new[] { PowerUpType.Shield })]
        [InlineData(new[] { PowerUpType.Shield, PowerUpType.CoinMagnet, PowerUpType.SunBlocker })]
        public void EveryRoomGetsItsShareOfPowerUpsOfOwnedTypesOnly(PowerUpType[] owned)
        {
            GameTileManager manager = BuildLevel(Level.Level12, owned);
            GameDifficultyDescriptor descriptor = manager.ChosenDifficultyDescriptor!;
            // Moves from diffMin to diffMax by the share of the four types that is owned; 4f keeps
            // the division from being cut to a whole number. With a minimum of 1, a maximum of 3
            // and three types owned, 1 + 0.75 * 2 = 2.5, which rounds to the even 2.
            int wanted = (int)System.Math.Round(descriptor.diffMin + owned.Length / 4f * (descriptor.diffMax - descriptor.diffMin), System.MidpointRounding.ToEven);
            int total = 0;
            for (int r = 0; r < manager.SpawnedTiles.Count; r++)
            {
                GameTile room = manager.SpawnedTiles[r];
                int spots = 0;
                PropSpawnerComponent[] all = room.GetComponentsInChildren<PropSpawnerComponent>();
                for (int i = 0; i < all.Length; i++)
                {
                    spots += all[i].propSpawnerType == PropSpawnerComponent.ePropSpawnerType.PowerUp ? 1 : 0;
                }
                List<CollisionEffect> pickups = PickupsOn(room);
                // A room cannot hold more pickups than it has power-up spots. Owning nothing means
                // none at all, even where the formula would still give diffMin.
                Assert.Equal(owned.Length == 0 ? 0 : System.Math.Min(wanted, spots), pickups.Count);
                for (int i = 0; i < pickups.Count; i++)
                {
                    // Turns the effect into a power-up type by its distance from
                    // PowerUp_CoinDoubler. This holds only while both enums list the power-ups in
                    // the same order and the first PowerUpType is 0.
                    var type = (PowerUpType)(pickups[i].PropEffectType - CollisionEffect.ePropEffectType.PowerUp_CoinDoubler);
                    Assert.Contains(type, owned);
                }
                total += pickups.Count;
            }
            if (owned.Length == 0)
            {
                // With nothing owned the spawning must not even be mentioned, and the checks
                // below, which want a total above 0, do not apply.
                Assert.DoesNotContain(LogLines, line => line.Contains("Power"));
                return;
            }
            // Without this, rooms that have no power-up spots would satisfy every check in the
            // loop.
            Assert.True(total > 0);
            // Compared as a whole line, so the logged minimum, maximum and total must match the
            // numbers worked out above.
            Assert.Contains(LogLines, line => line == "[GameTileManager] Spawning Powerups - Owned: " + owned.Length + "  Possible: 4  Min: "
                + descriptor.diffMin + "  Max: " + descriptor.diffMax + "  Total to spawn: " + wanted);
            Assert.Contains(LogLines, line => line.StartsWith("[GameTileManager] Final Number Power-Ups Spawned: "));
        }

        [Fact]
        public void TheLevelIsBuiltWithStakesThatHurtTheBat()
        {
            GameTileManager manager = BuildLevel(Level.Level12);
            SceneObject[] stakes = SceneObject.FindObjectsWithTag(GameTags.kStake);
            Assert.NotEmpty(stakes);
            SceneObject? upright = null;
            for (int i = 0; i < stakes.Length; i++)
            {
                // Shows that the stake was put there by a spot and is not a fixed part of the
                // room.
                Assert.True(stakes[i].Transform.Parent!.SceneObject.GetComponent<PropSpawnerComponent>() != null);
                Assert.Equal(GameLayers.kPropsHazard, Layers.LayerToName(stakes[i].Layer));
                Assert.Equal(CollisionEffect.ePropEffectType.Damage, stakes[i].GetComponent<CollisionEffect>()!.PropEffectType);
                // Takes the first stake with no rotation at all, because the bat is dropped from
                // straight above and has to meet the point.
                if (upright == null && stakes[i].Transform.RotationZ == 0f)
                {
                    upright = stakes[i];
                }
            }
            Assert.NotNull(upright);
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]"));

            // Drop the bat onto an upright stake.
            PlayerController bat = PlayerController.Instance!;
            StatsComponent stats = bat.GetComponent<StatsComponent>()!;
            // Read just before the drop, so that damage taken earlier in the level does not count.
            uint health = stats.CurrentHealth;
            bat.Transform.Position = upright!.Transform.Position + new Vector3(0f, 0.6f, 0f);
            // Clears any speed left from the level so far; the bat then comes down by its weight
            // alone.
            bat.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
            Host.RunFor(0.6f);
            // Exactly one point: a stake that hurt again within the 0.6 seconds would fail as
            // surely as one that did nothing.
            Assert.Equal(health - 1, stats.CurrentHealth);
            Assert.True(manager.SpawnedTiles.Count > 0);
        }
    }
}
