/*
 * Opens the message modal over the development screen, both from the screen's button and from
 * UIStackUIController at start, using the template loaded in Awake.
 */
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>The development screen: one button that opens the message modal with a sample text.</summary>
    public sealed class UIStackScreenUIController : UIController
    {
        public const string kTitle = "Message";
        public const string kBody = "The modal sits over the screen. Its buttons and the back key close it.";

        private Template? _modalTemplate;
        /// <summary>
        /// Passed by ref so that the modal's object is kept here, where OnDestroy can destroy it
        /// along with the screen.
        /// </summary>
        private SceneObject? _modalObject;

        protected override void Awake()
        {
            _modalTemplate = Resources.Load<Template>(ModalTemplate.kTemplatePath);
        }

        public void OnMessageButtonClick()
        {
            ShowModalTemplateWithText(_modalTemplate, ref _modalObject, kTitle, kBody, null);
        }

        protected override void OnDestroy()
        {
            SceneObject.Destroy(_modalObject);
        }
    }
}
