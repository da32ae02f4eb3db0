using System.Numerics;
using Data;
using Dawnrun.Pilot.Running;
using Game;

namespace Dawnrun.Pilot.FirstStart
{
    /// <summary>
    /// A new player's first start, played through the real screens and kept as a recording: the title, Start,
    /// the tutorial with its lessons, the coffin, Start again, and stage 1-1 until its clock has run a second.
    /// The fixture the tests replay ("tests/Desktop.Tests/Flight/Recordings/FirstStart.txt") is one; record it
    /// again with --first-start when rooms or flight change.
    /// </summary>
    public static class FirstStartRun
    {
        public const int kSeed = 15;

        /// <summary>Three minutes at most; a first start takes well under one.</summary>
        public const int kMaxFrames = 3 * 60 * 60;

        private const int kStageOneFrames = 60;

        public sealed class Result
        {
            public bool TutorialLanded { get; set; }

            /// <summary>Stage 1-1 was under way after the tutorial, with the record's tutorial done.</summary>
            public bool ReachedStageOne { get; set; }

            public int Frames { get; set; }

            /// <summary>Where the bat was when the recording stopped.</summary>
            public Vector3 BatAt { get; set; }

            public int Exceptions { get; set; }

            public int ErrorLines { get; set; }

            public bool Succeeded => TutorialLanded && ReachedStageOne && Exceptions + ErrorLines == 0;
        }

        /// <summary>Plays a first start in a fresh data folder and saves it at <paramref name="path"/>.</summary>
        public static Result Record(string path)
        {
            var result = new Result();
            using var log = new LogWatch();
            using HeadlessGame game = HeadlessGame.StartFresh(kSeed, null);
            var player = new GamePlayer(game);
            player.OnLevelOver += report => result.TutorialLanded |= report.Landed && GameDifficultyManager.Instance.IsTutorialLevel;
            for (int frame = 0; frame < kMaxFrames && !result.ReachedStageOne; frame++)
            {
                player.Frame();
                result.ReachedStageOne = DataManager.Instance.PlayerData.IsTutorialCompleted && !GameDifficultyManager.Instance.IsTutorialLevel
                    && player.Flight is { IsOver: false } flight && flight.Report.Frames >= kStageOneFrames;
            }
            result.Frames = game.Tape!.FrameCount;
            result.BatAt = PlayerController.Instance?.Transform.Position ?? Vector3.Zero;
            result.Exceptions = log.Exceptions;
            result.ErrorLines = log.ErrorLines;
            game.Tape.Save(path, kSeed, null, null);
            return result;
        }
    }
}
