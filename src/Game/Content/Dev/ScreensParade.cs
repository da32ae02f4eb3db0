/*
 * Shows one screen at a time on the shared UIManager stack, with this object's transform as the
 * canvas. Awake loads the three templates, Start opens screen 0, and Update turns number keys into
 * indexes for ShowScreen, which empties the stack before showing the next. Indexes 0 to 3 go
 * through ShowResults, 4 is pause and 5 is settings. Every path also sets the global time scale,
 * which OnDestroy puts back to 1.
 */
using Dawnrun.Engine;
using Oak.UI;
using UI;

namespace Game
{
    /// <summary>
    /// The development scene's UI owner: shows one screen at a time, chosen by the number keys. Time stands
    /// still under the results, so they stay up instead of leaving for the main menu.
    /// </summary>
    public sealed class ScreensParade : Component
    {
        private static readonly Input.eKey[] kKeys =
        {
            Input.eKey.Alpha1, Input.eKey.Alpha2, Input.eKey.Alpha3, Input.eKey.Alpha4, Input.eKey.Alpha5, Input.eKey.Alpha6,
        };

        /// <summary>
        /// Order matters: screen index n shows kDeaths[n - 1], so key 2 (index 1) is the stake and
        /// key 4 (index 3) the crushing. The length also places the pause and settings indexes.
        /// </summary>
        private static readonly StatsComponent.eLastDamageSourceType[] kDeaths =
        {
            StatsComponent.eLastDamageSourceType.Stake, StatsComponent.eLastDamageSourceType.Daylight, StatsComponent.eLastDamageSourceType.Crushed,
        };

        private Template? _resultsTemplate;
        private Template? _pauseTemplate;
        private Template? _settingsTemplate;
        private SceneObject? _resultsObject;
        private SceneObject? _pauseObject;
        private SceneObject? _settingsObject;

        protected override void Awake()
        {
            _resultsTemplate = Resources.Load<Template>(ScreenTemplates.kResultsScreenPath);
            _pauseTemplate = Resources.Load<Template>(ScreenTemplates.kPauseScreenPath);
            _settingsTemplate = Resources.Load<Template>(ScreenTemplates.kSettingsScreenPath);
        }

        protected override void Start()
        {
            // The canvas is handed over before the first Show, which needs somewhere to put the
            // screen.
            UIManager.Instance.CanvasTransform = Transform;
            ShowScreen(0);
        }

        protected override void Update()
        {
            for (int i = 0; i < kKeys.Length; i++)
            {
                if (Input.GetKeyDown(kKeys[i]))
                {
                    ShowScreen(i);
                }
            }
        }

        protected override void OnDestroy()
        {
            // Time scale and the stack outlive this component, so a scene left while paused would
            // otherwise hand its stopped clock to the next one.
            Time.TimeScale = 1f;
            UIManager.Instance.Clear();
            SceneObject.Destroy(_resultsObject);
            SceneObject.Destroy(_pauseObject);
            SceneObject.Destroy(_settingsObject);
        }

        private void ShowScreen(int index)
        {
            UIManager stack = UIManager.Instance;
            // Ends only because Hide lowers Count; emptying the stack keeps screens from piling up
            // over one another.
            while (stack.Count > 0)
            {
                stack.Hide();
            }
            if (index <= kDeaths.Length)
            {
                ShowResults(index);
            }
            else if (index == kDeaths.Length + 1)
            {
                stack.Show(_pauseTemplate, ref _pauseObject, false);
                Time.TimeScale = 0f;
            }
            else
            {
                stack.Show(_settingsTemplate, ref _settingsObject, false);
                // Time must be set running again here, since the results or pause screen shown
                // before left it at 0.
                Time.TimeScale = 1f;
            }
        }

        private void ShowResults(int index)
        {
            UIManager.Instance.Show(_resultsTemplate, ref _resultsObject, false);
            Time.TimeScale = 0f;
            ScreenResultsUIController? results = _resultsObject?.GetComponent<ScreenResultsUIController>();
            if (results == null)
            {
                return;
            }
            if (index == 0)
            {
                results.OnLevelCompleted();
                return;
            }
            StatsComponent? stats = StatsComponent.Instance;
            if (stats != null)
            {
                // The cause is set before OnLevelFailed, so it is already in place when the screen
                // handles the failure. Without a StatsComponent the failure still shows, with no
                // cause chosen here.
                stats.LastDamageSourceType = kDeaths[index - 1];
            }
            results.OnLevelFailed();
        }
    }
}
