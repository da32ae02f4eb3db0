/*
 * Build sets up a camera and a canvas, and the parade on the canvas runs itself from there: Start
 * shows the first card, and each card's dismissal destroys it and calls ShowNext, so one card is
 * up at a time.
 */
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>A development look at the info cards ("--scene InfoCards"): every card in turn, each button shows the next.</summary>
    public static class InfoCardsScene
    {
        public const string kName = "InfoCards";

        private static readonly Color kBackgroundColour = new Color(0.08f, 0.06f, 0.14f);

        public static void Build()
        {
            var camera = new SceneObject("Main Camera") { Tag = GameTags.kMainCamera };
            camera.AddComponent<Camera>().BackgroundColor = kBackgroundColour;
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<InfoCardsParade>();
        }
    }

    /// <summary>Shows the cards one after another, starting again after the last.</summary>
    public sealed class InfoCardsParade : Component
    {
        private int _next;

        protected override void Start()
        {
            ShowNext();
        }

        private void ShowNext()
        {
            string lesson = InfoCardTemplates.kLessons[_next];
            // The index moves on before the card is loaded and wraps at the end: with three
            // lessons it would run 0, 1, 2, 0.
            _next = (_next + 1) % InfoCardTemplates.kLessons.Length;
            Template? template = Resources.Load<Template>(InfoCardTemplates.kPathPrefix + lesson);
            InfoCardUIController? card = template?.Instantiate(Transform).GetComponent<InfoCardUIController>();
            // With no card there is no dismissal to wait for, so the parade stops here.
            if (card == null)
            {
                return;
            }
            // Subscribed before the card is activated, so the parade is already listening when a
            // dismissal comes.
            card.OnInfoCardDimissed += OnDismissed;
            card.Activate();
        }

        private void OnDismissed(InfoCardUIController card)
        {
            card.OnInfoCardDimissed -= OnDismissed;
            SceneObject.Destroy(card.SceneObject);
            ShowNext();
        }
    }
}
