using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// Lets an animation change a renderer's draw order by animating a number: each frame the renderer's order
    /// is that number, truncated (a moth circling a pillar passes in front of it and behind).
    /// </summary>
    public sealed class AnimateableSortingLayer : Component
    {
        public const string kSystemName = "AnimateableSortingLayer";

        private float _sortingLayer;
        private Renderer? _renderer;

        static AnimateableSortingLayer()
        {
            MemberAccessors.Add<float>(typeof(AnimateableSortingLayer), nameof(SortingLayer), (o, v) => ((AnimateableSortingLayer)o).SortingLayer = v, o => ((AnimateableSortingLayer)o).SortingLayer);
        }

        /// <summary>Driven by animations.</summary>
        public float SortingLayer
        {
            get => _sortingLayer;
            set => _sortingLayer = value;
        }

        protected override void Start()
        {
            // Our engine has no skinned meshes: without a sprite, any other renderer of the object takes the order.
            _renderer = GetComponent<SpriteRenderer>() ?? GetComponent<Renderer>();
            if (_renderer == null)
            {
                Debug.LogWarning(kSystemName, "No valid component with sorting layer found on Game Object");
            }
        }

        // After the animators have written this frame's number.
        protected override void LateUpdate()
        {
            if (_renderer != null)
            {
                _renderer.SortingOrder = (int)_sortingLayer;
            }
        }
    }
}
