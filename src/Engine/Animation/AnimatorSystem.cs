using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Advances every live animator once a frame, after Update and the frame's routines. An animator that may cull
    /// and stands farther than <see cref="kCullMargin"/> outside every camera's view advances without writing its pose.
    /// </summary>
    internal sealed class AnimatorSystem : EngineSystem
    {
        // A view height and more: what a far animator moves cannot reach the view before its pose is written again.
        public const float kCullMargin = 12f;

        private readonly List<Animator> _animators = new List<Animator>(64);
        private readonly List<Camera> _cameras = new List<Camera>(4);
        private Rect[] _views = new Rect[4];
        private int _viewCount;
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
            GatherViews();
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
                    bool culled = animator.MayCull && IsFarFromEveryView(animator.Transform.Position);
                    animator.Tick(animator.UpdateMode == Animator.eUpdateMode.UnscaledTime ? unscaled : deltaTime, culled);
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

        private void GatherViews()
        {
            Camera.GetLiveCameras(_cameras);
            if (_views.Length < _cameras.Count)
            {
                _views = new Rect[_cameras.Count];
            }
            _viewCount = _cameras.Count;
            for (int i = 0; i < _viewCount; i++)
            {
                Rect view = _cameras[i].WorldView;
                _views[i] = new Rect(view.X - kCullMargin, view.Y - kCullMargin, view.Width + 2f * kCullMargin, view.Height + 2f * kCullMargin);
            }
        }

        // With no camera there is nothing to be far from: everything animates.
        private bool IsFarFromEveryView(Vector3 position)
        {
            if (_viewCount == 0)
            {
                return false;
            }
            for (int i = 0; i < _viewCount; i++)
            {
                if (_views[i].Contains(new Vector2(position.X, position.Y)))
                {
                    return false;
                }
            }
            return true;
        }

        private static readonly Predicate<Animator> IsDead = animator => !animator.IsAlive;
    }
}
