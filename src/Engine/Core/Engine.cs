/*
 * Drives a game's frames and owns the lists that decide which objects and components take part in
 * them. TickToDraw runs pending starts, the fixed steps, Update, routines, due invokes and
 * LateUpdate; FinishTick then draws, steps end-of-frame routines and runs the deferred work, so
 * the two must alternate. Destruction requested during a frame is only queued, and RunDeferred
 * carries it out once the passes are over, followed by any due scene load. Dead entries stay in
 * the shared lists until Compact removes them, so code walking those lists has to check liveness.
 * Scene building runs inside a construction scope that holds back activation until everything in
 * it exists.
 */
using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The frame loop and the registry of live objects. One engine runs at a time (<see cref="Current"/>);
    /// the desktop shell and the headless test host each create one and call <see cref="Tick"/>.
    /// </summary>
    public sealed class Engine : IDisposable
    {
        private static Engine? _current;

        private readonly List<SceneObject> _objects = new List<SceneObject>(1024);
        private readonly List<SceneObject> _roots = new List<SceneObject>(256);
        private readonly List<Component> _components = new List<Component>(2048);
        private readonly PhaseList _fixedUpdaters = new PhaseList(Component.ePhaseSlot.Fixed, 256);
        private readonly PhaseList _updaters = new PhaseList(Component.ePhaseSlot.Update, 512);
        private readonly PhaseList _lateUpdaters = new PhaseList(Component.ePhaseSlot.LateUpdate, 128);
        /// <summary>
        /// Components waiting for Start. RunStarts moves them into _startBatch before calling any,
        /// so a Start that queues more components appends here and does not disturb the list being
        /// walked.
        /// </summary>
        private readonly List<Component> _startQueue = new List<Component>(256);
        private readonly List<Component> _startBatch = new List<Component>(256);
        private readonly List<SceneObject> _destroyQueue = new List<SceneObject>(64);
        private readonly List<Component> _componentDestroyQueue = new List<Component>(16);
        /// <summary>
        /// At is a moment on Clock.FrameTime, not a remaining delay, so nothing has to be counted
        /// down each frame.
        /// </summary>
        private readonly List<(SceneObject Target, double At)> _delayedDestroys = new List<(SceneObject, double)>(16);
        /// <summary>
        /// Components registered while a construction scope is open, in registration order;
        /// EndConstruction empties it when the outermost scope closes.
        /// </summary>
        private readonly List<Component> _constructed = new List<Component>(256);
        private readonly List<EngineSystem> _systems = new List<EngineSystem>(8);
        private int _constructionDepth;
        // Dead objects and components wait in the lists (every pass skips them) until they are an eighth of them:
        // compacting walks every list, too slow to do for each coin picked up.
        private const int kCompactShare = 8;
        /// <summary>
        /// Counts dead objects and components together, to be weighed against the combined length
        /// of both lists; the next field counts objects alone, because ObjectCount subtracts it
        /// from _objects.Count.
        /// </summary>
        private int _deadSinceCompact;
        private int _deadObjectsSinceCompact;
        /// <summary>
        /// True from the end of TickToDraw until FinishTick begins. Both halves check it, so a
        /// frame can be neither begun twice nor finished twice.
        /// </summary>
        private bool _frameOpen;

        public Engine()
        {
            // The clock comes first because the scheduler and the invoker are handed this same
            // instance and must share one time with the engine.
            Clock = new Clock();
            Routines = new RoutineScheduler(Clock);
            Invoker = new Invoker(Clock);
            Scenes = new SceneRegistry();
            Input = new InputState();
            _current = this;
        }

        /// <summary>The running engine; game code reaches it through the static facades.</summary>
        public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");

        public static bool HasCurrent => _current != null;

        public Clock Clock { get; }
        public RoutineScheduler Routines { get; }
        public Invoker Invoker { get; }
        public SceneRegistry Scenes { get; }
        public InputState Input { get; }

        /// <summary>Root objects in sibling order: what the renderer walks.</summary>
        public IReadOnlyList<SceneObject> Roots => _roots;

        /// <summary>Live objects: the dead waiting for the next compaction are not counted.</summary>
        public int ObjectCount => _objects.Count - _deadObjectsSinceCompact;

        /// <summary>
        /// Systems are called in the order they were added, in every phase and scene hook, so a
        /// system that relies on another's results in the same phase must be added after it.
        /// </summary>
        public void AddSystem(EngineSystem system)
        {
            _systems.Add(system);
        }

        /// <summary>
        /// Matches by type test, so asking for a base class returns the first added system that
        /// derives from it; null when none fits.
        /// </summary>
        public T? GetSystem<T>() where T : EngineSystem
        {
            for (int i = 0; i < _systems.Count; i++)
            {
                if (_systems[i] is T match)
                {
                    return match;
                }
            }
            return null;
        }

        /// <summary>Loads a scene at once (the first scene of a program or a test).</summary>
        public void LoadSceneNow(string name)
        {
            if (!Scenes.Has(name))
            {
                throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
            }
            PerformLoad(name, null);
        }

        /// <summary>Runs one frame. <paramref name="render"/> draws between LateUpdate and the end of the frame.</summary>
        public void Tick(float realSeconds, Action? render = null)
        {
            TickToDraw(realSeconds);
            FinishTick(render);
        }

        /// <summary>
        /// The first half of a frame, everything before its drawing; <see cref="FinishTick"/> draws and ends it. A host
        /// may run the halves on different threads, as long as one thread at a time touches the engine.
        /// </summary>
        public void TickToDraw(float realSeconds)
        {
            if (_frameOpen)
            {
                throw new InvalidOperationException("The last frame was not finished.");
            }
            // Makes this engine the one the static facades reach while its frame runs, even if
            // another was constructed since; FinishTick does the same for its half.
            _current = this;
            Clock.BeginFrame(realSeconds);

            // Objects created since the last frame start before their first fixed step.
            RunStarts();
            // A frame may take no fixed step, one or several, depending on the time the clock has
            // gathered. Starts are not run between steps, so a component queued during a step
            // first starts at the RunStarts before Update.
            while (Clock.TryTakeFixedStep())
            {
                Clock.InFixedStep = true;
                CallAll(_fixedUpdaters, ePhase.Fixed);
                for (int i = 0; i < _systems.Count; i++)
                {
                    GuardSystem(_systems[i], ePhase.Fixed);
                }
                Clock.InFixedStep = false;
            }

            Input.Publish();
            // Second start pass: a component queued in a fixed step still gets its Start and first
            // Update in this frame. One queued during Update or later waits for the first
            // RunStarts of the next frame.
            RunStarts();
            CallAll(_updaters, ePhase.Update);
            Routines.StepFrameWaits();
            Invoker.RunDue();
            for (int i = 0; i < _systems.Count; i++)
            {
                GuardSystem(_systems[i], ePhase.AfterUpdate);
            }
            CallAll(_lateUpdaters, ePhase.LateUpdate);
            // Set last, so if something above throws, the frame counts as never begun and the next
            // TickToDraw is accepted.
            _frameOpen = true;
        }

        /// <summary>The second half of the frame begun by <see cref="TickToDraw"/>: drawing, end-of-frame routines, deferred work.</summary>
        public void FinishTick(Action? render = null)
        {
            if (!_frameOpen)
            {
                throw new InvalidOperationException("No frame was begun.");
            }
            // Cleared before drawing, so an exception from render does not block the next frame.
            // The deferred work is skipped in that case, and its queues keep their entries for the
            // next FinishTick.
            _frameOpen = false;
            _current = this;
            render?.Invoke();

            Routines.StepEndOfFrame();
            RunDeferred();
        }

        /// <summary>Window focus gained or lost: every live component hears it.</summary>
        public void SetFocus(bool hasFocus)
        {
            // Set before the callbacks so that handlers reading Application.IsFocused already see
            // the new value.
            Application.IsFocused = hasFocus;
            for (int i = 0; i < _components.Count; i++)
            {
                Component component = _components[i];
                if (component.IsActiveAndEnabled)
                {
                    component.CallFocus(hasFocus);
                }
            }
        }

        /// <summary>Destroys every object, kept ones too (program end).</summary>
        public void Dispose()
        {
            for (int i = _roots.Count - 1; i >= 0; i--)
            {
                // Destroying one root runs component code that may remove other roots, so the list
                // can shrink by more than one per turn; the check skips indexes that no longer
                // exist.
                if (i < _roots.Count)
                {
                    DestroyNow(_roots[i]);
                }
            }
            // Disposing an engine that is no longer current must leave the current one in place.
            if (_current == this)
            {
                _current = null;
            }
        }

        // ---- registry ----

        internal void Register(SceneObject sceneObject)
        {
            // A new object enters as a root, last in sibling order; OnParentChanged takes it out
            // of _roots once it gets a parent.
            _objects.Add(sceneObject);
            _roots.Add(sceneObject);
        }

        internal void Register(Component component)
        {
            // Joins a pass only when its type has the matching method, so a component without
            // Update adds nothing to the cost of the Update pass. Being listed is not enough to be
            // called: CallAll also requires HasStarted, which RunStarts sets.
            _components.Add(component);
            ComponentTypeInfo info = component.TypeInfo;
            if (info.HasFixedUpdate)
            {
                _fixedUpdaters.Add(component);
            }
            if (info.HasUpdate)
            {
                _updaters.Add(component);
            }
            if (info.HasLateUpdate)
            {
                _lateUpdaters.Add(component);
            }
            if (_constructionDepth > 0)
            {
                _constructed.Add(component);
            }
        }

        /// <summary>
        /// The flag makes a repeated request harmless without searching the queue. RunStarts clears
        /// it when it takes the component out, so one that was inactive then can be queued again
        /// later.
        /// </summary>
        internal void QueueStart(Component component)
        {
            if (!component.QueuedForStart)
            {
                component.QueuedForStart = true;
                _startQueue.Add(component);
            }
        }

        /// <summary>
        /// Linear search; -1 when the object is not a root.
        /// </summary>
        internal int RootIndexOf(SceneObject sceneObject) => _roots.IndexOf(sceneObject);

        /// <summary>
        /// Must be called after the parent has changed, with wasRoot telling the state before.
        /// Moving from one parent to another changes nothing here, while an object that becomes a
        /// root goes to the end of the sibling order.
        /// </summary>
        internal void OnParentChanged(SceneObject sceneObject, bool wasRoot)
        {
            bool isRoot = sceneObject.Transform.Parent == null;
            if (wasRoot && !isRoot)
            {
                _roots.Remove(sceneObject);
            }
            else if (!wasRoot && isRoot)
            {
                _roots.Add(sceneObject);
            }
        }

        // ---- construction: Awake waits until a whole tree exists ----

        internal bool IsConstructing => _constructionDepth > 0;

        /// <summary>
        /// Scopes nest by depth, and each one must be disposed exactly once, best with a using
        /// statement. The struct does not remember being disposed, so disposing it or a copy again
        /// would lower the depth twice.
        /// </summary>
        internal ConstructionScope BeginConstruction()
        {
            _constructionDepth++;
            return new ConstructionScope(this);
        }

        internal readonly struct ConstructionScope : IDisposable
        {
            private readonly Engine _engine;

            public ConstructionScope(Engine engine)
            {
                _engine = engine;
            }

            public void Dispose()
            {
                _engine.EndConstruction();
            }
        }

        private void EndConstruction()
        {
            // Only the outermost scope activates. With two nested scopes, the inner end takes the
            // depth from 2 to 1 and returns, and the outer end takes it to 0 and refreshes the
            // components of both.
            if (--_constructionDepth > 0)
            {
                return;
            }
            // Works on a copy because activation can run game code that builds more objects. That
            // code opens its own scope, which fills and empties _constructed while this loop is
            // still running.
            var batch = new List<Component>(_constructed);
            _constructed.Clear();
            for (int i = 0; i < batch.Count; i++)
            {
                batch[i].RefreshActivity();
            }
        }

        // ---- look-ups ----

        internal SceneObject? FindActiveByName(string name)
        {
            // Returns the first match in registration order, which compaction preserves. Objects
            // already queued for destruction are still alive until the end of the frame, hence the
            // separate IsDestroyRequested test.
            for (int i = 0; i < _objects.Count; i++)
            {
                SceneObject candidate = _objects[i];
                if (candidate.IsAlive && !candidate.IsDestroyRequested && candidate.Name == name && candidate.ActiveInHierarchy)
                {
                    return candidate;
                }
            }
            return null;
        }

        internal SceneObject? FindActiveByTag(string tag)
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                SceneObject candidate = _objects[i];
                if (candidate.IsAlive && !candidate.IsDestroyRequested && candidate.CompareTag(tag) && candidate.ActiveInHierarchy)
                {
                    return candidate;
                }
            }
            return null;
        }

        internal SceneObject[] FindAllActiveByTag(string tag)
        {
            var found = new List<SceneObject>();
            for (int i = 0; i < _objects.Count; i++)
            {
                SceneObject candidate = _objects[i];
                if (candidate.IsAlive && !candidate.IsDestroyRequested && candidate.CompareTag(tag) && candidate.ActiveInHierarchy)
                {
                    found.Add(candidate);
                }
            }
            return found.ToArray();
        }

        /// <summary>
        /// T is limited to reference types, not to Component, so a look-up by interface works too.
        /// The scan covers every registered component, so callers should keep the result instead of
        /// asking each frame.
        /// </summary>
        internal T? FindComponent<T>(bool includeInactive) where T : class
        {
            for (int i = 0; i < _components.Count; i++)
            {
                Component component = _components[i];
                if (component is T match && component.IsAlive && (includeInactive || component.IsActiveAndEnabled))
                {
                    return match;
                }
            }
            return null;
        }

        internal T[] FindComponents<T>(bool includeInactive) where T : class
        {
            var found = new List<T>();
            for (int i = 0; i < _components.Count; i++)
            {
                Component component = _components[i];
                if (component is T match && component.IsAlive && (includeInactive || component.IsActiveAndEnabled))
                {
                    found.Add(match);
                }
            }
            return found.ToArray();
        }

        // ---- destruction ----

        internal void RequestDestroy(SceneObject target, float delay)
        {
            // A delayed target is not marked yet: it keeps running and can be found until its time
            // comes. Requested at frame time 10 with a delay of 0.5, it is stored as 10.5 and
            // queued at the end of the first frame that reaches that time.
            if (delay > 0f)
            {
                _delayedDestroys.Add((target, Clock.FrameTime + delay));
                return;
            }
            if (target.IsDestroyRequested)
            {
                return;
            }
            target.MarkDestroyRequested();
            _destroyQueue.Add(target);
            // Objects waiting to be destroyed are no longer live: OnDisable runs at the end of the frame.
        }

        /// <summary>
        /// Only marks and queues: CallAll passes over the component from now on, and RunDeferred
        /// finishes it at the end of the frame.
        /// </summary>
        internal void RequestDestroy(Component target)
        {
            if (!target.IsDestroyRequested)
            {
                target.IsDestroyRequested = true;
                _componentDestroyQueue.Add(target);
            }
        }

        /// <summary>
        /// Destroys the whole tree at once, without waiting for the end of the frame. A second call
        /// on a dead object does nothing, which lets the queue hold an object whose parent was
        /// destroyed before it.
        /// </summary>
        internal void DestroyNow(SceneObject target)
        {
            if (!target.IsAlive)
            {
                return;
            }
            target.MarkDestroyRequested();
            FinishTree(target);
            bool wasRoot = target.Transform.Parent == null;
            target.Transform.DetachChildrenForDestruction();
            if (wasRoot)
            {
                _roots.Remove(target);
            }
        }

        /// <summary>
        /// Finishes the object's own components, then each child's tree, and marks the object dead
        /// last, so it still counts as alive while its components and children are being finished.
        /// An object with two components and a child with one adds 5 to _deadSinceCompact and 2 to
        /// _deadObjectsSinceCompact.
        /// </summary>
        private void FinishTree(SceneObject target)
        {
            List<Component> components = target.Components;
            for (int i = 0; i < components.Count; i++)
            {
                components[i].FinishDestruction();
            }
            _deadSinceCompact += 1 + components.Count;
            _deadObjectsSinceCompact++;
            List<Transform> children = target.Transform.ChildrenList;
            for (int i = 0; i < children.Count; i++)
            {
                FinishTree(children[i].SceneObject);
            }
            target.MarkDead();
        }

        private void RunDeferred()
        {
            for (int i = 0; i < _systems.Count; i++)
            {
                GuardSystem(_systems[i], ePhase.EndOfFrame);
            }
            // Walks backwards because RemoveAt shifts the later entries. Due targets go to the
            // normal queue before it is drained below, so they die in this same frame; the tiny
            // margin absorbs rounding in the summed time.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (Clock.FrameTime + 1e-9 >= _delayedDestroys[i].At)
                {
                    SceneObject target = _delayedDestroys[i].Target;
                    _delayedDestroys.RemoveAt(i);
                    RequestDestroy(target, 0f);
                }
            }
            // Destruction may request more destruction (OnDestroy destroying others); drain until quiet.
            while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
            {
                // Count is read again on each turn, so requests added to this queue while it runs
                // are handled before Clear empties it. Those that reach the component queue during
                // the object loop are caught by the outer while.
                for (int i = 0; i < _componentDestroyQueue.Count; i++)
                {
                    _componentDestroyQueue[i].FinishDestruction();
                    _deadSinceCompact++;
                }
                _componentDestroyQueue.Clear();
                for (int i = 0; i < _destroyQueue.Count; i++)
                {
                    DestroyNow(_destroyQueue[i]);
                }
                _destroyQueue.Clear();
            }
            if (Scenes.TakeDueLoad(out string sceneName, out AsyncOperation operation))
            {
                PerformLoad(sceneName, operation);
            }
            // With 800 entries in the two lists, 99 dead give 792 and wait, while 100 give 800 and
            // compact. The first test stops empty lists from compacting every frame, since 0 >= 0
            // would hold.
            if (_deadSinceCompact > 0 && _deadSinceCompact * kCompactShare >= _objects.Count + _components.Count)
            {
                Compact();
            }
        }

        /// <summary>
        /// Replaces the scene in a fixed order: old roots destroyed and compacted away, systems
        /// told of the unload, the new scene built and activated, systems told of the load, and
        /// only then the operation completed. The operation is null for LoadSceneNow, which has no
        /// caller waiting on one.
        /// </summary>
        private void PerformLoad(string name, AsyncOperation? operation)
        {
            for (int i = _roots.Count - 1; i >= 0; i--)
            {
                if (i < _roots.Count && !_roots[i].KeptAcrossLoads)
                {
                    DestroyNow(_roots[i]);
                }
            }
            _delayedDestroys.Clear();
            Compact();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].OnSceneUnloaded();
            }
            Clock.MarkLevelLoaded();
            // The catch sits inside the scope, so after a failed build the scope still closes and
            // activates whatever was made. The load then carries on, and the systems and the
            // waiting operation hear of it as usual.
            using (BeginConstruction())
            {
                try
                {
                    Scenes.Build(name);
                }
                catch (Exception exception)
                {
                    PlatformLog.ReportException(exception, $"building scene '{name}'");
                }
            }
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].OnSceneLoaded(name);
            }
            Scenes.RaiseLoaded(name);
            operation?.Complete();
        }

        /// <summary>
        /// Moves entries to new indexes, so it must not run while a pass is walking these lists;
        /// RunDeferred calls it after the frame's passes have ended.
        /// </summary>
        private void Compact()
        {
            _deadSinceCompact = 0;
            _deadObjectsSinceCompact = 0;
            RemoveDead(_components);
            _fixedUpdaters.RemoveDead();
            _updaters.RemoveDead();
            _lateUpdaters.RemoveDead();
            RemoveDead(_startQueue);
            int write = 0;
            for (int read = 0; read < _objects.Count; read++)
            {
                if (_objects[read].IsAlive)
                {
                    _objects[write++] = _objects[read];
                }
            }
            _objects.RemoveRange(write, _objects.Count - write);
        }

        /// <summary>
        /// Compacts in place and keeps the order: from A, dead, B, C it writes A, B, C at indexes 0
        /// to 2, then cuts the one entry left over. Removing dead entries singly would shift the
        /// tail each time.
        /// </summary>
        private static void RemoveDead(List<Component> list)
        {
            int write = 0;
            for (int read = 0; read < list.Count; read++)
            {
                if (list[read].IsAlive)
                {
                    list[write++] = list[read];
                }
            }
            list.RemoveRange(write, list.Count - write);
        }

        // ---- frame passes ----

        private enum ePhase
        {
            Fixed,
            Update,
            LateUpdate,
            AfterUpdate,
            EndOfFrame,
        }

        private void RunStarts()
        {
            // Repeats until no Start queues another, so objects created in a Start are themselves
            // started before the next pass. A chain in which each Start creates a new component to
            // start would never end.
            while (_startQueue.Count > 0)
            {
                _startBatch.Clear();
                _startBatch.AddRange(_startQueue);
                _startQueue.Clear();
                for (int i = 0; i < _startBatch.Count; i++)
                {
                    Component component = _startBatch[i];
                    component.QueuedForStart = false;
                    if (component.HasStarted || !component.IsAlive)
                    {
                        continue;
                    }
                    if (!component.IsActiveAndEnabled)
                    {
                        continue;
                    }
                    // Set before the call, so a component queued again from within its own Start
                    // is not started twice. The wake is needed because CallAll may have put the
                    // component to sleep while it had not started.
                    component.HasStarted = true;
                    WakePhases(component);
                    component.CallStart();
                }
            }
            _startBatch.Clear();
        }

        /// <summary>A component went live or started: every pass it belongs to calls it again.</summary>
        internal void WakePhases(Component component)
        {
            _fixedUpdaters.Wake(component.FixedSlot);
            _updaters.Wake(component.UpdateSlot);
            _lateUpdaters.Wake(component.LateSlot);
        }

        private static void CallAll(PhaseList list, ePhase phase)
        {
            // The count is fixed up front, so components registered during the pass are left for a
            // later one.
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                if (!list.MayRun(i))
                {
                    continue;
                }
                Component component = list[i];
                if (!component.HasStarted || !component.IsActiveAndEnabled || component.IsDestroyRequested)
                {
                    // A component that cannot run is put to sleep, so later passes can drop it at
                    // MayRun without repeating these checks. Whatever makes it able to run again
                    // must therefore call WakePhases, or it stays silent.
                    list.Sleep(i);
                    continue;
                }
                switch (phase)
                {
                    case ePhase.Fixed:
                        component.CallFixedUpdate();
                        break;
                    case ePhase.Update:
                        component.CallUpdate();
                        break;
                    default:
                        component.CallLateUpdate();
                        break;
                }
            }
        }

        /// <summary>
        /// Catches per system, so one that throws is reported by type name and phase while the
        /// others still run and the frame goes on.
        /// </summary>
        private void GuardSystem(EngineSystem system, ePhase phase)
        {
            try
            {
                switch (phase)
                {
                    case ePhase.Fixed:
                        system.OnFixedStep(Clock.FixedDeltaTime);
                        break;
                    case ePhase.AfterUpdate:
                        system.OnAfterUpdate(Clock.DeltaTime);
                        break;
                    default:
                        system.OnEndOfFrame();
                        break;
                }
            }
            catch (Exception exception)
            {
                PlatformLog.ReportException(exception, system.GetType().Name + " " + phase);
            }
        }
    }
}
