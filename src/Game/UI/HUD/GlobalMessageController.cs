/*
 * Keeps one set of message state per place in parallel arrays, with the enum value as the index
 * into each. SetTemplateParts must run before Awake, which copies the texts into the arrays and
 * then marks the controller ready; until then ShowMessage and Update do nothing. ShowMessage
 * stores the time and starts a fade in. Update then advances the running fades, counts the times
 * down and starts the fade out when one runs out. Start subscribes to the bat's outrun event,
 * whose messages go to the top place.
 */
using Dawnrun.Engine;
using Game;
using Oak;

namespace UI
{
    /// <summary>
    /// Short centred messages in three fixed places (top, middle, bottom): each fades in, stays its time and
    /// fades out. They all vanish at once when the bat dies or the stage ends. The bat's outrun message comes here.
    /// </summary>
    public sealed class GlobalMessageController : Component
    {
        public const string kSystemName = "GlobalMessageController";
        public const float kDefaultFadeOutTime = 0.6f;
        public const float kDefaultFadeInTime = 0.4f;

        /// <summary>
        /// The values index the three-element arrays below, so they must stay 0 to 2 and match the
        /// order in which Awake fills _texts.
        /// </summary>
        public enum eMessageLocation
        {
            Top = 0,
            Middle = 1,
            Bottom = 2,
        }

        /// <summary>
        /// All four channels are zero, so a fade moves the colour towards black as well as towards
        /// transparent.
        /// </summary>
        private static readonly Color kFaded = new Color(0f, 0f, 0f, 0f);
        private static GlobalMessageController? _sInstance;

        /// <summary>
        /// Made once in the constructor, so that Start and OnDestroy add and remove the same
        /// delegate.
        /// </summary>
        private readonly PlayerController.OnOutrunMessageDueDelegate _onOutrunMessageDue;
        private readonly Text?[] _texts = new Text?[3];
        private readonly LocalizedText?[] _localizeComponents = new LocalizedText?[3];
        private readonly float[] _timesRemaining = new float[3];
        /// <summary>
        /// Read from each text in Awake, before a fade has changed its colour. Every fade in ends
        /// here.
        /// </summary>
        private readonly Color[] _restingColours = new Color[3];
        // Each place's fade, advanced in Update: a message shown in play makes no routine.
        private readonly bool[] _fading = new bool[3];
        private readonly bool[] _fadingIn = new bool[3];
        /// <summary>
        /// Seconds into the current fade; it has meaning only while _fading is true for that place.
        /// </summary>
        private readonly float[] _fadeElapsed = new float[3];
        private readonly float[] _fadeDuration = new float[3];
        private readonly Color[] _fadeFrom = new Color[3];
        private readonly Color[] _fadeTo = new Color[3];
        private Text? _textContentTop;
        private Text? _textContentMiddle;
        private Text? _textContentBottom;
        private PlayerController? _player;
        /// <summary>
        /// Set as the last step of Awake. The null-forgiving reads of _texts elsewhere rely on it
        /// being checked first.
        /// </summary>
        private bool _isReady;

        public GlobalMessageController()
        {
            _onOutrunMessageDue = OnOutrunMessageDue;
        }

        public static GlobalMessageController? Instance => _sInstance;

        /// <summary>Wires the three message places; the template builder calls it.</summary>
        public void SetTemplateParts(Text? top, Text? middle, Text? bottom)
        {
            // Awake reads these fields once, so a later call would not change the places in use.
            _textContentTop = top;
            _textContentMiddle = middle;
            _textContentBottom = bottom;
        }

        /// <summary>Seconds the message at that place still stays (0 once it has begun to fade out).</summary>
        public float TimeRemaining(eMessageLocation location) => _timesRemaining[(int)location];

        public void ShowMessage(string msg, eMessageLocation location, float duration)
        {
            if (!_isReady)
            {
                return;
            }
            int place = (int)location;
            // A cast can give an enum value outside the named ones, so the index is checked before
            // any array is touched.
            if (place < 0 || place >= _texts.Length)
            {
                Debug.LogToConsole(kSystemName, "Unable to assign text control!", Debug.eDebugLevel.Error);
                return;
            }
            // The time starts to run with the fade in, not after it: a duration of 2 gives about
            // 0.4 seconds of fading in, 1.6 at rest and then 0.6 of fading out.
            _timesRemaining[place] = duration;
            _localizeComponents[place]!.SetTerm(msg);
            // The fade comes before activation because it sets the first, nearly transparent
            // colour at once; otherwise the text could appear in its previous colour. A message
            // already showing at that place is replaced and fades in from the start.
            Fade(place, true);
            _texts[place]!.SceneObject.SetActive(true);
        }

