using System;
using System.Collections.Generic;
using Dawnrun.Engine;

namespace Oak.Core
{
    /// <summary>
    /// The persistent host of the per-frame tick: registered runnables, actions queued for the main thread,
    /// and timed routines that must outlive scene loads.
    /// </summary>
    public sealed class GameManager : Component
    {
        public const string kGameManagerName = "GameManager";
        private const string kSystemName = "GameManager";

        private static GameManager? _instance;

        private readonly List<IRunnable?> _runnableObjects = new List<IRunnable?>();
        private readonly Queue<Action> _mainThreadActions = new Queue<Action>();

        public static GameManager Instance
        {
            get
            {
                if (_instance != null && _instance.IsAlive)
                {
                    return _instance;
                }
                if (SceneObject.Find(kGameManagerName) == null)
                {
                    var host = new SceneObject(kGameManagerName);
                    _instance = host.AddComponent<GameManager>();
                }
                SceneObject.DontDestroyOnLoad(_instance!.SceneObject);
                return _instance;
            }
        }

        public void RegisterRunnable(IRunnable? runnable)
        {
            if (runnable == null)
            {
                Debug.LogError(kSystemName, "RegisterRunnable passed null value!");
                return;
            }
            for (int i = 0; i < _runnableObjects.Count; i++)
            {
                IRunnable? entry = _runnableObjects[i];
                if (entry != null && (ReferenceEquals(entry, runnable) || entry.GetType() == runnable.GetType()))
                {
                    Debug.LogWarning(kSystemName, "RegisterRunnable adding duplicate IRunnable object!");
                }
            }
            _runnableObjects.Add(runnable);
        }

        /// <summary>Removes the first entry that is this object or of its class.</summary>
        public void UnregisterRunnable(IRunnable? runnable)
        {
            for (int i = 0; i < _runnableObjects.Count; i++)
            {
                IRunnable? entry = _runnableObjects[i];
                if (entry != null && runnable != null && (ReferenceEquals(entry, runnable) || entry.GetType() == runnable.GetType()))
                {
                    _runnableObjects.RemoveAt(i);
                    return;
                }
            }
            Debug.LogWarning(kSystemName, "UnregisterRunnable: IRunnable not found in list");
        }

        /// <summary>Queues an action for the next tick. Safe from any thread.</summary>
        public void RunInMainThread(Action action)
        {
            lock (_mainThreadActions)
            {
                _mainThreadActions.Enqueue(action);
            }
        }

        protected override void Update()
        {
            float deltaTime = Time.DeltaTime;
            // The count is read before every step: runnables added during the pass are ticked in it too.
            for (int i = 0; i < _runnableObjects.Count; i++)
            {
                IRunnable? runnable = _runnableObjects[i];
                if (runnable != null)
                {
                    runnable.OnTick(deltaTime);
                }
                else
                {
                    Debug.LogWarning(kSystemName, "Null IRunnable-supported class encountered. Unregistering.");
                    _runnableObjects.RemoveAt(i);
                    i--;
                }
            }
            // The lock is re-entrant: an action may queue more, and those run in this same drain.
            lock (_mainThreadActions)
            {
                while (_mainThreadActions.Count > 0)
                {
                    _mainThreadActions.Dequeue()();
                }
            }
        }
    }
}
