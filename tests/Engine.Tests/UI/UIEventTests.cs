/*
 * Checks how pointers and the submit key reach buttons, by playing input into the fixture's host
 * and looking at clicks and button states. A held pointer lasts for one tick: a test must call
 * HoldPointer again before each tick to keep it down, and a tick without that call lifts it. A
 * click comes on the tick of the lift, not of the press. Keys differ, staying down until released,
 * which Press() does. ClickCounted() supplies buttons that record their clicks in a list.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Dawnrun.Engine.Tests.UI
{
    public class UIEventTests : UIFixture
    {
        private static readonly Vector2 Centre = new Vector2(270f, 480f);

        /// <summary>
        /// Makes a button along with a list that gains the button's name at each click, so a test
        /// can check both who was clicked and how often.
        /// </summary>
        private (Button Button, List<string> Clicks) ClickCounted(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
        {
            var clicks = new List<string>();
            Button button = MakeButton(name, centre, size, parent);
            button.OnClick += () => clicks.Add(name);
            return (button, clicks);
        }

        /// <summary>
        /// The second tick, with the key up, ends the press, so the next call counts as a new one.
        /// </summary>
        private void Press(Input.eKey key)
        {
            Host.HoldKey(key);
            Host.Tick();
            Host.HoldKey(key, false);
            Host.Tick();
        }

        [Fact]
        public void DownAndUpOverTheButtonClicksOnce()
        {
            var (button, clicks) = ClickCounted("ok", Centre, new Vector2(100f, 40f));
            Host.HoldPointer(PointerIds.kMouse, Centre);
            Host.Tick();
            Assert.Equal(Button.eState.Pressed, button.State);
            Assert.Empty(clicks);
            // Still down and moved by 10, well inside the button's half width of 50; the second
            // tick below has no held pointer and so is the lift.
            Host.HoldPointer(PointerIds.kMouse, Centre + new Vector2(10f, 0f));
            Host.Tick();
            Host.Tick();
            Assert.Equal(new[] { "ok" }, clicks);
            Assert.Equal(Button.eState.Normal, button.State);
        }

        [Fact]
        public void LiftingElsewhereDoesNotClick()
        {
            var (_, clicks) = ClickCounted("ok", Centre, new Vector2(100f, 40f));
            Host.HoldPointer(3, Centre);
            Host.Tick();
            // Moves 200 to the right, far past the half width of 50, before lifting there.
            Host.HoldPointer(3, Centre + new Vector2(200f, 0f));
            Host.Tick();
            Host.Tick();
            Assert.Empty(clicks);
        }

        [Fact]
        public void TheFrontmostElementTakesThePointerAndBlocksWhatIsUnder()
        {
            var (_, under) = ClickCounted("under", Centre, new Vector2(100f, 40f));
            var (_, over) = ClickCounted("over", Centre + new Vector2(40f, 0f), new Vector2(100f, 40f));
            // The buttons cover x from 220 to 320 and from 260 to 360. The tap at 330 touches only
            // the right one and the tap at 230 only the left one; Centre, used below, lies in
            // both.
            Tap(Centre + new Vector2(60f, 0f));
            Tap(Centre - new Vector2(40f, 0f));
            Assert.Equal(new[] { "over" }, over);
            Assert.Equal(new[] { "under" }, under);

            // A plain image in front (a modal's dimmer) swallows the tap; one that ignores hits does not.
            SceneObject dimmer = Element("dimmer", Centre, new Vector2(540f, 960f), CanvasObject);
            Image dim = dimmer.AddComponent<Image>();
            // The dimmer was added last and covers the whole canvas, so the count for the button
            // in front must stay at one.
            Tap(Centre);
            Assert.Single(over);
            dim.RaycastTarget = false;
            Tap(Centre);
            Assert.Equal(2, over.Count);
        }

        [Fact]
        public void AHigherCanvasIsInFrontWhateverItsSceneOrder()
        {
            var front = new SceneObject("front canvas");
            front.AddComponent<Canvas>().SortingOrder = 5;
            // This button is made before the other one at the same spot, so being made later
            // cannot be what puts it in front.
            var (_, onFront) = ClickCounted("front", Centre, new Vector2(50f, 50f), front);
            var (_, onBack) = ClickCounted("back", Centre, new Vector2(50f, 50f));
            Tap(Centre);
            Assert.Single(onFront);
            Assert.Empty(onBack);
        }

        [Fact]
        public void AChildWithoutAHandlerPressesTheButtonAboveIt()
        {
            var (button, clicks) = ClickCounted("ok", Centre, new Vector2(200f, 60f));
            // A centre of 100, 30 within a 200x60 button is the button's own middle, so the tap at
            // Centre lands on the caption's image first.
            SceneObject caption = Element("caption", new Vector2(100f, 30f), new Vector2(80f, 20f), button.SceneObject);
            caption.AddComponent<Image>();
            Tap(Centre);
            Assert.Single(clicks);
        }

        [Fact]
        public void UnusableButtonsIgnorePointersAndShowDisabled()
        {
            var (button, clicks) = ClickCounted("ok", Centre, new Vector2(100f, 40f));
            button.Interactable = false;
            Tap(Centre);
            Assert.Empty(clicks);
            Assert.Equal(Button.eState.Disabled, button.State);
            Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.StateTint);

            button.Interactable = true;
            // A group on the canvas object switches off the buttons beneath it, even though the
            // button's own flag is on again.
            var group = CanvasObject.AddComponent<CanvasGroup>();
            group.Interactable = false;
            Tap(Centre);
            Assert.Empty(clicks);
            group.Interactable = true;
            Tap(Centre);
            Assert.Single(clicks);
        }

        [Fact]
        public void TouchesThatKeysStandInForNeverPressButtons()
        {
            var (_, clicks) = ClickCounted("left half", new Vector2(135f, 480f), new Vector2(200f, 200f));
            // Both taps hit the same point over the button; only the pointer id differs. It is the
            // id that marks a touch made by a key, and such a touch must not click.
            Tap(PointerIds.HalfCentre(false, Screen.Width, Screen.Height), PointerIds.kLeftHalf);
            Assert.Empty(clicks);
            Tap(PointerIds.HalfCentre(false, Screen.Width, Screen.Height), PointerIds.kFirstScreenTouch + 2);
            Assert.Single(clicks);
        }

        [Fact]
        public void TwoFingersPressTwoButtonsAtOnce()
        {
            var (a, aClicks) = ClickCounted("a", new Vector2(100f, 100f), new Vector2(50f, 50f));
            var (b, bClicks) = ClickCounted("b", new Vector2(400f, 100f), new Vector2(50f, 50f));
            Host.HoldPointer(1, new Vector2(100f, 100f));
            Host.HoldPointer(2, new Vector2(400f, 100f));
            Host.Tick();
            Assert.Equal(Button.eState.Pressed, a.State);
            Assert.Equal(Button.eState.Pressed, b.State);
            // Only finger 2 is held again, so finger 1 lifts on the next tick and finger 2 on the
            // one after. Each button must follow its own finger.
            Host.HoldPointer(2, new Vector2(400f, 100f));
            Host.Tick();
            Assert.Single(aClicks);
            Assert.Empty(bClicks);
            Host.Tick();
            Assert.Single(bClicks);
        }

        [Fact]
        public void HoverHighlightsAndLeavingRestores()
        {
            var (button, _) = ClickCounted("ok", Centre, new Vector2(100f, 40f));
            // Hovering is set apart from held pointers: a position highlights without pressing,
            // and null means that nothing hovers.
            Events.HoverPosition = Centre;
            Host.Tick();
            Assert.Equal(Button.eState.Highlighted, button.State);
            Assert.Equal(button.Colors.Highlighted, button.TargetGraphic!.StateTint);
            Events.HoverPosition = null;
            Host.Tick();
            Assert.Equal(Button.eState.Normal, button.State);
        }

        [Fact]
        public void SubmitClicksTheChosenButtonElseTheFrontCanvasFirstOne()
        {
            var (first, firstClicks) = ClickCounted("first", new Vector2(100f, 100f), new Vector2(50f, 50f));
            var (second, secondClicks) = ClickCounted("second", new Vector2(300f, 100f), new Vector2(50f, 50f));
            var modal = new SceneObject("modal");
            modal.AddComponent<Canvas>().SortingOrder = 1;
            var (_, modalClicks) = ClickCounted("modal ok", new Vector2(200f, 500f), new Vector2(50f, 50f), modal);

            // Nothing is selected yet, so the canvas with the highest sorting order is searched
            // first.
            Press(Input.eKey.Submit);
            Assert.Single(modalClicks);

            modal.SetActive(false);
            Press(Input.eKey.Submit);
            Assert.Single(firstClicks);

            // The selected button wins over the first one; the count for the first must stay at
            // one.
            Events.Selected = second;
            Press(Input.eKey.Submit);
            Assert.Single(secondClicks);
            Assert.Single(firstClicks);
        }

        [Fact]
        public void SubmitGoesToTheScreenInFrontAndItsDefaultNotToButtonsUnderItsDimmer()
        {
            // A menu whose first button starts a level, and a modal over it on the same canvas.
            var (_, start) = ClickCounted("start", Centre, new Vector2(200f, 60f));
            // As large as the canvas and centred on it, so positions inside the modal read the
            // same as canvas positions.
            SceneObject modal = Element("modal", Centre, new Vector2(540f, 960f), CanvasObject);
            modal.AddComponent<Image>();
            var (toggle, toggleClicks) = ClickCounted("music", Centre + new Vector2(0f, 200f), new Vector2(100f, 40f), modal);
            var (resume, resumeClicks) = ClickCounted("resume", Centre - new Vector2(0f, 200f), new Vector2(100f, 40f), modal);
            var (close, closeClicks) = ClickCounted("close", Centre + new Vector2(200f, 400f), new Vector2(40f, 40f), modal);
            // Never takes the button out of the search for a submit target, as the step with both
            // others switched off shows.
            close.SubmitRole = Button.eSubmitRole.Never;

            // No button is marked as the default yet, so the first one made inside the modal is
            // chosen.
            Press(Input.eKey.Submit);
            Assert.Empty(start);
            Assert.Equal(new[] { "music" }, toggleClicks);

            // The default role beats the order in which the buttons were made.
            resume.SubmitRole = Button.eSubmitRole.Default;
            Press(Input.eKey.Submit);
            Assert.Equal(new[] { "resume" }, resumeClicks);
            Assert.Single(toggleClicks);

            // With no usable target left in the modal, the key must do nothing at all; it may not
            // fall back to the close button or to the start button under the dimmer.
            resume.Interactable = false;
            toggle.Interactable = false;
            Press(Input.eKey.Submit);
            Assert.Empty(closeClicks);
            Assert.Empty(start);

            modal.SetActive(false);
            Press(Input.eKey.Submit);
            Assert.Equal(new[] { "start" }, start);
        }

        [Fact]
        public void IsPointerOverUITellsTheGameToLeaveATouchAlone()
        {
            MakeButton("ok", Centre, new Vector2(100f, 40f));
            Host.Tick();
            Assert.True(Events.IsPointerOverUI(Centre));
            // The button covers 220 to 320 by 460 to 500, so 10, 10 lies over nothing.
            Assert.False(Events.IsPointerOverUI(new Vector2(10f, 10f)));
        }
    }
}