        protected override void Awake()
        {
            // Published before the check below, so Instance can return a controller that is not
            // ready; its ShowMessage then returns without effect.
            _sInstance = this;
            if (_textContentTop == null || _textContentMiddle == null || _textContentBottom == null)
            {
                Debug.LogToConsole(kSystemName, "Ensure that top, middle and bottom Text objects are assigned!", Debug.eDebugLevel.Error);
                return;
            }
            _texts[(int)eMessageLocation.Top] = _textContentTop;
            _texts[(int)eMessageLocation.Middle] = _textContentMiddle;
            _texts[(int)eMessageLocation.Bottom] = _textContentBottom;
            for (int i = 0; i < _texts.Length; i++)
            {
                // Each text needs a LocalizedText on the same object, since ShowMessage uses it
                // without a null check.
                _localizeComponents[i] = _texts[i]!.GetComponent<LocalizedText>();
                _restingColours[i] = _texts[i]!.Color;
            }
            _isReady = true;
        }

        protected override void Start()
        {
            PlayerController? player = PlayerController.Instance;
            if (player != null && player.IsAlive)
            {
                // Remembered only when the subscription is made, so OnDestroy knows whether there
                // is one to undo.
                _player = player;
                player.OnOutrunMessageDue += _onOutrunMessageDue;
            }
        }

        protected override void Update()
        {
            if (!_isReady)
            {
                return;
            }
            StatsComponent? stats = StatsComponent.Instance;
            // Only a live component that reports itself inactive hides the messages; with no
            // StatsComponent at all they run as usual.
            if (stats != null && stats.IsAlive && !stats.IsActive())
            {
                for (int i = 0; i < _texts.Length; i++)
                {
                    // Cancelling the fade along with hiding the text keeps a half-finished fade
                    // from going on when the stage is active again.
                    _fading[i] = false;
                    _texts[i]!.SceneObject.SetActive(false);
                }
                return;
            }
            // Fades advance before times are counted down, so a fade out started below takes its
            // next step in the following frame.
            for (int i = 0; i < _texts.Length; i++)
            {
                if (_fading[i])
                {
                    _fadeElapsed[i] += Time.DeltaTime;
                    StepFade(i);
                }
            }
            for (int i = 0; i < _texts.Length; i++)
            {
                // A place at zero is passed over, so the fade out starts once and not again in
                // each frame while the text is still visible. Hidden texts do not use up their
                // time either.
                if (!_texts[i]!.SceneObject.ActiveSelf || _timesRemaining[i] <= 0f)
                {
                    continue;
                }
                _timesRemaining[i] -= Time.DeltaTime;
                if (_timesRemaining[i] <= 0f)
                {
                    // The subtraction usually overshoots, for example 0.01 - 0.016, and
                    // TimeRemaining should report 0 rather than a negative number.
                    _timesRemaining[i] = 0f;
                    Fade(i, false);
                }
            }
        }

        protected override void OnDestroy()
        {
            if (_player != null && _player.IsAlive)
            {
                _player.OnOutrunMessageDue -= _onOutrunMessageDue;
            }
            // Cleared only if it still points here, so a controller that has since taken over as
            // the instance is kept.
            if (_sInstance == this)
            {
                _sInstance = null;
            }
        }

        private void OnOutrunMessageDue(string termKey, float duration)
        {
            ShowMessage(termKey, eMessageLocation.Top, duration);
        }

        /// <summary>
        /// A fade in always ends at the text's own colour, so a message shown after one has faded out is seen again.
        /// </summary>
        private void Fade(int place, bool fadeIn)
        {
            _fading[place] = true;
            _fadingIn[place] = fadeIn;
            // Starting just above zero makes the immediate step visible: 0.01 / 0.4 puts a fade in
            // 2.5% of the way along.
            _fadeElapsed[place] = 0.01f;
            _fadeDuration[place] = fadeIn ? kDefaultFadeInTime : kDefaultFadeOutTime;
            // A fade out starts from the colour of the moment. If the time ran out halfway through
            // the fade in, the text goes down from there without first jumping to full strength.
            _fadeFrom[place] = fadeIn ? kFaded : _texts[place]!.Color;
            _fadeTo[place] = fadeIn ? _restingColours[place] : kFaded;
            StepFade(place);
        }

        private void StepFade(int place)
        {
            Text text = _texts[place]!;
            float duration = _fadeDuration[place];
            if (_fadeElapsed[place] < duration)
            {
                text.Color = Color.Lerp(_fadeFrom[place], _fadeTo[place], _fadeElapsed[place] / duration);
                return;
            }
            // Elapsed time rarely hits the duration exactly, say 0.406 against 0.4, so the target
            // is assigned outright instead of interpolating past it.
            text.Color = _fadeTo[place];
            _fading[place] = false;
            // Only a finished fade out hides the object, which also stops Update from counting for
            // that place.
            if (!_fadingIn[place])
            {
                text.SceneObject.SetActive(false);
            }
        }
    }
}
