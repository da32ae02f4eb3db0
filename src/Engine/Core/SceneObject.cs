/*
 * Models a node of the scene, which holds its own components while the parent and child links live
 * in its Transform. Creating an object registers it with an engine, and each added component is
 * attached, listed, registered and then refreshed. A change of activity is passed down through
 * components and children. Destruction is handed to the object's engine, and two flags record its
 * stages here: requested, then dead. The static look-ups go to the current engine instead.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>An object in the scene: name, tag, layer, activity, a transform and components.</summary>
    public sealed class SceneObject
    {
        public const string kUntagged = "Untagged";

        private readonly List<Component> _components = new List<Component>(4);
        private bool _activeSelf = true;
        private int _layer;
        private static int _layerEpoch;

        public SceneObject(string name) : this(name, Engine.Current)
        {
        }

        internal SceneObject(string name, Engine engine)
        {
            Name = name;
            Engine = engine;
            // Name and Engine are set before the Transform receives this object, and the Transform
            // exists before the engine learns of the object, so neither is handed one that lacks
            // those parts.
            Transform = new Transform(this);
            engine.Register(this);
        }

        public string Name { get; set; }

        public string Tag { get; set; } = kUntagged;

        /// <summary>Layer index; see <see cref="Layers"/> for names.</summary>
        public int Layer
        {
            get => _layer;
            set
            {
                if (_layer != value)
                {
                    _layer = value;
                    // The layer is written first, so a follower that sees the new number also
                    // reads the new layer. Compare the number for change, not for size: the
                    // increment wraps to negative after int.MaxValue.
                    System.Threading.Interlocked.Increment(ref _layerEpoch);
                }
            }
        }

        /// <summary>Rises whenever any object's layer changes, so a follower of layers need not read its object's each step.</summary>
        internal static int LayerEpoch => System.Threading.Volatile.Read(ref _layerEpoch);

        public Transform Transform { get; }

        /// <summary>
        /// Stays true after a destroy request; only MarkDead clears it, and nothing sets it again.
        /// </summary>
        public bool IsAlive { get; private set; } = true;

        public bool IsDestroyRequested { get; private set; }

        /// <summary>Roots marked so survive single-mode scene loads, with their children.</summary>
        public bool KeptAcrossLoads { get; internal set; }

        public bool ActiveSelf => _activeSelf;

        public bool ActiveInHierarchy
        {
            get
            {
                // Walks up to the root on each read, so one switched-off ancestor makes this false
                // even while ActiveSelf is true.
                for (Transform? t = Transform; t != null; t = t.Parent)
                {
                    if (!t.SceneObject._activeSelf)
                    {
                        return false;
                    }
                }
                return true;
            }
        }

        public int ComponentCount => _components.Count;

        /// <summary>
        /// Fixed at construction. Component registrations and destroy requests go to this engine
        /// even if Engine.Current has changed since; Template compares the two to drop pooled
        /// objects of another engine.
        /// </summary>
        internal Engine Engine { get; }

        public void SetActive(bool active)
        {
            if (_activeSelf == active)
            {
                return;
            }
            // Stored before the notification, so whatever reads ActiveInHierarchy during the
            // refresh sees the new state.
            _activeSelf = active;
            OnHierarchyActivityChanged();
        }

        public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

        public T AddComponent<T>() where T : Component, new()
        {
            var component = new T();
            AddComponent(component);
            return component;
        }

        /// <summary>Adds a component that the caller sets up before it wakes, as a template builder sets up its own.</summary>
        public T AddComponent<T>(Action<T> setUp) where T : Component, new()
        {
            // The scope holds back waking until setUp has run. By then the component is already
            // attached and listed, so setUp can reach its SceneObject and siblings. If setUp
            // throws, the scope still closes and the component stays on the object.
            using (Engine.BeginConstruction())
            {
                T component = AddComponent<T>();
                setUp(component);
                return component;
            }
        }

        public Component AddComponent(Type type)
        {
            // The type is checked only at run time: one without a public parameterless
            // constructor, or not derived from Component, throws here before anything is added.
            var component = (Component)Activator.CreateInstance(type)!;
            AddComponent(component);
            return component;
        }

        /// <summary>
        /// The index follows the order of adding. Unlike GetComponent, this makes no IsAlive test.
        /// </summary>
        public Component GetComponentAt(int index) => _components[index];

        public T? GetComponent<T>() where T : class
        {
            for (int i = 0; i < _components.Count; i++)
            {
                // T is any reference type, so interfaces work as well. The first live match in
                // order of adding wins, and one whose destruction is only requested still counts
                // as live.
                if (_components[i] is T match && _components[i].IsAlive)
                {
                    return match;
                }
            }
            return null;
        }

        public bool TryGetComponent<T>(out T component) where T : class
        {
            // On false the out value is null, although its declared type does not say so.
            component = GetComponent<T>()!;
            return component != null;
        }

        /// <summary>
        /// Appends without clearing: a list that holds 2 entries and meets 3 matches ends with 5.
        /// GetComponentsInChildren relies on this to gather a whole tree in one list.
        /// </summary>
        public void GetComponents<T>(List<T> results) where T : class
        {
            for (int i = 0; i < _components.Count; i++)
            {
                if (_components[i] is T match && _components[i].IsAlive)
                {
                    results.Add(match);
                }
            }
        }

        public T[] GetComponents<T>() where T : class
        {
            var results = new List<T>();
            GetComponents(results);
            return results.ToArray();
        }

        /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
        public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        {
            // Tested again at each level of the recursion, so a switched-off child is skipped
            // together with everything below it. A start object under a switched-off parent yields
            // null too.
            if (!includeInactive && !ActiveInHierarchy)
            {
                return null;
            }
            T? own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
            List<Transform> children = Transform.ChildrenList;
            for (int i = 0; i < children.Count; i++)
            {
                T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
            return null;
        }

        public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
        {
            if (!includeInactive && !ActiveInHierarchy)
            {
                return;
            }
            GetComponents(results);
            List<Transform> children = Transform.ChildrenList;
            for (int i = 0; i < children.Count; i++)
            {
                children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
            }
        }

        public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        {
            var results = new List<T>();
            GetComponentsInChildren(includeInactive, results);
            return results.ToArray();
        }

        /// <summary>This object first, then its ancestors.</summary>
        public T? GetComponentInParent<T>() where T : class
        {
            // There is no activity test here, unlike the search through children, so components on
            // switched-off ancestors are found as well.
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                T? found = t.SceneObject.GetComponent<T>();
                if (found != null)
                {
                    return found;
                }
            }
            return null;
        }

        /// <summary>Calls a parameterless method by name on every live component of this object that has it.</summary>
        public void SendMessage(string methodName)
        {
            // The count is read anew on each turn, so a component added by a called method is
            // reached in the same call. Testing IsAlive just before each call skips one that an
            // earlier call killed.
            for (int i = 0; i < _components.Count; i++)
            {
                Component component = _components[i];
                if (component.IsAlive)
                {
                    MethodCache.Invoke(component, methodName, null);
                }
            }
        }

        /// <summary>Same, passing one argument to methods that take it (or none to those that take none).</summary>
        public void SendMessage(string methodName, object? argument)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                Component component = _components[i];
                if (component.IsAlive)
                {
                    // An explicit null looks the same to MethodCache as the overload without an
                    // argument, which passes null too.
                    MethodCache.Invoke(component, methodName, argument);
                }
            }
        }

        public override string ToString() => Name;

        // ---- Static look-ups and lifetime, the way game code reaches the current scene. ----

        /// <summary>The first active object with this name, or none.</summary>
        public static SceneObject? Find(string name) => Engine.Current.FindActiveByName(name);

        public static SceneObject? FindWithTag(string tag) => Engine.Current.FindActiveByTag(tag);

        public static SceneObject[] FindObjectsWithTag(string tag) => Engine.Current.FindAllActiveByTag(tag);

        public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindComponent<T>(includeInactive);

        public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindComponents<T>(includeInactive);

        /// <summary>Destroys at the end of the frame (or after a delay in game time).</summary>
        public static void Destroy(SceneObject? target, float delay = 0f)
        {
            // Null and dead targets are ignored, so callers need not check first. A target already
            // requested but still alive is passed to the engine again.
            if (target != null && target.IsAlive)
            {
                target.Engine.RequestDestroy(target, delay);
            }
        }

        public static void Destroy(Component? target)
        {
            if (target != null && target.IsAlive)
            {
                target.SceneObject.Engine.RequestDestroy(target);
            }
        }

        /// <summary>Destroys at once (tools and tests; game code uses <see cref="Destroy(SceneObject, float)"/>).</summary>
        public static void DestroyImmediate(SceneObject? target)
        {
            if (target != null && target.IsAlive)
            {
                target.Engine.DestroyNow(target);
            }
        }

        public static void DontDestroyOnLoad(SceneObject target)
        {
            // The mark goes on the root because survival is decided there. Passing a child
            // therefore keeps its whole tree, siblings and ancestors included.
            target.Transform.Root.SceneObject.KeptAcrossLoads = true;
        }

        public static SceneObject Instantiate(Template template, Vector3 position, float rotationZ = 0f, Transform? parent = null)
        {
            return template.Instantiate(position, rotationZ, parent);
        }

        public static SceneObject Instantiate(Template template, Transform? parent = null)
        {
            // Leaves the root where the recipe put it relative to the parent; the overload with a
            // position sets Position and RotationZ after the recipe has run and so overrides them.
            return template.Instantiate(parent);
        }

        // ---- Engine side ----

        internal List<Component> Components => _components;

        /// <summary>
        /// Also visits children that are switched off themselves, whose effective activity has not
        /// changed. Indexed loops let a refresh add components or children, where foreach over
        /// these lists would throw.
        /// </summary>
        internal void OnHierarchyActivityChanged()
        {
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].RefreshActivity();
            }
            List<Transform> children = Transform.ChildrenList;
            for (int i = 0; i < children.Count; i++)
            {
                children[i].SceneObject.OnHierarchyActivityChanged();
            }
        }

        /// <summary>
        /// Flags the whole subtree and its components but leaves IsAlive alone, so GetComponent
        /// still finds them until they are dead. Template reads the flag to keep such an instance
        /// from being spawned again.
        /// </summary>
        internal void MarkDestroyRequested()
        {
            IsDestroyRequested = true;
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].IsDestroyRequested = true;
            }
            List<Transform> children = Transform.ChildrenList;
            for (int i = 0; i < children.Count; i++)
            {
                children[i].SceneObject.MarkDestroyRequested();
            }
        }

        /// <summary>
        /// Covers this object alone: children and components are not touched, so the caller has to
        /// deal with them itself. Afterwards AddComponent throws.
        /// </summary>
        internal void MarkDead()
        {
            IsAlive = false;
        }

        private void AddComponent(Component component)
        {
            // Only a dead object refuses; one whose destruction is merely requested still accepts
            // components. The component has already been constructed at this point, so its
            // constructor has run even when this throws.
            if (!IsAlive)
            {
                throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
            }
            // The order counts: the component must know its object before the engine sees it, and
            // must be listed before RefreshActivity, so that code run by the refresh can find it
            // through GetComponent.
            component.Attach(this);
            _components.Add(component);
            Engine.Register(component);
            component.RefreshActivity();
        }
    }
}
