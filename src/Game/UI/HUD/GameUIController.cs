/*
 * Runs the level scene's screens from start to end. Awake loads the HUD template, and Start gives
 * the UI manager this canvas, shows the HUD and subscribes to the player's completed and failed
 * events. Either event goes through ShowResults, which swaps the HUD for the results screen and
 * returns its controller, and the handler then tells that controller the outcome. OnDestroy
 * empties the screen stack, destroys both screens and unsubscribes.
 */
using Dawnrun.Engine;
using Game;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The level scene's UI owner: the screen stack's canvas is its own, it shows the HUD before the first frame
    /// and replaces it by the results screen when the bat completes or fails the level.
    /// </summary>
    public sealed class GameUIController : UIController
    {
        public const string kHudTemplatePath = "UI/Hud/ScreenHud";
        public const string kResultsScreenTemplatePath = "UI/Screens/ResultsScreen";

        private readonly PlayerController.OnLevelCompletedDelegate _onLevelCompleted;
        private readonly PlayerController.OnLevelFailedDelegate _onLevelFailed;
        private Template? _hudTemplate;
        private Template? _resultsScreenTemplate;
        private SceneObject? _hudObject;
        private SceneObject? _resultsScreenObject;
        private PlayerController? _player;

        public GameUIController()
        {
            _onLevelCompleted = OnLevelCompleted;
            _onLevelFailed = OnLevelFailed;
        }

        public SceneObject? HudObject => _hudObject;

        public SceneObject? ResultsScreenObject => _resultsScreenObject;

        public void OnLevelCompleted()
        {
            // ShowResults returns null when there is no results screen to tell, and the outcome is
            // then dropped here.
            ShowResults()?.OnLevelCompleted();
        }

        public void OnLevelFailed()
        {
            ShowResults()?.OnLevelFailed();
        }

        protected override void Awake()
        {
            _hudTemplate = Resources.Load<Template>(kHudTemplatePath);
        }

        protected override void Start()
        {
            // Set before the first Show, so that the HUD is opened with this scene's canvas in
            // place.
            UIManager.Instance.CanvasTransform = Transform;
            if (_hudTemplate == null)
            {
                Oak.Debug.LogToConsole(UIManager.kSystemName, "No HUD at \"" + kHudTemplatePath + "\"; the level plays without one", Oak.Debug.eDebugLevel.Error);
            }
            else
            {
                UIManager.Instance.Show(_hudTemplate, ref _hudObject, false);
            }
            PlayerController? player = PlayerController.Instance;
            // Without a living player the HUD still shows, but nothing is subscribed, so no event
            // will bring up the results.
            if (player != null && player.IsAlive)
            {
                _player = player;
                player.OnLevelCompleted += _onLevelCompleted;
                player.OnLevelFailed += _onLevelFailed;
            }
        }

        protected override void OnDestroy()
        {
            // The stack is cleared before its screens are destroyed, so that it isn't left holding
            // destroyed objects.
            UIManager.Instance.Clear();
            SceneObject.Destroy(_hudObject);
            SceneObject.Destroy(_resultsScreenObject);
            // The player may be destroyed before this object, in which case it is left alone.
            if (_player != null && _player.IsAlive)
            {
                _player.OnLevelCompleted -= _onLevelCompleted;
                _player.OnLevelFailed -= _onLevelFailed;
            }
        }

        /// <summary>The HUD makes way for the results screen, which is then told how the level went.</summary>
        private ScreenResultsUIController? ShowResults()
        {
            if (_hudObject != null && _hudObject.IsAlive)
            {
                // Hide names no screen, so this relies on the HUD being on top when the level
                // ends.
                UIManager.Instance.Hide();
            }
            // Loaded when first needed and kept afterwards; a failed load leaves null, so the next
            // call tries again.
            _resultsScreenTemplate ??= Resources.Load<Template>(kResultsScreenTemplatePath);
            if (_resultsScreenTemplate == null)
            {
                Oak.Debug.LogToConsole(UIManager.kSystemName, "No results screen at \"" + kResultsScreenTemplatePath + "\"; the level ends without one", Oak.Debug.eDebugLevel.Error);
                return null;
            }
            UIManager.Instance.Show(_resultsScreenTemplate, ref _resultsScreenObject, false);
            return _resultsScreenObject?.GetComponent<ScreenResultsUIController>();
        }
    }
}
