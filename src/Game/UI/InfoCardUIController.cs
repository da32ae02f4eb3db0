using Dawnrun.Engine;

namespace UI
{
    /// <summary>A full-screen lesson shown before play; the game stands still while it is up.</summary>
    public sealed class InfoCardUIController : Component
    {
        public const string kSystemName = "InfoCardUIController";

        public delegate void OnInfoCardDismissedDelegate(InfoCardUIController card);

        private bool _hasBeenActivated;

        /// <summary>The key under which the player record remembers the card as seen.</summary>
        public string ID = string.Empty;

        public event OnInfoCardDismissedDelegate? OnInfoCardDimissed;

        public void Activate()
        {
            Time.TimeScale = 0f;
            SceneObject.SetActive(true);
        }

        public void Dismiss()
        {
            Time.TimeScale = 1f;
            OnInfoCardDimissed?.Invoke(this);
        }

        protected override void Awake()
        {
            SceneObject.SetActive(false);
        }

        protected override void OnEnable()
        {
            if (!_hasBeenActivated)
            {
                _hasBeenActivated = true;
                Transform.SetAsLastSibling();
            }
        }
    }
}
