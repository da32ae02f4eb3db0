using System;
using System.Diagnostics;
using System.IO;
using Dawnrun.Bench;
using Dawnrun.Engine;
using Dawnrun.ScriptedFlight;
using Game;

namespace Dawnrun.PairedFrames
{
    /// <summary>
    /// One build's side of a paired run: the game booted headless in its own load context, flying one seeded level
    /// a flight at a time. The driver reaches it by name, so two builds' copies answer the same calls.
    /// </summary>
    public static class PairedFlight
    {
        private static HeadlessGame? _game;
        private static GameDifficultyManager.eDifficultyLevel _level;
        private static int? _middleRooms;

        public static void Boot(string level, int middleRooms)
        {
            // Each build reads its own files, not the driver's.
            Resources.Root = Path.Combine(Path.GetDirectoryName(typeof(PairedFlight).Assembly.Location)!, "Resources");
            _game = new HeadlessGame();
            _level = Enum.Parse<GameDifficultyManager.eDifficultyLevel>(level);
            _middleRooms = middleRooms > 0 ? middleRooms : null;
            LevelFlight.PassThroughMovingProps();
            LevelFlight.Start(_game.Host, _level);
        }

        /// <summary>Builds the seeded level afresh, lets it settle 30 frames and times the next frames: µs a frame.</summary>
        public static double Fly(int frames)
        {
            HeadlessGame game = _game ?? throw new InvalidOperationException("Boot first.");
            HeadlessHost host = game.Host;
            LevelFlight flight = game.EnterSeeded(_level, _middleRooms);
            host.Run(30);
            long start = Stopwatch.GetTimestamp();
            for (int frame = 0; frame < frames; frame++)
            {
                if (!flight.IsBatFlying)
                {
                    throw new InvalidOperationException($"The bat stopped flying at frame {frame}; the run would time an empty level.");
                }
                host.Tick();
            }
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / frames;
        }

        public static void Shutdown() => _game?.Dispose();
    }
}
