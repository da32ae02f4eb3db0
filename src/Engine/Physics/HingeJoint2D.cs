/*
 * Stores hinge settings in degrees and local units and turns them into the library's revolute
 * joint. Changing a setting never edits the live joint: it calls Invalidate, and the base class's
 * Reconcile drops the old joint, puts the bodies in the world and calls Build for a new one. Each
 * rebuild therefore measures the zero angle, and the automatic connected anchor, from the pose at
 * that moment.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dawnrun.Engine
{
    /// <summary>A pin about which this object's body turns, held to the connected body or to the world.</summary>
    public sealed class HingeJoint2D : Joint2D
    {
        private Vector2 _anchor;
        private Vector2 _connectedAnchor;
        private bool _autoConfigureConnectedAnchor = true;
        private bool _useLimits;
        private float _lowerAngle;
        private float _upperAngle;
        private bool _useMotor;
        private float _motorSpeed;
        private float _maxMotorTorque = 10000f;

        /// <summary>The pin in this object's local space.</summary>
        public Vector2 Anchor
        {
            get => _anchor;
            set
            {
                _anchor = value;
                Invalidate();
            }
        }

        /// <summary>The pin in the connected body's local space, or in the world without one.</summary>
        public Vector2 ConnectedAnchor
        {
            get => _connectedAnchor;
            set
            {
                _connectedAnchor = value;
                // Left on, the automatic mode would overwrite this value in the next Build.
                _autoConfigureConnectedAnchor = false;
                Invalidate();
            }
        }

        /// <summary>On (the default): the connected anchor is wherever the pin is when the joint is made.</summary>
        public bool AutoConfigureConnectedAnchor
        {
            get => _autoConfigureConnectedAnchor;
            set
            {
                _autoConfigureConnectedAnchor = value;
                Invalidate();
            }
        }

        /// <summary>
        /// With both angles still at 0, turning this on holds the body at the angle it has when the
        /// joint is built.
        /// </summary>
        public bool UseLimits
        {
            get => _useLimits;
            set
            {
                _useLimits = value;
                Invalidate();
            }
        }

        /// <summary>Limits in degrees relative to the angle at which the joint was made.</summary>
        public void SetLimits(float lowerAngle, float upperAngle)
        {
            _lowerAngle = lowerAngle;
            _upperAngle = upperAngle;
            // Giving limits also switches them on, whereas setting MotorSpeed leaves UseMotor as
            // it was.
            _useLimits = true;
            Invalidate();
        }

        public float LowerAngle => _lowerAngle;

        public float UpperAngle => _upperAngle;

        public bool UseMotor
        {
            get => _useMotor;
            set
            {
                _useMotor = value;
                Invalidate();
            }
        }

        /// <summary>Degrees per second.</summary>
        public float MotorSpeed
        {
            get => _motorSpeed;
            set
            {
                _motorSpeed = value;
                Invalidate();
            }
        }

        public float MaxMotorTorque
        {
            get => _maxMotorTorque;
            set
            {
                _maxMotorTorque = value;
                Invalidate();
            }
        }

        internal override Joint Build(Body own, Transform ownFrame, Body other, Transform? otherFrame)
        {
            // Goes through world space because anchors follow the object's scale and body frames
            // don't: an unrotated object at (2, 0) with scale 2 and anchor (0.5, 0) has its pin at
            // (3, 0) in the world and (1, 0) in the body frame.
            Vector3 worldPin = Transform.TransformPoint(new Vector3(_anchor, 0f));
            if (_autoConfigureConnectedAnchor)
            {
                // Writes the field, since the property would switch the automatic mode off and ask
                // for another rebuild.
                _connectedAnchor = otherFrame == null ? new Vector2(worldPin.X, worldPin.Y) : Flat(otherFrame.InverseTransformPoint(worldPin));
            }
            Vector3 worldConnected = otherFrame == null ? new Vector3(_connectedAnchor, 0f) : otherFrame.TransformPoint(new Vector3(_connectedAnchor, 0f));
            AVector2 ownLocal = ToBodyFrame(ownFrame, worldPin);
            // Without a connected body the frame is null and the world point passes unchanged, as
            // the ground's anchor.
            AVector2 otherLocal = ToBodyFrame(otherFrame, worldConnected);
            // The connected body goes first, so angle and motor speed describe this body's turning
            // relative to it. The false marks both anchors as local.
            var joint = new RevoluteJoint(other, own, otherLocal, ownLocal, false);
            // Makes the angle at build time zero: at 30 degrees against 10 the reference is 20,
            // and limits of -15 and 15 then allow a difference from 5 to 35.
            joint.ReferenceAngle = (ownFrame.RotationZ - (otherFrame != null ? otherFrame.RotationZ : 0f)) * AetherConvert.kDegreesToRadians;
            joint.LimitEnabled = _useLimits;
            if (_useLimits)
            {
                joint.SetLimits(_lowerAngle * AetherConvert.kDegreesToRadians, _upperAngle * AetherConvert.kDegreesToRadians);
            }
            joint.MotorEnabled = _useMotor;
            joint.MotorSpeed = _motorSpeed * AetherConvert.kDegreesToRadians;
            joint.MaxMotorTorque = _maxMotorTorque;
            return joint;
        }

        private static Vector2 Flat(Vector3 v) => new Vector2(v.X, v.Y);
    }
}
