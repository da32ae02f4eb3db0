namespace Dawnrun.Engine
{
    /// <summary>
    /// Shows a term in the current language on the <see cref="Text"/> beside it, with the parameters of a
    /// <see cref="LocalizedTextParameters"/> beside it and of the global providers. It localises when it is
    /// enabled, when its term is set, and when all texts are localised again; never per frame.
    /// An empty term leaves the text as it is.
    /// </summary>
    public sealed class LocalizedText : Component
    {
        private string _term = string.Empty;
        private Text? _text;
        private bool _reportedNoText;

        public string Term
        {
            get => _term;
            set => SetTerm(value);
        }

        /// <summary>Sets the term and shows it at once; setting the same term again rebuilds the text with fresh parameter values.</summary>
        public void SetTerm(string term)
        {
            _term = term ?? string.Empty;
            Localize();
        }

        public void Localize()
        {
            if (_term.Length == 0)
            {
                return;
            }
            Text? text = FindText();
            if (text != null)
            {
                text.Value = LocalizationManager.Localize(_term, GetComponent<LocalizedTextParameters>());
            }
        }

        protected override void OnEnable()
        {
            LocalizationManager.AddLiveText(this);
            Localize();
        }

        protected override void OnDisable()
        {
            LocalizationManager.RemoveLiveText(this);
        }

        private Text? FindText()
        {
            if (_text == null || !_text.IsAlive)
            {
                _text = GetComponent<Text>();
            }
            if (_text == null && IsActiveAndEnabled && !_reportedNoText)
            {
                _reportedNoText = true;
                LocalizationManager.Warn($"'{Name}' has a localised term '{_term}' but no Text to show it");
            }
            return _text;
        }
    }
}
