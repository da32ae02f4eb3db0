/*
 * Answers circle, point and ray queries by handing the library two delegates made once in the
 * constructor, with inputs and results passed through fields. The two overlap methods record their
 * shape and share Overlap, which applies gathered changes, asks the library for fixtures near a
 * box and lets the callback filter them by layer, repeats and exact shape. Raycast takes its own
 * path and keeps the nearest accepted hit. Because the fields are shared, one query must finish
 * before another starts on the same instance.
 */
using System;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Dawnrun.Engine
{
    /// <summary>Overlap and ray queries against the world, through cached callbacks so they allocate nothing.</summary>
    internal sealed class PhysicsQueries
    {
        /// <summary>
        /// Caps the ray so that an infinite distance still gives a finite end point.
        /// </summary>
        private const float kLongestRay = 100000f;

        private readonly PhysicsWorld _owner;
        private readonly QueryReportFixtureDelegate _overlapCallback;
        private readonly RayCastReportFixtureDelegate _rayCallback;
        /// <summary>
        /// Reused by each circle query; the radius given here is overwritten before the shape is
        /// tested.
        /// </summary>
        private readonly CircleShape _circle = new CircleShape(1f, 0f);
        private XForm _circleTransform;
        /// <summary>
        /// Chooses the exact test in Touches: the circle when true, _point when false. Both overlap
        /// methods set it, since it keeps its value between queries.
        /// </summary>
        private bool _testCircle;
        private AVector2 _point;
        private int _layerMask;
        /// <summary>
        /// The caller's buffer, held only while a query runs. Null means the query stops at the
        /// first match and leaves it in _first.
        /// </summary>
        private Collider2D[]? _results;
        private int _found;
        private Collider2D? _first;
        private Collider2D? _rayCollider;
        private AVector2 _rayPoint;
        private AVector2 _rayNormal;
        private float _rayFraction;

        public PhysicsQueries(PhysicsWorld owner)
        {
            _owner = owner;
            _overlapCallback = OnOverlapCandidate;
            _rayCallback = OnRayHit;
        }

        public int OverlapCircle(Vector2 centre, float radius, int layerMask, Collider2D[]? results)
        {
            // Written as a negated comparison so that NaN is turned away along with zero and
            // negative radii.
            if (!(radius > 0f))
            {
                return 0;
            }
            _circle.Radius = radius;
            _circleTransform = new XForm(AetherConvert.ToAether(centre), 0f);
            _testCircle = true;
            return Overlap(centre, radius, layerMask, results);
        }

        public int OverlapPoint(Vector2 point, int layerMask, Collider2D[]? results)
        {
            _testCircle = false;
            _point = AetherConvert.ToAether(point);
            // The box around a point needs some size, so a tiny extent is used; TestPoint then
            // decides exactly.
            return Overlap(point, nkast.Aether.Physics2D.Settings.Epsilon, layerMask, results);
        }

        /// <summary>The first collider the found-count refers to, when no result buffer was given.</summary>
        public Collider2D? First => _first;

        public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
        {
            float length = direction.Length();
            distance = MathF.Min(distance, kLongestRay);
            // The negated comparisons also catch NaN, and a zero direction must leave here because
            // it is divided by its length below.
            if (!(length > 0f) || !(distance > 0f))
            {
                return default;
            }
            _owner.Flush();
            // Only the direction's heading counts: direction (0, 3) with distance 5 ends 5 units
            // above the origin, not 15.
            Vector2 end = origin + direction / length * distance;
            _layerMask = layerMask;
            _rayCollider = null;
            _rayFraction = 1f;
            _owner.Aether.RayCast(_rayCallback, AetherConvert.ToAether(origin), AetherConvert.ToAether(end));
            Collider2D? hit = _rayCollider;
            _rayCollider = null;
            if (hit == null)
            {
                return default;
            }
            // The fraction is of the capped distance, so a hit at 0.25 of a 10 unit ray lies 2.5
            // units out.
            return new RaycastHit2D(hit, AetherConvert.ToNumerics(_rayPoint), AetherConvert.ToNumerics(_rayNormal), _rayFraction * distance, _rayFraction);
        }

        private int Overlap(Vector2 centre, float extent, int layerMask, Collider2D[]? results)
        {
            // Pending changes must reach the world before it is searched. During a step Flush
            // returns at once, so a query from a callback sees the world without them.
            _owner.Flush();
            _layerMask = layerMask;
            _results = results;
            _found = 0;
            _first = null;
            var aabb = new AABB(new AVector2(centre.X - extent, centre.Y - extent), new AVector2(centre.X + extent, centre.Y + extent));
            _owner.Aether.QueryAABB(_overlapCallback, ref aabb);
            _results = null;
            return _found;
        }

        /// <summary>
        /// Called by the library for each fixture near the box: true carries on the search, false
        /// ends it.
        /// </summary>
        private bool OnOverlapCandidate(Fixture fixture)
        {
            // A collider may own several fixtures, so one already stored is skipped, and that
            // cheap check comes before the exact shape test.
            if (fixture.Tag is not Collider2D collider || !InMask(collider) || Contains(collider) || !Touches(fixture))
            {
                return true;
            }
            if (_results == null)
            {
                _first = collider;
                _found = 1;
                return false;
            }
            _results[_found++] = collider;
            // Stops as soon as the buffer is full: with two slots, the second match makes 2 < 2
            // false.
            return _found < _results.Length;
        }

        private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
        {
            if (fixture.Tag is not Collider2D collider || !InMask(collider))
            {
                // Minus one tells the library to ignore this fixture and leave the ray's length as
                // it is.
                return -1f;
            }
            // The null check lets a first hit at fraction 1, the very end of the ray, count
            // although it is not below the starting value.
            if (fraction < _rayFraction || _rayCollider == null)
            {
                _rayCollider = collider;
                _rayPoint = point;
                _rayNormal = normal;
                _rayFraction = fraction;
            }
            // Returning the fraction shortens the ray to this hit, so fixtures farther away drop
            // out; hits do not arrive in order of distance.
            return fraction;
        }

        private bool Touches(Fixture fixture)
        {
            if (!_testCircle)
            {
                return fixture.TestPoint(ref _point);
            }
            fixture.Body.GetTransform(out XForm bodyTransform);
            Shape shape = fixture.Shape;
            // A shape such as a chain has several children, and touching one of them is enough.
            for (int child = 0; child < shape.ChildCount; child++)
            {
                if (Collision.TestOverlap(_circle, 0, shape, child, ref _circleTransform, ref bodyTransform))
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>
        /// Each layer is one bit of the mask: layer 3 is tested against 1 &lt;&lt; 3, which is 8.
        /// </summary>
        private bool InMask(Collider2D collider) => (_layerMask & (1 << collider.SceneObject.Layer)) != 0;

        private bool Contains(Collider2D collider)
        {
            if (_results == null)
            {
                return false;
            }
            // Only the first _found slots belong to this query; later ones may hold what the
            // caller left there.
            for (int i = 0; i < _found; i++)
            {
                if (_results[i] == collider)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
