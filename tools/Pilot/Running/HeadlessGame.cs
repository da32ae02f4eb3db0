using System;
using System.IO;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Display;
using Dawnrun.Desktop.Services;
using Dawnrun.Desktop.Shell;
using Data;
using Dawnrun.Engine;
using Game;
using Oak.Core;
using UI;

namespace Dawnrun.Pilot.Running
{
    /// <summary>
    /// One run of the real game without a window, started the way the desktop program starts it (data folder,
    /// services, seed, play field, content, boot, the start-up frames before the window) and then fed one frame
    /// of input per tick with a fixed frame time. Every frame fed is kept on the run's tape, so the run can be saved as a replay for the window.
    /// </summary>
    public sealed class HeadlessGame : IDisposable
    {
        public const float kFrameSeconds = 1f / 60f;

        private static bool _contentRegistered;

        private readonly DesktopServices _services;
        private readonly bool _ownsFolder;
        private bool _disposed;

        private HeadlessGame(int seed, uint? startStage, string dataFolder, bool ownsFolder, string? scene, bool keepTape, Action? registerScene)
        {
            Tape = keepTape ? new RunTape() : null;
            Seed = seed;
            StartStage = startStage;
            Scene = scene;
            DataFolder = dataFolder;
            _ownsFolder = ownsFolder;
            ForgetPreviousRun();
            Application.PersistentDataPath = dataFolder;
            GameRandom.InitState(seed);
            Screen.Width = PlayField.kWidth;
            Screen.Height = PlayField.kHeight;
            // As the window does: a development scene plays on a throw-away record with the services offline.
            bool throwAway = scene != null;
            if (throwAway)
            {
                DataManager.Instance.KeepRecordInMemory();
            }
            _services = DesktopServices.Install(dataFolder, !throwAway);
            Engine = new Engine.Engine();
            if (!_contentRegistered)
            {
                // Registering the loaders empties the resource cache; once per process keeps what was loaded.
                ContentLoaders.RegisterAll();
                _contentRegistered = true;
            }
            // A scene of the caller's own is registered before start-up, as the window does with its showcase.
            registerScene?.Invoke();
            GameBoot.Start(Engine, scene, startStage);
            StartUpFrames.Run(Engine);
        }

        public Engine.Engine Engine { get; }

        public int Seed { get; }

        public uint? StartStage { get; }

        public string? Scene { get; }

        public string DataFolder { get; }

        /// <summary>Every frame fed so far, when the run keeps them (a long soak does not).</summary>
        public RunTape? Tape { get; }

        /// <summary>
        /// A new program in a fresh data folder of its own, removed when the run is disposed; a development scene
        /// of the caller's own is registered by <paramref name="registerScene"/> before start-up.
        /// </summary>
        public static HeadlessGame StartFresh(int seed, uint? startStage, string? scene = null, bool keepTape = true, Action? registerScene = null)
        {
            string folder = Path.Combine(Path.GetTempPath(), "dawnrun-pilot", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            return new HeadlessGame(seed, startStage, folder, true, scene, keepTape, registerScene);
        }

        /// <summary>Feeds one frame's input, as the window would, and runs the frame.</summary>
        public void Tick(FrameInput input)
        {
            Tape?.Add(input);
            input.FeedTo(Engine);
            Engine.Tick(input.FrameSeconds);
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            Engine.Dispose();
            _services.Dispose();
            if (_ownsFolder)
            {
                try
                {
                    Directory.Delete(DataFolder, true);
                }
                catch (IOException)
                {
                    // A file still held open; the temporary folder is the system's to clean.
                }
            }
        }

        /// <summary>What a new process would not remember: singletons, services, the title having been passed.</summary>
        private static void ForgetPreviousRun()
        {
            Managers.ResetAll();
            PlatformServices.Reset();
            Application.Reset();
            LocalizationManager.Reset();
            ScreenMainMenuUIController.StartScreenShown = false;
        }
    }
}
