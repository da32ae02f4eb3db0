using Dawnrun.Engine;
using Game;
using Oak;

namespace UI
{
    /// <summary>
    /// A few words in a room ("Mind the stakes!"): when the bat enters the zone of its letter, its panel shows
    /// for 2 s over the play. The room names the term; the panel is made on the level's canvas before the first
    /// frame and goes with the label.
    /// </summary>
    public sealed class LabellUIController : PropTriggerListener
    {
        public new const string kSystemName = "LabellUIController";
        public const float kDelay = 2f;

        private SceneObject? _labelRoot;
        private PlayerController? _playerController;
        private Template? _labelPanelTemplate;
        private string _labelTerm = string.Empty;

        /// <summary>The panel template and the term it shows; the room builder sets them.</summary>
        public void SetPanel(Template? labelPanelTemplate, string labelTerm)
        {
            _labelPanelTemplate = labelPanelTemplate;
            _labelTerm = labelTerm;
        }

        /// <summary>The panel on the canvas, once made.</summary>
        public SceneObject? LabelRoot => _labelRoot;

        public override void OnPropTriggerEntered(PropTrigger.ePropTriggerID triggerID)
        {
            Debug.Log(kSystemName, ReceivedTriggerLine(triggerID));
            if (_labelRoot == null)
            {
                return;
            }
            // A delayed call rather than a routine: a label shown in play makes nothing new.
            CancelInvoke(nameof(HideLabel));
            _labelRoot.SetActive(true);
            Invoke(nameof(HideLabel), kDelay);
        }

        protected override void Start()
        {
            _playerController = PlayerLookup.Find(kSystemName);
            if (_playerController == null)
            {
                return;
            }
            _labelRoot = LevelPanels.Make(_labelPanelTemplate, kSystemName, "label " + _labelTerm);
            if (_labelRoot == null)
            {
                return;
            }
            _labelRoot.GetComponentInChildren<LocalizedText>(true)?.SetTerm(_labelTerm);
            _labelRoot.SetActive(false);
        }

        protected override void OnDestroy()
        {
            SceneObject.Destroy(_labelRoot);
        }

        private void HideLabel()
        {
            _labelRoot?.SetActive(false);
        }
    }
}
