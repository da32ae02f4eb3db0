/*
 * Collects the renderers a camera can see into a reused array and sorts them into drawing order.
 * Build resets the state, walks each root depth first through Visit, which filters by activity,
 * layer mask and view and hands survivors to Add, then sorts the filled part with BackToFront.
 * Callers read the result through Count and the indexer until the next Build overwrites it.
 */
using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The renderers one camera sees this frame, back to front: by sorting layer, then order, then distance
    /// (farther first), then scene order. A sorting group takes its renderers into its own place in that
    /// order and sorts them among themselves. Built each frame without allocating once warm.
    /// </summary>
    public sealed class RenderQueue
    {
        private struct Entry
        {
            public Renderer Renderer;
            public int Layer;
            public int Order;
            public float Depth;
            /// <summary>
            /// Scene sequence of the outermost group's object, or of the renderer's own object when
            /// ungrouped. Compared before the inner keys, it keeps two groups with equal layer,
            /// order and depth from interleaving: units 3 and 7 stay apart whatever their inner
            /// orders.
            /// </summary>
            public int Unit;
            public int InnerLayer;
            public int InnerOrder;
            public int Sequence;
        }

        // A cached delegate: sorting through an IComparer would wrap it in a new delegate on every sort.
        private static readonly Comparison<Entry> _backToFront = BackToFront;

        private static int BackToFront(Entry a, Entry b)
        {
            if (a.Layer != b.Layer)
            {
                return a.Layer < b.Layer ? -1 : 1;
            }
            if (a.Order != b.Order)
            {
                return a.Order < b.Order ? -1 : 1;
            }
            if (a.Depth != b.Depth)
            {
                // The camera looks along +z, so the larger z is farther away and comes first.
                return a.Depth > b.Depth ? -1 : 1;
            }
            if (a.Unit != b.Unit)
            {
                return a.Unit < b.Unit ? -1 : 1;
            }
            if (a.InnerLayer != b.InnerLayer)
            {
                return a.InnerLayer < b.InnerLayer ? -1 : 1;
            }
            if (a.InnerOrder != b.InnerOrder)
            {
                return a.InnerOrder < b.InnerOrder ? -1 : 1;
            }
            return a.Sequence.CompareTo(b.Sequence);
        }

        private Entry[] _items = new Entry[256];
        private int _count;
        private int _sequence;
        private Camera _camera = null!;
        private Rect _view;

        public int Count => _count;

        /// <summary>
        /// Meaningful only for 0 to Count - 1; slots past Count can still hold entries of an
        /// earlier build.
        /// </summary>
        public Renderer this[int index] => _items[index].Renderer;

        /// <summary>Gathers what the camera sees under these roots and sorts it.</summary>
        public void Build(IReadOnlyList<SceneObject> roots, Camera camera)
        {
            _count = 0;
            _sequence = 0;
            _camera = camera;
            _view = camera.WorldView;
            for (int i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], null, 0);
            }
            _items.AsSpan(0, _count).Sort(_backToFront);
            _camera = null!;
        }

        private void Visit(SceneObject sceneObject, SortingGroup? group, int groupUnit)
        {
            // Returning here drops the whole subtree, so children of an inactive object are not
            // visited.
            if (!sceneObject.ActiveSelf || !sceneObject.IsAlive)
            {
                return;
            }
            int sequence = _sequence++;
            // Gates only this object's own renderers; its group and its children are still handled
            // when the mask excludes its layer. Layer 3 tests bit value 8.
            bool seen = (_camera.CullingMask & (1 << sceneObject.Layer)) != 0;
            int componentCount = sceneObject.ComponentCount;
            for (int c = 0; c < componentCount; c++)
            {
                Component component = sceneObject.GetComponentAt(c);
                // Runs before the renderers are gathered, so a group also takes renderers listed
                // ahead of it on the same object. Once a group is set, nested ones are ignored.
                if (group == null && component is SortingGroup newGroup && newGroup.IsActiveAndEnabled)
                {
                    group = newGroup;
                    groupUnit = sequence;
                }
            }
            for (int c = 0; seen && c < componentCount; c++)
            {
                if (sceneObject.GetComponentAt(c) is Renderer renderer && renderer.IsActiveAndEnabled && IsInView(renderer))
                {
                    Add(renderer, group, groupUnit, sequence);
                }
            }
            Transform transform = sceneObject.Transform;
            for (int i = 0; i < transform.ChildCount; i++)
            {
                Visit(transform.GetChild(i).SceneObject, group, groupUnit);
            }
        }

        private bool IsInView(Renderer renderer)
        {
            if (!renderer.TryGetWorldBounds(out Rect bounds))
            {
                return false;
            }
            // Inclusive comparisons: bounds that just touch the view's edge count as seen.
            return bounds.X <= _view.XMax && bounds.XMax >= _view.X && bounds.Y <= _view.YMax && bounds.YMax >= _view.Y;
        }

        private void Add(Renderer renderer, SortingGroup? group, int groupUnit, int sequence)
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
            // The slot may hold an entry from an earlier build, so both branches below must write
            // each remaining field.
            ref Entry item = ref _items[_count++];
            item.Renderer = renderer;
            item.Sequence = sequence;
            if (group == null)
            {
                item.Layer = renderer.SortingLayerValue;
                item.Order = renderer.SortingOrder;
                item.Depth = renderer.Transform.Position.Z;
                item.Unit = sequence;
                // An ungrouped renderer shares its unit with no group, so constant inner keys
                // leave its place unaffected.
                item.InnerLayer = 0;
                item.InnerOrder = 0;
            }
            else
            {
                item.Layer = group.SortingLayerValue;
                item.Order = group.SortingOrder;
                item.Depth = group.Transform.Position.Z;
                item.Unit = groupUnit;
                item.InnerLayer = renderer.SortingLayerValue;
                item.InnerOrder = renderer.SortingOrder;
            }
        }
    }
}
