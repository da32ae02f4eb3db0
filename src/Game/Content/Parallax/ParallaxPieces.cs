using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The pieces parallax layers are put together from: plain, tiled and randomised sprites, pillars, chains that
    /// swing with what hangs from them, spiders on their silk, flickering candles and wisps circling pillars. Every
    /// piece draws on the background sorting layer inside its layer's sorting group.
    /// </summary>
    public sealed class ParallaxPieces
    {
        public const string kSceneryAtlasPath = "Environment/Parallax/Scenery";

        private const float kPixel = 1f / 32f;
        private const float kChainWidth = 8f * kPixel;
        private const float kThreadWidth = kPixel;

        // Draw order inside a layer: glows behind, then stone, then what hangs in front of it.
        public const int kGlowOrder = -2;
        public const int kBehindOrder = -1;
        public const int kStoneOrder = 0;
        public const int kHangingOrder = 1;
        public const int kFrontOrder = 2;

        private const string kAnimationFolder = "Environment/Parallax/";

        private readonly SpriteAtlas? _own;
        private readonly SpriteAtlas? _scenery;
        private readonly AnimatorController? _swing;
        private readonly AnimatorController? _drop;
        private readonly AnimatorController? _crawl;
        private readonly AnimatorController? _orbit;
        private readonly AnimatorController? _flicker;

        /// <param name="environmentAtlas">The environment's own pieces (walls, pillars, arches); the shared ones come from the scenery atlas.</param>
        public ParallaxPieces(string environmentAtlas)
        {
            _own = Resources.Load<SpriteAtlas>(environmentAtlas);
            _scenery = Resources.Load<SpriteAtlas>(kSceneryAtlasPath);
            _swing = Resources.Load<AnimatorController>(kAnimationFolder + "Swing");
            _drop = Resources.Load<AnimatorController>(kAnimationFolder + "SpiderDrop");
            _crawl = Resources.Load<AnimatorController>(kAnimationFolder + "SpiderCrawl");
            _orbit = Resources.Load<AnimatorController>(kAnimationFolder + "WispOrbit");
            _flicker = Resources.Load<AnimatorController>(kAnimationFolder + "Candle");
        }

        public static SceneObject Child(SceneObject parent, string name, Vector3 local)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(parent.Transform, false);
            child.Transform.LocalPosition = local;
            return child;
        }

        /// <summary>One of the environment's sprites.</summary>
        public SpriteRenderer Own(SceneObject parent, string sprite, Vector3 local, int order = kStoneOrder)
        {
            return Draw(Child(parent, sprite, local), _own?.GetSprite(sprite), order);
        }

        /// <summary>An environment sprite repeated over a size (world units at the layer's scale 1).</summary>
        public SpriteRenderer OwnTiled(SceneObject parent, string sprite, Vector3 local, Vector2 size, int order = kStoneOrder)
        {
            SpriteRenderer renderer = Own(parent, sprite, local, order);
            renderer.DrawMode = SpriteRenderer.eDrawMode.Tiled;
            renderer.Size = size;
            return renderer;
        }

        /// <summary>One of several environment sprites, chosen when the layer is made.</summary>
        public SpriteRenderer OwnRandom(SceneObject parent, string[] sprites, Vector3 local, int order = kStoneOrder)
        {
            SpriteRenderer renderer = Own(parent, sprites[0], local, order);
            var choices = new Sprite?[sprites.Length];
            for (int i = 0; i < sprites.Length; i++)
            {
                choices[i] = _own?.GetSprite(sprites[i]);
            }
            renderer.SceneObject.AddComponent<SpriteRandomizer>().SpriteList = choices;
            return renderer;
        }

        /// <summary>A pillar standing on its base at <paramref name="foot"/>, its shaft of that height, its top above.</summary>
        public void Pillar(SceneObject parent, Vector3 foot, float height)
        {
            SceneObject pillar = Child(parent, "Pillar", foot);
            SpriteRenderer bottom = Own(pillar, "PillarBase", Vector3.Zero);
            float baseHeight = bottom.DrawnSize.Y;
            SpriteRenderer shaft = OwnTiled(pillar, "Pillar", new Vector3(0f, baseHeight, 0f), Vector2.Zero);
            shaft.Size = new Vector2(shaft.Sprite?.WorldSize.X ?? 0f, height);
            Own(pillar, "PillarTop", new Vector3(0f, baseHeight + height, 0f));
        }

        /// <summary>A chain from its anchor swinging slowly, a lantern (with its glow) or a cage at its end.</summary>
        public void HangingChain(SceneObject parent, Vector3 anchor, float length, bool lantern)
        {
            SceneObject chain = Child(parent, lantern ? "LanternChain" : "CageChain", anchor);
            SpriteRenderer links = Scenery(chain, "Chain", Vector3.Zero, kHangingOrder);
            links.DrawMode = SpriteRenderer.eDrawMode.Tiled;
            links.Size = new Vector2(kChainWidth, length);
            var end = new Vector3(0f, -length, 0f);
            Scenery(chain, lantern ? "Lantern" : "Cage", end, kFrontOrder);
            if (lantern)
            {
                Scenery(chain, "Halo", end - new Vector3(0f, 11f * kPixel, 0f), kGlowOrder);
            }
            Animate(chain, _swing);
        }

        /// <summary>A spider that lets itself down from <paramref name="anchor"/> on a silk thread and climbs back.</summary>
        public void DroppingSpider(SceneObject parent, Vector3 anchor)
        {
            SceneObject holder = Child(parent, "SpiderDrop", anchor);
            SpriteRenderer spider = Scenery(holder, "Spider_0", Vector3.Zero, kFrontOrder);
            Animate(spider.SceneObject, _drop);
            Silk<SpriteHeightController>(holder, spider.Transform, new Vector2(kThreadWidth, 0f));
        }

        /// <summary>A spider crawling out from <paramref name="anchor"/> along a beam and back, its silk line behind it.</summary>
        public void CrawlingSpider(SceneObject parent, Vector3 anchor)
        {
            SceneObject holder = Child(parent, "SpiderCrawl", anchor);
            SpriteRenderer spider = Scenery(holder, "Spider_0", Vector3.Zero, kFrontOrder);
            Animate(spider.SceneObject, _crawl);
            Silk<SpriteWidthController>(holder, spider.Transform, new Vector2(0f, kThreadWidth));
        }

        /// <summary>A candle standing at <paramref name="foot"/>, its flame flickering and glowing.</summary>
        public void Candle(SceneObject parent, Vector3 foot)
        {
            SpriteRenderer candle = Scenery(parent, "Candle_0", foot, kHangingOrder);
            Animate(candle.SceneObject, _flicker);
            Scenery(parent, "Halo", foot + new Vector3(0f, 12f * kPixel, 0f), kGlowOrder);
        }

        /// <summary>A wisp circling whatever stands at <paramref name="centre"/>, in front of it and behind it in turn.</summary>
        public void OrbitingWisp(SceneObject parent, Vector3 centre)
        {
            SceneObject orbit = Child(parent, "WispOrbit", centre);
            SpriteRenderer wisp = Scenery(orbit, "Wisp_0", Vector3.Zero, kHangingOrder);
            wisp.SceneObject.AddComponent<AnimateableSortingLayer>();
            Animate(wisp.SceneObject, _orbit);
        }

        /// <summary>A shared scenery sprite (chains, lights, spiders, webs).</summary>
        public SpriteRenderer Scenery(SceneObject parent, string sprite, Vector3 local, int order)
        {
            return Draw(Child(parent, sprite, local), _scenery?.GetSprite(sprite), order);
        }

        private void Silk<T>(SceneObject holder, Transform spider, Vector2 size) where T : SpriteStretchController, new()
        {
            SpriteRenderer silk = Scenery(holder, "Thread", Vector3.Zero, kHangingOrder);
            silk.DrawMode = SpriteRenderer.eDrawMode.Tiled;
            silk.Size = size;
            T stretch = silk.SceneObject.AddComponent<T>();
            stretch.AnchorTransform = holder.Transform;
            stretch.TargetToTrack = spider;
        }

        private static SpriteRenderer Draw(SceneObject piece, Sprite? sprite, int order)
        {
            SpriteRenderer renderer = piece.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingLayerName = ParallaxMover.kSortingLayer;
            renderer.SortingOrder = order;
            return renderer;
        }

        // Copies of a piece start at random points of their animation, so a row of them never moves in step.
        private static void Animate(SceneObject piece, AnimatorController? controller)
        {
            Animator animator = piece.AddComponent<Animator>();
            animator.Controller = controller;
            // Scenery only shows: far off the view its pose need not be written.
            animator.CullingMode = Animator.eCullingMode.CullUpdateTransforms;
            piece.AddComponent<RandomAnimatorOffset>();
        }
    }
}
