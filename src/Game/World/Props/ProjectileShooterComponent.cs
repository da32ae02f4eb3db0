/*
 * Awake turns the template's easy and hard ends into one interval, burst size and cooldown, and
 * Start, which needs that burst size, finds the player and decides whether bursts are in use.
 * Update then gates each shot on the player, the stats, the clock, the cooldown and the distance
 * before it calls FireProjectile. The shot that completes a burst sets a cooldown flag and
 * schedules EndCooldown, which clears the flag and the count and moves the clock on. SetUp and
 * SetRhythm have to run before Awake for their values to count in the scaling.
 */
using System;
using System.Numerics;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// Fires shots from its muzzle at a steady interval while the bat is alive and within reach, in bursts with a
    /// cooldown after each when bursts are in use. Interval, burst size and cooldown scale with the stage's difficulty.
    /// </summary>
    public sealed class ProjectileShooterComponent : Component
    {
        public const string kSystemName = "ProjectileShooterComponent";
        public const float kDistanceFromPlayerCheck = 10.0f;
        public const string kFireTrigger = "Fire";

        private Template? _projectilePrefab;
        private Transform? _hardPoint;
        /// <summary>
        /// Seconds between shots, not shots per second: a larger value fires more slowly.
        /// </summary>
        private float _minFireRate;
        private float _maxFireRate;
        private float _initialFiringOffset;
        private uint _linkedShotsMin;
        private uint _linkedShotsMax;
        private float _linkCooldownMin;
        private float _linkCooldownMax;
        private AudioClip? _sfxShot;
        private PlayerController? _playerController;
        private Animator? _animator;
        private AudioSource? _audioSource;
        private float _nextEligibleFireTime;
        private float _fireRateValue;
        private int _linkedShotsValue;
        private float _linkCooldownValue;
        private bool _linkShots;
        private uint _linkedShotProgress;
        private bool _coolDown;
        private PropDifficultyController? _propDifficultyController;

        /// <summary>The muzzle: shots leave from here, flying along its up direction.</summary>
        public Transform? HardPoint => _hardPoint;

        public float FireRateValue => _fireRateValue;

        public int LinkedShotsValue => _linkedShotsValue;

        public float LinkCooldownValue => _linkCooldownValue;

        /// <summary>Game time of the next shot the shooter may fire.</summary>
        public float NextEligibleFireTime => _nextEligibleFireTime;

        public bool IsCoolingDown => _coolDown;

        public Template? ProjectilePrefab => _projectilePrefab;

        /// <summary>Template layout: what it fires, from where, and how it sounds.</summary>
        internal void SetUp(Template? projectile, Transform? hardPoint, AudioClip? shot)
        {
            _projectilePrefab = projectile;
            _hardPoint = hardPoint;
            _sfxShot = shot;
        }

        /// <summary>Template layout: the rhythm at the easy and hard ends of the band.</summary>
        internal void SetRhythm(float initialOffset, float minFireRate, float maxFireRate, uint linkedShotsMin, uint linkedShotsMax, float linkCooldownMin, float linkCooldownMax)
        {
            _initialFiringOffset = initialOffset;
            _minFireRate = minFireRate;
            _maxFireRate = maxFireRate;
            _linkedShotsMin = linkedShotsMin;
            _linkedShotsMax = linkedShotsMax;
            _linkCooldownMin = linkCooldownMin;
            _linkCooldownMax = linkCooldownMax;
        }

        protected override void Awake()
        {
            // Set before the lookup below, so the first shot is held back by the offset even when
            // no difficulty controller is found.
            _nextEligibleFireTime = Time.CurrentTime + _initialFiringOffset;
            _propDifficultyController = GetComponent<PropDifficultyController>();
            if (_propDifficultyController == null)
            {
                Debug.LogToConsole(kSystemName, "Unable to locate PropDifficultyController on this object!", Debug.eDebugLevel.Error);
                return;
            }
            _fireRateValue = _propDifficultyController.Scale(_minFireRate, _maxFireRate);
            // The fraction is dropped, so a scaled 3.9 gives bursts of 3, and anything below 1
            // gives 0, which leaves bursts off.
            _linkedShotsValue = (int)MathF.Truncate(_propDifficultyController.Scale(_linkedShotsMin, _linkedShotsMax));
            _linkCooldownValue = _propDifficultyController.Scale(_linkCooldownMin, _linkCooldownMax);
        }

        protected override void Start()
        {
            _playerController = PlayerLookup.Find(kSystemName);
            if (_playerController == null)
            {
                return;
            }
            _animator = GetComponent<Animator>();
            _audioSource = GetComponent<AudioSource>();
            if (_audioSource == null)
            {
                Debug.LogWarning(kSystemName, "AudioSource not found on GameObject, no audio will play. Should there be one?");
            }
            if (_linkedShotsValue > 0)
            {
                _linkShots = true;
                _linkedShotProgress = 0;
            }
        }

        protected override void Update()
        {
            if (_playerController == null || !_playerController.IsAlive)
            {
                return;
            }
            StatsComponent? stats = StatsComponent.Instance;
            // Only a living stats object that reports itself inactive holds fire; with no stats
            // object the shooter carries on.
            if (stats != null && stats.IsAlive && !stats.IsActive())
            {
                return;
            }
            float now = Time.CurrentTime;
            if (now < _nextEligibleFireTime)
            {
                return;
            }
            // The slot is spent before the cooldown and distance checks, so a refused shot also
            // waits a full interval. With an interval of 2, a slot refused at time 10 is tried
            // again at 12, even if the player comes within reach at 10.5.
            _nextEligibleFireTime = now + _fireRateValue;
            if (_coolDown)
            {
                return;
            }
            // Squared distances avoid a square root, and depth is ignored. Offsets of 6 and 8 give
            // 100, which is not above the limit, so a player exactly 10 away is still fired at.
            Vector3 d = Transform.Position - _playerController.Transform.Position;
            if (d.X * d.X + d.Y * d.Y > kDistanceFromPlayerCheck * kDistanceFromPlayerCheck)
            {
                return;
            }
            FireProjectile();
        }

        /// <summary>
        /// Checks neither reach, clock nor cooldown; Update does that before calling.
        /// </summary>
        public void FireProjectile()
        {
            _animator?.SetTrigger(kFireTrigger);
            _audioSource?.PlayOneShot(_sfxShot);
            if (_projectilePrefab != null)
            {
                Transform muzzle = _hardPoint ?? Transform;
                // Launch must follow Spawn: it reads the up direction the muzzle's rotation gave
                // the shot, and starts the lifetime count.
                _projectilePrefab.Spawn(muzzle.Position, muzzle.RotationZ).GetComponent<ProjectileComponent>()?.Launch();
            }
            if (_linkShots)
            {
                _linkedShotProgress++;
                // Equality lets just the completing shot schedule the end of the cooldown; a
                // direct call during the cooldown takes the count past the size and schedules
                // nothing more.
                if (_linkedShotProgress == _linkedShotsValue)
                {
                    _coolDown = true;
                    Invoke(nameof(EndCooldown), _linkCooldownValue);
                }
            }
        }

        public void EndCooldown()
        {
            _coolDown = false;
            _linkedShotProgress = 0;
            // A full interval follows the cooldown. With an interval of 0.5, bursts of 3 and a
            // cooldown of 2, shots at 0, 0.5 and 1 are followed by the next at about 3.5, not 3.
            _nextEligibleFireTime = Time.CurrentTime + _fireRateValue;
        }
    }
}
