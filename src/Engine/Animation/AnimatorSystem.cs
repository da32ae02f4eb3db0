using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>Advances every live animator once a frame, after Update and the frame's routines.</summary>
    internal sealed class AnimatorSystem : EngineSystem
    {
        private readonly List<Animator> _animators = new List<Animator>(64);
        private readonly Engine _engine;

        private AnimatorSystem(Engine engine)
        {
            _engine = engine;
        }

        /// <summary>The engine's animator system, installed on first use.</summary>
        public static AnimatorSystem Of(Engine engine)
        {
            AnimatorSystem? system = engine.GetSystem<AnimatorSystem>();
            if (system == null)
            {
                system = new AnimatorSystem(engine);
                engine.AddSystem(system);
            }
            return system;
        }

        public void Register(Animator animator)
        {
            if (!_animators.Contains(animator))
            {
                _animators.Add(animator);
            }
        }

        protected internal override void OnAfterUpdate(float deltaTime)
        {
            float unscaled = _engine.Clock.UnscaledDeltaTime;
            int count = _animators.Count;
            bool hasDead = false;
            for (int i = 0; i < count; i++)
            {
                Animator animator = _animators[i];
                if (!animator.IsAlive)
                {
                    hasDead = true;
                    continue;
                }
                if (!animator.IsActiveAndEnabled)
                {
                    continue;
                }
                try
                {
                    animator.Tick(animator.UpdateMode == Animator.eUpdateMode.UnscaledTime ? unscaled : deltaTime);
                }
                catch (Exception exception)
                {
                    PlatformLog.ReportException(exception, $"Animator on '{animator.SceneObject.Name}'");
                }
            }
            if (hasDead)
            {
                _animators.RemoveAll(IsDead);
            }
        }

        private static readonly Predicate<Animator> IsDead = animator => !animator.IsAlive;
    }
}
