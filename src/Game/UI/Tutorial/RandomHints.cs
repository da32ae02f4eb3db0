using System.Collections.Generic;
using Dawnrun.Engine;
using Oak;

namespace UI
{
    /// <summary>Shows one of its hints, drawn when its screen is made, on the localised text among its children.</summary>
    public sealed class RandomHints : Component
    {
        public const string kSystemName = "RandomHints";

        private List<string> _hintLocalizedKeys = new List<string>();
        private LocalizedText? _hintLocalizeKey;

        /// <summary>The hint terms, set with the screen; at least one.</summary>
        public List<string> HintLocalizedKeys
        {
            get => _hintLocalizedKeys;
            set => _hintLocalizedKeys = value;
        }

        /// <summary>The term on show, or empty.</summary>
        public string ShownHint => _hintLocalizeKey?.Term ?? string.Empty;

        protected override void Awake()
        {
            _hintLocalizeKey = GetComponentInChildren<LocalizedText>(true);
            if (_hintLocalizeKey == null)
            {
                Debug.LogToConsole(kSystemName, "No localised text among the children of " + Name + " to show a hint on", Debug.eDebugLevel.Error);
                return;
            }
            if (_hintLocalizedKeys.Count == 0)
            {
                Debug.LogToConsole(kSystemName, Name + " has no hints to show", Debug.eDebugLevel.Error);
                return;
            }
            _hintLocalizeKey.SetTerm(_hintLocalizedKeys[GameRandom.Range(0, _hintLocalizedKeys.Count)]);
        }
    }
}
