/*
 * Converts circles, boxes, polygons and lines from a collider's local space into physics library
 * shapes and hands them back to that collider as fixtures. Begin comes first: it stores the
 * collider, the body's frame and the density that the later Add calls share. A collider's
 * BuildShapes then makes those calls, and points pass through ToBody, which applies the object's
 * full transform and then undoes the frame's position and rotation. One call may yield several
 * fixtures, or none when the shape is too small, in which case a warning is logged.
 */
using System;
using System.Collections.Generic;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Turns a collider's shapes, given in its object's local space, into library shapes in its body's frame
    /// (the transform's offset, rotation and scale included). Bad shapes are logged and left out.
    /// </summary>
    internal sealed class ColliderShapeBuilder
    {
        private const float kMinimumExtent = 1e-4f;
        private const float kMinimumArea = 1e-6f;

        private Collider2D _collider = null!;
        private Transform _source = null!;
        private Vector2 _framePosition;
        private float _frameCos;
        private float _frameSin;
        private float _density;

        /// <summary>
        /// Must run before any Add call, and again whenever the collider or its frame changes,
        /// since the frame's pose is captured here once. Collider2D passes density 0 for triggers,
        /// so their shapes add no mass, and 1 otherwise.
        /// </summary>
        public void Begin(Collider2D collider, Transform frame, float density)
        {
            _collider = collider;
            _source = collider.Transform;
            Vector3 position = frame.Position;
            _framePosition = new Vector2(position.X, position.Y);
            // Negated because ToBody turns world offsets back into the frame's own axes.
            float radians = -frame.RotationZ * AetherConvert.kDegreesToRadians;
            _frameCos = MathF.Cos(radians);
            _frameSin = MathF.Sin(radians);
            _density = density;
        }

        public void AddCircle(Vector2 centre, float radius)
        {
            Vector3 scale = _source.LossyScale;
            float scaled = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            // Written as a negated comparison so that a NaN radius or scale is rejected too. A
            // radius of 0.5 under scale (2, -3) gives 1.5.
            if (!(scaled > kMinimumExtent))
            {
                Warn($"circle radius {radius} is too small");
                return;
            }
            var shape = new CircleShape(scaled, _density) { Position = ToBody(centre) };
            _collider.AddFixture(shape);
        }

        public void AddBox(Vector2 centre, Vector2 size)
        {
            Vector3 scale = _source.LossyScale;
            // Both sides are checked after scaling, so a zero scale on either axis drops the box.
            // Absolute values let mirrored objects and negative sizes through.
            if (!(MathF.Abs(size.X * scale.X) > kMinimumExtent && MathF.Abs(size.Y * scale.Y) > kMinimumExtent))
            {
                Warn($"box size {size} is too small");
                return;
            }
            Vector2 half = size * 0.5f;
            var vertices = new Vertices(4)
            {
                ToBody(centre + new Vector2(-half.X, -half.Y)),
                ToBody(centre + new Vector2(half.X, -half.Y)),
                ToBody(centre + new Vector2(half.X, half.Y)),
                ToBody(centre + new Vector2(-half.X, half.Y)),
            };
            AddConvex(vertices);
        }

        /// <summary>A closed outline; concave or many-sided outlines are split into convex parts.</summary>
        public void AddPolygon(IReadOnlyList<Vector2> points)
        {
            Vertices vertices = Collect(points);
            // The signed area is negative for clockwise outlines, so only its magnitude is
            // compared.
            if (vertices.Count < 3 || MathF.Abs(vertices.GetSignedArea()) < kMinimumArea)
            {
                Warn($"polygon of {points.Count} points has no area");
                return;
            }
            // Done after the transform, because a mirrored scale reverses the winding: (0,0),
            // (1,0), (0,1) with X scale -1 becomes clockwise.
            vertices.ForceCounterClockWise();
            if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
            {
                AddConvex(vertices);
                return;
            }
            List<Vertices> parts = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
            for (int i = 0; i < parts.Count; i++)
            {
                // Slivers left by the split are skipped without a warning; the remaining parts
                // become separate fixtures of the same collider.
                if (parts[i].Count >= 3 && MathF.Abs(parts[i].GetSignedArea()) >= kMinimumArea)
                {
                    AddConvex(parts[i]);
                }
            }
        }

        /// <summary>An open line of segments: collides on both sides, has no inside.</summary>
        public void AddChain(IReadOnlyList<Vector2> points)
        {
            Vertices vertices = Collect(points);
            if (vertices.Count < 2)
            {
                Warn($"edge of {points.Count} points needs two distinct points");
                return;
            }
            // Two points make a single edge, more make an open chain; neither is given the
            // density, so lines add no weight.
            if (vertices.Count == 2)
            {
                _collider.AddFixture(new EdgeShape(vertices[0], vertices[1]));
                return;
            }
            _collider.AddFixture(new ChainShape(vertices, false));
        }

        private void AddConvex(Vertices vertices)
        {
            _collider.AddFixture(new PolygonShape(vertices, _density));
        }

        // Points in body space, dropping repeats the library would reject.
        private Vertices Collect(IReadOnlyList<Vector2> points)
        {
            var vertices = new Vertices(points.Count);
            for (int i = 0; i < points.Count; i++)
            {
                AVector2 point = ToBody(points[i]);
                if (vertices.Count > 0)
                {
                    AVector2 previous = vertices[vertices.Count - 1];
                    float dx = point.X - previous.X;
                    float dy = point.Y - previous.Y;
                    // Distance is measured to the last point kept, not the last one seen. With x
                    // at 0, 0.00006 and 0.00012, the second is dropped and the third stays.
                    if (dx * dx + dy * dy < kMinimumExtent * kMinimumExtent)
                    {
                        continue;
                    }
                }
                vertices.Add(point);
            }
            return vertices;
        }

        /// <summary>
        /// Subtracts the frame's position and rotates by its negated angle, but leaves its scale
        /// in, so lengths stay in world units. For a frame at (10, 0) turned 90 degrees, world
        /// point (10, 2) becomes (2, 0).
        /// </summary>
        private AVector2 ToBody(Vector2 local)
        {
            Vector3 world = _source.TransformPoint(new Vector3(local.X, local.Y, 0f));
            float dx = world.X - _framePosition.X;
            float dy = world.Y - _framePosition.Y;
            return new AVector2(dx * _frameCos - dy * _frameSin, dx * _frameSin + dy * _frameCos);
        }

        private void Warn(string problem)
        {
            PlatformLog.Write($"[Physics] [WARNING] {_collider.GetType().Name} on '{_collider.SceneObject.Name}': {problem}; shape left out", PlatformLog.eSeverity.Warning);
        }
    }
}
