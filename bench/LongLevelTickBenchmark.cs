using System;
using BenchmarkDotNet.Attributes;
using Dawnrun.ScriptedFlight;
using Game;

namespace Dawnrun.Bench
{
    /// <summary>
    /// The engine's tick in a level of 64 or 256 middle rooms with the scripted bat flying: what a frame costs as a
    /// level grows. Each iteration flies a freshly built level for ten seconds.
    /// </summary>
    [MemoryDiagnoser]
    public class LongLevelTickBenchmark
    {
        private HeadlessGame _game = null!;
        private LevelFlight _flight = null!;

        [Params(64, 256)]
        public int MiddleRooms { get; set; }

        [GlobalSetup]
        public void Boot()
        {
            _game = new HeadlessGame();
            LevelFlight.PassThroughMovingProps();
            LevelFlight.Start(_game.Host, GameDifficultyManager.eDifficultyLevel.Level6);
        }

        [IterationSetup]
        public void FreshLevel()
        {
            _flight = LevelFlight.Enter(_game.Host, GameDifficultyManager.eDifficultyLevel.Level6, MiddleRooms);
            if (GameTileManager.Instance!.SpawnedTiles.Count != MiddleRooms + 2)
            {
                throw new InvalidOperationException("The level does not hold the rooms asked for.");
            }
            _game.Host.Run(30);
        }

        [Benchmark]
        [InvocationCount(600)]
        public void Tick()
        {
            if (!_flight.IsBatFlying)
            {
                throw new InvalidOperationException("The bat is no longer flying; the tick would time an empty level.");
            }
            _game.Host.Tick();
        }

        [GlobalCleanup]
        public void Cleanup() => _game.Dispose();
    }
}
