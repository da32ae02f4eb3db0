using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Breaks the prop apart when it strikes one of the given layers hard enough: what it leaves (rubble, sparks,
    /// the crash) takes its place and the prop goes. A stalactite bursts where it lands; a rolling ball breaks
    /// when it drops onto the floor below, so nothing heavy is left lying across the shaft.
    /// </summary>
    public sealed class ShatterOnImpact : Component
    {
        private Template? _onShatterPrefab;
        private int _shatterLayers;
        private float _minImpactSpeed;
        private bool _shattered;

        /// <summary>Template layout: what it leaves, on which layers, from which speed of impact.</summary>
        internal void SetUp(Template? onShatter, int shatterLayers, float minImpactSpeed)
        {
            _onShatterPrefab = onShatter;
            _shatterLayers = shatterLayers;
            _minImpactSpeed = minImpactSpeed;
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (_shattered || (_shatterLayers & (1 << collision.SceneObject.Layer)) == 0 || collision.RelativeVelocity.Length() < _minImpactSpeed)
            {
                return;
            }
            _shattered = true;
            _onShatterPrefab?.Spawn(Transform.Position);
            SceneObject.Destroy(SceneObject);
        }
    }
}
