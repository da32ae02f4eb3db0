/*
 * Checks that daylight receivers colour their renderers from a gradient evaluated at the daylight
 * front's LevelProgress, also when one receiver is nested under another or other code sets the
 * colour. The single test gives an outer and an inner object different gradients, moves the
 * progress, runs a frame and compares both material colours.
 */
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class DaylightReceiverTests : GameFixture
    {
        /// <summary>
        /// The outer gradient runs from black to white and the inner from red to blue, so a
        /// renderer coloured by the wrong receiver cannot pass by chance.
        /// </summary>
        private static readonly ColorGradient kOuter = new ColorGradient(Color.Black, Color.White);
        private static readonly ColorGradient kInner = new ColorGradient(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 1f));

        [Fact]
        public void NestedReceiversAndColoursSetDirectlyShowWhatTheLastWriterSetEveryFrame()
        {
            DaylightController front = new SceneObject("front").AddComponent<DaylightController>();
            var outer = new SceneObject("outer");
            SpriteRenderer outerRenderer = outer.AddComponent<SpriteRenderer>();
            var inner = new SceneObject("inner");
            inner.Transform.SetParent(outer.Transform);
            SpriteRenderer innerRenderer = inner.AddComponent<SpriteRenderer>();
            outer.AddComponent<DaylightReceiver>(receiver => { receiver.UseCustomGradient = true; receiver.CustomGradient = kOuter; });
            // The inner one wakes later, so its late update comes second: the shared renderer shows its colour.
            inner.AddComponent<DaylightReceiver>(receiver => { receiver.UseCustomGradient = true; receiver.CustomGradient = kInner; });

            foreach (float progress in new[] { 0.1f, 0.5f, 0.9f })
            {
                // Set before the tick, because the receivers pick it up in their late update of
                // that same frame.
                front.LevelProgress = progress;
                Host.Tick();
                Assert.Equal(kOuter.Evaluate(progress), outerRenderer.MaterialColor);
                Assert.Equal(kInner.Evaluate(progress), innerRenderer.MaterialColor);
            }

            // A colour set by hand stands until the sunrise's colour next changes.
            outerRenderer.MaterialColor = Color.Clear;
            Host.Tick();
            Assert.Equal(Color.Clear, outerRenderer.MaterialColor);
            // A step from 0.9 to 0.95 is enough to change both gradients' colours, so the
            // receivers write again and replace the colour set by hand.
            front.LevelProgress = 0.95f;
            Host.Tick();
            Assert.Equal(kOuter.Evaluate(0.95f), outerRenderer.MaterialColor);
            Assert.Equal(kInner.Evaluate(0.95f), innerRenderer.MaterialColor);
        }
    }
}
