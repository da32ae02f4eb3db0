/*
 * Flies the player's bat. Steering handlers, subscribed in Start and released in OnDestroy, store
 * a push in _pendingForce; FixedUpdate adds it to the body, caps the speed and works out the lift
 * that the next sideways flap will use. LateUpdate then moves the camera, plays flap sounds from
 * the animator's values and updates the damage flash. Awake collects the components, finds the
 * active bat type and multiplies the tuning by its skin values, so template data has to be in
 * place before it runs. Steering and the camera stop once the stats report the bat inactive, while
 * FixedUpdate goes on.
 */
using System;
using System.Numerics;
using Dawnrun.Engine;
using Data;
using Oak;
using Oak.Core;

namespace Game
{
    /// <summary>
    /// The bat: turns steering events into forces on its body, caps its speed, lifts it when gliding sideways,
    /// drives its flapping animation and sounds, and leads the camera.
    /// </summary>
    public sealed partial class PlayerController : Component
    {
        public const string kSystemName = "PlayerController";
        public const string kBatItemClass = DataManager.kBatClass;
        // The camera looks 3 units below the bat, so the bat flies in the top fifth of the view and a fall at the
        // cap shows 8 units (1.6 s) of what is coming; a fixed place cannot swim when the bat turns or brakes.
        // Sideways the bat's template data holds the view still: the shaft and its walls fit its width.
        public static readonly Vector3 kCameraOffset = new Vector3(0f, -3f, -1f);

        /// <summary>
        /// Added to the body once per no-input event, rather than kept in _pendingForce and
        /// repeated.
        /// </summary>
        private const float kNoInputDownwardPush = 0.25f;
        private const string kIsFlapping = "IsFlapping";
        private const string kFlapDirectionX = "FlapDirectionX";
        private const string kFlapDirectionY = "FlapDirectionY";
        private const string kXVelocity = "XVelocity";
        private const string kYVelocity = "YVelocity";
        /// <summary>
        /// These three animator values are read, not written; a rise from below zero to above it
        /// asks for that flap sound.
        /// </summary>
        private const string kFlapStrongSfx = "FlapStrongSFX";
        private const string kFlapQuickSfx = "FlapQuickSFX";
        private const string kFlapReverseSfx = "FlapReverseSFX";

        /// <summary>
        /// Member names are matched against the active inventory item's id, so renaming one would
        /// send its item to the ID_Bat1 fallback. The skin containers are chosen by the same type.
        /// </summary>
        public enum eBatType
        {
            ID_Bat1 = 0,
            ID_Bat2 = 1,
            ID_Bat3 = 2,
            ID_Bat4 = 3,
            ID_Bat5 = 4,
            ID_Bat6 = 5,
        }

        /// <summary>
        /// The bat whose Awake ran last. OnDestroy clears it only if it still points to the bat
        /// being destroyed, so a newer bat keeps its place.
        /// </summary>
        private static PlayerController? _sInstance;

        // Tuning: defaults here; the bat's template data sets the rest by these names.
        private float _maxVelocity = 6f;
        private float _sidewaysHorizontalThrust = 1.0f;
        /// <summary>
        /// Horizontal speed that must be exceeded before the lift grows above its minimum.
        /// </summary>
        private float _sidewaysLiftThreshold = 1.0f;
        private float _minSidewaysVerticalThrust = 0.075f;
        private float _maxSidewaysVerticalThrust = 0.75f;
        private float _verticalThrustAmt = 1.5f;
        /// <summary>
        /// Brake force per unit of horizontal speed in the opposite direction.
        /// </summary>
        private float _reverseForceScalar = 1.0f;
        /// <summary>
        /// Not scaled by the skin, unlike the speed cap; a cap at or below this value keeps the
        /// speed effect off.
        /// </summary>
        private float _speedFxThreshold = 4.0f;
        private SceneObject? _highSpeedFX;
        private bool _smoothCamera = true;
        /// <summary>
        /// Distance past which the camera's catch-up rate comes from the distance instead of
        /// _baseLerp.
        /// </summary>
        private float _maxCam2dDistance = 0.3f;
        private float _outOfBoundsScaler = 2.0f;
        private float _baseLerp = 0.5f;
        // Seconds of velocity the camera looks ahead; 0, the shipped tuning, follows the bat itself.
        private float _lookAheadScaler = 0f;
        private bool _lockYcamera = true;
        private AudioClip? _sfxFlapStrong;
        private AudioClip? _sfxFlapQuick;
        private AudioClip? _sfxFlapReverse;
        private SceneObject? _meshesRoot;

