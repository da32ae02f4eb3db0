/*
 * Sets up what a bat needs before it can be spawned: content loaders, the installed game,
 * initialised player data, a tagged camera and an input manager. Derived tests call SpawnBat for a
 * bat from the real template and steer it with the hold helpers, which place pointers near the
 * screen edges.
 */
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Data;
using Game;

namespace Dawnrun.Game.Tests.Bat
{
    /// <summary>A level-like scene: camera, input, and the real bat template in open air.</summary>
    public abstract class BatFixture : GameFixture
    {
        protected BatFixture()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Install();
            DataManager.Instance.Initialize();
            var camera = new SceneObject("Main Camera") { Tag = GameTags.kMainCamera };
            camera.AddComponent<Camera>();
            Input = new SceneObject("InputManager").AddComponent<InputManager>();
        }

        protected InputManager Input { get; }

        protected PlayerController SpawnBat(Vector3 at = default)
        {
            SceneObject bat = BatTemplate.Template.Instantiate(at);
            return bat.GetComponent<PlayerController>()!;
        }

        protected void HoldLeft() => Host.HoldPointer(0, new Vector2(10f, 100f));

        protected void HoldRight() => Host.HoldPointer(0, new Vector2(Screen.Width - 10f, 100f));

        /// <summary>
        /// Two different finger ids are needed, since HoldLeft and HoldRight both use finger 0 and
        /// stand for one finger on either side.
        /// </summary>
        protected void HoldBoth()
        {
            Host.HoldPointer(0, new Vector2(10f, 100f));
            Host.HoldPointer(1, new Vector2(Screen.Width - 10f, 100f));
        }
    }
}
