using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The bat: body, collider, animator, sounds, stats and the flight controller on the root; the visible parts
    /// under "Meshes"; a magnet zone for pickups. Tuning and per-skin multipliers come from "Character/Bat".
    /// </summary>
    public static class BatTemplate
    {
        public const string kTemplatePath = "Character/BatTemplate";
        public const string kTemplateDataPath = "Character/Bat";
        public const string kAnimatorPath = "Character/Animations/Bat";
        public const string kDefaultAtlasPath = "Character/SpriteAtlases/Bat/Bat_Bat1";
        public const string kMeshesName = "Meshes";
        public const string kBodyName = "Body";
        public const string kMagnetZoneName = "MagnetZone";
        public const float kMagnetZoneRadius = 0.5f;

        private const string kSfxFolder = "Audio/Sfx/Bat/";
        private const string kCoinSoundPath = "Audio/Sfx/Coin";
        private const string kFlapStrongPath = "Audio/Sfx/Bat/FlapStrong";
        private const string kFlapQuickPath = "Audio/Sfx/Bat/FlapQuick";
        private const string kFlapReversePath = "Audio/Sfx/Bat/FlapReverse";

        public static readonly Template Template = new Template("Bat", Build);

        internal static void Build(SceneObject root)
        {
            root.Tag = GameTags.kPlayer;
            root.Layer = Layers.Define(GameLayers.kPlayer);
            root.AddComponent<Rigidbody2D>();
            root.AddComponent<CircleCollider2D>();
            Animator animator = root.AddComponent<Animator>();
            animator.Controller = Resources.Load<AnimatorController>(kAnimatorPath);
            // The bat's sounds go through the effects group, so the effects switch and pause reach them.
            root.AddComponent<AudioSource>().OutputAudioMixerGroup = Audio.MixerGroupPath.InMainMixer(Audio.AudioManager.kSFXMixerGroupPath);
            root.AddComponent<StatsComponent>();
            root.AddComponent<StatsModifierComponent>();
            PlayerController controller = root.AddComponent<PlayerController>();

            var meshes = new SceneObject(kMeshesName);
            meshes.Transform.SetParent(root.Transform, false);
            // The skin dresses the visible parts only, not the power-up effects beside them.
            meshes.AddComponent<OverridePlayerSpriteAtlas>();
            var body = new SceneObject(kBodyName);
            body.Transform.SetParent(meshes.Transform, false);
            SpriteRenderer renderer = body.AddComponent<SpriteRenderer>();
            renderer.Sprite = Resources.Load<SpriteAtlas>(kDefaultAtlasPath)?.GetSprite("Glide");
            renderer.SortingLayerName = SortingLayers.kPlayer;

            var magnet = new SceneObject(kMagnetZoneName) { Layer = Layers.Define(GameLayers.kMagnet) };
            magnet.Transform.SetParent(root.Transform, false);
            CircleCollider2D zone = magnet.AddComponent<CircleCollider2D>();
            zone.IsTrigger = true;
            zone.Radius = kMagnetZoneRadius;
            BatPowerUpEffects.Build(root, zone);

            controller.SetTemplateParts(
                meshes,
                BatSpeedTrail.Build(root.Transform),
                Resources.Load<AudioClip>(kFlapStrongPath),
                Resources.Load<AudioClip>(kFlapQuickPath),
                Resources.Load<AudioClip>(kFlapReversePath));
            controller.SetDamageTemplateParts(
                Resources.Load<AudioClip>(kSfxFolder + "TakeDamage"),
                Resources.Load<AudioClip>(kSfxFolder + "ShieldHit"),
                Resources.Load<AudioClip>(kSfxFolder + "BumpSoft"),
                Resources.Load<AudioClip>(kSfxFolder + "BumpHard"),
                Resources.Load<AudioClip>(kSfxFolder + "DieSquawk"),
                Resources.Load<AudioClip>(kSfxFolder + "DieFlames"),
                Resources.Load<AudioClip>(kSfxFolder + "TransitionFromBat"),
                PickupEffects.DamageFlash);
            controller.SetPickupTemplateParts(Resources.Load<AudioClip>(kCoinSoundPath), PickupEffects.CoinDoubleBurst);
            TemplateData.Apply(root, TemplateData.Load(kTemplateDataPath), kTemplateDataPath);
        }
    }
}
