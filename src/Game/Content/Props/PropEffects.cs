using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// What props raise and leave: dust off the walls, sparks, bursting glass and fire, each with its sound, and
    /// the rubble and shards that settle and stay. The bursts are reused from the pool (they put themselves away
    /// when they have played); the debris is made once for each prop that breaks.
    /// </summary>
    public static class PropEffects
    {
        public const int kDebrisPieces = 3;

        public static readonly Template WallDust = new Template("WallDust", root =>
            Burst(root, "BlockThud", 12, new Color(0.62f, 0.56f, 0.5f), new Color(0.45f, 0.4f, 0.36f, 0f), 1.6f, 0.6f, 60f, 0.3f));

        public static readonly Template SawSparks = new Template("SawSparks", root =>
            Burst(root, "SawSpark", 16, new Color(1f, 0.9f, 0.45f), new Color(1f, 0.35f, 0.05f, 0f), 4.5f, 0.3f, 70f, 1.2f));

        public static readonly Template ChainSnap = new Template("ChainSnap", root =>
            Burst(root, "ChainSnap", 8, new Color(1f, 0.85f, 0.5f), new Color(0.9f, 0.4f, 0.1f, 0f), 2.5f, 0.3f, 180f, 1f));

        public static readonly Template GlassTinkle = new Template("GlassTinkle", root =>
            Burst(root, "GlassShatter", 8, new Color(0.85f, 0.95f, 1f), new Color(1f, 0.8f, 0.4f, 0f), 2f, 0.35f, 80f, 1f));

        public static readonly Template FireBurst = new Template("FireBurst", root =>
            Burst(root, "FireballBurst", 12, new Color(1f, 0.85f, 0.3f), new Color(0.85f, 0.2f, 0.05f, 0f), 2f, 0.4f, 180f, -0.3f));

        /// <summary>A stalactite or a ball broken on the floor: a cloud, the crash and three chunks that come to rest.</summary>
        public static readonly Template Rubble = new Template("Rubble", root => Debris(root, "RockCrash", "Stalactite", "Rubble_", true));

        /// <summary>What is left of a fallen lantern: the last of its glass and three shards.</summary>
        public static readonly Template LanternShards = new Template("LanternShards", root => Debris(root, "GlassShatter", "Lantern", "LanternShard", false));

        // How many of each burst may be playing at once for one prop that raises it.
        private const int kShotsPerShooter = 5;
        private const int kBurstsPerProp = 2;

        // Far above any shaft: where the effects wake out of sight and earshot before the level starts, each this far
        // along from the last. Stacked in one spot, every shot met every other in the broad phase, and the pieces of
        // every rubble and shards knocked one another about, on each of the level's first frames (and a break later
        // showed its pieces scattered by the others' instead of falling as laid out).
        private static readonly Vector3 kWarmingPlace = new Vector3(0f, 10000f, 0f);
        private static readonly Vector3 kWarmingSpacing = new Vector3(4f, 0f, 0f);

        /// <summary>
        /// Makes, wakes and parks enough shots, bursts and debris for the props under <paramref name="level"/>, so
        /// play takes them from their pools ready made: woken once far out of sight, they are put away after their
        /// first frame.
        /// </summary>
        public static void Prewarm(Component level)
        {
            // One walk over the level's components counts every kind that raises effects.
            var components = new List<Component>(2048);
            level.SceneObject.GetComponentsInChildren(false, components);
            int shooters = 0, movers = 0, hanging = 0, breaking = 0;
            for (int i = 0; i < components.Count; i++)
            {
                Component component = components[i];
                shooters += component is ProjectileShooterComponent ? 1 : 0;
                movers += component is BlockMover ? 1 : 0;
                hanging += component is PropTriggerListenerJointBreaker ? 1 : 0;
                breaking += component is ShatterOnImpact ? 1 : 0;
            }
            var warming = new List<SceneObject>();
            Wake(GargoyleTemplate.Fireball, shooters * kShotsPerShooter, warming);
            Wake(FireBurst, shooters * kBurstsPerProp, warming);
            Wake(WallDust, movers * kBurstsPerProp, warming);
            Wake(SawSparks, movers * kBurstsPerProp, warming);
            Wake(GlassTinkle, hanging * kBurstsPerProp, warming);
            Wake(ChainSnap, hanging, warming);
            Wake(LanternShards, hanging, warming);
            Wake(Rubble, breaking, warming);
            if (warming.Count > 0)
            {
                new SceneObject("PropEffectsWarmUp").AddComponent<PoolWarmUp>().Park(warming);
            }
        }

        private static void Wake(Template template, int count, List<SceneObject> warming)
        {
            for (int i = 0; i < count; i++)
            {
                warming.Add(template.Spawn(kWarmingPlace + warming.Count * kWarmingSpacing));
            }
        }

        private static readonly Vector3[] kPieceOffsets =
        {
            new Vector3(-0.12f, 0.02f, 0f), new Vector3(0.11f, 0.06f, 0f), new Vector3(0.01f, 0.15f, 0f),
        };

        private static void Burst(SceneObject root, string sound, int count, Color start, Color end, float speed, float lifetime, float spread, float gravity)
        {
            ParticleSystem particles = root.AddComponent<ParticleSystem>();
            particles.Looping = false;
            particles.Duration = lifetime;
            particles.EmissionRate = 0f;
            particles.AddBurst(new ParticleSystem.Burst(0f, count));
            particles.Shape = spread >= 180f ? ParticleSystem.eShape.Circle : ParticleSystem.eShape.Cone;
            particles.ConeAngle = spread;
            particles.ShapeRadius = 0.08f;
            particles.StartLifetime = new MinMaxFloat(lifetime * 0.5f, lifetime);
            particles.StartSpeed = new MinMaxFloat(speed * 0.4f, speed);
            particles.StartSize = new MinMaxFloat(1f / 32f, 3f / 32f);
            particles.StartColor = start;
            particles.ColorOverLifetime = new ColorGradient(start, end);
            particles.GravityModifier = gravity;
            particles.SimulationSpace = ParticleSystem.eSimulationSpace.World;
            // Put away, not destroyed: the pool wakes it for the next strike.
            particles.StopAction = ParticleSystem.eStopAction.Disable;
            particles.MaxParticles = count;
            root.AddComponent<ParticleSystemRenderer>().SortingLayerName = SortingLayers.kEffects;
            PropParts.Audio(root);
            root.AddComponent<EffectSound>().SetClip(PropParts.Sound(sound));
            PropParts.TakeDaylight(root);
        }

        private static void Debris(SceneObject root, string sound, string atlas, string piece, bool numbered)
        {
            ParticleSystem cloud = root.AddComponent<ParticleSystem>();
            cloud.Looping = false;
            cloud.Duration = 0.6f;
            cloud.EmissionRate = 0f;
            cloud.AddBurst(new ParticleSystem.Burst(0f, 14));
            cloud.Shape = ParticleSystem.eShape.Circle;
            cloud.ShapeRadius = 0.15f;
            cloud.StartLifetime = new MinMaxFloat(0.3f, 0.6f);
            cloud.StartSpeed = new MinMaxFloat(0.5f, 1.6f);
            cloud.StartSize = new MinMaxFloat(2f / 32f, 4f / 32f);
            Color dust = new Color(0.6f, 0.55f, 0.5f);
            cloud.StartColor = dust;
            cloud.ColorOverLifetime = new ColorGradient(dust, new Color(0.5f, 0.45f, 0.4f, 0f));
            cloud.SimulationSpace = ParticleSystem.eSimulationSpace.World;
            cloud.MaxParticles = 14;
            root.AddComponent<ParticleSystemRenderer>().SortingLayerName = SortingLayers.kEffects;
            PropParts.Audio(root);
            root.AddComponent<EffectSound>().SetClip(PropParts.Sound(sound));
            int debris = Layers.Define(GameLayers.kDebris);
            for (int i = 0; i < kDebrisPieces; i++)
            {
                SceneObject chunk = PropParts.Child(root, "Piece", kPieceOffsets[i]);
                chunk.Layer = debris;
                PropParts.Sprite(chunk, atlas, numbered ? piece + i : piece);
                chunk.AddComponent<Rigidbody2D>().Mass = 0.05f;
                chunk.AddComponent<BoxCollider2D>().Size = new Vector2(0.12f, 0.12f);
                chunk.AddComponent<RemoveRigidBodyOnSleep>();
            }
            PropParts.TakeDaylight(root);
        }
    }
}
