using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The coffin ("Environment/Props/Coffin") that the end room's spawner sets down: landing in its mouth ends
    /// the level after its animation, in which the bat vanishes in a puff of smoke and the lid swings shut, each
    /// with its sound.
    /// </summary>
    public static class CoffinTemplate
    {
        public const string kTemplatePath = "Environment/Props/Coffin";
        public const string kLidName = "Lid";

        private const string kAnimatorPath = "Environment/Props/CoffinLanding";
        private const string kPuffAnimatorPath = "Environment/Props/SmokePuff";
        private const string kSmokePoofPath = "Audio/Sfx/Coffin/SmokePoof";
        private const string kCoffinShutPath = "Audio/Sfx/Coffin/CoffinShut";
        private const float kMouthWidth = 1f;
        private const float kMouthHeight = 0.5f;

        // Where the lid waits, ajar; the landing animation brings it down onto the box.
        private static readonly Vector3 kLidAjar = new Vector3(-0.22f, 0.62f, 0f);
        private const float kLidAjarTurn = 18f;
        private static readonly Vector3 kPuffScale = new Vector3(2f, 2f, 1f);
        private static readonly Vector3 kPuffCentre = new Vector3(0f, 0.45f, 0f);

        /// <summary>The smoke the bat vanishes in: a bloom of particles and a cloud that plays once.</summary>
        public static readonly Template SmokePuff = new Template("SmokePuff", BuildPuff);

        public static void Register()
        {
            Resources.Register(kTemplatePath, new Template("Coffin", Build));
        }

        private static void Build(SceneObject root)
        {
            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(kTemplatePath);
            SpriteRenderer box = root.AddComponent<SpriteRenderer>();
            box.Sprite = atlas?.GetSprite("CoffinBox");
            box.SortingLayerName = SortingLayers.kProps;
            BoxCollider2D mouth = root.AddComponent<BoxCollider2D>();
            mouth.IsTrigger = true;
            mouth.Size = new Vector2(kMouthWidth, kMouthHeight);
            mouth.Offset = new Vector2(0f, kMouthHeight * 0.5f);
            CollisionEffect landing = root.AddComponent<CollisionEffect>();
            landing.PropEffectType = CollisionEffect.ePropEffectType.StartEndLevelSequence;
            landing.SetPickupEffect(SmokePuff);
            root.AddComponent<AudioSource>().OutputAudioMixerGroup = Audio.MixerGroupPath.SoundEffects();
            EndOfLevelListner sounds = root.AddComponent<EndOfLevelListner>();
            sounds.SfxSmokePoof = Resources.Load<AudioClip>(kSmokePoofPath);
            sounds.SfxCoffinShut = Resources.Load<AudioClip>(kCoffinShutPath);

            var lid = new SceneObject(kLidName);
            lid.Transform.SetParent(root.Transform, false);
            lid.Transform.LocalPosition = kLidAjar;
            lid.Transform.RotationZ = kLidAjarTurn;
            SpriteRenderer cover = lid.AddComponent<SpriteRenderer>();
            cover.Sprite = atlas?.GetSprite("CoffinLid");
            cover.SortingLayerName = SortingLayers.kProps;
            cover.SortingOrder = 1;
            // The animator comes last, so it binds the lid as it stands.
            root.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>(kAnimatorPath);
        }

        private static void BuildPuff(SceneObject root)
        {
            ParticleSystem smoke = root.AddComponent<ParticleSystem>();
            smoke.Looping = false;
            smoke.Duration = 0.9f;
            smoke.EmissionRate = 0f;
            smoke.AddBurst(new ParticleSystem.Burst(0f, 18));
            // Rising out of the coffin's mouth, from the level of its floor.
            smoke.Shape = ParticleSystem.eShape.Cone;
            smoke.ShapeRadius = 0.4f;
            smoke.ConeAngle = 40f;
            smoke.StartLifetime = new MinMaxFloat(0.4f, 0.8f);
            smoke.StartSpeed = new MinMaxFloat(0.6f, 1.6f);
            smoke.StartSize = new MinMaxFloat(3f / 32f, 6f / 32f);
            smoke.StartColor = new Color(0.85f, 0.82f, 0.92f, 0.8f);
            smoke.ColorOverLifetime = new ColorGradient(Color.White, new Color(0.6f, 0.55f, 0.7f, 0f));
            smoke.GravityModifier = -0.1f;
            smoke.SimulationSpace = ParticleSystem.eSimulationSpace.World;
            smoke.MaxParticles = 24;
            root.AddComponent<ParticleSystemRenderer>().SortingLayerName = SortingLayers.kEffects;
            root.AddComponent<DestroyParticleSystemOnFinish>();

            var cloud = new SceneObject("Cloud");
            cloud.Transform.SetParent(root.Transform, false);
            cloud.Transform.LocalPosition = kPuffCentre;
            cloud.Transform.LocalScale = kPuffScale;
            SpriteRenderer puff = cloud.AddComponent<SpriteRenderer>();
            puff.Sprite = Resources.Load<SpriteAtlas>(kTemplatePath)?.GetSprite("Puff_0");
            puff.SortingLayerName = SortingLayers.kEffects;
            cloud.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>(kPuffAnimatorPath);
            cloud.AddComponent<DeactivateFromAnimEvent>();
        }
    }
}