        // Collaborators on the bat's object.
        private Rigidbody2D? _rigidbody;
        private Collider2D? _collider;
        private Animator? _animator;
        private AudioSource? _audioSource;
        private StatsComponent? _stats;
        private StatsModifierComponent? _statsModifier;

        /// <summary>
        /// Stays in force between events: FixedUpdate adds it again on each step until another
        /// steering event replaces it or the no-input event clears it.
        /// </summary>
        private Vector2 _pendingForce;
        private Vector2 _flapDirection;
        /// <summary>
        /// Written by FixedUpdate and read by Steer; it is 0 until the first physics step.
        /// </summary>
        private float _scaledVerticalLiftAmount;
        private eBatType _batType;
        private bool _beginTimer;

        /// <summary>
        /// The animator's values for this frame and the last. They start at 0, so a value has to be
        /// below zero once before its first rise counts.
        /// </summary>
        private float _currentFrameFlapStrong;
        private float _currentFrameFlapQuick;
        private float _currentFrameFlapReverse;
        private float _lastFrameFlapStrong;
        private float _lastFrameFlapQuick;
        private float _lastFrameFlapReverse;
        /// <summary>
        /// Strength of a crossing seen in this frame; -1 means there was none.
        /// </summary>
        private float _flapNowStrong = -1f;
        private float _flapNowQuick = -1f;
        private float _flapNowReverse = -1f;
        private bool _flapReady;
        /// <summary>
        /// True from one flap sound until HasFlapped; crossings in between are dropped, not queued.
        /// </summary>
        private bool _flapped;

        /// <summary>When set (a suction zone), steering input is ignored for the rest of this bat's life.</summary>
        public bool inputIsOverriden;

        public static PlayerController? Instance => _sInstance;

        /// <summary>Template layout: the bat's visible parts, its speed effect and its three flap sounds.</summary>
        internal void SetTemplateParts(SceneObject meshesRoot, SceneObject? highSpeedFx, AudioClip? flapStrong, AudioClip? flapQuick, AudioClip? flapReverse)
        {
            _meshesRoot = meshesRoot;
            _highSpeedFX = highSpeedFx;
            _sfxFlapStrong = flapStrong;
            _sfxFlapQuick = flapQuick;
            _sfxFlapReverse = flapReverse;
        }

        /// <summary>0 at the top of the level, 1 at the end marker; the HUD's sunrise meter writes it.</summary>
        public float LevelProgress { get; set; }

        /// <summary>
        /// Assigning either value also sets the stage's start time to now, if the bat has stats.
        /// </summary>
        public bool BeginTimer
        {
            get => _beginTimer;
            set
            {
                _beginTimer = value;
                if (_stats != null)
                {
                    _stats.StageStartTime = Time.CurrentTime;
                }
            }
        }

        public eBatType BatType => _batType;

        public Vector2 PendingForce => _pendingForce;

        public float ScaledVerticalLiftAmount => _scaledVerticalLiftAmount;

        /// <summary>Bound to the flap animations' event: the next flap sound may play.</summary>
        public void HasFlapped()
        {
            _flapped = false;
        }

        public void SetPlayerMeshesActive(bool show)
        {
            _meshesRoot?.SetActive(show);
        }

        /// <summary>The skin's multiplier for a stat: the first matching entry of the skin's containers, else 1.</summary>
        public float GetStatOverrideScalar(StatsModifierComponent.eStatModifierType type)
        {
            if (_statsModifier == null)
            {
                return 1f;
            }
            StatOverridesContainer[] containers = _statsModifier.StatModifierOverridesContainers;
            // A container for this bat that lacks the stat does not end the search; later ones for
            // the same bat are still tried.
            for (int i = 0; i < containers.Length; i++)
            {
                if (containers[i].type != _batType)
                {
                    continue;
                }
                StatModifierEntry[] entries = containers[i].statModifierEntries;
                for (int j = 0; j < entries.Length; j++)
                {
                    if (entries[j].type == type)
                    {
                        return entries[j].value;
                    }
                }
            }
            return 1f;
        }

