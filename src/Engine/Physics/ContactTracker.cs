/*
 * Compares the touching contacts after a physics step with the pairs already known and reports the
 * differences to components. Update must run first, stamping each touching pair with the step
 * number; Dispatch, given the same number, treats a pair with an older stamp as parted. FlagBroken
 * may mark pairs beforehand to force an exit even if they still touch. Send then tells both sides,
 * and each side reaches the components on the collider's object and on its body's object. A pair
 * lives in the dictionary and the list together, and returns to the pool when it parts.
 */
using System.Collections.Generic;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Turns the library's per-fixture contacts into enter, stay and exit callbacks per pair of colliders:
    /// enter and exit exactly once however many fixtures touch, stay once per step while touching and awake,
    /// exit when a collider leaves (disabled, deactivated, destroyed, body switched off). Pairs are pooled and
    /// one <see cref="Collision2D"/> is reused, so a steady stream of contacts allocates nothing.
    /// </summary>
    internal sealed class ContactTracker
    {
        /// <summary>
        /// State of one touching pair, kept from the first step it touches until the dispatch that
        /// finds it parted.
        /// </summary>
        private sealed class Pair
        {
            public Collider2D A = null!;
            public Collider2D B = null!;
            public long Key;
            /// <summary>
            /// Step in which Update last found the pair touching. Comparing stamps saves a pass
            /// that clears a flag on every pair before each step.
            /// </summary>
            public int SeenStep;
            public bool SeenAsTrigger;
            public bool Entered;
            /// <summary>
            /// Kind of the enter that was sent. Stay and exit follow it, so a pair that entered as
            /// a trigger also exits as one.
            /// </summary>
            public bool EnteredAsTrigger;
            public bool Broken;
        }

        /// <summary>
        /// A starting size, not a limit: with 512 pairs in use, the next one is allocated in Update
        /// and joins the pool when released.
        /// </summary>
        private const int kPairsAhead = 512;

        private readonly Dictionary<long, Pair> _byKey = new Dictionary<long, Pair>(kPairsAhead);
        /// <summary>
        /// Holds the same pairs as the dictionary, for walking by index; both must change together.
        /// </summary>
        private readonly List<Pair> _pairs = new List<Pair>(kPairsAhead);
        private readonly Stack<Pair> _pool = new Stack<Pair>(kPairsAhead);
        private readonly Collision2D _collision = new Collision2D();

        public ContactTracker()
        {
            // Made with the world, as many as the tables hold: a level touching more pairs at once than any before
            // it would otherwise make one in the middle of play.
            for (int i = 0; i < kPairsAhead; i++)
            {
                _pool.Push(new Pair());
            }
        }

        /// <summary>Marks every pair of a collider that leaves the simulation: it exits at the next dispatch.</summary>
        public void FlagBroken(Collider2D collider)
        {
            // Only marks, and calls nothing back here. The pair keeps its collider references so
            // that Dispatch can still name both sides in the exit.
            for (int i = 0; i < _pairs.Count; i++)
            {
                Pair pair = _pairs[i];
                if (pair.A == collider || pair.B == collider)
                {
                    pair.Broken = true;
                }
            }
        }

        /// <summary>Records which collider pairs touch after the step.</summary>
        public void Update(nkast.Aether.Physics2D.Dynamics.World world, int step)
        {
            // The world's contact list is a ring closed by a head that is no contact itself, so
            // the walk ends on coming back to it; an empty list has head.Next equal to head.
            ContactListHead head = world.ContactList;
            for (Contact contact = head.Next; contact != head; contact = contact.Next)
            {
                // Trigger contacts are touching but disabled for the solver.
                if (!contact.IsTouching)
                {
                    continue;
                }
                // Both fixtures must carry a collider in their tag. Two fixtures of one collider
                // are no pair.
                if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b || a == b)
                {
                    continue;
                }
                long key = KeyOf(a, b);
                if (!_byKey.TryGetValue(key, out Pair? pair))
                {
                    // A pooled pair still has the values of its last use, so all but the stamp are
                    // reset here. The stamp is set just below.
                    pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
                    pair.A = a;
                    pair.B = b;
                    pair.Key = key;
                    pair.Entered = false;
                    pair.Broken = false;
                    pair.SeenAsTrigger = false;
                    _byKey.Add(key, pair);
                    _pairs.Add(pair);
                }
                // Several fixtures of one pair can touch in one step. The first contact stamps the
                // pair and clears the trigger flag, and later ones only add to it, so the pair
                // still counts once.
                if (pair.SeenStep != step)
                {
                    pair.SeenStep = step;
                    pair.SeenAsTrigger = false;
                }
                pair.SeenAsTrigger |= a.BuiltAsTrigger || b.BuiltAsTrigger;
            }
        }

        /// <summary>Calls exits first (so a pair that left and came back exits before it enters again), then enters and stays.</summary>
        public void Dispatch(int step)
        {
            // Runs backwards because Release moves the last pair into the freed slot: that pair
            // has already been handled, so none is skipped or visited twice.
            for (int i = _pairs.Count - 1; i >= 0; i--)
            {
                Pair pair = _pairs[i];
                bool seen = pair.SeenStep == step;
                // Entered at step 10 and not stamped at step 11 means an exit at 11. A broken pair
                // exits even when stamped; its cleared Entered flag then makes the second loop
                // send a new enter in this same dispatch.
                if (pair.Entered && (pair.Broken || !seen))
                {
                    pair.Entered = false;
                    Send(pair, pair.EnteredAsTrigger ? PhysicsCallbackInfo.eCallback.TriggerExit : PhysicsCallbackInfo.eCallback.CollisionExit);
                }
                // Cleared for pairs that never entered too, so an old mark can't cause an exit
                // later.
                pair.Broken = false;
                if (!seen)
                {
                    Release(i);
                }
            }
            for (int i = 0; i < _pairs.Count; i++)
            {
                Pair pair = _pairs[i];
                if (!pair.Entered)
                {
                    pair.Entered = true;
                    pair.EnteredAsTrigger = pair.SeenAsTrigger;
                    Send(pair, pair.EnteredAsTrigger ? PhysicsCallbackInfo.eCallback.TriggerEnter : PhysicsCallbackInfo.eCallback.CollisionEnter);
                }
                else if (IsAwake(pair.A) || IsAwake(pair.B))
                {
                    Send(pair, pair.EnteredAsTrigger ? PhysicsCallbackInfo.eCallback.TriggerStay : PhysicsCallbackInfo.eCallback.CollisionStay);
                }
            }
        }

        /// <summary>
        /// Constant-time removal: the last pair fills the gap, so list order is not kept. Call it
        /// only after any exit has been sent, since it drops the colliders.
        /// </summary>
        private void Release(int index)
        {
            Pair pair = _pairs[index];
            int last = _pairs.Count - 1;
            _pairs[index] = _pairs[last];
            _pairs.RemoveAt(last);
            _byKey.Remove(pair.Key);
            // A pooled pair must not keep a destroyed collider reachable.
            pair.A = null!;
            pair.B = null!;
            _pool.Push(pair);
        }

        private void Send(Pair pair, PhysicsCallbackInfo.eCallback callback)
        {
            Collider2D a = pair.A;
            Collider2D b = pair.B;
            // Relies on the enum placing the trigger callbacks after the collision ones;
            // reordering it would send events down the wrong path.
            bool trigger = callback >= PhysicsCallbackInfo.eCallback.TriggerEnter;
            if (trigger)
            {
                SendTrigger(a, b, callback);
                SendTrigger(b, a, callback);
            }
            else
            {
                SendCollision(a, b, callback);
                SendCollision(b, a, callback);
            }
        }

        private static void SendTrigger(Collider2D own, Collider2D other, PhysicsCallbackInfo.eCallback callback)
        {
            SceneObject first = own.SceneObject;
            SceneObject? second = SecondRecipient(own);
            if (!Listens(first, callback) && (second == null || !Listens(second, callback)))
            {
                return;
            }
            TriggerAll(first, callback, other);
            if (second != null)
            {
                TriggerAll(second, callback, other);
            }
        }

        private void SendCollision(Collider2D own, Collider2D other, PhysicsCallbackInfo.eCallback callback)
        {
            SceneObject first = own.SceneObject;
            SceneObject? second = SecondRecipient(own);
            // Without a listener, the contact points are not gathered at all.
            if (!Listens(first, callback) && (second == null || !Listens(second, callback)))
            {
                return;
            }
            // The one shared Collision2D is refilled for each side and each pair, so a receiver
            // must copy what it wants to keep after its callback returns.
            _collision.Begin(own, other);
            // An exit carries no contact points, because the colliders may no longer touch.
            if (callback != PhysicsCallbackInfo.eCallback.CollisionExit)
            {
                GatherContacts(own, other);
            }
            CollideAll(first, callback, _collision);
            if (second != null)
            {
                CollideAll(second, callback, _collision);
            }
        }

        /// <summary>The body's object hears its children's contacts too, as in the usual component engines.</summary>
        private static SceneObject? SecondRecipient(Collider2D own)
        {
            Rigidbody2D? body = own.AttachedRigidbody;
            // Null when the body sits on the collider's own object, which would otherwise hear
            // each event twice.
            return body != null && body.SceneObject != own.SceneObject ? body.SceneObject : null;
        }

        private static bool Listens(SceneObject target, PhysicsCallbackInfo.eCallback callback)
        {
            List<Component> components = target.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component component = components[i];
                if (component.CanReceivePhysicsCallbacks && component.PhysicsCallbacks.Has(callback))
                {
                    return true;
                }
            }
            return false;
        }

        private static void TriggerAll(SceneObject target, PhysicsCallbackInfo.eCallback callback, Collider2D other)
        {
            List<Component> components = target.Components;
            // The count is taken before any callback runs, so a component appended by one of them
            // does not hear this event.
            int count = components.Count;
            for (int i = 0; i < count; i++)
            {
                Component component = components[i];
                if (component.CanReceivePhysicsCallbacks && component.PhysicsCallbacks.Has(callback))
                {
                    component.CallTrigger(callback, other);
                }
            }
        }

        private static void CollideAll(SceneObject target, PhysicsCallbackInfo.eCallback callback, Collision2D collision)
        {
            List<Component> components = target.Components;
            int count = components.Count;
            for (int i = 0; i < count; i++)
            {
                Component component = components[i];
                if (component.CanReceivePhysicsCallbacks && component.PhysicsCallbacks.Has(callback))
                {
                    component.CallCollision(callback, collision);
                }
            }
        }

        private void GatherContacts(Collider2D own, Collider2D other)
        {
            // Walks the contacts of this one body instead of the whole world's. Every touching
            // fixture pair between the two colliders adds its points to the same collision.
            Body? body = own.PhysicsBody;
            if (body == null)
            {
                return;
            }
            for (ContactEdge? edge = body.ContactList; edge != null; edge = edge.Next)
            {
                Contact contact = edge.Contact;
                if (!contact.IsTouching)
                {
                    continue;
                }
                object tagA = contact.FixtureA.Tag;
                object tagB = contact.FixtureB.Tag;
                // The library decides which fixture is A, so both orders are accepted and the
                // order is remembered for the normal's direction.
                bool ownIsA = tagA == own && tagB == other;
                if (!ownIsA && !(tagB == own && tagA == other))
                {
                    continue;
                }
                contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
                // The library's normal points from fixture A to B; ours from the other collider to this one.
                if (ownIsA)
                {
                    normal = -normal;
                }
                // The manifold has fixed room for points, and only the first PointCount of them
                // are valid.
                int count = contact.Manifold.PointCount;
                for (int k = 0; k < count; k++)
                {
                    ManifoldPoint point = contact.Manifold.Points[k];
                    _collision.AddContact(new ContactPoint2D(AetherConvert.ToNumerics(points[k]), AetherConvert.ToNumerics(normal), point.NormalImpulse));
                }
            }
        }

        private static bool IsAwake(Collider2D collider)
        {
            Body? body = collider.PhysicsBody;
            // Static bodies don't count whatever their awake flag says, so a box asleep on a
            // static floor gets no stay.
            return body != null && body.Awake && body.BodyType != BodyType.Static;
        }

        /// <summary>
        /// The same key for either order of the colliders: ids 7 and 3 both give 3 in the upper
        /// half and 7 in the lower, 12884901895. The cast to uint keeps a negative id from
        /// spreading its sign bits over the upper half.
        /// </summary>
        private static long KeyOf(Collider2D a, Collider2D b)
        {
            int low = a.Id < b.Id ? a.Id : b.Id;
            int high = a.Id < b.Id ? b.Id : a.Id;
            return ((long)low << 32) | (uint)high;
        }
    }
}
