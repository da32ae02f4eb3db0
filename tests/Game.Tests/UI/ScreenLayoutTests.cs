/*
 * Opens each menu screen in English and Spanish and measures what is about to be drawn, taken from
 * the UI event system's queue. Open brings the screen up through the same handlers its buttons
 * call and returns the root whose elements count. The test then gathers visible texts and buttons
 * under that root, with Block working out where the lines of each text fall. Faults are collected
 * rather than asserted one by one, so a failing case lists all of its collisions together.
 */
using System;
using System.Collections.Generic;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.UI.Menu;
using Game;
using Oak.UI;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI
{
    /// <summary>
    /// What the player reads on each menu screen, in each language: every text drawn inside its own box, clear of the
    /// buttons beside it and of the other texts. Texts are drawn unclipped, so a long translation spills over its
    /// neighbours unless the layout leaves it room.
    /// </summary>
    public class ScreenLayoutTests : MenuFixture
    {
        // Half a font pixel at the smallest sizes: rounding, not overflow.
        private const float kTolerance = 1f;

        /// <summary>
        /// 24 screens in 2 languages give 48 cases. The names are keys for OpenScreen's switch, and
        /// one without its own case, such as "menu", checks the plain menu, so a new screen needs a
        /// case there too.
        /// </summary>
        public static readonly TheoryData<string, string> Screens = Every(
            "title", "menu", "completed view", "failed view", "store power-ups", "store bats", "power-up details", "bat details",
            "free coins", "settings", "display and keys", "your data", "scores", "awards", "quit question", "loading",
            "info card Sunrise", "info card Coins", "info card Stakes", "info card PowerUps", "info card Crushers",
            "info card FallingRocks", "info card Spinners", "info card Shooters");

        private const string kInfoCard = "info card ";

        private static TheoryData<string, string> Every(params string[] screens)
        {
            var data = new TheoryData<string, string>();
            foreach (string language in new[] { "English", "Spanish" })
            {
                foreach (string screen in screens)
                {
                    data.Add(language, screen);
                }
            }
            return data;
        }

        [Theory]
        [MemberData(nameof(Screens))]
        public void EveryTextStaysInItsBoxClearOfTheButtonsAndTheOtherTexts(string language, string screen)
        {
            // The language is set before the screen is opened, so its texts are built in that
            // language from the start.
            Assert.True(LocalizationManager.SetLanguage(language));
            Transform front = Open(screen);
            // Lets the newly opened screen run before its queue is read.
            Host.Run(3);

            UIQueue queue = UIEventSystem.For(Host.Engine).Queue;
            var texts = new List<(Text Text, Rect Box, Rect Block)>();
            var buttons = new List<(Button Button, Rect Box)>();
            for (int i = 0; i < queue.Count; i++)
            {
                UIQueue.Element element = queue[i];
                // The queue can also hold elements of screens behind the front one, and those are
                // not part of this check.
                if (!IsUnder(element.Graphic.Transform, front))
                {
                    continue;
                }
                // Empty or fully transparent texts cannot be read, so they cannot collide with
                // anything.
                if (element.Graphic is Text text && !text.Characters.IsEmpty && text.DrawColor.A > 0f)
                {
                    texts.Add((text, element.Rect, Block(text, element)));
                }
                // Looks for the button on the graphic's own object. A caption on a child object is
                // therefore not taken for a button.
                Button? button = element.Graphic.GetComponent<Button>();
                if (button != null && element.Graphic.DrawColor.A > 0f)
                {
                    buttons.Add((button, element.Rect));
                }
            }
            // Without this, a screen that failed to open or drew nothing would pass with no
            // faults.
            Assert.NotEmpty(texts);

            var faults = new List<string>();
            foreach ((Text text, Rect box, Rect block) in texts)
            {
                // The lines may pass the box's edge by up to one unit. With a left edge at 0, a
                // block starting at -0.6 passes and one at -1.5 is a fault.
                if (block.X < box.X - kTolerance || block.XMax > box.XMax + kTolerance || block.Y < box.Y - kTolerance || block.YMax > box.YMax + kTolerance)
                {
                    faults.Add($"'{text.Value}' ({Name(text)}) spills out of its box: {Show(block)} in {Show(box)}");
                }
                foreach ((Button button, Rect buttonBox) in buttons)
                {
                    // A button's own caption lies on it by design, so only texts from outside the
                    // button's tree are compared with it.
                    if (!IsUnder(text.Transform, button.Transform) && Overlap(block, buttonBox))
                    {
                        faults.Add($"'{text.Value}' ({Name(text)}) runs into the button {Name(button)}: {Show(block)} {Show(buttonBox)}");
                    }
                }
            }
            for (int a = 0; a < texts.Count; a++)
            {
                // Starting at a + 1 compares each pair once and no text with itself. The drawn
                // blocks are compared, not the boxes, so boxes may overlap as long as their words
                // do not.
                for (int b = a + 1; b < texts.Count; b++)
                {
                    if (Overlap(texts[a].Block, texts[b].Block))
                    {
                        faults.Add($"'{texts[a].Text.Value}' and '{texts[b].Text.Value}' are drawn over each other");
                    }
                }
            }
            Assert.True(faults.Count == 0, language + ", " + screen + ":\n" + string.Join("\n", faults));
        }

        /// <summary>Opens the screen and answers the tree it is drawn from.</summary>
        private Transform Open(string screen)
        {
            if (!screen.StartsWith(kInfoCard, StringComparison.Ordinal))
            {
                OpenScreen(screen);
                return UIManager.Instance.Top!.Transform;
            }
            // A level shows its cards over the game's canvas; the menu's canvas lays them out the same.
            Template card = Resources.Load<Template>(InfoCardTemplates.kPathPrefix + screen.Substring(kInfoCard.Length))!;
            // The card becomes a sibling of the front screen. Returning its own transform keeps
            // the menu's texts behind it out of the check.
            InfoCardUIController shown = card.Instantiate(UIManager.Instance.Top!.Transform.Parent).GetComponent<InfoCardUIController>()!;
            shown.Activate();
            return shown.Transform;
        }

        private void OpenScreen(string screen)
        {
            if (screen == "title")
            {
                // The title is already in front when the test begins, so no save is loaded.
                return;
            }
            switch (screen)
            {
                // These two views depend on the session state in the save, so they load their own
                // and return before the shared one below replaces it.
                case "completed view":
                    ReturnToMenu("{ \"_stage\": 3, \"_score\": 12345, \"_highScore\": 23456, \"_totalCoins\": 4321, \"_sessionState\": 1 }");
                    Host.RunFor(4f);
                    return;
                case "failed view":
                    ReturnToMenu("{ \"_stage\": 7, \"_totalCoins\": 4321, \"_sessionState\": 2 }");
                    return;
            }
            // The remaining screens start from this one save. Its many-digit scores and coins make
            // the number texts wide.
            ReturnToMenu("{ \"_stage\": 12, \"_score\": 12345, \"_highScore\": 23456, \"_totalCoins\": 4321, \"_isTutorialCompleted\": true }");
            switch (screen)
            {
                case "store power-ups":
                    Screen.OnStoreButtonClick();
                    break;
                case "store bats":
                    Screen.OnStoreButtonClick();
                    // A frame passes before the opened screen is used in turn. A case that ends on
                    // the screen it opens needs none, as the test runs frames after Open.
                    Host.Tick();
                    Front<ScreenStoreUIController>().OnBatsTabButtonClick();
                    break;
                case "power-up details":
                    Screen.OnStoreButtonClick();
                    Host.Tick();
                    Front<ScreenStoreUIController>().GetComponentInChildren<ContainerPowerUpItemUIController>()!.OnBuyButtonClick();
                    break;
                case "bat details":
                    Screen.OnStoreButtonClick();
                    Host.Tick();
                    Front<ScreenStoreUIController>().OnBatsTabButtonClick();
                    Front<ScreenStoreUIController>().GetComponentInChildren<ContainerBatPortraitUIController>()!.OnInfoButtonClicked();
                    break;
                case "free coins":
                    Screen.OnShowAdButtonClick();
                    break;
                case "settings":
                    Screen.OnSettingsButtonClick();
                    break;
                case "display and keys":
                    Screen.OnSettingsButtonClick();
                    Host.Tick();
                    Front<ScreenSettingsUIController>().OnDesktopSettingsButtonClick();
                    break;
                case "your data":
                    Screen.OnSettingsButtonClick();
                    Host.Tick();
                    Front<ScreenSettingsUIController>().OnOptOutButtonClick();
                    break;
                case "scores":
                    Screen.OnLeaderboardsButtonClick();
                    break;
                case "awards":
                    Screen.OnAchievementsButtonClick();
                    break;
                case "quit question":
                    Screen.OnBackButtonClick();
                    break;
                case "loading":
                    Screen.OnStartGameButtonClick();
                    // The loading screen is reached through the start button and is measured 1.5
                    // seconds later.
                    Host.RunFor(1.5f);
                    break;
            }
        }

        /// <summary>
        /// Throws at the caller's next call if the front screen is not of the expected type, which
        /// shows that the step before it did not open.
        /// </summary>
        private static T Front<T>() where T : Component => UIManager.Instance.Top!.GetComponent<T>()!;

        /// <summary>Where the drawn lines lie, in canvas units, as the shell places them in the text's box.</summary>
        private static Rect Block(Text text, in UIQueue.Element element)
        {
            float scale = element.Canvas.ScaleFactor;
            // Lines are broken at the width before the element's own scaling, so the scale is
            // divided out first. A scale of 0 keeps the width as it is and avoids the division.
            float unscaledWidth = element.ScaleX > 0f ? element.Rect.Width / element.ScaleX : element.Rect.Width;
            TextLayout layout = text.Layout(unscaledWidth, scale);
            float pixel = text.PixelScale(scale) * element.ScaleY / scale;
            int widest = 0;
            for (int line = 0; line < layout.LineCount; line++)
            {
                widest = Math.Max(widest, layout.LineWidth(line));
            }
            float width = widest * pixel;
            float height = layout.Height * pixel;
            Rect box = element.Rect;
            // Alignment counts through a grid of three by three, row by row from the top left.
            // Value 5 gives row 1 and column 2: middle height, right edge.
            int row = (int)text.Alignment / 3;
            int column = (int)text.Alignment % 3;
            float x = column == 0 ? box.X : column == 1 ? box.Center.X - width / 2f : box.XMax - width;
            // Y grows upwards, so the top row hangs from YMax. In a box from 100 to 160, a middle
            // block 20 high has its top at 130 + 10 = 140 and its lower edge, which the rectangle
            // starts from, at 120.
            float top = row == 0 ? box.YMax : row == 1 ? box.Center.Y + height / 2f : box.Y + height;
            return new Rect(x, top - height, width, height);
        }

        private static bool Overlap(Rect a, Rect b)
        {
            // The tolerance shrinks the overlap here: with one block ending at 100, a neighbour
            // starting at 99.5 is clear and one starting at 98 collides.
            return a.X < b.XMax - kTolerance && b.X < a.XMax - kTolerance && a.Y < b.YMax - kTolerance && b.Y < a.YMax - kTolerance;
        }

        private static bool IsUnder(Transform transform, Transform ancestor)
        {
            // The walk starts at the transform itself, so an element counts as being under itself.
            // That also exempts a text on the button's own object.
            for (Transform? t = transform; t != null; t = t.Parent)
            {
                if (ReferenceEquals(t, ancestor))
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>
        /// The parent's name tells apart parts that share a name; a root has no parent and yields
        /// "/" and its own name.
        /// </summary>
        private static string Name(Component component) => component.SceneObject.Transform.Parent?.SceneObject.Name + "/" + component.SceneObject.Name;

        private static string Show(Rect rect) => $"({rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0})";
    }
}
