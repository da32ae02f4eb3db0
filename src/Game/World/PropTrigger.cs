using System.Collections.Generic;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// An invisible zone of a room, named by its letter. When the bat enters it, it tells its listeners (the props
    /// of its room that answer its letter, wired when the level is built, then the level's listeners that answer
    /// every zone) which letter fired. Anything else passing through — a falling prop, a shot — is ignored.
    /// </summary>
    public sealed class PropTrigger : Component
    {
        public const string kSystemName = "PropTrigger";

        public enum ePropTriggerID
        {
            A = 0, B = 1, C = 2, D = 3, E = 4, F = 5, G = 6, H = 7, I = 8, J = 9, K = 10, L = 11, M = 12,
            N = 13, O = 14, P = 15, Q = 16, R = 17, S = 18, T = 19, U = 20, V = 21, W = 22, X = 23, Y = 24, Z = 25,
        }

        /// <summary>The zone fires once and is removed.</summary>
        private bool _destroyOnTrigger;

        private List<PropTriggerListener>? _globalTriggerListeners;
        private GameTile? _owningGameTile;
        private Collider2D? _colliderComponent;

        public ePropTriggerID TriggerID { get; set; }

        public bool DestroyOnTrigger
        {
            get => _destroyOnTrigger;
            set => _destroyOnTrigger = value;
        }

        /// <summary>Told in order when the bat enters; the level's wiring replaces what a room authored.</summary>
        public List<PropTriggerListener> PropTriggerListeners { get; set; } = new List<PropTriggerListener>();

        /// <summary>The room the zone belongs to, or none outside every room.</summary>
        public GameTile? OwningGameTile => _owningGameTile;

        /// <summary>A letter A–Z as a zone's name, or false for any other character.</summary>
        public static bool TryParseID(char letter, out ePropTriggerID id)
        {
            id = (ePropTriggerID)(letter - 'A');
            return letter >= 'A' && letter <= 'Z';
        }

        protected override void Awake()
        {
            _owningGameTile = GetComponentInParent<GameTile>();
            if (_owningGameTile == null)
            {
                Debug.LogToConsole(kSystemName, "Unable to locate parent GameTile!", Debug.eDebugLevel.Error);
            }
        }

        protected override void OnEnable()
        {
            _colliderComponent = GetComponent<Collider2D>();
            if (_colliderComponent == null)
            {
                Debug.LogToConsole(kSystemName, "PropTriggers must have a 2D collider (circle, box, etc.!)", Debug.eDebugLevel.Error);
                return;
            }
            if (!_colliderComponent.IsTrigger)
            {
                Debug.LogWarning(kSystemName, "PropTrigger should be have isTrigger = true. Found in: " + Name);
                _colliderComponent.IsTrigger = true;
            }
        }

        /// <summary>Before the first frame, after the level's wiring: the listeners of every zone come last.</summary>
        protected override void Start()
        {
            PropTriggerListener[] all = SceneObject.FindObjectsOfType<PropTriggerListener>();
            _globalTriggerListeners = new List<PropTriggerListener>();
            for (int i = 0; i < all.Length; i++)
            {
                if (all[i].notifyOnAllTriggers)
                {
                    _globalTriggerListeners.Add(all[i]);
                }
            }
            PropTriggerListeners.AddRange(_globalTriggerListeners);
        }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (!other.SceneObject.CompareTag(GameTags.kPlayer))
            {
                return;
            }
            List<PropTriggerListener> listeners = PropTriggerListeners;
            for (int i = 0; i < listeners.Count; i++)
            {
                // A prop that has run its course and gone is no longer told.
                if (listeners[i].IsAlive)
                {
                    listeners[i].OnPropTriggerEntered(TriggerID);
                }
            }
            if (_destroyOnTrigger)
            {
                SceneObject.Destroy(SceneObject);
            }
        }
    }
}