        protected override void Awake()
        {
            _sInstance = this;
            _rigidbody = GetComponent<Rigidbody2D>();
            _collider = GetComponent<Collider2D>();
            _animator = GetComponent<Animator>();
            _audioSource = GetComponent<AudioSource>();
            _stats = GetComponent<StatsComponent>();
            _statsModifier = GetComponent<StatsModifierComponent>();
            // A missing component is logged but does not stop creation, which is why the methods
            // below check these fields for null.
            if (_rigidbody == null || _animator == null || _stats == null)
            {
                Debug.LogToConsole(kSystemName, "The bat lacks its body, animator or stats", Debug.eDebugLevel.Error);
            }
            CreatePowerUpBookkeeping();
            ResolveDamageLayers();
            // The type must be known before the overrides are applied, since GetStatOverrideScalar
            // picks containers by it.
            _batType = ReadBatType();
            ApplyStatOverrides();
        }

        protected override void Start()
        {
            InputManager? input = InputManager.Instance;
            if (input != null)
            {
                input.onInputEventFlap += OnInputEventFlapUp;
                input.onInputEventLeft += OnInputEventLeft;
                input.onInputEventRight += OnInputEventRight;
                input.onInputEventNone += OnInputEventNone;
            }
            if (_stats != null)
            {
                _stats.onPlayerDeath += OnPlayerDied;
            }
            Camera? camera = Camera.Main;
            if (camera != null)
            {
                Vector3 position = Transform.Position;
                // First placement, level with the bat. The first FollowWithCamera replaces this z
                // with the one kCameraOffset gives.
                camera.Transform.Position = new Vector3(position.X, position.Y, -camera.OrthographicSize);
            }
        }

        /// <summary>
        /// Undoes the subscriptions made in Start; without this, an input manager that outlives the
        /// bat would go on calling it.
        /// </summary>
        protected override void OnDestroy()
        {
            InputManager? input = InputManager.Instance;
            if (input != null)
            {
                input.onInputEventFlap -= OnInputEventFlapUp;
                input.onInputEventLeft -= OnInputEventLeft;
                input.onInputEventRight -= OnInputEventRight;
                input.onInputEventNone -= OnInputEventNone;
            }
            if (_stats != null)
            {
                _stats.onPlayerDeath -= OnPlayerDied;
            }
            if (_sInstance == this)
            {
                _sInstance = null;
            }
        }

        // ---- steering ----

        private bool IsActive => _stats != null && _stats.IsActive();

        /// <summary>
        /// Includes the freeze check because Steer adds its brake straight to the body, where
        /// forces would pile up in a frozen world.
        /// </summary>
        private bool AcceptsSteering => Physics2D.AutoSimulation && IsActive && !inputIsOverriden;

        /// <summary>
        /// Replaces the pending push, so a flap up ends a sideways push rather than combining with
        /// it.
        /// </summary>
        public void OnInputEventFlapUp()
        {
            if (!AcceptsSteering)
            {
                return;
            }
            _flapDirection = new Vector2(0f, 1f);
            _pendingForce = new Vector2(0f, _verticalThrustAmt);
            SetFlapParameters(true, 0f, 1f);
        }

        public void OnInputEventLeft()
        {
            Steer(-1f);
        }

        public void OnInputEventRight()
        {
            Steer(1f);
        }

        public void OnInputEventNone()
        {
            // Cleared before the check, so letting go also ends a push still held from before the
            // bat died or its input was overridden.
            _pendingForce = Vector2.Zero;
            if (!IsActive || inputIsOverriden)
            {
                return;
            }
            _rigidbody?.AddForce(new Vector2(0f, -kNoInputDownwardPush), Rigidbody2D.eForceMode.Force);
            _flapDirection = Vector2.Zero;
            SetFlapParameters(false, 0f, 0f);
        }

        /// <summary>A sideways flap: brake against motion the other way, then push with the last step's lift.</summary>
        private void Steer(float side)
        {
            if (!AcceptsSteering)
            {
                return;
            }
            _flapDirection = new Vector2(side, 0f);
            if (_rigidbody != null)
            {
                float vx = _rigidbody.Velocity.X;
                // Opposite signs mean the bat is moving the other way. With side 1, a velocity of
                // -2 and a scalar of 1 the brake is +2. It is added once per event, while the
                // pending push repeats on each step.
                if (vx * side < 0f)
                {
                    _rigidbody.AddForce(new Vector2(-(vx * _reverseForceScalar), 0f), Rigidbody2D.eForceMode.Force);
                }
            }
            // The lift comes from the speed at the last physics step, so a flap made in fast
            // sideways flight climbs more.
            _pendingForce = new Vector2(side * _sidewaysHorizontalThrust, _scaledVerticalLiftAmount);
            SetFlapParameters(true, side, 0f);
        }

