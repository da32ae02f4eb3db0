using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>Gives a body one push when its zone first fires: a boulder nudged off its ledge, a cart sent rolling.</summary>
    public sealed class PropTriggerApplyForce : PropTriggerListener
    {
        public new const string kSystemName = "TriggeredForce";

        private Vector2 _forceToApply;
        private Rigidbody2D? _forceTarget;
        private bool _hasBeenActivated;

        /// <summary>The impulse, in world axes.</summary>
        public Vector2 ForceToApply
        {
            get => _forceToApply;
            set => _forceToApply = value;
        }

        public Rigidbody2D? ForceTarget
        {
            get => _forceTarget;
            set => _forceTarget = value;
        }

        public bool HasBeenActivated => _hasBeenActivated;

        protected override void Awake()
        {
            if (_forceTarget == null)
            {
                // The message names itself; it goes out without a tag.
                PlatformLog.Write("TriggeredForce No RigidBody2D assigned. Nothing will happen.", PlatformLog.eSeverity.Error);
            }
        }

        public override void OnPropTriggerEntered(PropTrigger.ePropTriggerID triggerID)
        {
            if (_hasBeenActivated || _forceTarget == null || !_forceTarget.IsAlive)
            {
                return;
            }
            _forceTarget.AddForce(_forceToApply, Rigidbody2D.eForceMode.Impulse);
            _hasBeenActivated = true;
        }
    }
}
