using System;
using System.Collections.Generic;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The engine's 2D physics: one world, stepped once per fixed step. It installs itself on the engine the
    /// first time a body, collider, joint or <see cref="Physics2D"/> needs it. Changes to bodies, colliders and
    /// joints are gathered and applied between steps, never during a step or its callbacks.
    /// </summary>
    internal sealed class PhysicsWorld : EngineSystem
    {
        public static readonly Vector2 kDefaultGravity = new Vector2(0f, -9.81f);

        private readonly nkast.Aether.Physics2D.Dynamics.World _world = new nkast.Aether.Physics2D.Dynamics.World(new AVector2(0f, 0f));
        private readonly List<Rigidbody2D> _bodies = new List<Rigidbody2D>(64);

        // Removals keep the order; only an added body or a changed depth can leave the list out of order.
        private bool _bodiesUnsorted;
        private readonly List<Collider2D> _colliders = new List<Collider2D>(256);
        private readonly List<Joint2D> _joints = new List<Joint2D>(16);
        private readonly List<Rigidbody2D> _dirtyBodies = new List<Rigidbody2D>(32);
        private readonly List<Collider2D> _dirtyColliders = new List<Collider2D>(64);
        private readonly List<Joint2D> _dirtyJoints = new List<Joint2D>(8);
        private readonly List<Joint2D> _brokenJoints = new List<Joint2D>(4);
        private Body? _ground;
        private bool _locked;
        private int _nextColliderId;

        private PhysicsWorld()
        {
            // Discrete collision, the usual default for 2D bodies; the library's time-of-impact pass would
            // also allocate for every resting contact on every step.
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
            // Triggers are ordinary fixtures whose contacts are switched off before solving: the library's
            // sensor test allocates on every step, its manifold test does not.
            _world.ContactManager.PreSolve = OnPreSolve;
            Contacts = new ContactTracker();
            Queries = new PhysicsQueries(this);
        }

        /// <summary>The engine's physics world, installed on first use.</summary>
        public static PhysicsWorld Of(Engine engine)
        {
            PhysicsWorld? world = engine.GetSystem<PhysicsWorld>();
            if (world == null)
            {
                world = new PhysicsWorld();
                engine.AddSystem(world);
            }
            return world;
        }

        public Vector2 Gravity { get; set; } = kDefaultGravity;

        public bool AutoSimulation { get; set; } = true;

        public LayerCollisionMatrix Matrix { get; } = new LayerCollisionMatrix();

        public ContactTracker Contacts { get; }

        public PhysicsQueries Queries { get; }

        internal ColliderShapeBuilder ShapeBuilder { get; } = new ColliderShapeBuilder();

        /// <summary>Steps taken so far; contact pairs remember the step that last saw them.</summary>
        public int StepCount { get; private set; }

        internal nkast.Aether.Physics2D.Dynamics.World Aether => _world;

        /// <summary>A static body at the origin for joints anchored to the world.</summary>
        internal Body Ground
        {
            get
            {
                if (_ground == null)
                {
                    _ground = new Body();
                    _world.Add(_ground);
                }
                return _ground;
            }
        }

        internal int NextColliderId() => ++_nextColliderId;

        // ---- gathering changes ----

        public void Invalidate(Rigidbody2D body)
        {
            if (!body.QueuedForReconcile)
            {
                body.QueuedForReconcile = true;
                _dirtyBodies.Add(body);
            }
        }

        public void Invalidate(Collider2D collider)
        {
            if (!collider.QueuedForReconcile)
            {
                collider.QueuedForReconcile = true;
                _dirtyColliders.Add(collider);
            }
        }

        public void Invalidate(Joint2D joint)
        {
            if (!joint.QueuedForReconcile)
            {
                joint.QueuedForReconcile = true;
                _dirtyJoints.Add(joint);
            }
        }

        public void InvalidateJointsOf(Rigidbody2D body)
        {
            for (int i = 0; i < _joints.Count; i++)
            {
                if (_joints[i].Involves(body))
                {
                    Invalidate(_joints[i]);
                }
            }
        }

        public void InvalidateCollidersBelow(SceneObject root)
        {
            List<Component> components = root.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider2D collider)
                {
                    Invalidate(collider);
                }
            }
            List<Transform> children = root.Transform.ChildrenList;
            for (int i = 0; i < children.Count; i++)
            {
                InvalidateCollidersBelow(children[i].SceneObject);
            }
        }

        /// <summary>Applies gathered changes, unless a step or its callbacks are running (then they wait).</summary>
        public void Flush()
        {
            if (_locked)
            {
                return;
            }
            while (_dirtyBodies.Count > 0 || _dirtyColliders.Count > 0 || _dirtyJoints.Count > 0)
            {
                for (int i = 0; i < _dirtyBodies.Count; i++)
                {
                    Rigidbody2D body = _dirtyBodies[i];
                    body.QueuedForReconcile = false;
                    Guard(body, ReconcileBody);
                }
                _dirtyBodies.Clear();
                for (int i = 0; i < _dirtyColliders.Count; i++)
                {
                    Collider2D collider = _dirtyColliders[i];
                    collider.QueuedForReconcile = false;
                    Guard(collider, ReconcileCollider);
                }
                _dirtyColliders.Clear();
                for (int i = 0; i < _dirtyJoints.Count; i++)
                {
                    Joint2D joint = _dirtyJoints[i];
                    joint.QueuedForReconcile = false;
                    Guard(joint, ReconcileJoint);
                }
                _dirtyJoints.Clear();
            }
        }

        // ---- membership ----

        internal void AddBody(Rigidbody2D body)
        {
            _world.Add(body.Body);
            _bodies.Add(body);
            _bodiesUnsorted = true;
        }

        /// <summary>A body's depth changed: the write-back order is sorted again after the next step.</summary>
        internal void MarkBodiesUnsorted() => _bodiesUnsorted = true;

        internal void RemoveBody(Rigidbody2D body)
        {
            _world.Remove(body.Body);
            ReferenceSearch.RemoveFirst(_bodies, body);
        }

        /// <summary>The component goes, its library body stays in the world (handed to a collider as scenery).</summary>
        internal void ForgetBody(Rigidbody2D body) => ReferenceSearch.RemoveFirst(_bodies, body);

        internal void AddStaticBody(Body body) => _world.Add(body);

        internal void RemoveStaticBody(Body body) => _world.Remove(body);

        internal void TrackCollider(Collider2D collider) => _colliders.Add(collider);

        internal void UntrackCollider(Collider2D collider) => ReferenceSearch.RemoveFirst(_colliders, collider);

        internal void AddJoint(Joint2D joint, nkast.Aether.Physics2D.Dynamics.Joints.Joint physicsJoint)
        {
            _world.Add(physicsJoint);
            if (!_joints.Contains(joint))
            {
                _joints.Add(joint);
            }
        }

        internal void RemoveJoint(Joint2D joint, nkast.Aether.Physics2D.Dynamics.Joints.Joint physicsJoint)
        {
            // Removing a body takes its joints along; only a joint still in the world needs removing.
            if (physicsJoint.World != null)
            {
                _world.Remove(physicsJoint);
            }
            _joints.Remove(joint);
        }

        // ---- the step ----

        protected internal override void OnFixedStep(float fixedDeltaTime)
        {
            Flush();
            if (!AutoSimulation || fixedDeltaTime <= 0f)
            {
                return;
            }
            for (int i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].BeforeStep(fixedDeltaTime, Gravity);
            }
            int layerEpoch = SceneObject.LayerEpoch;
            int matrixVersion = Matrix.Version;
            for (int i = 0; i < _colliders.Count; i++)
            {
                _colliders[i].BeforeStep(layerEpoch, matrixVersion);
            }
            Flush();
            _locked = true;
            try
            {
                _world.Step(fixedDeltaTime);
                StepCount++;
                for (int i = 0; i < _bodies.Count; i++)
                {
                    _bodies[i].AfterStep();
                }
                if (_bodiesUnsorted)
                {
                    _bodiesUnsorted = false;
                    SortDeepestFirst(_bodies);
                }
                for (int i = 0; i < _bodies.Count; i++)
                {
                    _bodies[i].WriteBack();
                }
                float inverseDt = 1f / fixedDeltaTime;
                for (int i = 0; i < _joints.Count; i++)
                {
                    if (_joints[i].MeasureAfterStep(inverseDt))
                    {
                        _brokenJoints.Add(_joints[i]);
                    }
                }
                Contacts.Update(_world, StepCount);
                Contacts.Dispatch(StepCount);
                for (int i = 0; i < _brokenJoints.Count; i++)
                {
                    _brokenJoints[i].AnnounceBreak();
                }
            }
            finally
            {
                _locked = false;
            }
            for (int i = 0; i < _brokenJoints.Count; i++)
            {
                _brokenJoints[i].RemoveAfterBreak();
            }
            _brokenJoints.Clear();
            Flush();
        }

        protected internal override void OnSceneUnloaded()
        {
            Flush();
        }

        private static void OnPreSolve(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
        {
            if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB))
            {
                contact.Enabled = false;
            }
        }

        private static bool IsTrigger(Fixture fixture) => fixture.Tag is Collider2D collider && collider.BuiltAsTrigger;

        // Children write back before their parents, so a moving parent still carries a body below it.
        private static void SortDeepestFirst(List<Rigidbody2D> bodies)
        {
            for (int i = 1; i < bodies.Count; i++)
            {
                Rigidbody2D item = bodies[i];
                int j = i - 1;
                while (j >= 0 && bodies[j].Depth < item.Depth)
                {
                    bodies[j + 1] = bodies[j];
                    j--;
                }
                bodies[j + 1] = item;
            }
        }

        private static readonly Action<Component> ReconcileBody = c => ((Rigidbody2D)c).Reconcile();
        private static readonly Action<Component> ReconcileCollider = c => ((Collider2D)c).Reconcile();
        private static readonly Action<Component> ReconcileJoint = c => ((Joint2D)c).Reconcile();

        private static void Guard(Component component, Action<Component> reconcile)
        {
            try
            {
                reconcile(component);
            }
            catch (Exception exception)
            {
                PlatformLog.ReportException(exception, $"physics update of {component.GetType().Name} on '{component.SceneObject.Name}'");
            }
        }
    }
}
