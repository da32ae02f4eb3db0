using System;
using System.Collections;
using Dawnrun.Engine;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The general-purpose message modal: a title and a body, by term or as plain text, and a callback for
    /// when it closes. A body by term can be rebuilt at an interval, for parameters that change while it is open.
    /// </summary>
    public sealed class ModalTemplateUIController : UIController
    {
        private LocalizedText? _titleLocalize;
        private Text? _titleTex;
        private LocalizedText? _bodyLocalize;
        private Text? _bodyText;
        private Action? _onClosed;
        private Routine? _bodyRefresh;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(LocalizedText titleLocalize, Text titleText, LocalizedText bodyLocalize, Text bodyText)
        {
            _titleLocalize = titleLocalize;
            _titleTex = titleText;
            _bodyLocalize = bodyLocalize;
            _bodyText = bodyText;
        }

        public void Initialize(string titleLocKey, string bodyLocKey, float updateInterval, Action? onClosed)
        {
            _titleLocalize?.SetTerm(titleLocKey);
            _bodyLocalize?.SetTerm(bodyLocKey);
            _onClosed = onClosed;
            StopRoutine(_bodyRefresh);
            _bodyRefresh = updateInterval > 0f ? StartRoutine(RefreshBody(bodyLocKey, updateInterval)) : null;
        }

        /// <summary>Plain texts; the terms of an earlier showing are dropped so they cannot write over them.</summary>
        public void InitializeWithText(string title, string body, Action? onClosed)
        {
            StopRoutine(_bodyRefresh);
            _bodyRefresh = null;
            _titleLocalize?.SetTerm(string.Empty);
            _bodyLocalize?.SetTerm(string.Empty);
            if (_titleTex != null)
            {
                _titleTex.Value = title;
            }
            if (_bodyText != null)
            {
                _bodyText.Value = body;
            }
            _onClosed = onClosed;
        }

        public void OnContinueButtonClick()
        {
            OnExitButtonClick();
        }

        /// <summary>The callback runs once, while the modal is still on the stack.</summary>
        public void OnExitButtonClick()
        {
            Action? onClosed = _onClosed;
            _onClosed = null;
            onClosed?.Invoke();
            UIManager.Instance.Hide();
        }

        public override void OnBackButtonClick()
        {
            OnDefaultButtonClick();
            OnExitButtonClick();
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            // The engine stops the routine itself; forgetting it keeps a later StopRoutine from touching a stale one.
            _bodyRefresh = null;
        }

        private IEnumerator RefreshBody(string bodyLocKey, float updateInterval)
        {
            var wait = new WaitForSeconds(updateInterval);
            while (true)
            {
                yield return wait;
                _bodyLocalize?.SetTerm(bodyLocKey);
            }
        }
    }
}
