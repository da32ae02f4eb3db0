using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Hangs in place, not simulated, until its zone fires; then it drops, free to tumble. With a telegraph its own
    /// animation shows the warning and calls <see cref="DoFall"/> when it ends. Removed after a lifetime when it
    /// has something to leave behind.
    /// </summary>
    public sealed class FallingProp : PropTriggerListener
    {
        public new const string kSystemName = "FallingProp";

        private bool _doFallingTelegraph;
        private float _maxLifetime;
        private Template? _onDestroyedPrefab;
        private Animator? _animator;
        private Rigidbody2D? _rigidBodyComponent;
        private bool _hasBeenActivated;

        public bool HasBeenActivated => _hasBeenActivated;

        /// <summary>The fall waits for the prop's own warning animation.</summary>
        public bool DoFallingTelegraph => _doFallingTelegraph;

        /// <summary>Template layout.</summary>
        internal void SetUp(bool doFallingTelegraph, float maxLifetime, Template? onDestroyed)
        {
            _doFallingTelegraph = doFallingTelegraph;
            _maxLifetime = maxLifetime;
            _onDestroyedPrefab = onDestroyed;
        }

        protected override void Awake()
        {
            _animator = GetComponent<Animator>();
            _rigidBodyComponent = GetComponent<Rigidbody2D>();
            if (_rigidBodyComponent != null)
            {
                _rigidBodyComponent.Simulated = false;
            }
        }

        public override void OnPropTriggerEntered(PropTrigger.ePropTriggerID triggerID)
        {
            OnBeginFall();
        }

        public void OnBeginFall()
        {
            if (_hasBeenActivated || (_animator != null && _doFallingTelegraph))
            {
                return;
            }
            DoFall();
        }

        /// <summary>Lets go: also the event at the end of the warning animation.</summary>
        public void DoFall()
        {
            if (_hasBeenActivated)
            {
                return;
            }
            if (_rigidBodyComponent != null)
            {
                _rigidBodyComponent.Simulated = true;
                _rigidBodyComponent.Constraints &= ~Rigidbody2D.eConstraints.FreezeRotation;
            }
            _hasBeenActivated = true;
            if (_onDestroyedPrefab != null)
            {
                // A delayed call rather than a routine: nothing is made for it in play.
                Invoke(nameof(EndOfLifetime), _maxLifetime);
            }
        }

        /// <summary>The lifetime is over: what the prop leaves takes its place.</summary>
        public void EndOfLifetime()
        {
            _onDestroyedPrefab?.Spawn(Transform.Position, Transform.RotationZ);
            SceneObject.Destroy(SceneObject);
        }
    }
}
