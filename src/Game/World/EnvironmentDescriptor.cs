using System.Collections.Generic;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// How a level looks: the atlas whose sprites re-skin every room by sprite name, the gradient that tints the
    /// rooms as the sun comes up, the parallax layers and the scenery. One is picked per level from its
    /// descriptor's environments.
    /// </summary>
    public sealed class EnvironmentDescriptor : Component
    {
        public const string kSystemName = "EnvironmentDescriptor";

        public const float kDefaultParallaxScaleMultiplier = 0.15f;

        private Template? _atmosphereGradientPrefab;
        private float _parallaxScaleMultiplier = kDefaultParallaxScaleMultiplier;
        private float _FarBgPrefabScrollRatio = 0.2f;
        private float _NearBgPrefabScrollRatio = 0.42f;

        /// <summary>Name of an atlas under "Environment/SpriteAtlases/"; empty keeps the rooms' own sprites.</summary>
        public string atlasOverridePath = string.Empty;

        /// <summary>An object carrying a <see cref="GradientComponent"/> that tints the tile maps by daylight progress.</summary>
        public Template? gradientComponentPrefab;

        public List<Template?> startParallaxPrefabs = new List<Template?>();
        public List<Template?> middleParallaxPrefabs = new List<Template?>();
        public List<Template?> endParallaxPrefabs = new List<Template?>();
        public List<Template?> nearBgParallaxPrefabs = new List<Template?>();
        public List<Template?> farBgParallaxPrefabs = new List<Template?>();

        /// <summary>Created whole when the environment is set up.</summary>
        public List<Template> sceneryObjectsToSpawn = new List<Template>();

        /// <summary>An object carrying a <see cref="GradientComponent"/> that hazes the parallax layers by their depth.</summary>
        public Template? AtmosphereGradientPrefab
        {
            get => _atmosphereGradientPrefab;
            internal set => _atmosphereGradientPrefab = value;
        }

        public float ParallaxScaleMultiplier => _parallaxScaleMultiplier;

        public float FarBgPrefabScrollRatio => _FarBgPrefabScrollRatio;

        public float NearBgPrefabScrollRatio => _NearBgPrefabScrollRatio;

        /// <summary>Creates the scenery, each piece where its template places it, under this environment.</summary>
        public void Initialize()
        {
            for (int i = 0; i < sceneryObjectsToSpawn.Count; i++)
            {
                SceneObject scenery = sceneryObjectsToSpawn[i].Instantiate();
                scenery.Transform.SetParent(Transform, true);
            }
        }
    }
}
