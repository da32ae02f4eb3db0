using System;
using System.IO;
using Dawnrun.Engine;
using Dawnrun.ScriptedFlight;
using Game;

namespace Dawnrun.Bench
{
    /// <summary>The game booted headless on a data folder of its own, as each benchmark's setup needs it.</summary>
    public sealed class HeadlessGame : IDisposable
    {
        /// <summary>The seed the game boots with, and that a benchmark gives a level it rebuilds to time the same work.</summary>
        public const int kSeed = 1223;

        private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "dawnrun-bench-" + Guid.NewGuid().ToString("N"));

        public HeadlessGame()
        {
            PlatformLog.WriteToConsole = false;
            GameRandom.InitState(kSeed);
            Application.PersistentDataPath = DataFolder.Resolve("Dawnrun", _dataFolder);
            Host = new HeadlessHost();
        }

        public HeadlessHost Host { get; }

        /// <summary>Builds the level afresh from <see cref="kSeed"/>, so two builds, or two flights, time the same work.</summary>
        public LevelFlight EnterSeeded(GameDifficultyManager.eDifficultyLevel level, int? middleRooms = null)
        {
            GameRandom.InitState(kSeed);
            return LevelFlight.Enter(Host, level, middleRooms);
        }

        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(_dataFolder, true);
        }
    }
}
