/*
 * Tests how a panel follows the device's safe area and how a random hint is chosen and put on a
 * text. Each test builds its own small object tree through SafePanel or Hints and reads the result
 * off the components. The safe-area tests need Host.Tick between a change and its check, because
 * the controller acts on a frame; the hint tests read at once, because the hint is chosen while
 * the component is being added.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Tutorial
{
    public class SafeAreaAndHintTests : GameFixture
    {
        public override void Dispose()
        {
            // The safe area is shared by the tests, so it is cleared even after a failed one and
            // does not carry over into the next.
            Screen.SetSafeArea(null);
            base.Dispose();
        }

        private RectTransform SafePanel()
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = new SceneObject("SafeArea");
            panel.Transform.SetParent(canvas.Transform, false);
            RectTransform rect = panel.AddComponent<RectTransform>();
            rect.Stretch();
            panel.AddComponent<SafeAreaController>();
            return rect;
        }

        [Fact]
        public void OnTheDesktopThePanelKeepsTheWholeField()
        {
            RectTransform rect = SafePanel();
            Host.Tick();
            Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        }

        [Fact]
        public void AChangedSafeAreaReanchorsThePanelOnTheNextFrameAndAnUnchangedOneLeavesItAlone()
        {
            RectTransform rect = SafePanel();
            Host.Tick();

            // A notch at the top and rounded corners at the bottom, as a turned phone reports them.
            Screen.SetSafeArea(new Rect(27f, 48f, 486f, 816f));
            // Setting the area alone moves nothing; the anchors wait for the controller's next
            // frame.
            Assert.Equal(Vector2.One, rect.AnchorMax);
            Host.Tick();
            // The screen is 540 by 960 here: 27/540 and 48/960 give 0.05, (27 + 486)/540 gives
            // 0.95 and (48 + 816)/960 gives 0.9.
            Assert.Equal(new Vector2(0.05f, 0.05f), rect.AnchorMin);
            Assert.Equal(new Vector2(0.95f, 0.9f), rect.AnchorMax);

            // Nothing changed on the device: anchors set by anyone else stay as they are.
            rect.AnchorMin = new Vector2(0.2f, 0.2f);
            Host.Run(3);
            Assert.Equal(new Vector2(0.2f, 0.2f), rect.AnchorMin);

            Screen.SetSafeArea(null);
            Host.Tick();
            Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        }

        private RandomHints Hints(List<string> terms)
        {
            var holder = new SceneObject("Hint");
            var text = new SceneObject("Text");
            text.Transform.SetParent(holder.Transform, false);
            text.AddComponent<Text>();
            text.AddComponent<LocalizedText>();
            // The text child has to be in place before this call, since the component looks for it
            // as it is added.
            return holder.AddComponent<RandomHints>(hints => hints.HintLocalizedKeys = terms);
        }

        [Fact]
        public void AListOfOneHintAlwaysShowsThatHint()
        {
            for (int seed = 0; seed < 20; seed++)
            {
                GameRandom.InitState(seed);
                Assert.Equal("Hints/Only", Hints(new List<string> { "Hints/Only" }).ShownHint);
            }
        }

        [Fact]
        public void EveryHintOfALongerListComesUpAndItIsSetOnTheTextItFinds()
        {
            var terms = new List<string> { "Hints/A", "Hints/B", "Hints/C" };
            var seen = new HashSet<string>();
            // No seed is set here, so the count carries the test: with even draws, one given hint
            // stays away for 60 rounds with odds of (2/3)^60, about 3 in 100 billion.
            for (int i = 0; i < 60; i++)
            {
                RandomHints hints = Hints(terms);
                Assert.Equal(hints.ShownHint, hints.GetComponentInChildren<LocalizedText>()!.Term);
                seen.Add(hints.ShownHint);
            }
            Assert.Equal(terms.Count, seen.Count);
        }

        [Fact]
        public void HintsWithNoTextToShowThemOnSayWhy()
        {
            new SceneObject("Bare").AddComponent<RandomHints>(hints => hints.HintLocalizedKeys = new List<string> { "Hints/A" });
            Assert.Contains("[RandomHints] [ERROR] No localised text among the children of Bare to show a hint on", LogLines);
        }
    }
}
