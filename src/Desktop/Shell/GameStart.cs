using System;
using System.Collections.Generic;
using Dawnrun.Desktop.Display;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Data;
using Game;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// How the game is started before the window opens: the data folder, the seed, the play field, the record
    /// (a throw-away copy for a development scene), the desktop services, the engine with the content formats,
    /// the boot, and start-up's own frames, so the window's first frame is the first scene with its camera,
    /// never a black one. Whatever plays the game headless and means its runs to replay in the window starts it
    /// the same way.
    /// </summary>
    public sealed class GameStart : IDisposable
    {
        private const int kMaxStartUpFrames = 30;
        private const float kStartUpFrameSeconds = 1f / 60f;

        private readonly DesktopServices _services;

        private GameStart(DesktopServices services, Engine.Engine engine)
        {
            _services = services;
            Engine = engine;
        }

        public Engine.Engine Engine { get; }

        /// <summary>The desktop's own preferences (key map, reduced flashing), which the window reads.</summary>
        public DesktopSettings Settings => _services.Settings;

        /// <param name="registerScene">registers a scene of the caller's own (the shell's showcase), before the boot</param>
        public static GameStart Begin(string dataFolder, int seed, string? scene, uint? stage, bool throwAwayRecord, Action? registerScene = null)
        {
            Application.PersistentDataPath = dataFolder;
            GameRandom.InitState(seed);
            Screen.Width = PlayField.kWidth;
            Screen.Height = PlayField.kHeight;
            if (throwAwayRecord)
            {
                DataManager.Instance.KeepRecordInMemory();
            }
            DesktopServices services = DesktopServices.Install(dataFolder, !throwAwayRecord);
            var engine = new Engine.Engine();
            ContentLoaders.RegisterAll();
            registerScene?.Invoke();
            GameBoot.Start(engine, scene, stage);
            RunStartUpFrames(engine);
            return new GameStart(services, engine);
        }

        public void Dispose()
        {
            Engine.Dispose();
            _services.Dispose();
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
