using Dawnrun.Engine;

namespace Game
{
    /// <summary>The sound of an effect, played each time the effect wakes (a pooled burst of dust sounds every time).</summary>
    public sealed class EffectSound : Component
    {
        private AudioClip? _clip;
        private AudioSource? _audioSource;

        /// <summary>Template layout.</summary>
        internal void SetClip(AudioClip? clip)
        {
            _clip = clip;
        }

        protected override void Awake()
        {
            _audioSource = GetComponent<AudioSource>();
        }

        protected override void OnEnable()
        {
            _audioSource?.PlayOneShot(_clip);
        }
    }
}
