/*
 * Checks how SpriteFlickerer changes the brightness of a sprite and of an image. Each test builds
 * an object from a template with its own JSON settings, then either calls the flicker directly or
 * lets the host run.
 */
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class SpriteFlickererTests : GameFixture
    {
        /// <summary>
        /// The target is added before the flickerer, so it is already there when the component and
        /// its data arrive.
        /// </summary>
        private static SceneObject Flickering(string json, System.Action<SceneObject> addTarget)
        {
            var template = new Template("Flicker", root =>
            {
                addTarget(root);
                root.AddComponent<SpriteFlickerer>();
                TemplateData.Apply(root, JObject.Parse(@"{ ""SpriteFlickerer"": " + json + " }"), "test");
            });
            return template.Instantiate(System.Numerics.Vector3.Zero);
        }

        [Fact]
        public void AnInvertedRangeFlickersAtItsMinimumKeepingHueAndAlpha()
        {
            SceneObject sprite = Flickering(@"{ ""_minValue"": 0.8, ""_maxValue"": 0.5 }",
                root => root.AddComponent<SpriteRenderer>().Color = new Color(1f, 0f, 0f, 0.5f));
            var flickerer = sprite.GetComponent<SpriteFlickerer>()!;
            var renderer = sprite.GetComponent<SpriteRenderer>()!;
            // With a minimum of 0.8 above the maximum of 0.5, both calls give 0.8: there is no
            // second value to alternate with.
            flickerer.FlickerColor();
            Assert.Equal(new Color(0.8f, 0f, 0f, 0.5f), renderer.Color);
            flickerer.FlickerColor();
            Assert.Equal(new Color(0.8f, 0f, 0f, 0.5f), renderer.Color);
        }

        [Fact]
        public void AFlickeringImageAlternatesTheOtherWayAndEndsOpaque()
        {
            SceneObject image = Flickering(@"{ ""_minValue"": 0.25, ""_maxValue"": 1.0, ""_flickerRate"": 0.1 }",
                root => root.AddComponent<Image>().Color = new Color(0f, 0f, 1f, 0.3f));
            var graphic = image.GetComponent<Image>()!;
            // The blue is 1 from the start, so only the alpha going from 0.3 to 1 shows that a
            // flicker has happened.
            Host.RunFor(0.13f);
            Assert.Equal(new Color(0f, 0f, 1f, 1f), graphic.Color);
            Host.RunFor(0.1f);
            Assert.Equal(new Color(0f, 0f, 0.25f, 1f), graphic.Color);
        }
    }
}
