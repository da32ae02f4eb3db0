using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// A prop's warning when its zone first fires: a trigger on its animator (a stalactite's shudder, which then
    /// lets the prop fall from its own animation event) and a sound (the crack, the rumble). Once only.
    /// </summary>
    public sealed class PropTriggerCue : PropTriggerListener
    {
        public new const string kSystemName = "PropTriggerCue";

        private string _animatorTrigger = string.Empty;
        private AudioClip? _sfxCue;
        private Animator? _animator;
        private AudioSource? _audioSource;
        private bool _hasBeenActivated;

        public bool HasBeenActivated => _hasBeenActivated;

        /// <summary>Template layout: the animator trigger to set (none when empty) and the sound to play.</summary>
        internal void SetUp(string animatorTrigger, AudioClip? cue)
        {
            _animatorTrigger = animatorTrigger;
            _sfxCue = cue;
        }

        protected override void Awake()
        {
            _animator = GetComponent<Animator>();
            _audioSource = GetComponent<AudioSource>();
            if (_animatorTrigger.Length > 0 && _animator == null)
            {
                Debug.LogToConsole(kSystemName, "No Animator found on Game Object!", Debug.eDebugLevel.Error);
            }
        }

        public override void OnPropTriggerEntered(PropTrigger.ePropTriggerID triggerID)
        {
            if (_hasBeenActivated)
            {
                return;
            }
            _hasBeenActivated = true;
            if (_animatorTrigger.Length > 0)
            {
                _animator?.SetTrigger(_animatorTrigger);
            }
            _audioSource?.PlayOneShot(_sfxCue);
        }
    }
}
