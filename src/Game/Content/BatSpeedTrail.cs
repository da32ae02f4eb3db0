using Dawnrun.Engine;

namespace Game
{
    /// <summary>The bat's high-speed effect: a trail of pale sparks left behind in world space while it is fast.</summary>
    public static class BatSpeedTrail
    {
        public const string kName = "HighSpeedFX";

        private static readonly Color kSparkStart = new Color(0.85f, 0.8f, 1f, 0.8f);
        private static readonly Color kSparkEnd = new Color(0.55f, 0.4f, 0.9f, 0f);

        /// <summary>Builds the effect under the bat, hidden until the bat is fast.</summary>
        public static SceneObject Build(Transform bat)
        {
            var trail = new SceneObject(kName);
            trail.Transform.SetParent(bat, false);
            ParticleSystem sparks = trail.AddComponent<ParticleSystem>();
            sparks.SimulationSpace = ParticleSystem.eSimulationSpace.World;
            sparks.Shape = ParticleSystem.eShape.Circle;
            sparks.ShapeRadius = 0.25f;
            sparks.EmissionRate = 40f;
            sparks.StartLifetime = new MinMaxFloat(0.25f, 0.45f);
            sparks.StartSpeed = new MinMaxFloat(0.1f, 0.4f);
            sparks.StartSize = new MinMaxFloat(1f / 24f, 2f / 24f);
            sparks.StartColor = kSparkStart;
            sparks.ColorOverLifetime = new ColorGradient(kSparkStart, kSparkEnd);
            sparks.MaxParticles = 64;
            ParticleSystemRenderer renderer = trail.AddComponent<ParticleSystemRenderer>();
            renderer.SortingLayerName = SortingLayers.kEffects;
            trail.SetActive(false);
            return trail;
        }
    }
}
