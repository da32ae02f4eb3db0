using System;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Bench
{
    /// <summary>One headless frame of the sandbox with the bat gliding: time and allocation of the whole frame loop.</summary>
    [MemoryDiagnoser]
    public class SandboxFrameBenchmark
    {
        private HeadlessHost _host = null!;
        private string _dataFolder = string.Empty;
        private int _frame;

        [GlobalSetup]
        public void Setup()
        {
            _dataFolder = Path.Combine(Path.GetTempPath(), "dawnrun-bench-" + Guid.NewGuid().ToString("N"));
            PlatformLog.WriteToConsole = false;
            Application.PersistentDataPath = DataFolder.Resolve("Dawnrun", _dataFolder);
            _host = new HeadlessHost();
            ContentLoaders.RegisterAll();
            GameBoot.Start(_host.Engine, SandboxScene.kName);
            for (int i = 0; i < 60 && PlayerController.Instance == null; i++)
            {
                Frame();
            }
            // Without the sunrise the bat glides for good: no death and respawn to time instead of a frame.
            _host.HoldKey(Input.eKey.T);
            Frame();
            _host.HoldKey(Input.eKey.T, false);
            for (int i = 0; i < 240; i++)
            {
                Frame();
            }
            if (PlayerController.Instance == null || StatsComponent.Instance == null || !StatsComponent.Instance.IsActive())
            {
                throw new InvalidOperationException("The sandbox bat is not flying; the benchmark would measure an empty scene.");
            }
            if (DaylightController.Instance == null || DaylightController.Instance.SceneObject.ActiveSelf)
            {
                throw new InvalidOperationException("The sandbox sunrise is still on; the bat would die during the run.");
            }
        }

        [Benchmark]
        public void Frame()
        {
            // Alternate sides every second so the bat keeps gliding between the walls.
            float x = _frame++ / 60 % 2 == 0 ? 10f : Screen.Width - 10f;
            _host.HoldPointer(0, new Vector2(x, 100f));
            _host.Tick(1f / 60f);
        }

        [GlobalCleanup]
        public void Cleanup()
        {
            _host.Dispose();
            Directory.Delete(_dataFolder, true);
        }
    }
}
