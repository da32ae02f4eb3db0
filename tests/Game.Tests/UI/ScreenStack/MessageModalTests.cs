/*
 * Checks the message modal that a screen opens through its controller, with plain text or with
 * localization terms. The constructor shows a counting screen to act as the opener, and the modal
 * then goes on top of it in the same stack. Closing by button or back key is followed through the
 * journal that OnClosed writes to. _modal is passed by reference and keeps the instance between
 * showings, so the tests also check that nothing from an earlier showing stays behind.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.ScreenStack
{
    public class MessageModalTests : ScreenStackFixture
    {
        /// <summary>Answers one parameter with how often it was asked, to see the body rebuilt.</summary>
        private sealed class AskCounter : ILocalizationParamsProvider
        {
            public int Asked { get; private set; }

            /// <summary>
            /// Counts before answering, so the first body reads "Stage 1" and each rebuild raises
            /// the number by one. Other parameters get null and are not counted.
            /// </summary>
            public string? GetParameterValue(string param) => param == "Stage" ? (++Asked).ToString() : null;
        }

        private readonly List<string> _journal = new List<string>();
        private readonly UIController _opener;
        private SceneObject? _screen;
        private SceneObject? _modal;

        public MessageModalTests()
        {
            Stack.Show(CountingScreen("Screen"), ref _screen, false);
            _opener = _screen!.GetComponent<UIController>()!;
        }

        private Template? ModalTemplateResource => Resources.Load<Template>(ModalTemplate.kTemplatePath);

        private void OpenWithText(string title, string body, bool withCallback)
        {
            _opener.ShowModalTemplateWithText(ModalTemplateResource, ref _modal, title, body, withCallback ? OnClosed : null);
        }

        /// <summary>
        /// Notes whether the modal was still on top at the time of the call, which is how the tests
        /// see that the callback comes before the closing.
        /// </summary>
        private void OnClosed() => _journal.Add("closed, modal on top: " + ReferenceEquals(Stack.Top, _modal));

        private string Shown(string part) => _modal!.Transform.Find(ModalTemplate.kPanelName + "/" + part)!.SceneObject.GetComponent<Text>()!.Value;

        [Theory]
        [InlineData(ModalTemplate.kContinueButtonName)]
        [InlineData(ModalTemplate.kExitButtonName)]
        public void EitherButtonCallsTheCallbackOnceBeforeClosingTheModal(string buttonName)
        {
            OpenWithText("Oops", "Something went wrong.", true);
            Assert.Equal(("Oops", "Something went wrong."), (Shown(ModalTemplate.kTitleName), Shown(ModalTemplate.kBodyName)));
            // The opener stays active beneath the modal.
            Assert.True(_screen!.ActiveSelf);

            int clicksBefore = ClicksPlaying();
            ButtonOf(_modal!, buttonName).Click();

            // Comparing the whole list covers both the order and that the callback ran only once.
            Assert.Equal(new[] { "closed, modal on top: True" }, _journal);
            Assert.False(_modal!.ActiveSelf);
            Assert.Same(_screen, Stack.Top);
            Assert.Equal(1, ClicksPlaying() - clicksBefore);
        }

        [Fact]
        public void TheBackKeyClicksAndClosesAndALaterShowingWithoutCallbackCallsNothing()
        {
            OpenWithText("Notice", "First", true);
            SceneObject first = _modal!;
            int clicksBefore = ClicksPlaying();
            PressBack();
            Assert.Single(_journal);
            Assert.False(_modal!.ActiveSelf);
            Assert.Equal(1, ClicksPlaying() - clicksBefore); // the click is still sounding a frame later

            OpenWithText("Notice", "Second", false);
            // The second showing reuses the first modal's object, so its text and callback must be
            // replaced.
            Assert.Same(first, _modal);
            Assert.Equal("Second", Shown(ModalTemplate.kBodyName));
            PressBack();
            // Still the one entry from the first showing: passing null has to drop the old
            // callback.
            Assert.Single(_journal);
            Assert.Same(_screen, Stack.Top);
        }

        [Fact]
        public void ATermBodyWithAnIntervalIsRebuiltEachIntervalWhileOpenOnly()
        {
            var counter = new AskCounter();
            // The provider is registered before the modal opens, because the first body already
            // asks for the stage.
            LocalizationManager.AddGlobalParameterProvider(counter);
            _opener.ShowModalTemplate(ModalTemplateResource, ref _modal, "Menu/Start", "Menu/Stage", 1f, null);
            Assert.Equal(("Start", "Stage 1"), (Shown(ModalTemplate.kTitleName), Shown(ModalTemplate.kBodyName)));

            // Opening asks once, and 3.5 seconds hold three full intervals of 1 second, which
            // gives 1 + 3 = 4.
            Host.RunFor(3.5f);
            Assert.Equal("Stage 4", Shown(ModalTemplate.kBodyName));

            ButtonOf(_modal!, ModalTemplate.kContinueButtonName).Click();
            Host.RunFor(3f);
            // Three more seconds after closing would bring the count to 7 if the interval kept
            // running.
            Assert.Equal(4, counter.Asked);

            // Shown again as plain text, the earlier terms no longer write over it, not even on a language switch.
            OpenWithText("Plain", "Just text", false);
            Host.RunFor(2f);
            // Forces the localized texts to be written again, which would bring back the old title
            // and body if their terms were still attached.
            LocalizationManager.LocalizeAll();
            Assert.Equal(("Plain", "Just text"), (Shown(ModalTemplate.kTitleName), Shown(ModalTemplate.kBodyName)));
        }
    }
}
