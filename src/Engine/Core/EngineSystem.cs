namespace Dawnrun.Engine
{
    /// <summary>A subsystem that joins the frame at fixed places (physics, animation, particles, audio).</summary>
    public abstract class EngineSystem
    {
        /// <summary>After every component's FixedUpdate, once per fixed step.</summary>
        protected internal virtual void OnFixedStep(float fixedDeltaTime) { }

        /// <summary>After Update and the frame's routines, before LateUpdate.</summary>
        protected internal virtual void OnAfterUpdate(float deltaTime) { }

        /// <summary>With the deferred work at the end of the frame.</summary>
        protected internal virtual void OnEndOfFrame() { }

        /// <summary>The old scene's objects are gone; the new one is not built yet.</summary>
        protected internal virtual void OnSceneUnloaded() { }

        /// <summary>The new scene is built and awake.</summary>
        protected internal virtual void OnSceneLoaded(string sceneName) { }
    }
}
