using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The switches the settings and pause screens share, stacked down a panel: music and sound effects as
    /// on/off switches beside their labels, and the controls button whose caption names the current mode.
    /// </summary>
    public static class SettingSwitches
    {
        public const string kMusicOnButtonName = "MusicOnButton";
        public const string kMusicOffButtonName = "MusicOffButton";
        public const string kSFXOnButtonName = "SFXOnButton";
        public const string kSFXOffButtonName = "SFXOffButton";
        public const string kControlsButtonName = "ControlsButton";
        public const string kMusicTerm = "Settings/Music";
        public const string kSoundEffectsTerm = "Settings/SoundEffects";
        public const string kNormalControlsTerm = "Settings/Controls/Normal";
        public const string kInvertedControlsTerm = "Settings/Controls/Inverted";

        public const float kRowHeight = 72f;
        public const float kRowWidth = 392f;
        private const float kSwitchWidth = 128f;
        private const float kSwitchHeight = 64f;
        private const float kLabelSize = 24f;

        public static readonly Color kLabelColour = new Color(0.9f, 0.88f, 0.96f);
        public static readonly Color kButtonTint = new Color(0.56f, 0.66f, 0.98f);

        /// <summary>Builds the three rows from <paramref name="top"/> (below the panel's top edge) and wires them.</summary>
        public static void Build(Transform panel, float top, ScreenSettingsUIController controller)
        {
            Transform music = Row(panel, "MusicRow", top, kMusicTerm);
            Button musicOn = Switch(music, kMusicOnButtonName, ScreenArt.kSwitchOnSprite);
            Button musicOff = Switch(music, kMusicOffButtonName, ScreenArt.kSwitchOffSprite);
            musicOn.OnClick += controller.OnMusicButtonClick;
            musicOff.OnClick += controller.OnMusicButtonClick;

            Transform sfx = Row(panel, "SFXRow", top + kRowHeight, kSoundEffectsTerm);
            Button sfxOn = Switch(sfx, kSFXOnButtonName, ScreenArt.kSwitchOnSprite);
            Button sfxOff = Switch(sfx, kSFXOffButtonName, ScreenArt.kSwitchOffSprite);
            sfxOn.OnClick += controller.OnSFXButtonClick;
            sfxOff.OnClick += controller.OnSFXButtonClick;

            Button controls = TermButton(panel, kControlsButtonName, new Vector2(0.5f, 1f), new Vector2(0f, -(top + 2f * kRowHeight + 8f)), kRowWidth, kNormalControlsTerm, kButtonTint);
            controls.OnClick += controller.OnControlsButtonClick;
            LocalizedText controlsLabel = controls.Transform.Find("Caption")!.SceneObject.GetComponent<LocalizedText>()!;

            controller.SetTemplateParts(musicOn, musicOff, sfxOn, sfxOff, controlsLabel, kNormalControlsTerm, kInvertedControlsTerm);
        }

        /// <summary>A framed button whose caption is a term, anchored (and pivoted) at <paramref name="anchor"/>.</summary>
        public static Button TermButton(Transform parent, string name, Vector2 anchor, Vector2 position, float width, string term, Color tint)
        {
            Button button = UIElements.FramedButton(parent, name, anchor, position, new Vector2(width, 64f), tint, string.Empty, kLabelSize);
            button.Transform.Find("Caption")!.SceneObject.AddComponent<LocalizedText>().Term = term;
            return button;
        }

        /// <summary>
        /// A row down the panel with its label at the left and room at the right for a control of
        /// <paramref name="controlWidth"/> (a switch unless said); a label too long for one line takes two.
        /// </summary>
        public static Transform Row(Transform panel, string name, float top, string term, float controlWidth = kSwitchWidth)
        {
            SceneObject row = UIElements.Element(panel, name, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(kRowWidth, kRowHeight));
            SceneObject label = UIElements.Element(row.Transform, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(kRowWidth - controlWidth - 16f, kLabelSize * 2f));
            UIElements.Label(label, kLabelSize, kLabelColour, Text.eAlignment.MiddleLeft);
            label.AddComponent<LocalizedText>().Term = term;
            return row.Transform;
        }

        /// <summary>An on or off switch at the right of a row.</summary>
        public static Button Switch(Transform row, string name, string sprite)
        {
            SceneObject element = UIElements.Element(row, name, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(kSwitchWidth, kSwitchHeight));
            element.AddComponent<Image>().Sprite = ScreenArt.Get(sprite);
            return element.AddComponent<Button>();
        }
    }
}
