/*
 * Measures how long a level build takes in a headless game that setup has already booted and
 * started on level 12. BuildLevel12 reloads the playing scene in that same game, so each
 * invocation replaces the level the previous one left.
 */
using System;
using BenchmarkDotNet.Attributes;
using Dawnrun.Engine;
using Dawnrun.ScriptedFlight;
using Game;

namespace Dawnrun.Bench
{
    /// <summary>Building level 12 again on a warm program: the scene load, its rooms, props and pickups, and the frame after.</summary>
    [MemoryDiagnoser]
    public class LevelBuildBenchmark
    {
        private HeadlessGame _game = null!;

        [GlobalSetup]
        public void Boot()
        {
            _game = new HeadlessGame();
            LevelFlight.Start(_game.Host, GameDifficultyManager.eDifficultyLevel.Level12);
        }

        [Benchmark]
        public void BuildLevel12()
        {
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            _game.Host.Tick();
            _game.Host.Tick();
            GameTileManager? tiles = GameTileManager.Instance;
            // LongLevelTickBenchmark counts a level as its middle rooms plus two, so three tiles
            // means at least one middle room.
            if (tiles == null || tiles.SpawnedTiles.Count < 3 || PlayerController.Instance == null)
            {
                throw new InvalidOperationException("The level was not built; the benchmark would time an empty scene.");
            }
        }

        [GlobalCleanup]
        public void Cleanup() => _game.Dispose();
    }
}
