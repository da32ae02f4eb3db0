/*
 * Drives the screen stack through Show, Hide and the back key, with screens whose controllers
 * count the back presses they get. Show fills the ref field it is handed with the created object
 * and re-uses that object when the same field comes back, so each field has to stay paired with
 * one template. Its last argument decides whether the screen beneath is deactivated (true) or
 * stays active under the new one (false). The later tests cover a missing template, a scene change
 * and a program restart.
 */
using Dawnrun.Engine;
using Game;
using Oak;
using Oak.Core;
using Oak.UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.ScreenStack
{
    public class ScreenStackTests : ScreenStackFixture
    {
        /// <summary>
        /// xUnit builds a new instance of the class for each test, so the screen fields start out
        /// null and the first Show of a template has to create its object.
        /// </summary>
        private readonly Template _menu = CountingScreen("Menu");
        private readonly Template _store = CountingScreen("Store");
        private readonly Template _modal = CountingScreen("Modal");
        private SceneObject? _menuObject;
        private SceneObject? _storeObject;
        private SceneObject? _modalObject;

        /// <summary>
        /// Needs a screen that has been shown and carries the counting controller; a null screen or
        /// a bare one throws here. The count can still be read once the screen is hidden.
        /// </summary>
        private static int BackPressesOf(SceneObject? screen) => screen!.GetComponent<CountingScreenUIController>()!.BackPresses;

        [Fact]
        public void TheBackKeyReachesOnlyTheTopAndHidingUncoversTheScreenBeneath()
        {
            Stack.Show(_menu, ref _menuObject, false);
            Stack.Show(_store, ref _storeObject, true);
            Stack.Show(_modal, ref _modalObject, false);
            Assert.False(_menuObject!.ActiveSelf); // the store replaced it
            Assert.True(_storeObject!.ActiveSelf); // the modal lies over it
            Assert.Same(Canvas.Transform, _menuObject.Transform.Parent);

            PressBack();
            // The store is active too, yet it gets no press: being visible is not enough, only the
            // top of the stack answers.
            Assert.Equal((0, 0, 1), (BackPressesOf(_menuObject), BackPressesOf(_storeObject), BackPressesOf(_modalObject)));

            Stack.Hide();
            Assert.False(_modalObject!.ActiveSelf);
            Assert.Same(_storeObject, Stack.Top);
            // The store had deactivated the menu when it was shown, so taking the store away has
            // to activate the menu again.
            Stack.Hide();
            Assert.True(_menuObject.ActiveSelf);
            PressBack();
            PressBack();
            // The menu gets both new presses, while the modal keeps the one from before it was
            // hidden.
            Assert.Equal((2, 0, 1), (BackPressesOf(_menuObject), BackPressesOf(_storeObject), BackPressesOf(_modalObject)));

            Stack.Hide();
            Assert.False(_menuObject.ActiveSelf);
            Assert.Equal(0, Stack.Count);
            PressBack(); // nobody to answer
            // Hiding with nothing on the stack must pass quietly, without an exception.
            Stack.Hide();
            Assert.Equal(2, BackPressesOf(_menuObject));
        }

        [Fact]
        public void AScreenIsCreatedOnceAndReactivatedWhenShownAgain()
        {
            Stack.Show(_menu, ref _menuObject, false);
            SceneObject first = _menuObject!;
            Stack.Show(_modal, ref _modalObject, false);
            // Hide takes the modal off the stack but leaves _modalObject set, so the next Show
            // goes the way of re-use instead of creation.
            Stack.Hide();
            Stack.Show(_modal, ref _modalObject, false);
            Stack.Show(_modal, ref _modalObject, false);
            Host.Tick();

            Assert.Same(first, _menuObject);
            Assert.Equal(3, Stack.Count); // the modal twice over the menu
            // The argument true takes in inactive objects as well, so a second modal that was
            // created and then hidden would also be found.
            Assert.Single(SceneObject.FindObjectsOfType<CountingScreenUIController>(true), c => c.Name == "Modal");
            Assert.True(_modalObject!.ActiveSelf);
        }

        [Fact]
        public void AScreenWithoutAControllerIgnoresTheBackKey()
        {
            SceneObject? bare = null;
            Stack.Show(_menu, ref _menuObject, false);
            // This template has a RectTransform and no controller. As the top it still shields the
            // menu: the press is dropped, not handed down.
            Stack.Show(new Template("Bare", root => root.AddComponent<RectTransform>()), ref bare, false);
            PressBack();
            Assert.Equal(0, BackPressesOf(_menuObject));
        }

        [Fact]
        public void ATopHiddenFromOutsideTheStackTakesTheBackKeyOnlyOnceShownAgain()
        {
            Stack.Show(_menu, ref _menuObject, false);
            Stack.Show(_store, ref _storeObject, false);
            _storeObject!.SetActive(false); // as an info card hides the HUD
            // The deactivated store is still the top entry, so the press goes to nobody; the menu
            // beneath must not receive it either.
            PressBack();
            Assert.Equal((0, 0), (BackPressesOf(_menuObject), BackPressesOf(_storeObject)));

            _storeObject.SetActive(true);
            PressBack();
            Assert.Equal((0, 1), (BackPressesOf(_menuObject), BackPressesOf(_storeObject)));
        }

        [Fact]
        public void TheStackRegistersItsTickOnceHowOftenItIsReached()
        {
            // The same screen is shown three times, reaching the stack each time. A tick
            // registered more than once could answer one press several times, so both the count of
            // 1 and the absence of a "duplicate" line guard the single registration.
            for (int i = 0; i < 3; i++)
            {
                Stack.Show(_menu, ref _menuObject, false);
            }
            PressBack();
            Assert.Equal(1, BackPressesOf(_menuObject));
            Assert.DoesNotContain(LogLines, line => line.Contains("duplicate"));
        }

        [Fact]
        public void AMissingTemplateIsLoggedAndShowsNothing()
        {
            Stack.Show(_menu, ref _menuObject, false);
            Template? missing = Resources.Load<Template>("UI/Screens/NoSuchScreen");

            // With neither a template nor an object to re-use, Show throws, but only after its
            // line is in the log. Although true was passed, the menu must stay active and on top.
            Assert.Throws<LogErrorException>(() => Stack.Show(missing, ref _storeObject, true));

            Assert.Contains("[UI] [ERROR] Show was given no template and no screen to re-use; nothing is shown", LogLines);
            Assert.Null(_storeObject);
            Assert.Same(_menuObject, Stack.Top);
            Assert.True(_menuObject!.ActiveSelf);
            PressBack();
            Assert.Equal(1, BackPressesOf(_menuObject));
        }

        [Fact]
        public void TheSceneOwnerGoingClearsTheStackAndForgetsTheCanvas()
        {
            SceneManager.Register("Empty", () => new SceneObject("Nothing"));
            Host.Engine.LoadSceneNow(UIStackScene.kName);
            Host.Tick();
            Assert.Equal(2, Stack.Count); // the screen and the message over it
            Assert.NotNull(Stack.CanvasTransform);
            // Kept before the scene changes, because afterwards the stack no longer leads to the
            // object and its end could not be checked.
            SceneObject modal = Stack.Top!;

            Host.Engine.LoadSceneNow("Empty");
            Host.Tick();

            Assert.Equal(0, Stack.Count);
            Assert.Null(Stack.CanvasTransform);
            Assert.False(modal.IsAlive);
            PressBack();
        }

        [Fact]
        public void ARestartedProgramHasAFreshStackTickedByTheNewGameManager()
        {
            Stack.Show(_menu, ref _menuObject, false);
            RestartProgram();
            // The old object belongs to the program that ended. Left in the field, it would be
            // taken for a screen to re-use.
            _menuObject = null;
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            Stack.CanvasTransform = canvas.Transform;
            Assert.Equal(0, Stack.Count);
            Stack.Show(_menu, ref _menuObject, false);
            PressBack();
            Assert.Equal(1, BackPressesOf(_menuObject));
        }
    }
}
