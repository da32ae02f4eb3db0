using System;
using System.Collections.Generic;
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A 2D collision shape on its object's layer. It joins the nearest <see cref="Rigidbody2D"/> on its object or
    /// a parent; without one it is static scenery that follows its transform. Shapes scale with the transform.
    /// </summary>
    public abstract class Collider2D : Component
    {
        private const float kPoseTolerance = 1e-4f;

        private readonly List<Fixture> _fixtures = new List<Fixture>(1);
        private PhysicsWorld? _world;
        private Body? _body;
        private Body? _ownStaticBody;
        private Rigidbody2D? _attached;
        private bool _resolved;
        private bool _live;
        private bool _released;
        private bool _tracked;
        private bool _shapeDirty;
        private bool _isTrigger;
        private Vector2 _offset;
        private float _friction = 0.4f;
        private float _bounciness;
        private int _syncedStamp;
        private bool _followingPose;
        private int _filterLayer = -1;
        private int _filterVersion = -1;
        private int _layerEpochSeen = int.MinValue;
        private bool _hasFixtures;
        private Vector3 _builtScale;
        private Vector2 _builtRelativePosition;
        private float _builtRelativeRotation;

        /// <summary>A trigger reports overlaps but does not push back.</summary>
        public bool IsTrigger
        {
            get => _isTrigger;
            set
            {
                if (_isTrigger != value)
                {
                    _isTrigger = value;
                    InvalidateShape();
                }
            }
        }

        /// <summary>Centre of the shape in the object's local space.</summary>
        public Vector2 Offset
        {
            get => _offset;
            set
            {
                if (_offset != value)
                {
                    _offset = value;
                    InvalidateShape();
                }
            }
        }

        /// <summary>Friction coefficient; two colliders combine as the square root of the product.</summary>
        public float Friction
        {
            get => _friction;
            set
            {
                _friction = Math.Max(0f, value);
                for (int i = 0; i < _fixtures.Count; i++)
                {
                    _fixtures[i].Friction = _friction;
                }
            }
        }

        /// <summary>Restitution 0–1; two colliders combine as the larger.</summary>
        public float Bounciness
        {
            get => _bounciness;
            set
            {
                _bounciness = Math.Clamp(value, 0f, 1f);
                for (int i = 0; i < _fixtures.Count; i++)
                {
                    _fixtures[i].Restitution = _bounciness;
                }
            }
        }

        /// <summary>The body this collider belongs to, or null for static scenery.</summary>
        public Rigidbody2D? AttachedRigidbody => _resolved ? _attached : FindRigidbody();

        /// <summary>Whether this collider touched the other one in the last physics step.</summary>
        public bool IsTouching(Collider2D other)
        {
            if (!_live || !other._live || _body == null)
            {
                return false;
            }
            for (ContactEdge? edge = _body.ContactList; edge != null; edge = edge.Next)
            {
                Contact contact = edge.Contact;
                if (contact.IsTouching && ((contact.FixtureA.Tag == this && contact.FixtureB.Tag == other) || (contact.FixtureB.Tag == this && contact.FixtureA.Tag == other)))
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>Whether this collider touched any collider on the given layers in the last physics step.</summary>
        public bool IsTouchingLayers(int layerMask = Physics2D.kAllLayers)
        {
            if (!_live || _body == null)
            {
                return false;
            }
            for (ContactEdge? edge = _body.ContactList; edge != null; edge = edge.Next)
            {
                Contact contact = edge.Contact;
                if (!contact.IsTouching)
                {
                    continue;
                }
                object? otherTag = contact.FixtureA.Tag == this ? contact.FixtureB.Tag : contact.FixtureB.Tag == this ? contact.FixtureA.Tag : null;
                if (otherTag is Collider2D other && other._live && (layerMask & (1 << other.SceneObject.Layer)) != 0)
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>Whether a world point lies inside this collider.</summary>
        public bool OverlapPoint(Vector2 point)
        {
            World.Flush();
            AVector2 p = AetherConvert.ToAether(point);
            for (int i = 0; i < _fixtures.Count; i++)
            {
                if (_fixtures[i].TestPoint(ref p))
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>Emits the collider's shapes in the object's local space.</summary>
        internal abstract void BuildShapes(ColliderShapeBuilder builder);

        /// <summary>Rebuilds the shapes before the next step (size, points or offset changed).</summary>
        protected void InvalidateShape()
        {
            _shapeDirty = true;
            World.Invalidate(this);
        }

        protected override void OnEnable()
        {
            _live = true;
            World.Invalidate(this);
        }

        protected override void OnDisable()
        {
            _live = false;
            World.Invalidate(this);
        }

        // Released even when it never woke: a setter may have put it in the world while the tree was built switched off.
        internal override void Release()
        {
            _released = true;
            if (_followingPose)
            {
                _followingPose = false;
                Transform.FollowPose(-1);
            }
            World.Invalidate(this);
        }

        // ---- engine side ----

        internal int Id { get; private set; }

        internal bool QueuedForReconcile { get; set; }

        internal PhysicsWorld World => _world ??= PhysicsWorld.Of(SceneObject.Engine);

        /// <summary>The library body holding this collider's fixtures, if any.</summary>
        internal Body? PhysicsBody => _fixtures.Count > 0 ? _body : null;

        /// <summary>Whether the current fixtures were built as a trigger (they stay solid to the library; see <see cref="PhysicsWorld"/>).</summary>
        internal bool BuiltAsTrigger { get; private set; }

        /// <summary>Brings the collider's fixtures in line with its state (between steps only).</summary>
        internal void Reconcile()
        {
            if (Id == 0)
            {
                Id = World.NextColliderId();
            }
            bool wanted = _live && !_released && IsAlive;
            if (!wanted && IsParkedWithItsBody())
            {
                // Switched off with its body (a pooled object put away): the fixtures stay on the body, which leaves
                // the simulation, so waking it again builds nothing.
                World.Contacts.FlagBroken(this);
                _resolved = false;
                return;
            }
            Rigidbody2D? rigidbody = wanted ? FindRigidbody() : null;
            Body? target = null;
            if (wanted)
            {
                if (rigidbody != null)
                {
                    rigidbody.EnsureInWorld();
                    target = rigidbody.Body;
                }
                else
                {
                    target = OwnStaticBody();
                }
            }
            if (_fixtures.Count > 0 && (target != _body || _shapeDirty))
            {
                RemoveFixtures();
            }
            _shapeDirty = false;
            if (_ownStaticBody != null && target != _ownStaticBody)
            {
                if (_ownStaticBody.World != null)
                {
                    World.RemoveStaticBody(_ownStaticBody);
                }
                if (_released)
                {
                    _ownStaticBody = null;
                }
            }
            _attached = rigidbody;
            _resolved = wanted;
            if (target == null)
            {
                return;
            }
            if (_fixtures.Count == 0)
            {
                BuildFixtures(target, rigidbody);
            }
        }

        private bool IsParkedWithItsBody()
        {
            return !_released && IsAlive && _fixtures.Count > 0 && _attached != null && _attached.IsAlive && !_attached.IsReleased
                && !_attached.IsActiveAndEnabled && _body == _attached.Body;
        }

        /// <summary>
        /// Before each step: follow layer changes (the layer epoch and the collision matrix's version, read once
        /// for the step by the world) and transform moves.
        /// </summary>
        internal void BeforeStep(int layerEpoch, int matrixVersion)
        {
            // Read from this collider's own fields where it can: hundreds of them are checked every step.
            if (!_hasFixtures)
            {
                return;
            }
            if (layerEpoch != _layerEpochSeen || matrixVersion != _filterVersion)
            {
                _layerEpochSeen = layerEpoch;
                if (SceneObject.Layer != _filterLayer || matrixVersion != _filterVersion)
                {
                    ApplyFilter();
                }
            }
            int stamp = Transform.PoseStamp;
            if (stamp == _syncedStamp)
            {
                return;
            }
            _syncedStamp = stamp;
            if (!NearlyEqual(Transform.LossyScale, _builtScale))
            {
                InvalidateShape();
                return;
            }
            if (_attached == null)
            {
                Vector3 position = Transform.Position;
                var p = new AVector2(position.X, position.Y);
                _body!.SetTransform(ref p, Transform.RotationZ * AetherConvert.kDegreesToRadians);
            }
            else if (_attached.SceneObject != SceneObject)
            {
                RelativePose(_attached.Transform, out Vector2 relativePosition, out float relativeRotation);
                if (Vector2.DistanceSquared(relativePosition, _builtRelativePosition) > kPoseTolerance * kPoseTolerance
                    || MathF.Abs(relativeRotation - _builtRelativeRotation) > kPoseTolerance)
                {
                    // Moved relative to its body, or reparented: rebuilt (and re-homed) before the step.
                    InvalidateShape();
                }
            }
        }

        /// <summary>
        /// Sets the radius of a built single circle in place, without a new fixture; false when it must be rebuilt
        /// (not built, another shape, a static or sleeping body whose bounds would not follow, or a shape that weighs).
        /// </summary>
        protected bool TryResizeCircle(float radius)
        {
            if (_shapeDirty || _fixtures.Count != 1 || !(_fixtures[0].Shape is CircleShape circle) || _body == null || !_body.Awake
                || circle.Density != 0f || _attached == null)
            {
                return false;
            }
            Vector3 scale = Transform.LossyScale;
            float scaled = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            if (!(scaled > 1e-4f))
            {
                return false;
            }
            circle.Radius = scaled;
            return true;
        }

        internal void AddFixture(Shape shape)
        {
            var fixture = new Fixture(shape) { Tag = this };
            _body!.Add(fixture);
            fixture.Friction = _friction;
            fixture.Restitution = _bounciness;
            _fixtures.Add(fixture);
            _hasFixtures = true;
        }

        private void BuildFixtures(Body target, Rigidbody2D? rigidbody)
        {
            _body = target;
            BuiltAsTrigger = _isTrigger;
            Transform frame = rigidbody != null ? rigidbody.Transform : Transform;
            ColliderShapeBuilder builder = World.ShapeBuilder;
            builder.Begin(this, frame, _isTrigger ? 0f : 1f);
            BuildShapes(builder);
            _builtScale = Transform.LossyScale;
            RelativePose(frame, out _builtRelativePosition, out _builtRelativeRotation);
            if (!_followingPose)
            {
                _followingPose = true;
                Transform.FollowPose(1);
            }
            _syncedStamp = Transform.PoseStamp;
            _filterLayer = -1;
            ApplyFilter();
            if (_fixtures.Count == 0)
            {
                return;
            }
            if (rigidbody != null)
            {
                rigidbody.Attach(this);
                rigidbody.ApplyMass();
            }
            if (!_tracked)
            {
                _tracked = true;
                World.TrackCollider(this);
            }
        }

        private void RemoveFixtures()
        {
            World.Contacts.FlagBroken(this);
            Body? body = _body;
            // A body already out of the world took its fixtures with it.
            if (body != null && body.World != null)
            {
                for (int i = 0; i < _fixtures.Count; i++)
                {
                    body.Remove(_fixtures[i]);
                }
            }
            _fixtures.Clear();
            _hasFixtures = false;
            if (_attached != null)
            {
                _attached.Detach(this);
                if (_attached.InWorld && !_attached.IsReleased)
                {
                    _attached.ApplyMass();
                }
            }
            if (_tracked)
            {
                _tracked = false;
                World.UntrackCollider(this);
            }
        }

        /// <summary>
        /// Takes the body of this object's departing <see cref="Rigidbody2D"/> as its own static body, with the
        /// fixtures already on it (built in this object's frame, so they hold as they are); false when it cannot.
        /// </summary>
        internal bool TakeOverAsStatic(Body body)
        {
            if (_ownStaticBody != null || _released || !_live || !IsAlive || _body != body || _shapeDirty || _fixtures.Count == 0)
            {
                return false;
            }
            body.BodyType = BodyType.Static;
            body.Tag = this;
            _ownStaticBody = body;
            _attached = null;
            return true;
        }

        private Body OwnStaticBody()
        {
            _ownStaticBody ??= new Body { Tag = this };
            Vector3 position = Transform.Position;
            var p = new AVector2(position.X, position.Y);
            float rotation = Transform.RotationZ * AetherConvert.kDegreesToRadians;
            if (_ownStaticBody.World == null)
            {
                _ownStaticBody.Position = p;
                _ownStaticBody.Rotation = rotation;
                World.AddStaticBody(_ownStaticBody);
            }
            else
            {
                _ownStaticBody.SetTransform(ref p, rotation);
            }
            return _ownStaticBody;
        }

        private void ApplyFilter()
        {
            int layer = SceneObject.Layer;
            _filterLayer = layer;
            _filterVersion = World.Matrix.Version;
            var category = (Category)(layer >= 0 && layer < Layers.kMaxLayers ? 1 << layer : 0);
            var mask = (Category)World.Matrix.MaskOf(layer);
            for (int i = 0; i < _fixtures.Count; i++)
            {
                _fixtures[i].CollisionCategories = category;
                _fixtures[i].CollidesWith = mask;
            }
        }

        private Rigidbody2D? FindRigidbody()
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                List<Component> components = t.SceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is Rigidbody2D body && body.IsAlive && !body.IsReleased)
                    {
                        return body;
                    }
                }
            }
            return null;
        }

        private void RelativePose(Transform frame, out Vector2 position, out float rotation)
        {
            if (frame == Transform)
            {
                position = Vector2.Zero;
                rotation = 0f;
                return;
            }
            Vector3 local = frame.InverseTransformPoint(Transform.Position);
            position = new Vector2(local.X, local.Y);
            rotation = Transform.RotationZ - frame.RotationZ;
        }

        private static bool NearlyEqual(Vector3 a, Vector3 b)
        {
            return MathF.Abs(a.X - b.X) <= kPoseTolerance && MathF.Abs(a.Y - b.Y) <= kPoseTolerance;
        }
    }
}
