using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A sprite spanning from an anchor to a moving target (a thread to a dangling spider, a silk line behind a
    /// crawling one): every frame it is sized to their distance along one axis, keeps its other dimension, and
    /// stands halfway between them. Its renderer draws sliced or tiled so the size shows. Positions are taken in
    /// the space of the sprite's parent, so a sprite inside a moving, scaled parallax layer stays on its anchor
    /// and its size matches what it spans (for a sprite at the top of the scene this is world space).
    /// </summary>
    public abstract class SpriteStretchController : Component
    {
        private Transform? _targetToTrack;
        private Transform? _anchorTransform;
        private Vector3 _startPosition;
        private SpriteRenderer? _spriteRenderer;
        private bool _stretched;
        private Vector3 _stretchedTo;

        public Transform? TargetToTrack
        {
            get => _targetToTrack;
            set => _targetToTrack = value;
        }

        public Transform? AnchorTransform
        {
            get => _anchorTransform;
            set => _anchorTransform = value;
        }

        /// <summary>The renderer's size for a stretch of <paramref name="distance"/>.</summary>
        protected abstract Vector2 SizeFor(float distance);

        /// <summary>Remembers the dimension that stays, from the renderer's size before the first frame.</summary>
        protected abstract void RememberFixedDimension(Vector2 size);

        protected override void Start()
        {
            _spriteRenderer = GetComponent<SpriteRenderer>();
            if (_anchorTransform != null)
            {
                _startPosition = InParentSpace(_anchorTransform.Position);
            }
            if (_spriteRenderer != null)
            {
                RememberFixedDimension(_spriteRenderer.Size);
            }
        }

        // After the animators have moved this frame's target, so the sprite never trails it by a frame.
        protected override void LateUpdate()
        {
            if (_targetToTrack == null || _spriteRenderer == null)
            {
                return;
            }
            // A target beside the sprite (the spider on its thread) is already in the parent's space: no walk up the layer.
            Vector3 target = _targetToTrack.Parent == Transform.Parent ? _targetToTrack.LocalPosition : InParentSpace(_targetToTrack.Position);
            // A target that stood still (a spider far off the view is not animated) leaves the sprite as it is.
            if (_stretched && target == _stretchedTo)
            {
                return;
            }
            _stretched = true;
            _stretchedTo = target;
            _spriteRenderer.Size = SizeFor(Vector3.Distance(target, _startPosition));
            Transform.LocalPosition = (_startPosition + target) * 0.5f;
        }

        private Vector3 InParentSpace(Vector3 world)
        {
            Transform? parent = Transform.Parent;
            return parent == null ? world : parent.InverseTransformPoint(world);
        }
    }

    /// <summary>Stretches its sprite's height from the anchor to the target; the width stays.</summary>
    public sealed class SpriteHeightController : SpriteStretchController
    {
        private float _spriteWidth;

        protected override Vector2 SizeFor(float distance) => new Vector2(_spriteWidth, distance);

        protected override void RememberFixedDimension(Vector2 size) => _spriteWidth = size.X;
    }

    /// <summary>Stretches its sprite's width from the anchor to the target; the height stays.</summary>
    public sealed class SpriteWidthController : SpriteStretchController
    {
        private float _spriteHeight;

        protected override Vector2 SizeFor(float distance) => new Vector2(distance, _spriteHeight);

        protected override void RememberFixedDimension(Vector2 size) => _spriteHeight = size.Y;
    }
}
