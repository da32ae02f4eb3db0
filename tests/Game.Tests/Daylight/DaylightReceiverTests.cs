/*
 * Checks how a DaylightReceiver tints renderers from the front's LevelProgress. Build makes a
 * tinted object from a template and hands back its renderers, SpawnFront adds the front, and a
 * tick lets the receiver react to the progress set by the test. The gradient comes from a custom
 * one, from a template holding a GradientComponent, or is missing. The tint is read from
 * MaterialColor, apart from the renderer's own Color.
 */
using System.Numerics;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Daylight
{
    public class DaylightReceiverTests : DaylightFixture
    {
        private static readonly ColorGradient kDawn = new ColorGradient(new Color(0.2f, 0.3f, 0.8f), new Color(1f, 0.8f, 0.6f));
        /// <summary>
        /// Unlike white and the gradient's colours, this one has an alpha of 0.5, so a receiver
        /// that wrote its tint into Color would be noticed.
        /// </summary>
        private static readonly Color kFlash = new Color(1f, 0.2f, 0.2f, 0.5f);

        private sealed class Tinted
        {
            public SpriteRenderer Own = null!;
            public ParticleSystemRenderer Child = null!;
            public SpriteRenderer Hidden = null!;
        }

        /// <summary>A sprite with a particle child and a hidden sprite child, carrying a receiver set up by the caller.</summary>
        private static Tinted Build(System.Action<DaylightReceiver> setUp)
        {
            var parts = new Tinted();
            // The callback fills parts while the object is being built, so the caller holds the
            // very renderers of the instance. The receiver is added last, when the children
            // already hang below the root.
            new Template("Tinted", root =>
            {
                parts.Own = root.AddComponent<SpriteRenderer>();
                parts.Own.Color = kFlash;
                var sparks = new SceneObject("Sparks");
                sparks.Transform.SetParent(root.Transform, false);
                sparks.AddComponent<ParticleSystem>();
                parts.Child = sparks.AddComponent<ParticleSystemRenderer>();
                var hidden = new SceneObject("Hidden");
                hidden.Transform.SetParent(root.Transform, false);
                // Switched off before the front moves, this child shows that the receiver leaves
                // inactive children alone: its material colour has to stay white.
                hidden.SetActive(false);
                parts.Hidden = hidden.AddComponent<SpriteRenderer>();
                setUp(root.AddComponent<DaylightReceiver>());
            }).Instantiate(Vector3.Zero);
            return parts;
        }

        [Fact]
        public void TheRenderersOfTheObjectAndItsActiveChildrenFollowTheFrontsProgress()
        {
            Tinted parts = Build(receiver =>
            {
                receiver.UseCustomGradient = true;
                receiver.CustomGradient = kDawn;
            });
            DaylightController front = SpawnFront(kFrontStart);

            // Two values are needed: a receiver that took its tint once and kept it would pass at
            // 0.25 and fail at 0.75.
            foreach (float progress in new[] { 0.25f, 0.75f })
            {
                front.LevelProgress = progress;
                Host.Tick();
                Assert.Equal(kDawn.Evaluate(progress), parts.Own.MaterialColor);
                Assert.Equal(kDawn.Evaluate(progress), parts.Child.MaterialColor);
            }
            Assert.Equal(Color.White, parts.Hidden.MaterialColor);
            // The renderer's own colour stays the flash's or the animation's to write.
            Assert.Equal(kFlash, parts.Own.Color);
        }

        [Fact]
        public void AGradientTemplateLendsItsGradientAndLeavesNoCopyBehind()
        {
            // The holder is a template and no scene object. The receiver has to get the gradient
            // out of it, and the search for DawnHolder below proves that no instance made for that
            // purpose is left in the scene.
            var holder = new Template("DawnHolder", root => root.AddComponent<GradientComponent>().gradient = kDawn);
            Tinted parts = Build(receiver => receiver.GradientPrefab = holder);
            SpawnFront(kFrontStart).LevelProgress = 0.5f;
            Host.Run(2);

            Assert.Equal(kDawn.Evaluate(0.5f), parts.Own.MaterialColor);
            Assert.Null(SceneObject.Find("DawnHolder"));
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]"));
        }

        [Theory]
        [InlineData(false, "[DaylightReceiver] [ERROR] If not using custom gradient, gradientPrefab must be set to an object with a Gradient component!")]
        [InlineData(true, "[DaylightReceiver] [ERROR] Prefab did not have a Gradient component!")]
        public void AMissingGradientIsLoggedOnceAndLeavesTheObjectUntinted(bool prefabWithoutGradient, string line)
        {
            // Two ways to have no gradient: no template at all, or one whose empty build step adds
            // no GradientComponent. Each has its own error line.
            Tinted parts = Build(receiver => receiver.GradientPrefab = prefabWithoutGradient ? new Template("Empty", _ => { }) : null);
            DaylightController front = SpawnFront(kFrontStart);
            // Progress runs from 0 to 0.9 over ten ticks. A receiver that looked for its gradient
            // again at each change would repeat the error, and Assert.Single would fail on the
            // second line.
            for (int i = 0; i < 10; i++)
            {
                front.LevelProgress = i * 0.1f;
                Host.Tick();
            }

            Assert.Single(LogLines, line);
            Assert.Equal(Color.White, parts.Own.MaterialColor);
            Assert.Equal(Color.White, parts.Child.MaterialColor);
        }
    }
}
