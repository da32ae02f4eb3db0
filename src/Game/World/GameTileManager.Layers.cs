using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Oak;
using Oak.Core;

namespace Game
{
    /// <summary>
    /// The level's parallax layers: one per room and a far and a near background, each pulled towards the camera
    /// by a factor from its room number, so the upper rooms' layers and the backgrounds nearly ride with the view
    /// while the deeper rooms' layers stand almost still in the world, nearer, larger and less hazed.
    /// </summary>
    public sealed partial class GameTileManager
    {
        private ColorGradient? _atmosphereGradient;
        private bool _atmosphereGradientMissing;

        /// <summary>A random template of the list, instantiated where it places itself; its mover, or none (logged).</summary>
        public ParallaxMover? SpawnRandomParallaxPrefab(List<Template?> prefabList)
        {
            int index = GameRandom.Range(0, prefabList.Count);
            Template? prefab = prefabList[index];
            if (prefab == null)
            {
                Debug.LogWarning(kSystemName, "Unable to load parallaxPrefab from List at index:" + index);
                return null;
            }
            SceneObject layer = prefab.Instantiate();
            ParallaxMover? mover = layer.GetComponent<ParallaxMover>();
            if (mover == null)
            {
                Debug.LogWarning(kSystemName, "Unable to find a ParallaxMover component on GameObject " + layer.Name);
            }
            return mover;
        }

        /// <summary>Sets a layer's factor, order, scale, start and haze from its room number (fractional for backgrounds).</summary>
        public void InitilizeParallaxMover(ParallaxMover? pMover, float roomNumber, Vector3 roomPos)
        {
            if (pMover == null)
            {
                Debug.Log(kSystemName, "No Parallax Mover component found on Game Object.");
                return;
            }
            float factor = 1f - roomNumber / (_totalNumberOfTilesToSpawn + 3);
            pMover.SetParallax(factor);
            pMover.SortingOrder = roomNumber >= 1f ? (int)roomNumber : -11 - (int)(-10f * roomNumber);
            pMover.LayerScale = roomNumber >= 1f ? ParallaxScaleMultiplier() * roomNumber : 0f;
            pMover.StartPosition = roomPos;
            if (_chosenEnvironmentDescriptor?.AtmosphereGradientPrefab == null)
            {
                return;
            }
            if (_atmosphereGradientMissing)
            {
                Debug.LogWarning(kSystemName, "No Gradient set on AtmospherPrefab.");
                return;
            }
            // The farther the layer (the nearer its factor to 1), the more of the haze's colour it loses.
            pMover.SetSpritesColor(_atmosphereGradient!.Evaluate(1f - factor));
        }

        /// <summary>Level creation's layer step: start, end and middle layers, then the far and near backgrounds.</summary>
        private void CreateParallaxLayers()
        {
            EnvironmentDescriptor environment = _chosenEnvironmentDescriptor!;
            TakeAtmosphereGradient(environment);
            int rooms = _spawnedTiles.Count;
            CreateLayer(environment.startParallaxPrefabs, "start", 1f);
            CreateLayer(environment.endParallaxPrefabs, "end", rooms);
            if (environment.middleParallaxPrefabs.Count == 0)
            {
                Debug.LogWarning(kSystemName, "List of potential Parallax Prefabs (middle) is empty.");
            }
            else
            {
                for (int k = 2; k < rooms; k++)
                {
                    ParallaxMover? mover = SpawnRandomParallaxPrefab(environment.middleParallaxPrefabs);
                    if (mover != null)
                    {
                        InitilizeParallaxMover(mover, k, LastRoomPosition());
                    }
                }
            }
            CreateLayer(environment.farBgParallaxPrefabs, "far background", environment.FarBgPrefabScrollRatio);
            CreateLayer(environment.nearBgParallaxPrefabs, "near background", environment.NearBgPrefabScrollRatio);
        }

        private void CreateLayer(List<Template?> prefabs, string which, float roomNumber)
        {
            if (prefabs.Count == 0)
            {
                Debug.LogWarning(kSystemName, "List of potential Parallax Prefabs (" + which + ") is empty.");
                return;
            }
            InitilizeParallaxMover(SpawnRandomParallaxPrefab(prefabs), roomNumber, LastRoomPosition());
        }

        private void TakeAtmosphereGradient(EnvironmentDescriptor environment)
        {
            Template? prefab = environment.AtmosphereGradientPrefab;
            if (prefab != null)
            {
                _atmosphereGradientMissing = !GradientComponent.TryRead(prefab, out _atmosphereGradient) || _atmosphereGradient == null;
            }
        }

        private float ParallaxScaleMultiplier()
        {
            return _chosenEnvironmentDescriptor != null ? _chosenEnvironmentDescriptor.ParallaxScaleMultiplier : EnvironmentDescriptor.kDefaultParallaxScaleMultiplier;
        }

        private Vector3 LastRoomPosition()
        {
            return _spawnedTiles.Count > 0 ? _spawnedTiles[_spawnedTiles.Count - 1].Transform.Position : Vector3.Zero;
        }
    }
}
