using System;
using System.Collections;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Behaviour attached to a scene object. The engine calls the lifecycle methods in the frame order of the
    /// house design; a destroyed component stays a live C# reference, so test <see cref="IsAlive"/>.
    /// </summary>
    public abstract partial class Component
    {
        private bool _enabled = true;
        private Transform _transform = null!;

        public SceneObject SceneObject { get; private set; } = null!;

        // Kept on the component too: per-frame code reads it far more often than anything else of its object.
        public Transform Transform => _transform;

        public string Name => SceneObject.Name;

        public string Tag => SceneObject.Tag;

        /// <summary>False once the component or its object has been destroyed.</summary>
        public bool IsAlive { get; private set; } = true;

        public bool Enabled
        {
            get => _enabled;
            set
            {
                if (_enabled == value)
                {
                    return;
                }
                _enabled = value;
                RefreshActivity();
            }
        }

        public bool IsActiveAndEnabled => _isLive;

        internal ComponentTypeInfo TypeInfo { get; private set; } = null!;
        internal bool HasAwoken { get; private set; }
        internal bool HasStarted { get; set; }
        internal bool IsDestroyRequested { get; set; }
        internal bool QueuedForStart { get; set; }
        private bool _isLive;

        // Where the component stands in the engine's frame passes (see PhaseList), -1 for a pass it has no method for.
        internal enum ePhaseSlot
        {
            Fixed,
            Update,
            LateUpdate,
        }

        internal int FixedSlot { get; private set; } = -1;
        internal int UpdateSlot { get; private set; } = -1;
        internal int LateSlot { get; private set; } = -1;

        internal void SetPhaseSlot(ePhaseSlot phase, int slot)
        {
            switch (phase)
            {
                case ePhaseSlot.Fixed:
                    FixedSlot = slot;
                    break;
                case ePhaseSlot.Update:
                    UpdateSlot = slot;
                    break;
                default:
                    LateSlot = slot;
                    break;
            }
        }

        // Lifecycle: override what the component needs.
        protected virtual void Awake() { }
        protected virtual void OnEnable() { }
        protected virtual void Start() { }
        protected virtual void FixedUpdate() { }
        protected virtual void Update() { }
        protected virtual void LateUpdate() { }
        protected virtual void OnDisable() { }
        protected virtual void OnDestroy() { }

        /// <summary>
        /// Engine-side teardown that every destroyed component gets, woken or not: a tree built switched off and
        /// destroyed (a rehearsal, a parked pool) never wakes, yet may already hold engine resources.
        /// </summary>
        internal virtual void Release() { }
        protected internal virtual void OnApplicationFocus(bool hasFocus) { }

        public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

        public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

        public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

        public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

        public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

        public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

        /// <summary>Starts a timed routine hosted here; it runs at once up to its first wait.</summary>
        public Routine StartRoutine(IEnumerator routine)
        {
            return SceneObject.Engine.Routines.Start(routine, this);
        }

        public void StopRoutine(Routine? routine)
        {
            if (routine != null)
            {
                SceneObject.Engine.Routines.Stop(routine);
            }
        }

        public void StopAllRoutines()
        {
            SceneObject.Engine.Routines.StopAllOf(this);
        }

        /// <summary>Calls the named parameterless method of this component after a delay in game time.</summary>
        public void Invoke(string methodName, float delay)
        {
            SceneObject.Engine.Invoker.Schedule(this, methodName, delay, -1f);
        }

        public void InvokeRepeating(string methodName, float delay, float repeatRate)
        {
            SceneObject.Engine.Invoker.Schedule(this, methodName, delay, repeatRate);
        }

        public void CancelInvoke()
        {
            SceneObject.Engine.Invoker.Cancel(this, null);
        }

        public void CancelInvoke(string methodName)
        {
            SceneObject.Engine.Invoker.Cancel(this, methodName);
        }

        public bool IsInvoking(string methodName)
        {
            return SceneObject.Engine.Invoker.IsScheduled(this, methodName);
        }

        internal void Attach(SceneObject owner)
        {
            SceneObject = owner;
            _transform = owner.Transform;
            TypeInfo = ComponentTypeInfo.Of(GetType());
        }

        /// <summary>Brings Awake/OnEnable/OnDisable in line with the object's activity and the enabled flag.</summary>
        internal void RefreshActivity()
        {
            if (!IsAlive || SceneObject.Engine.IsConstructing)
            {
                return;
            }
            bool active = SceneObject.ActiveInHierarchy && !IsDestroyRequested;
            if (active && !HasAwoken)
            {
                HasAwoken = true;
                Guard(AwakeCall, "Awake");
                if (!IsAlive)
                {
                    return;
                }
                // Awake may have switched its own object off (a card that starts hidden).
                active = SceneObject.ActiveInHierarchy && !IsDestroyRequested;
            }
            bool live = active && _enabled && HasAwoken;
            if (live == _isLive)
            {
                return;
            }
            _isLive = live;
            if (live)
            {
                SceneObject.Engine.WakePhases(this);
                Guard(OnEnableCall, "OnEnable");
                if (!HasStarted)
                {
                    SceneObject.Engine.QueueStart(this);
                }
            }
            else
            {
                SceneObject.Engine.Routines.StopAllOf(this);
                Guard(OnDisableCall, "OnDisable");
            }
        }

        /// <summary>The end of the component: OnDisable if it was live, OnDestroy if it ever woke.</summary>
        internal void FinishDestruction()
        {
            if (!IsAlive)
            {
                return;
            }
            if (_isLive)
            {
                _isLive = false;
                SceneObject.Engine.Routines.StopAllOf(this);
                Guard(OnDisableCall, "OnDisable");
            }
            if (HasAwoken)
            {
                Guard(OnDestroyCall, "OnDestroy");
            }
            Release();
            SceneObject.Engine.Invoker.Cancel(this, null);
            IsAlive = false;
        }

        internal void CallStart() => Guard(StartCall, "Start");

        // The per-frame calls are made directly, not through a delegate: hundreds of them run every frame.
        internal void CallFixedUpdate()
        {
            try
            {
                FixedUpdate();
            }
            catch (Exception exception)
            {
                Report(exception, "FixedUpdate");
            }
        }

        internal void CallUpdate()
        {
            try
            {
                Update();
            }
            catch (Exception exception)
            {
                Report(exception, "Update");
            }
        }

        internal void CallLateUpdate()
        {
            try
            {
                LateUpdate();
            }
            catch (Exception exception)
            {
                Report(exception, "LateUpdate");
            }
        }

        internal void CallFocus(bool hasFocus)
        {
            try
            {
                OnApplicationFocus(hasFocus);
            }
            catch (Exception exception)
            {
                Report(exception, "OnApplicationFocus");
            }
        }

        /// <summary>Runs one callback; an escaping exception is reported and the frame goes on.</summary>
        internal void Guard(Action<Component> call, string what)
        {
            try
            {
                call(this);
            }
            catch (Exception exception)
            {
                Report(exception, what);
            }
        }

        internal void Report(Exception exception, string what)
        {
            PlatformLog.ReportException(exception, $"{GetType().Name}.{what} on '{SceneObject.Name}'");
        }

        // Cached open delegates: calling a lifecycle method through them allocates nothing.
        private static readonly Action<Component> AwakeCall = c => c.Awake();
        private static readonly Action<Component> OnEnableCall = c => c.OnEnable();
        private static readonly Action<Component> StartCall = c => c.Start();
        private static readonly Action<Component> OnDisableCall = c => c.OnDisable();
        private static readonly Action<Component> OnDestroyCall = c => c.OnDestroy();
    }

    /// <summary>Which per-frame methods a component type overrides, so the loop only calls those.</summary>
    internal sealed class ComponentTypeInfo
    {
        private static readonly Dictionary<Type, ComponentTypeInfo> _byType = new Dictionary<Type, ComponentTypeInfo>();

        private ComponentTypeInfo(Type type)
        {
            HasFixedUpdate = Overrides(type, "FixedUpdate");
            HasUpdate = Overrides(type, "Update");
            HasLateUpdate = Overrides(type, "LateUpdate");
        }

        public bool HasFixedUpdate { get; }
        public bool HasUpdate { get; }
        public bool HasLateUpdate { get; }

        public static ComponentTypeInfo Of(Type type)
        {
            lock (_byType)
            {
                if (!_byType.TryGetValue(type, out ComponentTypeInfo? info))
                {
                    info = new ComponentTypeInfo(type);
                    _byType[type] = info;
                }
                return info;
            }
        }

        private static bool Overrides(Type type, string method)
        {
            var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            System.Reflection.MethodInfo? info = type.GetMethod(method, flags, Type.EmptyTypes);
            return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
        }
    }
}
