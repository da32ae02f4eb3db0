using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// What the menu's black fader shows on the way into a level: a bobbing bat over the stage's title, the name
    /// of the environment below it, and a hint on a plate near the bottom, one of <see cref="kHintCount"/>
    /// ("Hints/01" …) drawn when the fade begins; on the way into the tutorial, one of the few that fit a first
    /// flight instead (none of them about power-ups, bats or stages the player has not met).
    /// </summary>
    public static class LoadingPanelTemplate
    {
        public const string kObjectName = "Loading";
        public const int kHintCount = 16;
        public const string kHintHeaderTerm = "Loading/Hint";
        public const string kHintName = "HintText";
        public const string kFirstFlightHintName = "FirstFlightHintText";

        // Gliding, braking, the cost of climbing, the hum of the light behind you.
        private static readonly int[] kFirstFlightHints = { 1, 2, 3, 11 };

        private const float kBatScale = 6f;

        private static readonly Color kGold = new Color(1f, 0.914f, 0.659f);
        private static readonly Color kPale = new Color(0.86f, 0.84f, 0.95f);
        private static readonly Color kDim = new Color(0.62f, 0.6f, 0.78f);

        /// <summary>The hint terms, in order.</summary>
        public static List<string> HintTerms()
        {
            var terms = new List<string>(kHintCount);
            for (int i = 1; i <= kHintCount; i++)
            {
                terms.Add(HintTerm(i));
            }
            return terms;
        }

        /// <summary>The hints shown on the way into the tutorial.</summary>
        public static List<string> FirstFlightHintTerms()
        {
            var terms = new List<string>(kFirstFlightHints.Length);
            foreach (int hint in kFirstFlightHints)
            {
                terms.Add(HintTerm(hint));
            }
            return terms;
        }

        private static string HintTerm(int number) => "Hints/" + number.ToString("00", CultureInfo.InvariantCulture);

        /// <summary>Puts the panel on the fader; it fills itself in each time the fader is switched on.</summary>
        public static void Build(SceneObject fader)
        {
            SceneObject panel = UIElements.Stretched(fader.Transform, kObjectName);
            CanvasGroup group = panel.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            LoadingPanelUIController controller = panel.AddComponent<LoadingPanelUIController>();

            SceneObject bat = UIElements.Element(panel.Transform, "Bat", new Vector2(0.5f, 0.5f), new Vector2(0f, 230f), new Vector2(9f, 9f) * kBatScale);
            HudArt.Icon(bat, HudArt.kBat);
            LocalizedText stage = Line(panel.Transform, "Stage", new Vector2(0f, 140f), 48f, kGold);
            LocalizedText environment = Line(panel.Transform, "Environment", new Vector2(0f, 76f), 28f, kPale);

            SceneObject plate = UIElements.Element(panel.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(460f, 176f));
            Image frame = plate.AddComponent<Image>();
            frame.Sprite = UIArt.Panel();
            frame.Type = Image.eType.Sliced;
            frame.PixelScale = UIArt.kPixelScale;
            frame.RaycastTarget = false;
            SceneObject header = UIElements.Element(plate.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(420f, 24f));
            UIElements.Label(header, 24f, kGold, Text.eAlignment.UpperCenter).Wrap = false;
            header.AddComponent<LocalizedText>().Term = kHintHeaderTerm;
            SceneObject hint = HintLine(plate.Transform, kHintName, HintTerms());
            SceneObject firstFlightHint = HintLine(plate.Transform, kFirstFlightHintName, FirstFlightHintTerms());

            controller.SetTemplateParts(fader.GetComponent<Image>()!, group, stage, environment, bat.GetComponent<RectTransform>()!, hint, firstFlightHint);
        }

        /// <summary>A hint drawn from the terms the first time it shows.</summary>
        private static SceneObject HintLine(Transform plate, string name, List<string> terms)
        {
            SceneObject hint = UIElements.Element(plate, name, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(410f, 100f));
            UIElements.Label(hint, 24f, kDim, Text.eAlignment.UpperCenter).RaycastTarget = false;
            hint.AddComponent<LocalizedText>();
            hint.AddComponent<RandomHints>(hints => hints.HintLocalizedKeys = terms);
            hint.SetActive(false);
            return hint;
        }

        private static LocalizedText Line(Transform parent, string name, Vector2 position, float size, Color colour)
        {
            SceneObject line = UIElements.Element(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(520f, size));
            Text text = UIElements.Label(line, size, colour, Text.eAlignment.MiddleCenter);
            text.Wrap = false;
            text.RaycastTarget = false;
            return line.AddComponent<LocalizedText>();
        }
    }
}
