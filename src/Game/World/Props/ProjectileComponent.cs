using System.Numerics;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// A shot: launched along its up direction with a speed scaled by difficulty, perhaps spinning, gone at the end
    /// of its lifetime or when it strikes one of the layers that stop it, leaving an optional effect there.
    /// </summary>
    public sealed class ProjectileComponent : Component
    {
        public const string kSystemName = "ProjectileComponent";

        private float _minSpeed;
        private float _maxSpeed;
        private float _spinSpeed;
        private float _maxLifetime = 3f;
        private int _destroyOnCollisionWith;
        private Template? _onDestroyedPrefab;
        private Rigidbody2D? _rigidBody2DComponent;
        private float _speed;
        private bool _isActive;
        private float _launchTime;
        private PropDifficultyController? _propDifficultyController;

        public float Speed => _speed;

        public bool IsActive => _isActive;

        public float MaxLifetime => _maxLifetime;

        /// <summary>Template layout.</summary>
        internal void SetUp(float minSpeed, float maxSpeed, float spinSpeed, float maxLifetime, int destroyOnCollisionWith, Template? onDestroyed)
        {
            _minSpeed = minSpeed;
            _maxSpeed = maxSpeed;
            _spinSpeed = spinSpeed;
            _maxLifetime = maxLifetime;
            _destroyOnCollisionWith = destroyOnCollisionWith;
            _onDestroyedPrefab = onDestroyed;
        }

        protected override void Awake()
        {
            _rigidBody2DComponent = GetComponent<Rigidbody2D>();
            if (_rigidBody2DComponent == null)
            {
                Debug.LogToConsole(kSystemName, "No RigidBody2D component found!", Debug.eDebugLevel.Error);
                return;
            }
            _propDifficultyController = GetComponent<PropDifficultyController>();
            if (_propDifficultyController != null)
            {
                _speed = _propDifficultyController.Scale(_minSpeed, _maxSpeed);
            }
        }

        public void Launch()
        {
            _isActive = true;
            _launchTime = Time.CurrentTime;
            if (_rigidBody2DComponent == null)
            {
                return;
            }
            // A shot taken from the pool starts from rest, not with its last flight's speed.
            _rigidBody2DComponent.Velocity = Vector2.Zero;
            _rigidBody2DComponent.AngularVelocity = 0f;
            Vector3 up = Transform.Up;
            _rigidBody2DComponent.AddForce(new Vector2(up.X, up.Y) * _speed, Rigidbody2D.eForceMode.Impulse);
            if (_spinSpeed > 0f)
            {
                _rigidBody2DComponent.AddTorque(_spinSpeed);
            }
        }

        protected override void Update()
        {
            if (_isActive && Time.CurrentTime - _launchTime >= _maxLifetime)
            {
                DestroyProjectile();
            }
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (_isActive && (_destroyOnCollisionWith & (1 << collision.SceneObject.Layer)) != 0)
            {
                DestroyProjectile();
            }
        }

        public void DestroyProjectile()
        {
            _isActive = false;
            _onDestroyedPrefab?.Spawn(Transform.Position, Transform.RotationZ);
            // Parked rather than destroyed: its template's pool wakes it for the next shot.
            SceneObject.SetActive(false);
        }
    }
}
