using Dawnrun.Engine;
using Game;

namespace Spawners
{
    /// <summary>
    /// A spot in a room that holds one prop, or marks where a power-up may appear. A prop spot under a
    /// <see cref="PropSpawnerDistributionController"/> spends that group's quota; one without a group always spawns.
    /// </summary>
    public sealed class PropSpawnerComponent : Component
    {
        public const string kSystemName = "PropSpawnerComponent";

        public enum ePropSpawnerType
        {
            Prop = 0,
            PowerUp = 1,
        }

        public ePropSpawnerType propSpawnerType = ePropSpawnerType.Prop;

        /// <summary>The prop to create; on a power-up spot it only marks the spot as usable.</summary>
        public Template? PropPrefab { get; set; }

        /// <summary>Creates this spot's prop (or the override) unless its group's quota is used up.</summary>
        public void SpawnOrUpdatePrefabs(GameDifficultyManager.eDifficultyLevel difficultyLevelFilter, Template? spawnedObjectOverride)
        {
            if (PropPrefab == null)
            {
                return;
            }
            PropSpawnerDistributionController? group = GetComponentInParent<PropSpawnerDistributionController>();
            if (group != null)
            {
                if (group.CurrentSpawned >= group.MaxToSpawn)
                {
                    return;
                }
                group.CurrentSpawned++;
            }
            SceneObject prop = (spawnedObjectOverride ?? PropPrefab).Instantiate(Transform);
            prop.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            prop.Transform.RotationZ = Transform.RotationZ;
        }

        /// <summary>Answers the authoring tools' respawn message; the game itself never sends it.</summary>
        public void OnRespawnProps(GameDifficultyManager.eDifficultyLevel level)
        {
            SpawnOrUpdatePrefabs(level, null);
        }
    }
}
