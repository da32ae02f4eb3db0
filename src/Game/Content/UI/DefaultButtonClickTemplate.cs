using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>The scene object every screen's buttons click through: one audio source with the click clip.</summary>
    public static class DefaultButtonClickTemplate
    {
        public const string kTemplatePath = "UI/DefaultButtonClick";
        public const string kClipPath = "Audio/Sfx/UI/ButtonClick";

        public static readonly Template Template = new Template(UIController.kDefaultButtonClickSoundObjectName, Build);

        private static void Build(SceneObject root)
        {
            root.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>(kClipPath);
        }
    }
}
