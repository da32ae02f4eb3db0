/*
 * Builds the bat shown on the main menu. Template holds Build as a delegate, and
 * MenuTemplates.Register files it under kTemplatePath. Build puts the animator, the sound source
 * and BatUIController on the root, then hangs a meshes object and a body beneath it, named by
 * BatTemplate's constants, so the menu bat shares the game bat's node names and default atlas.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>The menu bat: the game bat's body and skin, with the menu's own flight animations and revive sounds.</summary>
    public static class MenuBatTemplate
    {
        public const string kTemplatePath = "UI/Menu/MenuBat";
        public const string kAnimatorPath = "UI/MenuAnimations/MenuBat";
        public const float kSpeed = 4f;
        public const float kScale = 1.1f;

        private const string kReviveSquawkPath = "Audio/Sfx/UI/ReviveSquawk";
        private const string kRevivePath = "Audio/Sfx/UI/Revive";

        public static readonly Template Template = new Template("MenuBat", Build);

        private static void Build(SceneObject root)
        {
            root.Transform.LocalScale = new Vector3(kScale, kScale, 1f);
            Animator animator = root.AddComponent<Animator>();
            animator.Controller = Resources.Load<AnimatorController>(kAnimatorPath);
            root.AddComponent<AudioSource>().OutputAudioMixerGroup = Audio.MixerGroupPath.SoundEffects();
            BatUIController bat = root.AddComponent<BatUIController>();
            bat.Speed = kSpeed;
            // The two clips have the same type, so the compiler would not notice them swapped: the
            // squawk goes first, then the revive sound.
            bat.SetTemplateParts(animator, Resources.Load<AudioClip>(kReviveSquawkPath), Resources.Load<AudioClip>(kRevivePath));

            var meshes = new SceneObject(BatTemplate.kMeshesName);
            meshes.Transform.SetParent(root.Transform, false);
            meshes.AddComponent<OverridePlayerSpriteAtlas>();
            var body = new SceneObject(BatTemplate.kBodyName);
            body.Transform.SetParent(meshes.Transform, false);
            SpriteRenderer renderer = body.AddComponent<SpriteRenderer>();
            // When the atlas does not load, the sprite is null and the build still finishes,
            // leaving a body with no picture.
            renderer.Sprite = Resources.Load<SpriteAtlas>(BatTemplate.kDefaultAtlasPath)?.GetSprite("Fly_0");
            renderer.SortingLayerName = SortingLayers.kPlayer;
        }
    }
}
