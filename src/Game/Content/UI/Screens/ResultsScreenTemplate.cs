using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The results screen that replaces the HUD at a level's end: a tinted burst, the coffin and its title on
    /// success or the sun and the death title on failure, and a tap anywhere to go on at once.
    /// </summary>
    public static class ResultsScreenTemplate
    {
        public const string kSuccessTerm = "Results/LevelCompleted";
        public const string kDefaultFailureTerm = "Results/DeathTitle/Default";
        public const string kTapTerm = "Results/TapToContinue";
        public const string kBurstName = "Burst";
        public const string kSuccessName = "Success";
        public const string kFailureName = "Failure";
        public const string kTitleName = "Title";

        private const float kArtY = 230f;
        private const float kTitleY = -20f;
        private static readonly Color kBackdropColour = new Color(0.02f, 0.01f, 0.05f, 0.6f);
        private static readonly Color kTitleColour = new Color(1f, 0.96f, 0.86f);
        private static readonly Color kTapColour = new Color(0.7f, 0.68f, 0.8f);

        public static readonly Template Template = new Template("ResultsScreen", Build);

        private static void Build(SceneObject root)
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Image>().Color = kBackdropColour;
            ScreenResultsUIController controller = root.AddComponent<ScreenResultsUIController>();
            // The whole screen is the tap target.
            Button tapTarget = root.AddComponent<Button>();
            tapTarget.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
            tapTarget.OnClick += controller.OnTap;

            SceneObject burst = UIElements.Element(root.Transform, kBurstName, new Vector2(0.5f, 0.5f), new Vector2(0f, kArtY), new Vector2(448f, 448f));
            Image burstImage = burst.AddComponent<Image>();
            burstImage.Sprite = ScreenArt.Get(ScreenArt.kBurstSprite);

            SceneObject success = Outcome(root.Transform, kSuccessName, ScreenArt.kSuccessSprite, new Vector2(168f, 224f), kSuccessTerm, out LocalizedText successTitle);
            SceneObject failure = Outcome(root.Transform, kFailureName, ScreenArt.kFailureSprite, new Vector2(224f, 224f), kDefaultFailureTerm, out LocalizedText failureTitle);
            failure.SetActive(false);

            // The screen goes by itself after a moment, so a click meant for the hint may meet the menu instead:
            // the hint stands, under the title, where no view of the menu that follows has a button.
            SceneObject tap = UIElements.Element(root.Transform, "TapHint", new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(480f, 24f));
            UIElements.Label(tap, 24f, kTapColour, Text.eAlignment.MiddleCenter).Wrap = false;
            tap.AddComponent<LocalizedText>().Term = kTapTerm;

            controller.SetTemplateParts(burstImage, success, failure, successTitle, failureTitle, kSuccessTerm);
            controller.SetDeathPictures(
                failure.Transform.Find("Art")!.SceneObject.GetComponent<Image>()!,
                ScreenArt.Get(ScreenArt.kStakeDeathSprite),
                ScreenArt.Get(ScreenArt.kFailureSprite),
                ScreenArt.Get(ScreenArt.kCrushedDeathSprite),
                ScreenArt.Get(ScreenArt.kLostDeathSprite));
        }

        private static SceneObject Outcome(Transform parent, string name, string sprite, Vector2 artSize, string term, out LocalizedText title)
        {
            SceneObject outcome = UIElements.Stretched(parent, name);
            SceneObject art = UIElements.Element(outcome.Transform, "Art", new Vector2(0.5f, 0.5f), new Vector2(0f, kArtY), artSize);
            art.AddComponent<Image>().Sprite = ScreenArt.Get(sprite);
            SceneObject label = UIElements.Element(outcome.Transform, kTitleName, new Vector2(0.5f, 0.5f), new Vector2(0f, kTitleY), new Vector2(500f, 96f));
            UIElements.Label(label, 48f, kTitleColour, Text.eAlignment.MiddleCenter);
            title = label.AddComponent<LocalizedText>();
            title.Term = term;
            return outcome;
        }
    }
}
