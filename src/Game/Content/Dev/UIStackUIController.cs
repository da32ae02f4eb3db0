/*
 * Puts the development screen on the UIManager stack, using its own transform as the canvas, and
 * opens the message at once.
 */
using Dawnrun.Engine;
using Oak.UI;

namespace Game
{
    /// <summary>The development scene's UI owner: the stack's canvas, its screen, and the message opened over it.</summary>
    public sealed class UIStackUIController : Component
    {
        private Template? _screenTemplate;
        private SceneObject? _screenObject;

        protected override void Awake()
        {
            _screenTemplate = Resources.Load<Template>(UIStackScene.kScreenTemplatePath);
        }

        protected override void Start()
        {
            UIManager.Instance.CanvasTransform = Transform;
            UIManager.Instance.Show(_screenTemplate, ref _screenObject, false);
            // Must follow Show, which fills _screenObject; if no screen came of it, the null
            // checks skip the message.
            _screenObject?.GetComponent<UIStackScreenUIController>()?.OnMessageButtonClick();
        }

        protected override void OnDestroy()
        {
            // The stack is emptied before the screen object it was showing is destroyed.
            UIManager.Instance.Clear();
            SceneObject.Destroy(_screenObject);
        }
    }
}
