/*
 * Tests which key caps, field pictures and texts the tutorial's lesson panels are built with. A
 * test hands PlatformServices a Keys object with chosen names, sets the control options if it
 * needs to, and only then calls Lessons, because the panels take up those settings while they are
 * built. KeyCap, Body and Shows then search the finished tree by child name, without running a
 * frame.
 */
using System.Collections.Generic;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Tutorial
{
    public class TutorialPanelTests : GameFixture
    {
        /// <summary>A desktop whose keys are what the test says.</summary>
        private sealed class Keys : IDesktopSettings
        {
            public string Language { get; set; } = string.Empty;

            public readonly Dictionary<eControlAction, string> Names = new Dictionary<eControlAction, string>();

            public bool ReduceFlashing { get; set; }

            public bool CanRebindKeys => true;

            public eControlAction? Rebinding => null;

            /// <summary>
            /// An action left out of Names answers "-", which the panels treat as having no key.
            /// </summary>
            public string KeyName(eControlAction action) => Names.TryGetValue(action, out string? name) ? name : "-";

            public void BeginRebinding(eControlAction action)
            {
            }

            public void CancelRebinding()
            {
            }
        }

        public TutorialPanelTests()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Install();
            DataManager.Instance.Initialize();
        }

        private static SceneObject Lessons() => Resources.Load<Template>(TutorialTemplates.kPanelsPath)!.Instantiate();

        /// <summary>
        /// Describes the first child whose name starts with "Key": the name alone when it has no
        /// caption, as for KeyLeft, else name and caption, as in "Key:D". A panel without such a
        /// child gives "none".
        /// </summary>
        private static string KeyCap(SceneObject lessons, string step)
        {
            Transform panel = lessons.Transform.Find(step)!;
            for (int i = 0; i < panel.ChildCount; i++)
            {
                string name = panel.GetChild(i).Name;
                if (name.StartsWith("Key"))
                {
                    Text? caption = panel.GetChild(i).Find("Caption")?.SceneObject.GetComponent<Text>();
                    return caption == null ? name : name + ":" + caption.Value;
                }
            }
            return "none";
        }

        /// <summary>
        /// Compares the localisation key and not the translated text, so the result does not depend
        /// on the language.
        /// </summary>
        private static string Body(SceneObject lessons, string step) => lessons.Transform.Find(step + "/Body")!.SceneObject.GetComponent<LocalizedText>()!.Term;

        private static bool Shows(SceneObject lessons, string step, string picture) => lessons.Transform.Find(step + "/" + picture) != null;

        /// <summary>
        /// Inversion swaps the keys of the first two lessons: FlapRight is on D, so with inverted
        /// controls lesson one shows Key:D and lesson two KeyLeft. Lesson three uses both halves
        /// and keeps Space either way.
        /// </summary>
        [Theory]
        [InlineData(false, "KeyLeft", "Key:D", "KeyWide:Space")]
        [InlineData(true, "Key:D", "KeyLeft", "KeyWide:Space")]
        public void EachLessonShowsTheKeyThePlayerHasOnItAndTheHalfItHolds(bool inverted, string step1, string step2, string step3)
        {
            var keys = new Keys();
            keys.Names[eControlAction.FlapLeft] = "Left";
            keys.Names[eControlAction.FlapRight] = "D";
            keys.Names[eControlAction.FlapUp] = "Space";
            PlatformServices.DesktopSettings = keys;
            DataManager.Instance.GameSettings.InvertedControls = inverted;

            SceneObject lessons = Lessons();

            Assert.Equal(new[] { step1, step2, step3 }, new[] { KeyCap(lessons, "Step1"), KeyCap(lessons, "Step2"), KeyCap(lessons, "Step3") });
            // With inverted controls the right half (and the key that holds it) flies left.
            Assert.True(Shows(lessons, "Step1", inverted ? "FieldRight" : "FieldLeft"));
            Assert.Equal(inverted ? "Tutorial/RightHalf/Body" : "Tutorial/LeftHalf/Body", Body(lessons, "Step1"));
            Assert.True(Shows(lessons, "Step3", "FieldBoth"));
            Assert.True(Shows(lessons, "Step4", "Coffin"));
        }

        [Fact]
        public void WithoutAKeyOnAnActionItsLessonShowsOnlyTheHalfToHold()
        {
            var keys = new Keys();
            keys.Names[eControlAction.FlapLeft] = "J";
            PlatformServices.DesktopSettings = keys;

            SceneObject lessons = Lessons();

            Assert.Equal("Key:J", KeyCap(lessons, "Step1"));
            // FlapRight has no name, so lesson two loses its key cap and its "Or" and takes the
            // Touch text, while the picture of the half stays.
            Assert.Equal("none", KeyCap(lessons, "Step2"));
            Assert.Equal("Tutorial/RightHalf/Touch", Body(lessons, "Step2"));
            Assert.Null(lessons.Transform.Find("Step2/Or"));
            Assert.True(Shows(lessons, "Step2", "FieldRight"));
        }
    }
}
