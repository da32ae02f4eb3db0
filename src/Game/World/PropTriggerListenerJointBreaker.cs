using System.Globalization;
using System.Numerics;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// A prop hanging from a hinge (a lantern, a cage) that breaks loose when its zone fires: the hinge is broken
    /// by an upward impulse as large as its break force, its chain goes, its dormant creak stops, and it falls.
    /// It may be removed some seconds later, leaving an effect behind.
    /// </summary>
    public sealed class PropTriggerListenerJointBreaker : PropTriggerListener
    {
        public new const string kSystemName = "PropTriggerListenerJointBreaker";

        private float _maxLifetime;
        private Template? _onDestroyedPrefab;
        private Template? _onCollideEnvironmentPrefab;
        private SceneObject? _onBreakObjectToDestroy;
        private Template? _onBreakPrefab;
        private AudioClip? _sfxDormant;
        private Rigidbody2D? _rigidBodyComponent;
        private HingeJoint2D? _hingeJoint2D;
        private AudioSource? _audioSource;
        private bool _hasBeenActivated;
        private int _environmentLayer;

        public bool HasBeenActivated => _hasBeenActivated;

        /// <summary>Template layout: what the prop leaves and shows, and the sound it makes while it hangs.</summary>
        internal void SetUp(float maxLifetime, Template? onDestroyed, Template? onCollideEnvironment, SceneObject? onBreakObjectToDestroy, Template? onBreak, AudioClip? dormant)
        {
            _maxLifetime = maxLifetime;
            _onDestroyedPrefab = onDestroyed;
            _onCollideEnvironmentPrefab = onCollideEnvironment;
            _onBreakObjectToDestroy = onBreakObjectToDestroy;
            _onBreakPrefab = onBreak;
            _sfxDormant = dormant;
        }

        protected override void Awake()
        {
            _environmentLayer = Layers.Define(GameLayers.kEnvironment);
            _rigidBodyComponent = GetComponent<Rigidbody2D>();
            if (_rigidBodyComponent == null)
            {
                Debug.LogToConsole(kSystemName, "No RigidBody2D found on Game Object!", Debug.eDebugLevel.Error);
            }
            _hingeJoint2D = GetComponent<HingeJoint2D>();
            if (_hingeJoint2D == null)
            {
                Debug.LogToConsole(kSystemName, "No HingeJoint2D found on Game Object!", Debug.eDebugLevel.Error);
            }
            _audioSource = GetComponent<AudioSource>();
            if (_audioSource == null)
            {
                Debug.LogToConsole(kSystemName, "No AudioSource found on Game Object!", Debug.eDebugLevel.Error);
            }
        }

        protected override void Start()
        {
            if (_audioSource != null && _sfxDormant != null)
            {
                _audioSource.Clip = _sfxDormant;
                _audioSource.Loop = true;
                _audioSource.Play();
            }
        }

        public override void OnPropTriggerEntered(PropTrigger.ePropTriggerID triggerID)
        {
            OnBeginFall();
        }

        /// <summary>Starts the fall unless it has begun; animation events may call it too.</summary>
        public void OnBeginFall()
        {
            if (!_hasBeenActivated)
            {
                DoFall();
            }
        }

        public void DoFall()
        {
            _hasBeenActivated = true;
            BreakHinge();
            if (_onDestroyedPrefab != null)
            {
                // A delayed call rather than a routine: nothing is made for it in play.
                Invoke(nameof(EndOfLifetime), _maxLifetime);
            }
        }

        private void BreakHinge()
        {
            if (_onBreakPrefab != null && _onBreakObjectToDestroy != null)
            {
                _onBreakPrefab.Spawn(_onBreakObjectToDestroy.Transform.Position);
            }
            else if (_onBreakPrefab != null)
            {
                _onBreakPrefab.Instantiate(Transform);
            }
            if (_rigidBodyComponent != null && _hingeJoint2D != null)
            {
                // The hinge absorbs the push within the step, finds it above its limit, and lets go.
                _rigidBodyComponent.AddForce(new Vector2(0f, _hingeJoint2D.BreakForce), Rigidbody2D.eForceMode.Impulse);
            }
            if (_onBreakObjectToDestroy != null)
            {
                SceneObject.Destroy(_onBreakObjectToDestroy);
            }
            _audioSource?.Stop();
        }

        /// <summary>The lifetime after breaking loose is over: what the prop leaves takes its place.</summary>
        public void EndOfLifetime()
        {
            _onDestroyedPrefab?.Spawn(Transform.Position, Transform.RotationZ);
            SceneObject.Destroy(SceneObject);
        }

        protected override void OnJointBreak2D(Joint2D joint)
        {
            if (_hasBeenActivated)
            {
                return;
            }
            PlatformLog.Write("PropTriggerListenerJointBreakerHinge2d Joint has broken on un-activated prop!", PlatformLog.eSeverity.Warning);
            PlatformLog.Write("PropTriggerListenerJointBreakerForce of: " + Format(joint.ReactionForce), PlatformLog.eSeverity.Warning);
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (collision.SceneObject.Layer != _environmentLayer || _onCollideEnvironmentPrefab == null || collision.ContactCount == 0)
            {
                return;
            }
            ContactPoint2D contact = collision.GetContact(0);
            ContactEffects.Spawn(_onCollideEnvironmentPrefab, contact);
        }

        // A force as the log shows it: "(x, y)" with two decimals.
        private static string Format(Vector2 v)
        {
            return "(" + v.X.ToString("F2", CultureInfo.InvariantCulture) + ", " + v.Y.ToString("F2", CultureInfo.InvariantCulture) + ")";
        }
    }
}
