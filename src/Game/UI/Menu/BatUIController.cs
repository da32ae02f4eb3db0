/*
 * Flies the menu bat in a straight line at a constant speed and tells the caller when it has
 * arrived. MoveTo stores the target and the callback and fires one flap trigger; Update then moves
 * the transform a step per frame until the bat is close enough, returns it to the idle animation
 * and runs the callback. The revive sounds are separate from the flight: they need the clips from
 * SetTemplateParts and the AudioSource that Awake finds on the same object, and stay silent when
 * either is missing.
 */
using System;
using System.Numerics;
using Dawnrun.Engine;

namespace UI
{
    /// <summary>The menu bat: flies straight to a target, flapping towards it, and settles into its idle loop on arrival.</summary>
    public sealed class BatUIController : Component
    {
        public const string kFlapRightTrigger = "FlapRight";
        public const string kFlapLeftTrigger = "FlapLeft";
        public const string kIdleTrigger = "Idle";

        /// <summary>
        /// The flight ends within this distance without snapping to the target, so the bat may come
        /// to rest up to 0.1 units short of it.
        /// </summary>
        private const float kArrivalDistance = 0.1f;

        private Animator? _animator;
        private float _speed = 4f;
        private AudioClip? _sfxBatReviveSquawk;
        private AudioClip? _sfxRevive;
        private Vector2 _targetPosition;
        private Action? _onArrival;
        private bool _hasTargetPosition;
        private AudioSource? _audioSource;

        /// <summary>Units per second.</summary>
        public float Speed
        {
            get => _speed;
            set => _speed = value;
        }

        public bool HasTargetPosition => _hasTargetPosition;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(Animator animator, AudioClip? reviveSquawk, AudioClip? revive)
        {
            _animator = animator;
            _sfxBatReviveSquawk = reviveSquawk;
            _sfxRevive = revive;
        }

        /// <summary>
        /// A call during a flight replaces both target and callback, so the callback of the flight
        /// cut short is never run.
        /// </summary>
        public void MoveTo(Vector2 target, Action? onArrival)
        {
            _targetPosition = target;
            _onArrival = onArrival;
            _hasTargetPosition = true;
            Vector3 position = Transform.Position;
            Vector2 toTarget = target - new Vector2(position.X, position.Y);
            Vector3 right = Transform.Right;
            // The sign of the dot product with the bat's own right axis picks the side; a target
            // straight above gives 0 and flaps left.
            bool toTheRight = Vector2.Dot(toTarget, new Vector2(right.X, right.Y)) > 0f;
            _animator?.SetTrigger(toTheRight ? kFlapRightTrigger : kFlapLeftTrigger);
        }

        /// <summary>Animation event of the revive.</summary>
        public void PlayReviveSquawkSFX()
        {
            PlayOnce(_sfxBatReviveSquawk);
        }

        /// <summary>Animation event of the revive.</summary>
        public void PlayReviveSFX()
        {
            PlayOnce(_sfxRevive);
        }

        /// <summary>Animation event of the flaps; the menu bat has nothing to do on it.</summary>
        public void HasFlapped()
        {
        }

        protected override void Awake()
        {
            _audioSource = GetComponent<AudioSource>();
        }

        protected override void Update()
        {
            if (!_hasTargetPosition)
            {
                return;
            }
            Vector3 position = Transform.Position;
            var here = new Vector2(position.X, position.Y);
            float distance = Vector2.Distance(here, _targetPosition);
            if (distance > kArrivalDistance)
            {
                // Capped at the remaining distance so the bat can't overshoot: at speed 4 a 0.05 s
                // frame allows 0.2 units, but with 0.15 left it moves 0.15.
                float step = MathF.Min(_speed * Time.DeltaTime, distance);
                Vector2 next = here + (_targetPosition - here) / distance * step;
                Transform.Position = new Vector3(next.X, next.Y, position.Z);
                return;
            }
            _hasTargetPosition = false;
            _animator?.SetTrigger(kIdleTrigger);
            Action? onArrival = _onArrival;
            // Cleared before the call, so a callback that starts another MoveTo keeps the new
            // callback it sets.
            _onArrival = null;
            onArrival?.Invoke();
        }

        private void PlayOnce(AudioClip? clip)
        {
            if (_audioSource != null && clip != null)
            {
                _audioSource.PlayOneShot(clip);
            }
        }
    }
}
