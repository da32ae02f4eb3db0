/*
 * Ties an object's transform to one library body and carries poses both ways. Setters that need
 * the library body rebuilt or adjusted queue the component, and PhysicsWorld.Flush then runs
 * Reconcile between steps to add, update or remove the body. Around each step the world calls
 * BeforeStep, then AfterStep, then WriteBack. The pose stamp saved at the last sync tells which
 * side is newer: if the transform's stamp differs, Teleport copies the transform to the body;
 * otherwise the body's pose stands.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A 2D physics body that drives its object's transform. Colliders on the object and on its children join
    /// it. The transform is the truth between steps: moving it in code teleports the body before the next step,
    /// and each step writes the body's position and rotation back.
    /// </summary>
    public sealed class Rigidbody2D : Component
    {
        public enum eBodyType
        {
            Dynamic,
            Kinematic,
            Static,
        }

        [Flags]
        public enum eConstraints
        {
            None = 0,
            FreezePositionX = 1,
            FreezePositionY = 2,
            FreezePosition = FreezePositionX | FreezePositionY,
            FreezeRotation = 4,
            FreezeAll = FreezePosition | FreezeRotation,
        }

        public enum eForceMode
        {
            /// <summary>Accumulates until the next physics step, however many frames that takes.</summary>
            Force,
            /// <summary>Changes the velocity at once.</summary>
            Impulse,
        }

        public enum eSleepMode
        {
            NeverSleep,
            StartAwake,
            StartAsleep,
        }

        private const float kMinimumMass = 0.0001f;
        /// <summary>
        /// In world units for position and radians for rotation. It decides only whether a teleport
        /// wakes the body, not whether the pose is copied.
        /// </summary>
        private const float kTeleportTolerance = 1e-5f;

        private readonly List<Collider2D> _colliders = new List<Collider2D>(2);
        private PhysicsWorld? _world;
        /// <summary>
        /// Made on first use and possibly outside the world for a while; Reconcile is what adds it.
        /// </summary>
        private Body? _body;
        private eBodyType _bodyType = eBodyType.Dynamic;
        private eConstraints _constraints;
        private eSleepMode _sleepMode = eSleepMode.StartAwake;
        private float _mass = 1f;
        private float _drag;
        private float _angularDrag = 0.05f;
        private float _gravityScale = 1f;
        private bool _simulated = true;
        private bool _released;
        /// <summary>
        /// Sum of the forces added since the last step; BeforeStep applies and clears it.
        /// </summary>
        private Vector2 _force;
        private float _torque;
        private bool _hasMovePosition;
        private Vector2 _movePosition;
        private bool _hasMoveRotation;
        private float _moveRotation;
        /// <summary>
        /// Saved by BeginMoves and put back by AfterStep, because a move borrows the velocity for
        /// one step.
        /// </summary>
        private AVector2 _velocityBeforeMove;
        private float _angularVelocityBeforeMove;
        private AVector2 _positionBeforeStep;
        // -1 until the first sync: a transform's stamp is never negative, so until then the transform is the truth.
        private int _syncedStamp = -1;
        /// <summary>
        /// True once FollowPose(1) has been called, so that Release gives back exactly one
        /// FollowPose(-1).
        /// </summary>
        private bool _followingPose;
        /// <summary>
        /// The pose last exchanged with the transform, with the rotation in radians; WriteBack
        /// compares against it to skip bodies at rest.
        /// </summary>
        private AVector2 _writtenPosition;
        private float _writtenRotation;
        private int _depthEpoch = int.MinValue;

        public eBodyType BodyType
        {
            get => _bodyType;
            set
            {
                if (_bodyType != value)
                {
                    _bodyType = value;
                    World.Invalidate(this);
                }
            }
        }

        public float Mass
        {
            get => _mass;
            set
            {
                // Zero and negative masses are raised to the minimum, since ApplyMass needs a
                // positive mass. The library body takes the new value at the next reconcile.
                _mass = Math.Max(kMinimumMass, value);
                World.Invalidate(this);
            }
        }

        /// <summary>Linear drag, as the usual component engines define it: v ← v / (1 + dt × drag) each step.</summary>
        public float Drag
        {
            get => _drag;
            // Not queued for reconcile, because BeforeStep reads the drag anew on each step.
            set => _drag = Math.Max(0f, value);
        }

        public float AngularDrag
        {
            get => _angularDrag;
            set => _angularDrag = Math.Max(0f, value);
        }

        /// <summary>Multiplies the world's gravity for this body alone.</summary>
        public float GravityScale
        {
            get => _gravityScale;
            set => _gravityScale = value;
        }

        public eConstraints Constraints
        {
            get => _constraints;
            set
            {
                if (_constraints != value)
                {
                    _constraints = value;
                    World.Invalidate(this);
                }
            }
        }

        public bool FreezeRotation
        {
            get => (_constraints & eConstraints.FreezeRotation) != 0;
            // Goes through Constraints so that only a real change is queued. With FreezePositionX
            // set (1), true gives 5 and false gives 1 again.
            set => Constraints = value ? _constraints | eConstraints.FreezeRotation : _constraints & ~eConstraints.FreezeRotation;
        }

        /// <summary>Off: the body and its colliders leave the simulation (applied between steps).</summary>
        public bool Simulated
        {
            get => _simulated;
            set
            {
                if (_simulated != value)
                {
                    _simulated = value;
                    World.Invalidate(this);
                }
            }
        }

        public eSleepMode SleepMode
        {
            get => _sleepMode;
            set
            {
                // NeverSleep takes effect at the next reconcile, but StartAsleep matters only when
                // the body joins the world.
                _sleepMode = value;
                World.Invalidate(this);
            }
        }

        public Vector2 Velocity
        {
            get => AetherConvert.ToNumerics(Body.LinearVelocity);
            // Set directly on the library body, which is created if needed, so a velocity can be
            // given before the body has joined the world.
            set => Body.LinearVelocity = AetherConvert.ToAether(value);
        }

        /// <summary>Degrees per second, counter-clockwise.</summary>
        public float AngularVelocity
        {
            get => Body.AngularVelocity * AetherConvert.kRadiansToDegrees;
            set => Body.AngularVelocity = value * AetherConvert.kDegreesToRadians;
        }

        /// <summary>The body's position; between steps, where code last put the transform.</summary>
        public Vector2 Position
        {
            get
            {
                // A differing stamp means the transform changed after the last sync and the body
                // has not caught up, so the transform gives the answer.
                if (Transform.PoseStamp != _syncedStamp)
                {
                    Vector3 position = Transform.Position;
                    return new Vector2(position.X, position.Y);
                }
                return AetherConvert.ToNumerics(Body.Position);
            }
            set
            {
                Vector3 position = Transform.Position;
                // Only the transform is moved, with its z kept; the changed stamp makes the next
                // BeforeStep teleport the body.
                Transform.Position = new Vector3(value.X, value.Y, position.Z);
            }
        }

        /// <summary>Rotation about z in degrees.</summary>
        public float Rotation
        {
            get => Transform.PoseStamp != _syncedStamp ? Transform.RotationZ : Body.Rotation * AetherConvert.kRadiansToDegrees;
            set => Transform.RotationZ = value;
        }

        public void AddForce(Vector2 force, eForceMode mode = eForceMode.Force)
        {
            if (mode == eForceMode.Force)
            {
                // Calls add up: (1, 0) followed by (2, 0) acts as (3, 0) during the next step.
                _force += force;
                return;
            }
            // A new body must have joined the world and received its mass before an impulse can
            // act on it. If it is still not simulated afterwards, the impulse is dropped.
            World.Flush();
            if (IsInSimulation)
            {
                AVector2 impulse = AetherConvert.ToAether(force);
                Body.ApplyLinearImpulse(ref impulse);
            }
        }

        public void AddTorque(float torque, eForceMode mode = eForceMode.Force)
        {
            if (mode == eForceMode.Force)
            {
                _torque += torque;
                return;
            }
            World.Flush();
            if (IsInSimulation)
            {
                Body.ApplyAngularImpulse(torque);
            }
        }

        /// <summary>Moves the body to a position during the next step, sweeping through what lies between.</summary>
        public void MovePosition(Vector2 position)
        {
            // A later call before the step replaces this target; BeginMoves turns the last one
            // into a velocity.
            _movePosition = position;
            _hasMovePosition = true;
        }

        /// <summary>Turns the body to a rotation in degrees during the next step.</summary>
        public void MoveRotation(float degrees)
        {
            _moveRotation = degrees;
            _hasMoveRotation = true;
        }

        /// <summary>
        /// A body that does not exist yet or is outside the world counts as awake.
        /// </summary>
        public bool IsSleeping() => _body != null && _body.World != null && !_body.Awake;

        public bool IsAwake() => !IsSleeping();

        public void Sleep()
        {
            if (_body != null && _body.World != null)
            {
                _body.Awake = false;
            }
        }

        public void WakeUp()
        {
            Body.Awake = true;
        }

        /// <summary>
        /// Queued rather than applied here, since the library body may only change between steps.
        /// </summary>
        protected override void OnEnable() => World.Invalidate(this);

        protected override void OnDisable() => World.Invalidate(this);

        // Released even when it never woke: a setter may have put it in the world while the tree was built switched off.
        internal override void Release()
        {
            _released = true;
            if (_followingPose)
            {
                _followingPose = false;
                // No real stamp matches -1, so from here on Position and Rotation read the
                // transform.
                _syncedStamp = -1;
                Transform.FollowPose(-1);
            }
            World.Invalidate(this);
        }

        // ---- engine side ----

        internal PhysicsWorld World => _world ??= PhysicsWorld.Of(SceneObject.Engine);

        internal Body Body => _body ??= new Body { Tag = this, BodyType = MappedBodyType };

        internal bool IsReleased => _released;

        internal bool QueuedForReconcile { get; set; }

        internal bool InWorld => _body != null && _body.World != null;

        /// <summary>
        /// A body switched off stays in the world with Enabled false, so being in the world is not
        /// enough.
        /// </summary>
        internal bool IsInSimulation => InWorld && _body!.Enabled;

        /// <summary>
        /// The transform's depth as last read by BeforeStep; the world sorts by it so that children
        /// write back before parents.
        /// </summary>
        internal int Depth { get; private set; }

        private BodyType MappedBodyType => _bodyType == eBodyType.Dynamic ? nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic
            : _bodyType == eBodyType.Kinematic ? nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic
            : nkast.Aether.Physics2D.Dynamics.BodyType.Static;

        /// <summary>
        /// Taken after any teleport but before forces and moves. It keeps its old value while the
        /// body is switched off.
        /// </summary>
        internal Vector2 VelocityBeforeStep { get; private set; }

        internal void Attach(Collider2D collider)
        {
            if (!_colliders.Contains(collider))
            {
                _colliders.Add(collider);
            }
        }

        internal void Detach(Collider2D collider)
        {
            _colliders.Remove(collider);
        }

        /// <summary>
        /// A collider of this object that stays when the body goes (debris come to rest) keeps the library body,
        /// turned static with the fixtures already on it, instead of building scenery anew.
        /// </summary>
        private bool HandOverToOwnCollider(Body body)
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                // Colliders on child objects are passed over, and the first one here that accepts
                // the body ends the search.
                if (_colliders[i].SceneObject == SceneObject && _colliders[i].TakeOverAsStatic(body))
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>Joins the world on first need, so colliders can attach before the body's own OnEnable.</summary>
        internal void EnsureInWorld()
        {
            if (!InWorld)
            {
                // Runs at once without leaving the queue; a queued Reconcile that follows finds
                // the body in the world and only reapplies its settings.
                Reconcile();
            }
        }

        /// <summary>Brings the physics body in line with the component's state (between steps only).</summary>
        internal void Reconcile()
        {
            Body body = Body;
            if (_released)
            {
                if (body.World != null)
                {
                    // Must come before the body leaves and before _colliders is cleared, as the
                    // flags are set through that list.
                    FlagContactsBroken();
                    if (HandOverToOwnCollider(body))
                    {
                        // The collider now owns the library body, so only the component is dropped
                        // from the world's list.
                        World.ForgetBody(this);
                    }
                    else
                    {
                        World.RemoveBody(this);
                    }
                }
                // Each attached collider is queued to be reconciled without this body; the list
                // can be emptied only after this loop.
                for (int i = 0; i < _colliders.Count; i++)
                {
                    World.Invalidate(_colliders[i]);
                }
                _colliders.Clear();
                World.InvalidateJointsOf(this);
                // Leaves before the joining code below, so a released component does not enter the
                // world again.
                return;
            }
            if (body.World == null)
            {
                // Placed first, so the body enters the world at the transform's pose rather than
                // at the origin.
                Teleport();
                World.AddBody(this);
                // Colliders and joints reconciled earlier did so without this body in the world.
                // Flush handles them after the bodies in the same pass.
                World.InvalidateCollidersBelow(SceneObject);
                World.InvalidateJointsOf(this);
                if (_sleepMode == eSleepMode.StartAsleep)
                {
                    body.Awake = false;
                }
            }
            BodyType mapped = MappedBodyType;
            if (body.BodyType != mapped)
            {
                // Flagged first, because the library drops a body's contacts when its type
                // changes.
                FlagContactsBroken();
                body.BodyType = mapped;
            }
            body.FixedRotation = FreezeRotation;
            body.SleepingAllowed = _sleepMode != eSleepMode.NeverSleep;
            bool enabled = IsActiveAndEnabled && _simulated;
            if (enabled != body.Enabled)
            {
                if (!enabled)
                {
                    FlagContactsBroken();
                }
                body.Enabled = enabled;
                if (enabled)
                {
                    // Steps skip a disabled body, so the transform may have moved in the meantime
                    // without the body following.
                    Teleport();
                }
            }
            // Last, because the result depends on the body type and on FixedRotation set above.
            ApplyMass();
        }

        /// <summary>The body's mass is the component's; the colliders only shape its inertia and centre.</summary>
        internal void ApplyMass()
        {
            Body body = Body;
            if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            {
                return;
            }
            // Starts again from the fixtures' own mass and inertia; without this, a second call
            // would scale figures that were already scaled.
            body.ResetMassData();
            float shapeMass = body.Mass;
            AVector2 centre = body.LocalCenter;
            float centreOffset = centre.X * centre.X + centre.Y * centre.Y;
            // The library reports inertia about the body's origin, so the part due to the offset
            // centre is taken off. With shape mass 2, centre (1, 0) and inertia 5, 3 remains about
            // the centre.
            float inertiaAboutCentre = body.Inertia - shapeMass * centreOffset;
            // Set before the inertia, whose setter subtracts the centre's offset using the current
            // mass.
            body.Mass = _mass;
            if (inertiaAboutCentre > 0f && shapeMass > 0f && !FreezeRotation)
            {
                // Scales the inertia with the mass, then adds the offset part back. Continuing
                // with 3 from a shape mass of 2, a _mass of 4 gives 3 * 2 + 4 * 1 = 10.
                body.Inertia = inertiaAboutCentre * (_mass / shapeMass) + _mass * centreOffset;
            }
        }

        /// <summary>Before the world steps: follow code moves, apply gathered forces, gravity and drag.</summary>
        internal void BeforeStep(float dt, Vector2 gravity)
        {
            // Only bodies that AddBody has listed are stepped, so the library body exists here.
            Body body = _body!;
            // Read again only when some object was reparented: most steps touch no transform of a switched-off body.
            if (_depthEpoch != Transform.HierarchyEpoch)
            {
                _depthEpoch = Transform.HierarchyEpoch;
                int depth = Transform.Depth;
                if (depth != Depth)
                {
                    Depth = depth;
                    World.MarkBodiesUnsorted();
                }
            }
            if (!body.Enabled)
            {
                // Forces and moves given while the body is off are dropped, so they do not burst
                // out when it is switched on.
                ClearPending();
                return;
            }
            if (Transform.PoseStamp != _syncedStamp)
            {
                // Comes before the readings below, so a frozen axis is held at the place code
                // chose and not at the old one.
                Teleport();
            }
            VelocityBeforeStep = AetherConvert.ToNumerics(body.LinearVelocity);
            _positionBeforeStep = body.Position;
            if (_bodyType == eBodyType.Dynamic)
            {
                // The library damps by (1 - dt·c); this coefficient gives the usual 1 / (1 + dt·drag).
                body.LinearDamping = _drag / (1f + dt * _drag);
                // With dt 0.02 and drag 5 the coefficient is 5 / 1.1, about 4.545, and 1 - 0.02 *
                // 4.545 gives 0.909, which is 1 / 1.1.
                body.AngularDamping = _angularDrag / (1f + dt * _angularDrag);
                if (_force != Vector2.Zero || _torque != 0f)
                {
                    // Only gathered forces and torque wake the body; gravity alone leaves a
                    // sleeping one at rest.
                    body.Awake = true;
                }
                if (body.Awake)
                {
                    // The library world is created with zero gravity, so this is where it enters.
                    // Multiplying by mass makes the acceleration independent of it: mass 2 and
                    // scale 0.5 under -9.81 give a force of -9.81.
                    Vector2 total = _force + gravity * (_gravityScale * body.Mass);
                    if (total != Vector2.Zero)
                    {
                        AVector2 force = AetherConvert.ToAether(total);
                        // Applied at the centre of mass so that the force causes no turning.
                        AVector2 centre = body.WorldCenter;
                        body.ApplyForce(ref force, ref centre);
                    }
                    if (_torque != 0f)
                    {
                        body.ApplyTorque(_torque);
                    }
                }
                FreezeVelocityAxes(body);
            }
            // Cleared for kinematic and static bodies too, so a force does not wait for a later
            // change of type.
            _force = Vector2.Zero;
            _torque = 0f;
            if (_bodyType != eBodyType.Static)
            {
                // After the forces and the axis freeze, so the velocity saved for later is the one
                // the body had without the move.
                BeginMoves(body, dt);
            }
        }

        /// <summary>After the world stepped: undo the temporary move velocities and hold frozen axes.</summary>
        internal void AfterStep()
        {
            Body body = _body!;
            if (!body.Enabled)
            {
                return;
            }
            if (_hasMovePosition)
            {
                // Whatever velocity the step left is discarded, so the body does not coast on
                // after reaching its target.
                body.LinearVelocity = _velocityBeforeMove;
                _hasMovePosition = false;
            }
            if (_hasMoveRotation)
            {
                body.AngularVelocity = _angularVelocityBeforeMove;
                _hasMoveRotation = false;
            }
            // Freezing the velocity before the step is not enough: forces and contacts add to it
            // during the step, so the position is put back as well.
            if ((_constraints & eConstraints.FreezePosition) != 0 && _bodyType == eBodyType.Dynamic)
            {
                AVector2 position = body.Position;
                if ((_constraints & eConstraints.FreezePositionX) != 0)
                {
                    position.X = _positionBeforeStep.X;
                }
                if ((_constraints & eConstraints.FreezePositionY) != 0)
                {
                    position.Y = _positionBeforeStep.Y;
                }
                // Puts the frozen coordinates back, keeping the rotation, without looking for new
                // contacts at once.
                body.SetTransformIgnoreContacts(ref position, body.Rotation);
                FreezeVelocityAxes(body);
            }
        }

        /// <summary>Writes the body's pose to the transform when the step moved it.</summary>
        internal void WriteBack()
        {
            Body body = _body!;
            // A static body is not moved by the step, so its transform is left alone.
            if (!body.Enabled || body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            {
                return;
            }
            AVector2 position = body.Position;
            float rotation = body.Rotation;
            // Exact comparison is meant here: a resting body repeats the same values and its
            // transform is not touched. A transform changed since the last sync is still
            // overwritten.
            if (position == _writtenPosition && rotation == _writtenRotation && Transform.PoseStamp == _syncedStamp)
            {
                return;
            }
            float z = Transform.Position.Z;
            Transform.Position = new Vector3(position.X, position.Y, z);
            // Skipped for a body that did not turn, which spares its rotation a trip through
            // radians and back.
            if (rotation != _writtenRotation)
            {
                Transform.RotationZ = rotation * AetherConvert.kRadiansToDegrees;
            }
            _writtenPosition = position;
            _writtenRotation = rotation;
            // Must follow the writes above; otherwise the next BeforeStep would take them for a
            // move made by code and teleport the body.
            SyncPoseStamp();
        }

        /// <summary>
        /// Callers run this before they remove, retype or disable the body, while its colliders are
        /// still attached.
        /// </summary>
        internal void FlagContactsBroken()
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                World.Contacts.FlagBroken(_colliders[i]);
            }
        }

        private void SyncPoseStamp()
        {
            if (!_followingPose)
            {
                _followingPose = true;
                Transform.FollowPose(1);
            }
            // Read after FollowPose, so the saved stamp is the current one once following has
            // begun.
            _syncedStamp = Transform.PoseStamp;
        }

        private void Teleport()
        {
            Body body = Body;
            Vector3 position = Transform.Position;
            var target = new AVector2(position.X, position.Y);
            float rotation = Transform.RotationZ * AetherConvert.kDegreesToRadians;
            AVector2 current = body.Position;
            // The pose is copied below in either case; this only keeps a body from being woken
            // when it is set down where it already lies.
            bool moved = MathF.Abs(current.X - target.X) > kTeleportTolerance || MathF.Abs(current.Y - target.Y) > kTeleportTolerance
                || MathF.Abs(body.Rotation - rotation) > kTeleportTolerance;
            if (body.World != null)
            {
                body.SetTransform(ref target, rotation);
                if (moved && body.Enabled && body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
                {
                    body.Awake = true;
                }
            }
            else
            {
                // Outside the world there are no fixtures to update in its search tree, so the
                // pose is simply stored.
                body.Position = target;
                body.Rotation = rotation;
            }
            // Recorded as already written, so WriteBack does not send the same pose straight back
            // to the transform.
            _writtenPosition = target;
            _writtenRotation = rotation;
            SyncPoseStamp();
        }

        private void BeginMoves(Body body, float dt)
        {
            if (_hasMovePosition)
            {
                _velocityBeforeMove = body.LinearVelocity;
                AVector2 position = body.Position;
                // The velocity that covers the gap in one step: from x 1 to x 3 with dt 0.02 it is
                // 100. OnFixedStep has already turned away a dt of zero or less. As this is a
                // velocity, contacts can still stop the body short.
                body.LinearVelocity = new AVector2((_movePosition.X - position.X) / dt, (_movePosition.Y - position.Y) / dt);
            }
            if (_hasMoveRotation)
            {
                _angularVelocityBeforeMove = body.AngularVelocity;
                // The difference is not wrapped, so going from 0 to 350 degrees turns 350 forward
                // rather than 10 back.
                body.AngularVelocity = (_moveRotation * AetherConvert.kDegreesToRadians - body.Rotation) / dt;
            }
        }

        /// <summary>
        /// Called before the step and again after it, since contacts may have given a frozen axis
        /// new speed. The free axis keeps its velocity.
        /// </summary>
        private void FreezeVelocityAxes(Body body)
        {
            if ((_constraints & eConstraints.FreezePosition) == 0)
            {
                return;
            }
            AVector2 velocity = body.LinearVelocity;
            if ((_constraints & eConstraints.FreezePositionX) != 0)
            {
                velocity.X = 0f;
            }
            if ((_constraints & eConstraints.FreezePositionY) != 0)
            {
                velocity.Y = 0f;
            }
            body.LinearVelocity = velocity;
        }

        private void ClearPending()
        {
            _force = Vector2.Zero;
            _torque = 0f;
            _hasMovePosition = false;
            _hasMoveRotation = false;
        }
    }
}
