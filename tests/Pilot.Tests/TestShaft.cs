using System;
using System.Collections.Generic;
using Dawnrun.Engine;
using Dawnrun.Pilot.Flying;
using Dawnrun.Pilot.Running;
using Game;

namespace Dawnrun.Pilot.Tests
{
    /// <summary>
    /// A level made of two hand-written rooms, a start room and an end room joined at their nodes and nothing
    /// between, played as the game plays any level (the level scene, its front, its HUD), flown by the pilot.
    /// </summary>
    public static class TestShaft
    {
        public const string kSceneName = "PilotTestShaft";
        public const string kStartPath = "Rooms/Start/PilotTestStart";
        public const string kEndPath = "Rooms/End/PilotTestEnd";

        /// <summary>Three minutes of play: the light fills a short shaft long before.</summary>
        private const int kMaxFrames = 3 * 60 * 60;

        public const string kEndRoom =
            "room End\n" +
            "size 13 14\n" +
            "top 6\n" +
            "bottom 6\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##....o....##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##....e....##|\n" +
            "|##.p..c....##|\n" +
            "|#############|\n" +
            "|#############|\n" +
            "|#############|\n";

        /// <summary>A start room whose floor has the given row across its middle (a way through, or none).</summary>
        public static string StartRoom(string ledge) =>
            "room Start\n" +
            "size 13 16\n" +
            "top 6\n" +
            "bottom 6\n" +
            "|#############|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##....s....##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##o........##|\n" +
            "|##.........##|\n" +
            "|" + ledge + "|\n" +
            "|##.........##|\n" +
            "|##......o..##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n";

        /// <summary>
        /// Starts a new game that opens the shaft, and lets the pilot fly it until the bat lands or dies; says
        /// which coins were left, by their room cells (column, row) in the start room.
        /// </summary>
        public static LevelReport Fly(string startRoom, out List<(int Column, int Row)> coinsLeft, int seed = 7, uint? stage = null)
        {
            using HeadlessGame game = Open(startRoom, seed, stage);
            var player = new GamePlayer(game);
            LevelReport? report = null;
            var left = new List<(int, int)>();
            player.OnLevelOver += over =>
            {
                report = over;
                foreach (SceneObject coin in SceneObject.FindObjectsWithTag(GameTags.kCoin))
                {
                    System.Numerics.Vector3 at = coin.Transform.Position;
                    left.Add(((int)MathF.Floor(at.X / RoomTemplateBuilder.kCellSize + 6.5f), (int)MathF.Floor(-at.Y / RoomTemplateBuilder.kCellSize)));
                }
            };
            for (int frame = 0; frame < kMaxFrames && report == null; frame++)
            {
                player.Frame();
            }
            coinsLeft = left;
            return report ?? throw new InvalidOperationException("the shaft's level never ended");
        }

        /// <summary>A new game that opens the shaft at once (at a stage, for its props' pace); nothing flies it.</summary>
        public static HeadlessGame Open(string startRoom, int seed, uint? stage)
        {
            return HeadlessGame.StartFresh(seed, stage, kSceneName, registerScene: () => Install(startRoom));
        }

        private static void Install(string startRoom)
        {
            var builder = new RoomTemplateBuilder(new WallTile());
            Resources.Register(kStartPath, builder.Build("PilotTestStart", RoomParser.Parse(kStartPath, startRoom)));
            Resources.Register(kEndPath, builder.Build("PilotTestEnd", RoomParser.Parse(kEndPath, kEndRoom)));
            GameDifficultyDescriptor descriptor = GameDifficultyDescriptorLoader.Load(GameDifficultyManager.eDifficultyLevel.Level1)!;
            descriptor.potentialStartTiles = new List<string> { kStartPath };
            descriptor.potentialMiddleTiles = new List<string> { kStartPath };
            descriptor.potentialEndTiles = new List<string> { kEndPath };
            descriptor.infoCardControllerPrefabs = Array.Empty<string>();
            var levels = new Template("PilotTestLevels", root => root.AddComponent<GameDifficultyDescriptorList>().difficultyDescriptorsList!.Add(descriptor));
            SceneManager.Register(kSceneName, () =>
            {
                // The level and its props' pace follow the record's stage, as the playing state sets them.
                GameDifficultyManager.Instance.CurrentDifficultyLevel = GameDifficultyManager.DifficultyLevelFromStage();
                descriptor.difficultyLevel = GameDifficultyManager.Instance.CurrentDifficultyLevel;
                // Laid out in one construction, so the tile manager is told of its rooms before it wakes and builds them.
                new Template(kSceneName, _ =>
                {
                    LevelScene.Build();
                    GameTileManager tiles = SceneObject.FindObjectOfType<GameTileManager>(true)!;
                    tiles.difficultyDescriptorListPrefab = levels;
                    tiles.TotalNumberOfTilesToSpawn = 0;
                }).Instantiate();
            });
        }
    }
}
