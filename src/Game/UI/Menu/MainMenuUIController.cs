using Dawnrun.Engine;
using Oak.UI;

namespace UI
{
    /// <summary>The menu scene's UI owner: gives the screen stack its canvas and shows the main-menu screen on it.</summary>
    public sealed class MainMenuUIController : Component
    {
        private Template? _mainMenuScreenTemplate;
        private SceneObject? _mainMenuScreenObject;

        public SceneObject? MainMenuScreenObject => _mainMenuScreenObject;

        /// <summary>Wires the scene's part; the scene builder calls it.</summary>
        public void SetSceneParts(Template? mainMenuScreenTemplate)
        {
            _mainMenuScreenTemplate = mainMenuScreenTemplate;
        }

        protected override void Start()
        {
            UIManager.Instance.CanvasTransform = Transform;
            UIManager.Instance.Show(_mainMenuScreenTemplate, ref _mainMenuScreenObject, false);
        }

        protected override void OnDestroy()
        {
            UIManager.Instance.Clear();
            SceneObject.Destroy(_mainMenuScreenObject);
        }
    }
}
