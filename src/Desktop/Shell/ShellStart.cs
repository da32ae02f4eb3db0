using System;
using System.Collections.Generic;
using Dawnrun.Desktop.DevScenes;
using Dawnrun.Desktop.Display;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Data;
using Game;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// Start-up as the window has it, up to the moment the window opens: the seed, the play field, the outside
    /// services, the engine with every content format and the game's scenes, and start-up's own frames, which run
    /// until the first scene has a camera (so the window's first frame is never black). The data folder and the
    /// language are set before. Whatever starts here — the window, a headless replay, a tool recording a flight —
    /// plays a recording the same way.
    /// </summary>
    public sealed class ShellStart : IDisposable
    {
        private const string kSystemName = "Shell";
        private const int kMaxStartUpFrames = 30;
        private const float kStartUpFrameSeconds = 1f / 60f;

        private ShellStart(DesktopServices services, Engine.Engine engine)
        {
            Services = services;
            Engine = engine;
        }

        public Engine.Engine Engine { get; }

        public DesktopServices Services { get; }

        /// <param name="throwAway">Keep the player record in memory and leave analytics and game services offline (a development run).</param>
        public static ShellStart Boot(int seed, string? scene, bool throwAway)
        {
            GameRandom.InitState(seed);
            Screen.Width = PlayField.kWidth;
            Screen.Height = PlayField.kHeight;
            if (throwAway)
            {
                PlatformLog.Write($"[{kSystemName}] A development run: the player record is a throw-away copy and analytics and game services stay offline (--data-dir DIR keeps them in DIR)", PlatformLog.eSeverity.Log);
                DataManager.Instance.KeepRecordInMemory();
            }
            DesktopServices services = DesktopServices.Install(Application.PersistentDataPath, !throwAway);
            var engine = new Engine.Engine();
            ContentLoaders.RegisterAll();
            if (scene == ShowcaseScene.kName)
            {
                // The shell's own development scene; the game opens it after start-up as it would any other.
                ShowcaseScene.Register();
            }
            GameBoot.Start(engine, scene);
            RunStartUpFrames(engine);
            return new ShellStart(services, engine);
        }

        public void Dispose()
        {
            Engine.Dispose();
            Services.Dispose();
        }

        private static void RunStartUpFrames(Engine.Engine engine)
        {
            var cameras = new List<Camera>(4);
            for (int frame = 0; frame < kMaxStartUpFrames; frame++)
            {
                Camera.GetLiveCameras(cameras);
                if (cameras.Count > 0)
                {
                    return;
                }
                engine.Tick(kStartUpFrameSeconds);
            }
        }
    }
}
