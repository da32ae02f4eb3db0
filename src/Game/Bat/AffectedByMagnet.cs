/*
 * Waits for a trigger on the magnet layer, remembers that zone's parent as the target, and from
 * then on closes part of the gap each frame while the bat is active.
 */
using System;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>A coin that, once the bat's magnet zone reaches it, flies after the bat for good.</summary>
    public sealed class AffectedByMagnet : Component
    {
        public const string kSystemName = "AffectedByMagnet";
        public const float kSpeed = 10.0f;

        private Transform? _targetTransform;
        /// <summary>
        /// -1 means not looked up yet; the first trigger that needs the layer fills it in.
        /// </summary>
        private int _magnetLayer = -1;

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (_targetTransform != null || !BatIsActive())
            {
                return;
            }
            if (_magnetLayer < 0)
            {
                _magnetLayer = Layers.Define(GameLayers.kMagnet);
            }
            if (other.SceneObject.Layer == _magnetLayer)
            {
                _targetTransform = other.Transform.Parent;
            }
        }

        protected override void Update()
        {
            if (_targetTransform == null || !_targetTransform.SceneObject.IsAlive || !BatIsActive())
            {
                return;
            }
            // The share of the remaining gap covered this frame: 0.02 s gives 0.2. Frames of 0.1 s
            // or more clamp to 1, landing on the target without overshooting.
            float step = Math.Clamp(Time.DeltaTime * kSpeed, 0f, 1f);
            Transform.Position = System.Numerics.Vector3.Lerp(Transform.Position, _targetTransform.Position, step);
        }

        private static bool BatIsActive()
        {
            StatsComponent? stats = StatsComponent.Instance;
            return stats != null && stats.IsAlive && stats.IsActive();
        }
    }
}
