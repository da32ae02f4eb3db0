/*
 * Prepares what the screen tests share: test catalogue, data manager, audio manager and a recorder
 * for opened addresses, all set up in the constructor before a test body runs. The helpers then
 * show a screen, read a caption by its path, read a mixer volume or build the bat's stats.
 */
using System.Collections.Generic;
using Audio;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Dawnrun.Game.Tests.UI.ScreenStack;
using Game;
using Newtonsoft.Json.Linq;
using Oak.Core;

namespace Dawnrun.Game.Tests.UI.Screens
{
    /// <summary>The screen stack's fixture with the data manager and the shipped mixer running, and addresses opened recorded.</summary>
    public abstract class ScreensFixture : ScreenStackFixture
    {
        protected ScreensFixture()
        {
            TestCatalogue.Install();
            DataManager.Instance.Initialize();
            AudioManager.Instance.Initialize();
            // OpenedUrls is filled by its initializer before this body runs, so the list exists
            // when its Add method is handed over.
            Application.OpenUrlHandler = OpenedUrls.Add;
            LogLines.Clear(); // start-up's own lines (no audio sources object here) are not the screens' business
        }

        protected List<string> OpenedUrls { get; } = new List<string>();

        protected static GameSettings Settings => DataManager.Instance.GameSettings;

        protected static float Db(string parameter)
        {
            AssetManager.Instance.LoadResource<AudioMixer>(AudioManager.kMainMixerResourcePath)!.GetFloat(parameter, out float decibels);
            return decibels;
        }

        protected SceneObject ShowScreen(string path, ref SceneObject? screen)
        {
            Stack.Show(Resources.Load<Template>(path), ref screen, false);
            // The tick gives the new screen a first update before the test looks at it.
            Host.Tick();
            return screen!;
        }

        /// <summary>The bat's stats with the shipped death titles.</summary>
        protected static StatsComponent DressedStats()
        {
            var stats = new SceneObject("Stats");
            StatsComponent component = stats.AddComponent<StatsComponent>();
            JObject batData = TemplateData.Load("Character/Bat")!;
            // Applies only the StatsComponent part of the bat's data, so the object needs none of
            // the bat's other components. The clone keeps the loaded data separate from the object
            // built here.
            TemplateData.Apply(stats, new JObject { [nameof(StatsComponent)] = batData[nameof(StatsComponent)]!.DeepClone() }, "Character/Bat");
            return component;
        }

        /// <summary>
        /// The path starts below the screen's root and must match exactly; a wrong step or an
        /// object without a Text throws.
        /// </summary>
        protected static string TextOf(SceneObject screen, string path) => screen.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Value;
    }
}
