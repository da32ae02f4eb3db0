using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Small one-shot particle effects of pickups and hits, spawned from their templates' pools: each switches itself
    /// off when it has played and waits for the next spawn, so collecting makes no new objects.
    /// </summary>
    public static class PickupEffects
    {
        public static readonly Template CoinSparkle = new Template("CoinSparkle", root =>
            Burst(root, 8, new Color(1f, 0.88f, 0.35f), new Color(1f, 0.6f, 0.1f, 0f), 1.5f));

        /// <summary>While the doubler is on: one spark for every coin a pickup was worth.</summary>
        public static readonly Template CoinDoubleBurst = new Template("CoinDoubleBurst", root =>
            Burst(root, 2, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.8f, 0.2f, 0f), 2.5f));

        public static readonly Template PowerUpSparkle = new Template("PowerUpSparkle", root =>
            Burst(root, 14, new Color(0.7f, 0.85f, 1f), new Color(0.4f, 0.5f, 1f, 0f), 2f));

        public static readonly Template DamageFlash = new Template("DamageFlash", root =>
            Burst(root, 12, new Color(1f, 0.35f, 0.3f), new Color(0.6f, 0.1f, 0.1f, 0f), 3f));

        /// <summary>Parks enough of each effect for a busy stretch of a level; the level scene calls it.</summary>
        public static void Prewarm()
        {
            CoinSparkle.Prewarm(6);
            CoinDoubleBurst.Prewarm(6);
            PowerUpSparkle.Prewarm(2);
            DamageFlash.Prewarm(2);
        }

        private static void Burst(SceneObject root, int count, Color start, Color end, float speed)
        {
            ParticleSystem particles = root.AddComponent<ParticleSystem>();
            particles.Looping = false;
            particles.Duration = 0.5f;
            particles.EmissionRate = 0f;
            particles.AddBurst(new ParticleSystem.Burst(0f, count));
            particles.Shape = ParticleSystem.eShape.Circle;
            particles.ShapeRadius = 0.1f;
            particles.StartLifetime = new MinMaxFloat(0.25f, 0.5f);
            particles.StartSpeed = new MinMaxFloat(speed * 0.5f, speed);
            particles.StartSize = new MinMaxFloat(1f / 24f, 3f / 24f);
            particles.StartColor = start;
            particles.ColorOverLifetime = new ColorGradient(start, end);
            particles.SimulationSpace = ParticleSystem.eSimulationSpace.World;
            particles.StopAction = ParticleSystem.eStopAction.Disable;
            particles.MaxParticles = 32;
            root.AddComponent<ParticleSystemRenderer>().SortingLayerName = SortingLayers.kEffects;
        }
    }
}