        private void SetFlapParameters(bool flapping, float x, float y)
        {
            if (_animator == null)
            {
                return;
            }
            _animator.SetBool(kIsFlapping, flapping);
            _animator.SetFloat(kFlapDirectionX, x);
            _animator.SetFloat(kFlapDirectionY, y);
        }

        // ---- physics step ----

        protected override void FixedUpdate()
        {
            if (_rigidbody == null)
            {
                return;
            }
            // Called ahead of the freeze check, so it runs in a frozen world too.
            ApplyPendingHit();
            // A frozen world takes no steps, so forces would pile up and burst out on the first step after it.
            if (Physics2D.AutoSimulation)
            {
                _rigidbody.AddForce(_pendingForce, Rigidbody2D.eForceMode.Force);
            }

            Vector2 velocity = _rigidbody.Velocity;
            float speed = velocity.Length();
            // Scales both axes alike, which keeps the direction: at a cap of 6, (6, 8) has speed
            // 10 and becomes (3.6, 4.8).
            if (speed > _maxVelocity)
            {
                _rigidbody.Velocity = velocity * (_maxVelocity / speed);
            }

            // Read again so that the lift, the animator and the speed effect work from the capped
            // velocity.
            velocity = _rigidbody.Velocity;
            float t = 0f;
            float horizontalSpeed = MathF.Abs(velocity.X);
            // At or below the threshold t stays 0 and the lift is the minimum. With the defaults,
            // a speed of 1 gives 0.075, one just above it about 0.19, a speed of 3 gives 0.4125
            // and the cap gives 0.75.
            if (horizontalSpeed > _sidewaysLiftThreshold)
            {
                t = horizontalSpeed / _maxVelocity;
            }
            _scaledVerticalLiftAmount = _minSidewaysVerticalThrust + (_maxSidewaysVerticalThrust - _minSidewaysVerticalThrust) * Math.Clamp(t, 0f, 1f);

            if (_animator != null)
            {
                _animator.SetFloat(kXVelocity, velocity.X);
                _animator.SetFloat(kYVelocity, velocity.Y);
            }
            _highSpeedFX?.SetActive(velocity.Length() > _speedFxThreshold);
        }

        // ---- after all frame updates ----

        protected override void LateUpdate()
        {
            // ApplyDyingFlashRule comes first so that it is called for an inactive bat as well;
            // when it returns true, the rest of the frame's work is skipped.
            if (ApplyDyingFlashRule() || !IsActive)
            {
                return;
            }
            FollowWithCamera();
            PlayFlapSounds();
            UpdateDamageFlash();
        }

        private void FollowWithCamera()
        {
            Camera? camera = Camera.Main;
            if (camera == null)
            {
                return;
            }
            Vector3 target = Transform.Position + kCameraOffset;
            Transform cameraTransform = camera.Transform;
            if (!_smoothCamera)
            {
                cameraTransform.Position = target;
                return;
            }
            Vector3 current = cameraTransform.Position;
            Vector2 follow = new Vector2(Transform.Position.X, Transform.Position.Y);
            if (_lookAheadScaler > 0f && _rigidbody != null)
            {
                follow += _rigidbody.Velocity * _lookAheadScaler;
            }
            float distance = Vector2.Distance(new Vector2(current.X, current.Y), follow);
            // Beyond the limit the rate rises with distance toward _outOfBoundsScaler. The
            // distance counts both axes and is taken from the bat, not the offset target. With the
            // defaults, a camera 3 units below the bat gives (1 - 0.3 / 3) * 2 = 1.8 per second,
            // so a 0.02 s frame covers 0.036 of the gap.
            float factor = distance > _maxCam2dDistance
                ? (1f - _maxCam2dDistance / distance) * _outOfBoundsScaler
                : _baseLerp;
            // The clamp keeps a long frame from carrying the camera past the point it follows.
            float step = Math.Clamp(factor * Time.DeltaTime, 0f, 1f);
            float x = current.X + (follow.X - current.X) * step;
            // With y locked the camera takes the offset height at once and only x is smoothed; z
            // is set directly in both cases.
            float y = _lockYcamera ? target.Y : current.Y + (follow.Y - current.Y) * step;
            cameraTransform.Position = new Vector3(x, y, target.Z);
        }

