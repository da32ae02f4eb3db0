using System;
using System.IO;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Display;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Oak.Core;

namespace Dawnrun.Desktop.Tests.Flight
{
    /// <summary>
    /// The game as the window runs it — its own data folder, the seed, the field size, the desktop services and
    /// the shell's boot — but ticked frame by frame from given input, without a window.
    /// </summary>
    internal sealed class HeadlessShellRun : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-flight-" + Guid.NewGuid().ToString("N"));
        private readonly DesktopServices _services;

        public HeadlessShellRun(int seed, string? scene)
        {
            Directory.CreateDirectory(_folder);
            ResetStatics();
            Application.PersistentDataPath = _folder;
            GameRandom.InitState(seed);
            Screen.Width = PlayField.kWidth;
            Screen.Height = PlayField.kHeight;
            _services = DesktopServices.Install(_folder, true);
            Engine = Program.BootEngine(scene);
            Program.RunStartUpFrames(Engine);
        }

        public Engine.Engine Engine { get; }

        public void Step(FrameInput frame)
        {
            frame.FeedTo(Engine);
            Engine.Tick(frame.FrameSeconds);
        }

        public void Dispose()
        {
            Engine.Dispose();
            _services.Dispose();
            ResetStatics();
            Directory.Delete(_folder, true);
        }

        private static void ResetStatics()
        {
            Managers.ResetAll();
            PlatformServices.Reset();
            LocalClock.Unpin();
            Application.Reset();
            Resources.Reset();
            LocalizationManager.Reset();
        }
    }
}
