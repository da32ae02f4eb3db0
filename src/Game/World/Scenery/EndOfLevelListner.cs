/*
 * Finds its audio source once in Start, then plays one clip each time an animation event calls a
 * public method. Both methods go through PlayOnce, which takes whichever clip the properties hold
 * at that moment, so clips can be assigned after Start.
 */
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>The coffin's voice: its landing animation calls for the smoke's poof and the lid's shutting.</summary>
    public sealed class EndOfLevelListner : Component
    {
        public const string kSystemName = "EndOfLevelListener";

        private AudioSource? _audioSource;
        private AudioClip? _sfxSmokePoof;
        private AudioClip? _sfxCoffinShut;

        public AudioClip? SfxSmokePoof
        {
            get => _sfxSmokePoof;
            set => _sfxSmokePoof = value;
        }

        public AudioClip? SfxCoffinShut
        {
            get => _sfxCoffinShut;
            set => _sfxCoffinShut = value;
        }

        protected override void Start()
        {
            _audioSource = GetComponent<AudioSource>();
            if (_audioSource == null)
            {
                // Only logged: the component stays, and later calls from the animation play
                // nothing.
                Debug.LogToConsole(kSystemName, "Audiosource component not found on  GameObject!", Debug.eDebugLevel.Error);
            }
        }

        /// <summary>Called by the coffin's animation.</summary>
        public void playSmokePoof() => PlayOnce(_sfxSmokePoof);

        /// <summary>Called by the coffin's animation.</summary>
        public void playCoffinShut() => PlayOnce(_sfxCoffinShut);

        private void PlayOnce(AudioClip? clip)
        {
            // An unassigned clip is skipped without a message, so the animation runs on in
            // silence.
            if (clip != null)
            {
                _audioSource?.PlayOneShot(clip, 1f);
            }
        }
    }
}