        /// <summary>
        /// Notes which of the three values rose through zero since the last frame and plays at most
        /// one clip for them.
        /// </summary>
        private void PlayFlapSounds()
        {
            if (_animator == null)
            {
                return;
            }
            _currentFrameFlapStrong = _animator.GetFloat(kFlapStrongSfx);
            _currentFrameFlapQuick = _animator.GetFloat(kFlapQuickSfx);
            _currentFrameFlapReverse = _animator.GetFloat(kFlapReverseSfx);
            if (_currentFrameFlapStrong > 0f && _lastFrameFlapStrong < 0f)
            {
                _flapNowStrong = _currentFrameFlapStrong;
                _flapReady = true;
            }
            if (_currentFrameFlapQuick > 0f && _lastFrameFlapQuick < 0f)
            {
                _flapNowQuick = _currentFrameFlapQuick;
                _flapReady = true;
            }
            if (_currentFrameFlapReverse > 0f && _lastFrameFlapReverse < 0f)
            {
                _flapNowReverse = _currentFrameFlapReverse;
                _flapReady = true;
            }
            if (_flapReady && !_flapped)
            {
                AudioClip? clip = ChooseFlapClip();
                if (clip != null && _audioSource != null)
                {
                    _audioSource.PlayOneShot(clip, 1f);
                }
                // Set even when there was no clip or source, so the next sound still waits for
                // HasFlapped.
                _flapped = true;
            }
            _flapNowStrong = -1f;
            _flapNowQuick = -1f;
            _flapNowReverse = -1f;
            _flapReady = false;
            _lastFrameFlapStrong = _currentFrameFlapStrong;
            _lastFrameFlapQuick = _currentFrameFlapQuick;
            _lastFrameFlapReverse = _currentFrameFlapReverse;
        }

        /// <summary>The loudest crossing wins; ties go to strong, then quick.</summary>
        private AudioClip? ChooseFlapClip()
        {
            // A kind that did not cross holds -1 and so loses to one that did. With strong at -1
            // and quick and reverse both at 0.6, quick is chosen.
            if (_flapNowStrong >= _flapNowQuick && _flapNowStrong >= _flapNowReverse)
            {
                return _sfxFlapStrong;
            }
            if (_flapNowQuick >= _flapNowStrong && _flapNowQuick >= _flapNowReverse)
            {
                return _sfxFlapQuick;
            }
            return _sfxFlapReverse;
        }

        // ---- creation ----

        private eBatType ReadBatType()
        {
            // An id that names no eBatType member is treated like having no active bat.
            PlayerInventoryItem? item = DataManager.Instance.PlayerData.Inventory.GetActiveItemInClass(kBatItemClass);
            if (item != null && Utils.TryParseEnumName(item.Id, out eBatType type))
            {
                return type;
            }
            Debug.LogWarning(kSystemName, "No active bat in the inventory; flying " + eBatType.ID_Bat1);
            return eBatType.ID_Bat1;
        }

        /// <summary>Each tuning value times its skin multiplier, exactly once.</summary>
        private void ApplyStatOverrides()
        {
            // Values are scaled in place, so a second call would scale them again: a multiplier of
            // 1.1 takes a cap of 6 to 6.6, then to 7.26. The cap also shapes the lift, because
            // FixedUpdate divides the horizontal speed by it.
            _maxVelocity *= GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.MaxVelocityScale);
            _sidewaysHorizontalThrust *= GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.HorizontalThrustScale);
            _verticalThrustAmt *= GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.VerticalThrustScale);
            _reverseForceScalar *= GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.ReverseForceScale);
            _maxSidewaysVerticalThrust *= GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.MaxSideVerticalThrustScale);
            _minSidewaysVerticalThrust *= GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.MinSideVerticalThrustScale);
            _sidewaysLiftThreshold *= GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.SideLiftThresholdScale);
            if (_rigidbody != null)
            {
                // Drag and gravity are scaled on the body itself, so a value assigned to it later
                // would lose the skin's multiplier.
                _rigidbody.Drag *= GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.LinearDragScale);
                _rigidbody.GravityScale *= GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.GravityScale);
            }
            float sizeScale = GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.CollisionRadiusScale);
            // A box scales on both sides and a circle by its radius; another shape keeps its size,
            // and a missing collider matches no case.
            switch (_collider)
            {
                case BoxCollider2D box:
                    box.Size *= sizeScale;
                    break;
                case CircleCollider2D circle:
                    circle.Radius *= sizeScale;
                    break;
            }
        }
    }
}
