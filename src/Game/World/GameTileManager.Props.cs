using System;
using System.Collections.Generic;
using Dawnrun.Engine;
using Oak;
using Spawners;

namespace Game
{
    /// <summary>The level's props and power-ups, placed on the rooms' spawn spots once the rooms stand.</summary>
    public sealed partial class GameTileManager
    {
        /// <summary>Every prop spot of the level, in a random order, spawns its prop as far as its group's quota allows.</summary>
        public void SpawnRegularProps()
        {
            PropSpawnerComponent[] all = GetComponentsInChildren<PropSpawnerComponent>();
            var props = new List<PropSpawnerComponent>(all.Length);
            for (int i = 0; i < all.Length; i++)
            {
                if (all[i].propSpawnerType == PropSpawnerComponent.ePropSpawnerType.Prop)
                {
                    props.Add(all[i]);
                }
            }
            PropSpawnerComponent[] ordered = RandomOrder(props);
            GameDifficultyManager.eDifficultyLevel level = GameDifficultyManager.Instance.CurrentDifficultyLevel;
            for (int i = 0; i < ordered.Length; i++)
            {
                ordered[i].SpawnOrUpdatePrefabs(level, null);
            }
            // The shots and bursts these props will raise are parked now, so play builds none of them.
            PropEffects.Prewarm(this);
        }

        /// <summary>Each room gets more power-ups the more power-up types the player owns, each of an owned type.</summary>
        public void DistributePowerUps()
        {
            PowerUpManager powerUps = PowerUpManager.Instance;
            if (powerUps.GetNumberOfAvailablePowerUps() == 0 || _chosenDifficultyDescriptor == null)
            {
                return;
            }
            var spots = new List<PropSpawnerComponent>();
            for (int r = 0; r < _spawnedTiles.Count; r++)
            {
                PowerUpSpots(_spawnedTiles[r], spots);
                if (spots.Count == 0)
                {
                    continue;
                }
                uint owned = powerUps.GetNumberOfAvailablePowerUps();
                int possible = PowerUpDescriptor.kPowerUpTypeCount;
                int min = _chosenDifficultyDescriptor.diffMin;
                int max = _chosenDifficultyDescriptor.diffMax;
                int count = (int)Math.Round(min + owned / (float)possible * (max - min), MidpointRounding.ToEven);
                Debug.Log(kSystemName, "Spawning Powerups - Owned: " + owned + "  Possible: " + possible + "  Min: " + min + "  Max: " + max + "  Total to spawn: " + count);
                PropSpawnerComponent[] ordered = RandomOrder(spots);
                if (ordered.Length < count)
                {
                    Debug.LogWarning(kSystemName, "Trying to spawn " + count + " PowerUps with " + ordered.Length + " spawners in the Room.");
                    count = ordered.Length;
                }
                int spawned = 0;
                for (int i = 0; i < count; i++)
                {
                    Template? pickup = powerUps.GetRandomPowerUpPrefab();
                    if (pickup == null)
                    {
                        Debug.LogToConsole(kSystemName, "Tried to spawn null Power-Up prefab!", Debug.eDebugLevel.Error);
                        continue;
                    }
                    Transform spot = ordered[i].Transform;
                    pickup.Instantiate(spot.Position, 0f, spot);
                    spawned++;
                }
                Debug.Log(kSystemName, "Final Number Power-Ups Spawned: " + spawned);
            }
        }

        /// <summary>
        /// Wires each room's zones to the props of the same room that answer their letter, in the order they were
        /// found; props that answer every zone are left to the zones themselves, which add them before the first frame.
        /// </summary>
        public void AssociatePropTriggers()
        {
            for (int r = 0; r < _spawnedTiles.Count; r++)
            {
                PropTrigger[] zones = _spawnedTiles[r].GetComponentsInChildren<PropTrigger>();
                PropTriggerListener[] listeners = _spawnedTiles[r].GetComponentsInChildren<PropTriggerListener>();
                for (int z = 0; z < zones.Length; z++)
                {
                    var wired = new List<PropTriggerListener>();
                    for (int l = 0; l < listeners.Length; l++)
                    {
                        if (!listeners[l].notifyOnAllTriggers && listeners[l].PropTriggerID == zones[z].TriggerID)
                        {
                            wired.Add(listeners[l]);
                        }
                    }
                    zones[z].PropTriggerListeners = wired;
                }
            }
        }

        /// <summary>The room's usable power-up spots: those that carry a template.</summary>
        private static void PowerUpSpots(GameTile room, List<PropSpawnerComponent> spots)
        {
            spots.Clear();
            PropSpawnerComponent[] all = room.GetComponentsInChildren<PropSpawnerComponent>();
            for (int i = 0; i < all.Length; i++)
            {
                if (all[i].propSpawnerType == PropSpawnerComponent.ePropSpawnerType.PowerUp && all[i].PropPrefab != null)
                {
                    spots.Add(all[i]);
                }
            }
        }

        /// <summary>
        /// The spots sorted by a random key each, drawn from the game's seeded generator so a seed rebuilds the same
        /// level; the spot's index breaks ties, so equal keys keep their collected order.
        /// </summary>
        private static PropSpawnerComponent[] RandomOrder(List<PropSpawnerComponent> spots)
        {
            var keys = new long[spots.Count];
            PropSpawnerComponent[] ordered = spots.ToArray();
            for (int i = 0; i < keys.Length; i++)
            {
                keys[i] = ((long)GameRandom.Range(0, int.MaxValue) << 32) | (uint)i;
            }
            Array.Sort(keys, ordered);
            return ordered;
        }
    }
}
