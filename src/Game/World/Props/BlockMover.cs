using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// Slides its body along one axis and turns back at each wall (or stops there for good), optionally pausing
    /// after each turn. Wall strikes near the camera raise an effect at the contact points; a spinner on the same
    /// object pauses and turns the other way with it. Its speeds scale with the stage's difficulty.
    /// </summary>
    public sealed class BlockMover : Component
    {
        public const string kSystemName = "BlockMover";
        public const float kDistanceFromPlayerCheck = 10.0f;

        public enum eMovementDirection
        {
            Horizontal = 0,
            Vertical = 1,
        }

        public enum eForceType
        {
            Force = 0,
            ConstantVelocity = 1,
        }

        private eMovementDirection _movementDirection;
        private eForceType _forceType;
        private float _movementSpeedNormalMin;
        private float _movementSpeedNormalMax;
        private float _movementSpeedReversedMin;
        private float _movementSpeedReversedMax;
        private bool _stopMovingOnEnvironmentCollision;
        private float _delayBetweenReverse;
        private Template? _onCollideEnvironmentPrefab;
        private bool _noFxOnReverse;
        private bool _collideFXSpawnable = true;
        private List<SceneObject> _forwardFX = new List<SceneObject>();
        private bool _forwardFxHasFired;
        private Vector3 _movementVector;
        private bool _shouldMove = true;
        private bool _isReversed;
        private float _movementSpeedNormal;
        private float _movementSpeedReversed;
        private Rigidbody2D? _rigidBodyComponent;
        private RotationController? _rotationController;
        private Transform? _cameraPos;
        private readonly ContactPoint2D[] _collisionPoints = new ContactPoint2D[2];
        private PropDifficultyController? _propDifficultyController;
        private int _environmentLayer;

        public eMovementDirection MovementDirection
        {
            get => _movementDirection;
            set => _movementDirection = value;
        }

        public eForceType ForceType
        {
            get => _forceType;
            set => _forceType = value;
        }

        /// <summary>The current motion along the axis, in world units per second (or force).</summary>
        public Vector3 MovementVector => _movementVector;

        public bool IsReversed => _isReversed;

        public bool ShouldMove => _shouldMove;

        /// <summary>Pausing after a turn, in seconds; 0 turns at once.</summary>
        public float DelayBetweenReverse => _delayBetweenReverse;

        public float MovementSpeedNormal => _movementSpeedNormal;

        public float MovementSpeedReversed => _movementSpeedReversed;

        /// <summary>Template layout: the signed speeds at the easy and hard ends, forward and after a turn.</summary>
        internal void SetSpeeds(float normalMin, float normalMax, float reversedMin, float reversedMax)
        {
            _movementSpeedNormalMin = normalMin;
            _movementSpeedNormalMax = normalMax;
            _movementSpeedReversedMin = reversedMin;
            _movementSpeedReversedMax = reversedMax;
        }

        /// <summary>Template layout: sets off the other way along its axis (every speed's sign turned).</summary>
        internal void StartTheOtherWay()
        {
            _movementSpeedNormalMin = -_movementSpeedNormalMin;
            _movementSpeedNormalMax = -_movementSpeedNormalMax;
            _movementSpeedReversedMin = -_movementSpeedReversedMin;
            _movementSpeedReversedMax = -_movementSpeedReversedMax;
        }

        /// <summary>Template layout: the effect raised where it strikes a wall.</summary>
        internal void SetWallEffect(Template? onCollideEnvironment)
        {
            _onCollideEnvironmentPrefab = onCollideEnvironment;
        }

        /// <summary>Template layout: what a wall strike does and shows.</summary>
        internal void SetWallBehaviour(bool stopOnWall, float delayBetweenReverse, Template? onCollideEnvironment, bool noFxOnReverse)
        {
            _stopMovingOnEnvironmentCollision = stopOnWall;
            _delayBetweenReverse = delayBetweenReverse;
            _onCollideEnvironmentPrefab = onCollideEnvironment;
            _noFxOnReverse = noFxOnReverse;
        }

        /// <summary>Template layout: objects switched on each time the block sets off forwards.</summary>
        internal void AddForwardFX(SceneObject effect)
        {
            _forwardFX.Add(effect);
        }

        protected override void Awake()
        {
            _environmentLayer = Layers.Define(GameLayers.kEnvironment);
            _rigidBodyComponent = GetComponent<Rigidbody2D>();
            _rotationController = GetComponent<RotationController>();
            _cameraPos = SceneObject.FindWithTag(GameTags.kMainCamera)?.Transform;
            if (_rigidBodyComponent != null)
            {
                _rigidBodyComponent.Constraints = _movementDirection == eMovementDirection.Horizontal
                    ? Rigidbody2D.eConstraints.FreezePositionY | Rigidbody2D.eConstraints.FreezeRotation
                    : Rigidbody2D.eConstraints.FreezePositionX | Rigidbody2D.eConstraints.FreezeRotation;
            }
            _propDifficultyController = GetComponent<PropDifficultyController>();
            if (_propDifficultyController == null)
            {
                Debug.LogToConsole(kSystemName, "Unable to locate PropDifficultyController component!", Debug.eDebugLevel.Error);
                return;
            }
            _movementSpeedNormal = _propDifficultyController.Scale(_movementSpeedNormalMin, _movementSpeedNormalMax);
            _movementSpeedReversed = _propDifficultyController.Scale(_movementSpeedReversedMin, _movementSpeedReversedMax);
            UpdateMovementPattern();
        }

        protected override void Start()
        {
            // Looked up only to say when it is missing: the block moves the same without it.
            PlayerLookup.Find(kSystemName);
        }

        public void UpdateMovementPattern()
        {
            float speed = _isReversed ? _movementSpeedReversed : _movementSpeedNormal;
            _movementVector = _movementDirection == eMovementDirection.Horizontal ? new Vector3(speed, 0f, 0f) : new Vector3(0f, speed, 0f);
            if (_noFxOnReverse)
            {
                _collideFXSpawnable = !_isReversed;
            }
            if (_forwardFX.Count > 0 && !_isReversed && !_forwardFxHasFired)
            {
                for (int i = 0; i < _forwardFX.Count; i++)
                {
                    _forwardFX[i].SetActive(true);
                }
                _forwardFxHasFired = true;
            }
        }

        protected override void Update()
        {
            if (!_shouldMove || _rigidBodyComponent == null)
            {
                return;
            }
            UpdateMovementPattern();
            var motion = new Vector2(_movementVector.X, _movementVector.Y);
            if (_forceType == eForceType.ConstantVelocity)
            {
                _rigidBodyComponent.Velocity = motion;
            }
            else
            {
                _rigidBodyComponent.AddForce(motion);
            }
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (collision.SceneObject.Layer != _environmentLayer)
            {
                return;
            }
            if (_onCollideEnvironmentPrefab != null && _cameraPos != null && _cameraPos.SceneObject.IsAlive && _collideFXSpawnable && NearCamera())
            {
                int count = collision.GetContacts(_collisionPoints);
                for (int i = 0; i < count; i++)
                {
                    ContactEffects.Spawn(_onCollideEnvironmentPrefab, _collisionPoints[i]);
                }
            }
            if (_stopMovingOnEnvironmentCollision)
            {
                _shouldMove = false;
                return;
            }
            _isReversed = !_isReversed;
            if (_isReversed)
            {
                _forwardFxHasFired = false;
            }
            if (_delayBetweenReverse > 0f)
            {
                _shouldMove = false;
                // A delayed call by name rather than a routine: a block turns every few seconds for the whole level.
                Invoke(nameof(ResumeMovement), _delayBetweenReverse);
            }
            if (_rotationController != null)
            {
                _rotationController.ReverseSpeed = !_rotationController.ReverseSpeed;
                _rotationController.ShouldMove = false;
            }
        }

        /// <summary>Ends the pause after a turn.</summary>
        public void ResumeMovement()
        {
            _shouldMove = true;
            if (_rotationController != null)
            {
                _rotationController.ShouldMove = true;
            }
        }

        private bool NearCamera()
        {
            Vector3 d = Transform.Position - _cameraPos!.Position;
            return d.X * d.X + d.Y * d.Y < kDistanceFromPlayerCheck * kDistanceFromPlayerCheck;
        }
    }
}
