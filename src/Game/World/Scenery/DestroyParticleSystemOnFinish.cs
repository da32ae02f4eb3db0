/*
 * Sets the delayed removal of its own object once, on waking, so nothing has to poll the effect.
 */
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>A one-shot particle effect that removes its object once its system's duration has passed.</summary>
    public sealed class DestroyParticleSystemOnFinish : Component
    {
        public const string kSystemName = "ParticleSystemComponent";

        private ParticleSystem? _particleSystemComponent;

        protected override void Awake()
        {
            _particleSystemComponent = GetComponent<ParticleSystem>();
            if (_particleSystemComponent == null)
            {
                Debug.LogToConsole(kSystemName, "No ParticleSystem component found!", Debug.eDebugLevel.Error);
                // Without a system there is no duration to wait for, so this component leaves the
                // object in the scene.
                return;
            }
            SceneObject.Destroy(SceneObject, _particleSystemComponent.Duration);
        }
    }
}
