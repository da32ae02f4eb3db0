using System;
using System.IO;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Shell;
using Dawnrun.Engine;
using Oak.Core;
using UI;

namespace Dawnrun.Pilot.Running
{
    /// <summary>
    /// One run of the real game without a window, started as the desktop program starts it (<see cref="GameStart"/>:
    /// the data folder, seed, play field, record, services, boot and start-up frames) and then fed one frame of
    /// input per tick with a fixed frame time. Every frame fed is kept on the run's tape, so the run can be saved
    /// as a recording that the window replays to the same end.
    /// </summary>
    public sealed class HeadlessGame : IDisposable
    {
        public const float kFrameSeconds = 1f / 60f;

        private readonly GameStart _start;
        private readonly string _dataFolder;
        private bool _disposed;

        private HeadlessGame(int seed, uint? startStage, string dataFolder, string? scene, bool keepTape, Action? registerScene)
        {
            Tape = keepTape ? new RunTape() : null;
            _dataFolder = dataFolder;
            ForgetPreviousRun();
            // As the window does, a development scene plays on a throw-away record with the services offline.
            _start = GameStart.Begin(dataFolder, seed, scene, startStage, scene != null, registerScene);
        }

        public Engine.Engine Engine => _start.Engine;

        /// <summary>Every frame fed so far, when the run keeps them (a long soak does not).</summary>
        public RunTape? Tape { get; }

        /// <summary>
        /// A new program in a fresh data folder of its own, removed when the run is disposed; a development scene
        /// of the caller's own is registered by <paramref name="registerScene"/> before the boot.
        /// </summary>
        public static HeadlessGame StartFresh(int seed, uint? startStage, string? scene = null, bool keepTape = true, Action? registerScene = null)
        {
            string folder = Path.Combine(Path.GetTempPath(), "dawnrun-pilot", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            return new HeadlessGame(seed, startStage, folder, scene, keepTape, registerScene);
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
            _start.Dispose();
            try
            {
                Directory.Delete(_dataFolder, true);
            }
            catch (IOException)
            {
                // A file still held open; the temporary folder is the system's to clean.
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
