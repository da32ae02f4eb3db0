using System.Numerics;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class ShopNowPlacementTests : MenuFixture
    {
        private const float kMargin = 16f;

        private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

        /// <summary>Where the backdrop's coffin is drawn, in play-field pixels.</summary>
        private static Rect CoffinOnScreen()
        {
            SpriteRenderer coffin = SceneObject.Find("Coffin")!.GetComponent<SpriteRenderer>()!;
            Assert.True(coffin.TryGetWorldBounds(out Rect world));
            Vector3 min = Camera.Main!.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
            Vector3 max = Camera.Main.WorldToScreenPoint(new Vector3(world.XMax, world.YMax, 0f));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        /// <summary>The ink of a one-line, centred text: as wide as its line, as tall as its box.</summary>
        private static Rect InkOf(Text text)
        {
            Rect box = text.SceneObject.GetComponent<RectTransform>()!.CanvasRect;
            TextLayout layout = text.Layout(box.Width, 1f);
            Assert.Equal(1, layout.LineCount);
            float width = layout.Width * text.PixelScale(1f);
            return new Rect(box.Center.X - width / 2f, box.Y, width, box.Height);
        }

        [Theory]
        [InlineData("English")]
        [InlineData("Spanish")]
        public void TheInvitationToTheStoreStandsClearOfTheCoffinOnOneLine(string language)
        {
            LocalizationManager.SetLanguage(language);
            ReturnToMenu("{ \"_totalCoins\": 400 }");
            // The view settles on the graveyard first.
            Host.RunFor(3f);
            SceneObject note = Part(MainMenuScreenTemplate.kShopNowPath);
            Assert.True(note.ActiveInHierarchy);

            Rect ink = InkOf(note.GetComponentInChildren<Text>()!);
            Rect coffin = CoffinOnScreen();

            Rect tag = note.GetComponent<RectTransform>()!.CanvasRect;
            Rect highlight = Part(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + MainMenuScreenTemplate.kStoreButtonName + "/Highlight").GetComponent<RectTransform>()!.CanvasRect;

            // Clear of the coffin by a margin that reads as a gap, its words inside its plate, the highlight beside it.
            Rect clearance = new Rect(coffin.X - kMargin, coffin.Y - kMargin, coffin.Width + 2f * kMargin, coffin.Height + 2f * kMargin);
            Assert.False(Overlap(tag, clearance), "the note " + tag + " crowds the coffin " + coffin);
            Assert.True(ink.X >= tag.X && ink.XMax <= tag.XMax, "the words " + ink + " run out of their plate " + tag);
            Assert.False(Overlap(tag, highlight), "the note " + tag + " covers the store's highlight " + highlight);
        }
    }
}
