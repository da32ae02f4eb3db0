/*
 * Checks small components that dress the scenery: sprites stretched between two points, animated
 * draw order, random animation offsets, random sprites and effects that remove themselves. The
 * tests build objects in code or load shipped templates, advance the fixture's Host by ticks or
 * seconds, and then read the result. Components that work per frame need a tick before their
 * effect shows, while the random ones are checked straight after Instantiate. Warnings are read
 * from LogLines, which is cleared first where the exact lines matter.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class SceneryComponentTests : GameFixture
    {
        /// <summary>
        /// Sway is the only state and also the default, so a fresh animator is in it without any
        /// trigger and the copies differ only in how far along they are.
        /// </summary>
        private const string kLoop = "layer Base\nstate Sway Sway\ndefault Sway\nclip Sway 2 loop\n  float . Transform.RotationZ\n    0 0\n    2 10\n";

        /// <summary>
        /// The test framework makes a new instance of the class for each test, so the loaders are
        /// registered before every one of them.
        /// </summary>
        public SceneryComponentTests()
        {
            ContentLoaders.RegisterAll();
        }

        private static SceneObject Child(SceneObject parent, string name, Vector3 local)
        {
            var child = new SceneObject(name);
            // Parented first, then placed: the position is meant in the parent's space.
            child.Transform.SetParent(parent.Transform, false);
            child.Transform.LocalPosition = local;
            return child;
        }

        /// <summary>A parent (a layer) holding an anchor, a target and a tiled sprite that one controller stretches between them.</summary>
        private static (SceneObject Layer, Transform Target, SpriteRenderer Sprite) Stretched<T>(Vector2 size) where T : SpriteStretchController, new()
        {
            // These stay null until the template's build action has run, and by the time
            // Instantiate returns they hold the objects of that one instance.
            SceneObject layer = null!;
            Transform target = null!;
            SpriteRenderer sprite = null!;
            new Template("Layer", root =>
            {
                layer = root;
                // Anchor and target start on the same point, so the first tick has a distance of
                // zero to deal with. The sprite starts elsewhere, which shows that the controller
                // places it.
                SceneObject anchor = Child(root, "Anchor", new Vector3(1f, 2f, 0f));
                target = Child(root, "Target", new Vector3(1f, 2f, 0f)).Transform;
                sprite = Child(root, "Silk", Vector3.Zero).AddComponent<SpriteRenderer>();
                sprite.DrawMode = SpriteRenderer.eDrawMode.Tiled;
                sprite.Size = size;
                T stretch = sprite.SceneObject.AddComponent<T>();
                stretch.AnchorTransform = anchor.Transform;
                stretch.TargetToTrack = target;
            }).Instantiate(new Vector3(3f, -4f, 0f));
            return (layer, target, sprite);
        }

        [Fact]
        public void AStretchingSpriteSpansItsAnchorAndTargetAlongItsAxisAndKeepsItsOtherSide()
        {
            (SceneObject layer, Transform target, SpriteRenderer thread) = Stretched<SpriteHeightController>(new Vector2(0.1f, 1f));
            (_, Transform crawler, SpriteRenderer line) = Stretched<SpriteWidthController>(new Vector2(1f, 0.05f));
            Host.Tick();
            // A target on its anchor makes nothing of the stretched side.
            Assert.Equal(new Vector2(0.1f, 0f), thread.Size);
            Assert.Equal(new Vector2(0f, 0.05f), line.Size);

            // The anchor stays at (1, 2). The thread's target is now 3 below it, so the height is
            // 3 and the centre lies at y 0.5; the crawler is 2.5 to the right, so the width is 2.5
            // and the centre lies at x 2.25.
            target.LocalPosition = new Vector3(1f, -1f, 0f);
            crawler.LocalPosition = new Vector3(3.5f, 2f, 0f);
            // The layer drifts and grows as parallax layers do: the sprites stay on their anchors, sized in its units.
            layer.Transform.Position += new Vector3(0.5f, 7f, 0f);
            // Only the thread's layer is scaled. Had the length been measured in world units it
            // would come out as 3 * 1.6 = 4.8 instead of 3.
            layer.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
            Host.Tick();
            Assert.Equal(0.1f, thread.Size.X);
            Assert.Equal(3f, thread.Size.Y, 4);
            Assert.Equal(new Vector3(1f, 0.5f, 0f), thread.Transform.LocalPosition);
            Assert.Equal(2.5f, line.Size.X, 4);
            Assert.Equal(0.05f, line.Size.Y);
            Assert.Equal(new Vector3(2.25f, 2f, 0f), line.Transform.LocalPosition);
        }

        [Fact]
        public void ALayersSpidersNeverLeaveTheirSilkBehindWhileTheyClimbAndDrop()
        {
            GameBoot.Install();
            SceneObject layer = Resources.Load<Template>("Environment/Parallax/Crypt/Spiders")!.Instantiate(Vector3.Zero);
            layer.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1f);
            SpriteHeightController[] silks = layer.GetComponentsInChildren<SpriteHeightController>();
            // Without this check the loop below would pass with no silk to look at.
            Assert.NotEmpty(silks);
            for (int frame = 0; frame < 240; frame++)
            {
                layer.Transform.Position -= new Vector3(0f, 0.03f, 0f);
                // Uneven frames, six seconds in all, while the layer sinks and stays scaled. The
                // silk must be sized after the spider has moved in the same frame; sized before,
                // it would show the length of the previous frame and miss the four decimals asked
                // for here.
                Host.Tick(frame % 2 == 0 ? 1f / 30f : 1f / 60f);
                foreach (SpriteHeightController silk in silks)
                {
                    Transform spider = silk.TargetToTrack!;
                    // The silks hang from height 0 of their parent, so the spider's negative local
                    // y is the length, and the centre of the silk lies at half of it.
                    float drop = -spider.LocalPosition.Y;
                    Assert.Equal(drop, silk.GetComponent<SpriteRenderer>()!.Size.Y, 4);
                    Assert.Equal(-drop * 0.5f, silk.Transform.LocalPosition.Y, 4);
                }
            }
        }

        [Fact]
        public void AnAnimatedNumberSetsTheDrawOrderEveryFrameAndAnObjectWithoutRendererWarns()
        {
            SpriteRenderer renderer = new SceneObject("Moth").AddComponent<SpriteRenderer>();
            AnimateableSortingLayer order = renderer.SceneObject.AddComponent<AnimateableSortingLayer>();
            // The number is cut towards zero, not rounded or floored: 2.7 gives 2 where rounding
            // gives 3, and -1.5 gives -1 where flooring gives -2.
            var values = new (float Value, int Order)[] { (2.7f, 2), (-1.5f, -1), (0.4f, 0) };
            foreach ((float value, int expected) in values)
            {
                order.SortingLayer = value;
                Host.Tick();
                Assert.Equal(expected, renderer.SortingOrder);
            }

            LogLines.Clear();
            new SceneObject("Nothing").AddComponent<AnimateableSortingLayer>();
            Host.Tick();
            // Comparing the whole list demands exactly this one warning. The moth from above is
            // still there during the tick and must add nothing.
            Assert.Equal(new[] { "[AnimateableSortingLayer] [WARNING] No valid component with sorting layer found on Game Object" }, LogLines.ToArray());
        }

        [Fact]
        public void CopiesOfAnAnimatedPropStartAtDifferentPointsOfTheStateTheyAreIn()
        {
            AnimatorController controller = AnimatorControllerParser.Parse("Sway.anim", kLoop);
            var copy = new Template("Lantern", root =>
            {
                root.AddComponent<Animator>().Controller = controller;
                root.AddComponent<RandomAnimatorOffset>();
            });
            var times = new HashSet<float>();
            for (int i = 0; i < 8; i++)
            {
                Animator animator = copy.Instantiate(Vector3.Zero).GetComponent<Animator>()!;
                // Read without a tick in between, so the offset must already be in place when
                // Instantiate returns.
                Animator.StateInfo state = animator.GetCurrentStateInfo();
                Assert.Equal("Sway", state.Name);
                Assert.InRange(state.NormalizedTime, 0f, 1f);
                times.Add(state.NormalizedTime);
            }
            // The set keeps equal times once, so eight entries mean that no two copies share a
            // starting point.
            Assert.Equal(8, times.Count);
            // Without an animator there is nothing to offset, and nothing to complain about.
            LogLines.Clear();
            new SceneObject("Still").AddComponent<RandomAnimatorOffset>();
            Assert.Empty(LogLines);
        }

        [Fact]
        public void ARandomisedSpriteIsAlwaysOneOfItsListAndEveryOneTurnsUp()
        {
            SpriteAtlas atlas = Resources.Load<SpriteAtlas>(ParallaxPieces.kSceneryAtlasPath)!;
            Sprite?[] choices = { atlas.GetSprite("Lantern"), atlas.GetSprite("Cage"), atlas.GetSprite("Web") };
            var picture = new Template("Hanging", root =>
            {
                root.AddComponent<SpriteRenderer>();
                root.AddComponent<SpriteRandomizer>().SpriteList = choices;
            });
            var seen = new HashSet<Sprite?>();
            // Thirty copies make a missing choice very unlikely: with even, independent picks the
            // chance is about 3 * (2/3)^30, roughly 1 in 64,000.
            for (int i = 0; i < 30; i++)
            {
                Sprite? sprite = picture.Instantiate(Vector3.Zero).GetComponent<SpriteRenderer>()!.Sprite;
                Assert.Contains(sprite, choices);
                seen.Add(sprite);
            }
            // This also shows that the three names give three different sprites, since equal or
            // missing ones would collapse in the set.
            Assert.Equal(3, seen.Count);
        }

        [Fact]
        public void TheCoffinsSmokePuffPlaysItsCloudOnceThenGoesWhenItsParticlesHavePlayed()
        {
            GameBoot.Install();
            SceneObject puff = CoffinTemplate.SmokePuff.Instantiate(Vector3.Zero);
            SceneObject cloud = puff.Transform.Find("Cloud")!.SceneObject;
            float duration = puff.GetComponent<ParticleSystem>()!.Duration;
            Host.RunFor(0.2f);
            Assert.True(cloud.ActiveSelf);
            // The cloud's animation switches it off by its last event; the particles run on to their end.
            Host.RunFor(0.25f);
            Assert.False(cloud.ActiveSelf);
            Assert.True(puff.IsAlive);
            // 0.45 seconds have passed, so this runs to 0.05 past the particles' duration. The
            // duration must be longer than 0.45 for the check that the puff is still alive to
            // hold.
            Host.RunFor(duration - 0.45f + 0.05f);
            Assert.False(puff.IsAlive);
        }

        [Fact]
        public void AnEffectWithoutParticlesLogsItsErrorAndStays()
        {
            SceneObject effect = new SceneObject("Effect");
            effect.AddComponent<DestroyParticleSystemOnFinish>();
            Host.RunFor(1f);
            Assert.True(effect.IsAlive);
            // The tag in the message is not the name of the component added above, so a search of
            // the log by class name would miss it.
            Assert.Contains("[ParticleSystemComponent] [ERROR] No ParticleSystem component found!", LogLines);
        }
    }
}
