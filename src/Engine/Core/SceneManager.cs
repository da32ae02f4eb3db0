using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>Scenes by name: each is a builder that creates the scene's objects.</summary>
    public static class SceneManager
    {
        public delegate void SceneBuilderDelegate();

        public delegate void OnSceneLoadedDelegate(string sceneName);

        public static string ActiveSceneName => Engine.Current.Scenes.ActiveSceneName;

        /// <summary>Registers (or replaces) the builder of a scene.</summary>
        public static void Register(string name, SceneBuilderDelegate builder)
        {
            Engine.Current.Scenes.Register(name, builder);
        }

        public static bool HasScene(string name) => Engine.Current.Scenes.Has(name);

        /// <summary>Single mode: replaces every object not kept across loads, at the end of this frame.</summary>
        public static void LoadScene(string name)
        {
            Engine.Current.Scenes.Request(name, new AsyncOperation(), 0);
        }

        /// <summary>Single mode, asynchronous: the load completes at the end of the next frame.</summary>
        public static AsyncOperation LoadSceneAsync(string name)
        {
            var operation = new AsyncOperation();
            Engine.Current.Scenes.Request(name, operation, 1);
            return operation;
        }

        public static event OnSceneLoadedDelegate? OnSceneLoaded
        {
            add => Engine.Current.Scenes.OnSceneLoaded += value;
            remove => Engine.Current.Scenes.OnSceneLoaded -= value;
        }
    }

    /// <summary>The engine's side of scene loading: builders and the pending request.</summary>
    public sealed class SceneRegistry
    {
        private readonly Dictionary<string, SceneManager.SceneBuilderDelegate> _builders = new Dictionary<string, SceneManager.SceneBuilderDelegate>(StringComparer.Ordinal);
        private string? _pendingName;
        private AsyncOperation? _pendingOperation;
        private int _framesToWait;

        public string ActiveSceneName { get; private set; } = string.Empty;

        public event SceneManager.OnSceneLoadedDelegate? OnSceneLoaded;

        internal void Register(string name, SceneManager.SceneBuilderDelegate builder)
        {
            _builders[name] = builder;
        }

        internal bool Has(string name) => _builders.ContainsKey(name);

        internal void Request(string name, AsyncOperation operation, int framesToWait)
        {
            if (!_builders.ContainsKey(name))
            {
                PlatformLog.Write($"[Engine] [ERROR] Scene '{name}' is not registered; staying in '{ActiveSceneName}'", PlatformLog.eSeverity.Error);
                return;
            }
            // A newer request replaces one not yet carried out; the older one's waiters see the newer finish.
            if (_pendingOperation != null)
            {
                AsyncOperation replaced = _pendingOperation;
                operation.OnCompleted += _ => replaced.Complete();
            }
            _pendingName = name;
            _pendingOperation = operation;
            _framesToWait = framesToWait;
        }

        /// <summary>Called with the deferred work at the end of each frame; returns the scene to load now, if any.</summary>
        internal bool TakeDueLoad(out string name, out AsyncOperation operation)
        {
            name = string.Empty;
            operation = null!;
            if (_pendingName == null)
            {
                return false;
            }
            if (_framesToWait > 0)
            {
                _framesToWait--;
                return false;
            }
            name = _pendingName;
            operation = _pendingOperation!;
            _pendingName = null;
            _pendingOperation = null;
            return true;
        }

        internal void Build(string name)
        {
            ActiveSceneName = name;
            _builders[name]();
        }

        internal void RaiseLoaded(string name)
        {
            OnSceneLoaded?.Invoke(name);
        }
    }
}
