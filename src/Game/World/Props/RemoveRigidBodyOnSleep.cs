using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>Debris that has come to rest stops being simulated: its body goes, the object stays where it lies.</summary>
    public sealed class RemoveRigidBodyOnSleep : Component
    {
        public const string kSystemName = "RemoveRigidBodyOnSleep";

        private Rigidbody2D? _rigidBodyComponent;

        protected override void Awake()
        {
            _rigidBodyComponent = GetComponent<Rigidbody2D>();
            if (_rigidBodyComponent == null)
            {
                Debug.LogToConsole(kSystemName, "No RigidBody2D component found!", Debug.eDebugLevel.Error);
            }
        }

        protected override void LateUpdate()
        {
            if (_rigidBodyComponent != null && _rigidBodyComponent.IsAlive && _rigidBodyComponent.IsSleeping())
            {
                SceneObject.Destroy(_rigidBodyComponent);
                _rigidBodyComponent = null;
            }
        }
    }
}
