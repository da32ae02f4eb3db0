using System;
using System.IO;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Shell;
using Dawnrun.Engine;
using Oak.Core;

namespace Dawnrun.Desktop.Tests.Flight
{
    /// <summary>
    /// The game as the window runs it — its own data folder and the shell's start (<see cref="GameStart"/>) — but
    /// ticked frame by frame from given input, without a window.
    /// </summary>
    internal sealed class HeadlessShellRun : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-flight-" + Guid.NewGuid().ToString("N"));
        private readonly GameStart _start;

        public HeadlessShellRun(int seed, string? scene)
        {
            Directory.CreateDirectory(_folder);
            ResetStatics();
            _start = GameStart.Begin(_folder, seed, scene, null, false);
        }

        public Engine.Engine Engine => _start.Engine;

        public void Step(FrameInput frame)
        {
            frame.FeedTo(Engine);
            Engine.Tick(frame.FrameSeconds);
        }

        public void Dispose()
        {
            _start.Dispose();
            ResetStatics();
            Directory.Delete(_folder, true);
        }

        /// <summary>What a new process would not remember: singletons, services, resources, languages, the title having been passed.</summary>
        public static void ResetStatics()
        {
            Managers.ResetAll();
            PlatformServices.Reset();
            LocalClock.Unpin();
            Application.Reset();
            Resources.Reset();
            LocalizationManager.Reset();
            global::UI.ScreenMainMenuUIController.StartScreenShown = false;
        }
    }
}
