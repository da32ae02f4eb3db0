using System;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// Sounds for a particle effect: a launch sound when its particle count rises, a burst when it falls.
    /// One sound a frame at most, however many particles came or went.
    /// </summary>
    public sealed class ParticleSystemSoundEffect : Component
    {
        public const string kSystemName = "ParticleSystemSoundEffect";

        private const float kMinVolumeMargin = 0.1f;

        private float _minVolume = 0f;
        private float _maxVolume = 1f;
        private AudioClip[] _launchSound = Array.Empty<AudioClip>();
        private AudioClip[] _explodeSound = Array.Empty<AudioClip>();
        private ParticleSystem? _parentParticleSystem;
        private int _spawnedParticleCount;
        private AudioSource? _audioSource;
        private int _launchClipCount;
        private int _explodeClipCount;

        /// <summary>Template layout: the watched system and the two sets of clips.</summary>
        internal void SetTemplateParts(ParticleSystem? parentParticleSystem, AudioClip[] launchSound, AudioClip[] explodeSound)
        {
            _parentParticleSystem = parentParticleSystem;
            _launchSound = launchSound;
            _explodeSound = explodeSound;
        }

        // The checks wait for Start: a builder hands over the clips only after the component exists.
        protected override void Start()
        {
            _audioSource = GetComponent<AudioSource>();
            if (_audioSource == null)
            {
                Debug.LogToConsole(kSystemName, "No AudioSource found on Game Object", Debug.eDebugLevel.Error);
            }
            _launchClipCount = _launchSound.Length;
            _explodeClipCount = _explodeSound.Length;
            if (_launchClipCount == 0)
            {
                Debug.LogWarning(kSystemName, "No AudioClips addigned for LaunchSound");
            }
            if (_explodeClipCount == 0)
            {
                Debug.LogWarning(kSystemName, "No AudioClips addigned for ExplodeSound");
            }
            if (_minVolume >= _maxVolume)
            {
                _minVolume = _maxVolume - kMinVolumeMargin;
                Debug.LogWarning(kSystemName, "Min volume was set higher than Max volume, adjusting Min volume");
            }
        }

        protected override void Update()
        {
            if (_launchClipCount == 0 || _explodeClipCount == 0 || _parentParticleSystem == null)
            {
                return;
            }
            int count = _parentParticleSystem.ParticleCount;
            if (count < _spawnedParticleCount)
            {
                Play(_explodeSound, _explodeClipCount);
            }
            else if (count > _spawnedParticleCount)
            {
                Play(_launchSound, _launchClipCount);
            }
            _spawnedParticleCount = count;
        }

        private void Play(AudioClip[] clips, int clipCount)
        {
            _audioSource?.PlayOneShot(clips[GameRandom.Range(0, clipCount)], GameRandom.Range(_minVolume, _maxVolume));
        }
    }
}
