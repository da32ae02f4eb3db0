using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Oak.UI;
using UI;

namespace Dawnrun.Game.Tests.UI.ScreenStack
{
    /// <summary>A screen that counts the back key presses it receives.</summary>
    public sealed class CountingScreenUIController : UIController
    {
        public int BackPresses { get; private set; }

        public override void OnBackButtonClick() => BackPresses++;
    }

    /// <summary>The game's content, a canvas owned by the stack, and the shared click source in the scene.</summary>
    public abstract class ScreenStackFixture : GameFixture
    {
        public const string kHiddenButtonName = "Hidden";

        protected ScreenStackFixture()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Install();
            Canvas = new SceneObject("Canvas");
            Canvas.AddComponent<Canvas>();
            UIManager.Instance.CanvasTransform = Canvas.Transform;
            ClickSource = DefaultButtonClickTemplate.Template.Instantiate();
        }

        protected SceneObject Canvas { get; }

        protected SceneObject ClickSource { get; }

        protected static UIManager Stack => UIManager.Instance;

        /// <summary>A counting screen with two buttons and a third, inactive one.</summary>
        protected static Template CountingScreen(string name) => new Template(name, root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<CountingScreenUIController>();
            UIElements.FramedButton(root.Transform, "First", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(200f, 60f), Color.White, "1", 24f);
            UIElements.FramedButton(root.Transform, "Second", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f), Color.White, "2", 24f);
            Button hidden = UIElements.FramedButton(root.Transform, kHiddenButtonName, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(200f, 60f), Color.White, "3", 24f);
            hidden.SceneObject.SetActive(false);
        });

        /// <summary>Presses and releases the back key; the stack acts on the release.</summary>
        protected void PressBack() => Host.PressKey(Input.eKey.Back);

        /// <summary>Click one-shots sounding now; finished ones leave at the end of a frame.</summary>
        protected int ClicksPlaying()
        {
            int count = 0;
            IReadOnlyList<PlayingSound> sounds = AudioSystem.For(Host.Engine).Sounds;
            for (int i = 0; i < sounds.Count; i++)
            {
                if (sounds[i].IsOneShot && sounds[i].IsPlaying && sounds[i].Clip.Name == "ButtonClick")
                {
                    count++;
                }
            }
            return count;
        }

        protected static Button ButtonOf(SceneObject screen, string name)
        {
            Button[] buttons = screen.GetComponentsInChildren<Button>(true);
            for (int i = 0; i < buttons.Length; i++)
            {
                if (buttons[i].Name == name)
                {
                    return buttons[i];
                }
            }
            throw new KeyNotFoundException(name);
        }
    }
}
