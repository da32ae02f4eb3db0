using System;
using BenchmarkDotNet.Attributes;
using Dawnrun.Engine;
using Dawnrun.ScriptedFlight;
using Game;

namespace Dawnrun.Bench
{
    /// <summary>
    /// One frame of a real level with the scripted bat flying through its pickups (and through the moving hazards,
    /// which would knock it off its route): each iteration starts on a fresh build of one seeded
    /// level (built outside the measurement) and plays ten seconds of it.
    /// </summary>
    [MemoryDiagnoser]
    [Config(typeof(SteadyFrameConfig))]
    public class LevelFrameBenchmark
    {
        private const int kFramesPerIteration = 600;

        private HeadlessGame _game = null!;
        private LevelFlight _flight = null!;

        [Params(GameDifficultyManager.eDifficultyLevel.Level1, GameDifficultyManager.eDifficultyLevel.Level12)]
        public GameDifficultyManager.eDifficultyLevel Level { get; set; }

        [GlobalSetup]
        public void Boot()
        {
            _game = new HeadlessGame();
            LevelFlight.PassThroughMovingProps();
            _flight = LevelFlight.Start(_game.Host, Level);
            CodeSettling.FlyUntilSettled(_game.Host, Level, () => _game.EnterSeeded(Level));
        }

        [IterationSetup]
        public void FreshLevel()
        {
            _flight = _game.EnterSeeded(Level);
            _game.Host.Run(30);
        }

        [Benchmark]
        [InvocationCount(kFramesPerIteration)]
        public void Frame()
        {
            if (!_flight.IsBatFlying)
            {
                throw new InvalidOperationException("The bat is no longer flying; the frame would time an empty level.");
            }
            _game.Host.Tick();
        }

        [GlobalCleanup]
        public void Cleanup() => _game.Dispose();
    }
}
