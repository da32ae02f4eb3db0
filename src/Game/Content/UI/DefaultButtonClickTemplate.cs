using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The scene object every screen's buttons click through: one audio source with the click clip, in the
    /// effects group, so the effects switch silences clicks too.
    /// </summary>
    public static class DefaultButtonClickTemplate
    {
        public const string kTemplatePath = "UI/DefaultButtonClick";
        public const string kClipPath = "Audio/Sfx/UI/ButtonClick";

        public static readonly Template Template = new Template(UIController.kDefaultButtonClickSoundObjectName, Build);

        private static void Build(SceneObject root)
        {
            AudioSource source = root.AddComponent<AudioSource>();
            source.Clip = Resources.Load<AudioClip>(kClipPath);
            source.OutputAudioMixerGroup = Audio.MixerGroupPath.SoundEffects();
        }
    }
}
