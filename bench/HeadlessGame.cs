using System;
using System.IO;
using Dawnrun.Engine;

namespace Dawnrun.Bench
{
    /// <summary>The game booted headless on a data folder of its own, as each benchmark's setup needs it.</summary>
    public sealed class HeadlessGame : IDisposable
    {
        private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "dawnrun-bench-" + Guid.NewGuid().ToString("N"));

        public HeadlessGame()
        {
            PlatformLog.WriteToConsole = false;
            GameRandom.InitState(1223);
            Application.PersistentDataPath = DataFolder.Resolve("Dawnrun", _dataFolder);
            Host = new HeadlessHost();
        }

        public HeadlessHost Host { get; }

        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(_dataFolder, true);
        }
    }
}
