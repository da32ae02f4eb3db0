using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Spins its object: degrees per second per unit of speed about each axis, the speed scaled by the stage's
    /// difficulty when the object carries a <see cref="PropDifficultyController"/>. Axes marked 1 in the lock stay at 0.
    /// </summary>
    public sealed class RotationController : Component
    {
        private Vector3 _rotationVector = new Vector3(0f, 0f, 1f);
        private float _rotationSpeed;
        private float _minRotationSpeed;
        private float _maxRotationSpeed;
        private bool reverseSpeed;
        private bool _shouldMove = true;
        private Vector3 _lockLocalRotationAxis;
        private PropDifficultyController? _propDifficultyController;

        /// <summary>True turns by +speed, false by −speed (counter-clockwise is positive).</summary>
        public bool ReverseSpeed
        {
            get => reverseSpeed;
            set => reverseSpeed = value;
        }

        public bool ShouldMove
        {
            get => _shouldMove;
            set => _shouldMove = value;
        }

        public float RotationSpeed => _rotationSpeed;

        public Vector3 RotationVector => _rotationVector;

        /// <summary>Template layout: the turn per unit of speed, the speed range, and the axes held at 0.</summary>
        internal void SetUp(Vector3 rotationVector, float rotationSpeed, float minRotationSpeed, float maxRotationSpeed, Vector3 lockLocalRotationAxis)
        {
            _rotationVector = rotationVector;
            _rotationSpeed = rotationSpeed;
            _minRotationSpeed = minRotationSpeed;
            _maxRotationSpeed = maxRotationSpeed;
            _lockLocalRotationAxis = lockLocalRotationAxis;
        }

        protected override void Awake()
        {
            _propDifficultyController = GetComponent<PropDifficultyController>();
            if (_propDifficultyController != null)
            {
                _rotationSpeed = _propDifficultyController.Scale(_minRotationSpeed, _maxRotationSpeed);
            }
        }

        protected override void Update()
        {
            if (!_shouldMove)
            {
                return;
            }
            float s = reverseSpeed ? _rotationSpeed : -_rotationSpeed;
            Transform.LocalEulerAngles += _rotationVector * (Time.DeltaTime * s);
            Vector3 angles = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(
                _lockLocalRotationAxis.X == 1f ? 0f : angles.X,
                _lockLocalRotationAxis.Y == 1f ? 0f : angles.Y,
                _lockLocalRotationAxis.Z == 1f ? 0f : angles.Z);
        }
    }
}
