using System;
using System.Collections.Generic;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A joint between the body on this object and a connected body, or the world when there is none. When the
    /// force or torque it carries exceeds its break limit after a step, the object's components hear
    /// OnJointBreak2D and the joint is removed.
    /// </summary>
    public abstract class Joint2D : Component
    {
        private PhysicsWorld? _world;
        private Joint? _joint;
        private Rigidbody2D? _ownBody;
        private Rigidbody2D? _jointedBody;
        private Rigidbody2D? _connectedBody;
        private bool _live;
        private bool _released;
        private bool _broken;
        private bool _enableCollision;
        private float _breakForce = float.PositiveInfinity;
        private float _breakTorque = float.PositiveInfinity;

        /// <summary>The other body; null anchors the joint to the world.</summary>
        public Rigidbody2D? ConnectedBody
        {
            get => _connectedBody;
            set
            {
                if (_connectedBody != value)
                {
                    _connectedBody = value;
                    Invalidate();
                }
            }
        }

        /// <summary>Whether the two jointed bodies still collide with each other.</summary>
        public bool EnableCollision
        {
            get => _enableCollision;
            set
            {
                _enableCollision = value;
                Invalidate();
            }
        }

        /// <summary>The force (newtons) above which the joint breaks; infinite by default.</summary>
        public float BreakForce
        {
            get => _breakForce;
            set => _breakForce = value;
        }

        public float BreakTorque
        {
            get => _breakTorque;
            set => _breakTorque = value;
        }

        /// <summary>The force the joint applied to this object's body in the last step.</summary>
        public Vector2 ReactionForce { get; private set; }

        public float ReactionTorque { get; private set; }

        public bool IsBroken => _broken;

        public Rigidbody2D? AttachedRigidbody => SceneObject.GetComponent<Rigidbody2D>();

        protected override void OnEnable()
        {
            _live = true;
            Invalidate();
        }

        protected override void OnDisable()
        {
            _live = false;
            Invalidate();
        }

        // Released even when it never woke: a setter may have put it in the world while the tree was built switched off.
        internal override void Release()
        {
            _released = true;
            Invalidate();
        }

        /// <summary>Builds the library joint between the two bodies (other is the world's ground when unconnected).</summary>
        internal abstract Joint Build(Body own, Transform ownFrame, Body other, Transform? otherFrame);

        /// <summary>Rebuilds the joint between steps (a setting changed).</summary>
        protected void Invalidate() => World.Invalidate(this);

        /// <summary>A world point in a body's own frame: its object's position and rotation, not its scale.</summary>
        internal static AVector2 ToBodyFrame(Transform? frame, Vector3 world)
        {
            if (frame == null)
            {
                return new AVector2(world.X, world.Y);
            }
            Vector3 origin = frame.Position;
            float radians = -frame.RotationZ * AetherConvert.kDegreesToRadians;
            float cos = MathF.Cos(radians);
            float sin = MathF.Sin(radians);
            float dx = world.X - origin.X;
            float dy = world.Y - origin.Y;
            return new AVector2(dx * cos - dy * sin, dx * sin + dy * cos);
        }

        // ---- engine side ----

        internal PhysicsWorld World => _world ??= PhysicsWorld.Of(SceneObject.Engine);

        internal bool QueuedForReconcile { get; set; }

        internal bool Involves(Rigidbody2D body) => body == _ownBody || body == _jointedBody || body == _connectedBody || body.SceneObject == SceneObject;

        internal void Reconcile()
        {
            Rigidbody2D? own = _live && !_released && !_broken && IsAlive ? FindOwnBody() : null;
            Rigidbody2D? connected = _connectedBody != null && _connectedBody.IsAlive && !_connectedBody.IsReleased ? _connectedBody : null;
            if (_joint != null)
            {
                World.RemoveJoint(this, _joint);
                _joint = null;
            }
            _ownBody = own;
            _jointedBody = connected;
            if (own == null)
            {
                if (_live && !_released && !_broken && IsAlive)
                {
                    PlatformLog.Write($"[Physics] [ERROR] {GetType().Name} on '{SceneObject.Name}' needs a Rigidbody2D on its object; the joint does nothing", PlatformLog.eSeverity.Error);
                }
                return;
            }
            own.EnsureInWorld();
            connected?.EnsureInWorld();
            Body other = connected != null ? connected.Body : World.Ground;
            _joint = Build(own.Body, own.Transform, other, connected?.Transform);
            _joint.CollideConnected = _enableCollision;
            World.AddJoint(this, _joint);
        }

        /// <summary>Reads what the joint carried in the step; true when that breaks it.</summary>
        internal bool MeasureAfterStep(float inverseDt)
        {
            if (_joint == null || _joint.World == null || _broken)
            {
                return false;
            }
            ReactionForce = AetherConvert.ToNumerics(_joint.GetReactionForce(inverseDt));
            ReactionTorque = _joint.GetReactionTorque(inverseDt);
            return ReactionForce.Length() > _breakForce || MathF.Abs(ReactionTorque) > _breakTorque;
        }

        internal void AnnounceBreak()
        {
            _broken = true;
            List<Component> components = SceneObject.Components;
            int count = components.Count;
            for (int i = 0; i < count; i++)
            {
                Component component = components[i];
                if (component.CanReceivePhysicsCallbacks && component.PhysicsCallbacks.Has(PhysicsCallbackInfo.eCallback.JointBreak))
                {
                    component.CallJointBreak(this);
                }
            }
        }

        internal void RemoveAfterBreak()
        {
            if (_joint != null)
            {
                World.RemoveJoint(this, _joint);
                _joint = null;
            }
            SceneObject.Destroy(this);
        }

        private Rigidbody2D? FindOwnBody()
        {
            List<Component> components = SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D body && body.IsAlive && !body.IsReleased)
                {
                    return body;
                }
            }
            return null;
        }
    }
}
