/*
 * Tests the lesson cards that stop the game until the player presses on. The constructor registers
 * content, installs the game and builds a canvas with a HUD child; Card then instantiates a
 * lesson's template under it and records dismissals in _dismissed, and Press clicks the continue
 * button. The last test walks the lesson list and the difficulty descriptors to confirm that each
 * named card can be loaded.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI
{
    public class InfoCardTests : GameFixture
    {
        /// <summary>
        /// Ids of dismissed cards in the order the events arrived, for the cards created through
        /// Card.
        /// </summary>
        private readonly List<string> _dismissed = new List<string>();
        private readonly SceneObject _canvas;

        public InfoCardTests()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Install();
            _canvas = new SceneObject("GameCanvas");
            _canvas.AddComponent<Canvas>();
            new SceneObject("HUD").Transform.SetParent(_canvas.Transform);
        }

        /// <summary>
        /// The card comes back as instantiated, not activated; a test calls Activate itself. The
        /// lesson must have a template under the path prefix.
        /// </summary>
        private InfoCardUIController Card(string lesson)
        {
            Template template = Resources.Load<Template>(InfoCardTemplates.kPathPrefix + lesson)!;
            InfoCardUIController card = template.Instantiate(_canvas.Transform).GetComponent<InfoCardUIController>()!;
            card.OnInfoCardDimissed += dismissed => _dismissed.Add(dismissed.ID);
            return card;
        }

        private static void Press(InfoCardUIController card)
        {
            card.Transform.Find("Panel/ContinueButton")!.SceneObject.GetComponent<Button>()!.Click();
        }

        [Fact]
        public void CardsStartHiddenStopTimeWhileShownAndComeToTheFront()
        {
            InfoCardUIController first = Card("Sunrise");
            InfoCardUIController second = Card("Stakes");
            Host.Tick();
            Assert.False(first.SceneObject.ActiveSelf);
            Assert.False(second.SceneObject.ActiveSelf);

            // The second card was added later and so lies behind the first in child order;
            // activating the first must move it to the last child, which is drawn in front.
            first.Activate();
            Assert.Equal(0f, Time.TimeScale);
            Assert.Same(first.Transform, _canvas.Transform.GetChild(_canvas.Transform.ChildCount - 1));
            Press(first);
            Assert.Equal(1f, Time.TimeScale);
            second.Activate();
            Press(second);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(new[] { "InfoCardSunrise", "InfoCardStakes" }, _dismissed);
        }

        [Fact]
        public void EachPressRaisesTheEventOnceWithTheCardItself()
        {
            InfoCardUIController card = Card("Coins");
            card.Activate();
            InfoCardUIController? heard = null;
            card.OnInfoCardDimissed += dismissed => heard = dismissed;
            Press(card);
            Assert.Same(card, heard);
            // The card is not activated again, yet a second press still raises the event, so
            // _dismissed gets one more entry per press.
            Press(card);
            Assert.Equal(new[] { "InfoCardCoins", "InfoCardCoins" }, _dismissed);
        }

        [Fact]
        public void EveryLessonTheDescriptorsNameHasACardWithItsPictureAndTerms()
        {
            foreach (string lesson in InfoCardTemplates.kLessons)
            {
                InfoCardUIController card = Card(lesson);
                Assert.NotNull(card.Transform.Find("Panel/Picture")!.SceneObject.GetComponent<Image>()!.Sprite);
                Assert.True(LocalizationManager.TryGetTranslation(InfoCardTemplates.TitleTerm(lesson), out _), lesson);
                Assert.True(LocalizationManager.TryGetTranslation(InfoCardTemplates.BodyTerm(lesson), out _), lesson);
            }
            foreach (string path in DescriptorCardPaths())
            {
                Assert.NotNull(Resources.Load<Template>(path));
            }
        }

        /// <summary>
        /// Yields the card paths named by the descriptors of difficulty levels 0 to 11. Being an
        /// iterator, it loads each descriptor only when the loop reaches it, and a level without
        /// one fails there.
        /// </summary>
        private static IEnumerable<string> DescriptorCardPaths()
        {
            for (int level = 0; level < 12; level++)
            {
                GameDifficultyDescriptor? descriptor = GameDifficultyDescriptorLoader.Load((GameDifficultyManager.eDifficultyLevel)level);
                foreach (string path in descriptor!.infoCardControllerPrefabs)
                {
                    yield return path;
                }
            }
        }
    }
}
