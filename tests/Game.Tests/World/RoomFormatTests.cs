using System.IO;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Spawners;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class RoomFormatTests : GameFixture
    {
        private const string kRoom =
            "# a small middle room\n" +
            "room Middle\n" +
            "size 7 6\n" +
            "top 3\n" +
            "bottom 2\n" +
            "group 1 Level2 Level5 0.25 0.75\n" +
            "zone A destroy\n" +
            "|#.....#|\n" +
            "|#..o..#|\n" +
            "|#AA*..#|\n" +
            "|#AA..1#|\n" +
            "|###p..#|\n" +
            "|#.....#|\n";

        private string WriteRoom(string relativePath, string text)
        {
            string root = Path.Combine(DataFolder, "Resources");
            string file = Path.Combine(root, relativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
            string stone = WallTile.kStoneAtlasPath + ".art";
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, stone))!);
            File.Copy(Path.Combine(System.AppContext.BaseDirectory, "Resources", stone), Path.Combine(root, stone), true);
            Resources.Root = root;
            ContentLoaders.RegisterAll();
            RoomLoader.Register();
            return file;
        }

        [Fact]
        public void ARoomFileBuildsItsTileNodesWallsAndMarkers()
        {
            WriteRoom("Rooms/Middle/Small.room", kRoom);
            Template template = Resources.Load<Template>("Rooms/Middle/Small")!;
            SceneObject room = template.Instantiate(new Vector3(10f, 20f, 0f));

            GameTile tile = room.GetComponent<GameTile>()!;
            Assert.Equal(GameTile.eGameTileType.Middle, tile.tileType);
            // Seven half-unit columns centred on the origin: column 3 is the middle, column 2 half a unit left.
            Assert.Equal(new Vector3(10f, 20f, 0f), tile.topNode!.Position);
            Assert.Equal(new Vector3(9.5f, 17f, 0f), tile.bottomNode!.Position);
            Assert.Equal(3f, tile.TileHeight);

            Tilemap map = room.GetComponentInChildren<Tilemap>()!;
            Assert.Equal(GameLayers.kEnvironment, Layers.LayerToName(map.SceneObject.Layer));
            Assert.NotNull(map.GetComponent<TilemapRenderer>());
            Assert.NotNull(map.GetComponent<TilemapCollider2D>());
            Assert.IsType<RuleTile>(map.GetTile(new Vector2Int(0, -1)));
            Assert.Null(map.GetTile(new Vector2Int(1, -1)));
            // The wall at the top edge goes on into the room above, so it shows a face, not a cap.
            Assert.Equal(WallTile.kFaceRightSprite, map.GetSprite(new Vector2Int(0, -1))!.Name);
            Assert.Equal(WallTile.kTopSprite, map.GetSprite(new Vector2Int(1, -5))!.Name);

            SceneObject coin = room.Transform.Find(RoomTemplateBuilder.kCoinName)!.SceneObject;
            Assert.Equal(GameTags.kCoin, coin.Tag);
            Assert.Equal(new Vector3(10f, 19.25f, 0f), coin.Transform.Position);

            PropSpawnerComponent[] spots = room.GetComponentsInChildren<PropSpawnerComponent>();
            Assert.Equal(3, spots.Length);
            SceneObject group = room.Transform.Find(RoomTemplateBuilder.kSpawnerGroupPrefix + "1")!.SceneObject;
            Assert.Equal(GameDifficultyManager.eDifficultyLevel.Level2, group.GetComponent<PropDifficultyController>()!.startDifficultyBand);
            Assert.Equal(0.75f, group.GetComponent<PropSpawnerDistributionController>()!.maxSpawnPercentageMaxValue);
            Assert.Equal(PropSpawnerComponent.ePropSpawnerType.Prop, group.GetComponentInChildren<PropSpawnerComponent>()!.propSpawnerType);

            PropTrigger zone = room.GetComponentInChildren<PropTrigger>()!;
            Assert.Equal(PropTrigger.ePropTriggerID.A, zone.TriggerID);
            Assert.True(zone.DestroyOnTrigger);
            Assert.Same(tile, zone.OwningGameTile);
            BoxCollider2D box = zone.GetComponent<BoxCollider2D>()!;
            Assert.True(box.IsTrigger);
            Assert.Equal(new Vector2(1f, 1f), box.Size);
            Assert.Equal(new Vector3(9.25f, 18.5f, 0f), zone.Transform.Position);
        }

        [Fact]
        public void LabelsAndTheTutorialStandOnTheirZones()
        {
            string text = kRoom.Replace("zone A destroy\n", "zone A destroy\nlabel A Labels/MindTheStakes\n");
            WriteRoom("Rooms/Middle/Labelled.room", text);
            SceneObject room = Resources.Load<Template>("Rooms/Middle/Labelled")!.Instantiate(Vector3.Zero);

            global::UI.LabellUIController label = room.GetComponentInChildren<global::UI.LabellUIController>()!;
            Assert.Equal(PropTrigger.ePropTriggerID.A, label.PropTriggerID);
            Assert.False(label.notifyOnAllTriggers);
            Assert.Same(room.GetComponent<GameTile>(), label.OwningGameTile);
            Assert.Null(room.GetComponentInChildren<global::UI.TutorialUIController>());

            RoomLayout tutorial = RoomParser.Parse("Tutorial.room",
                "room Start\nsize 7 2\ntop 3\nbottom 3\ntutorial\nzone A destroy\nzone B\nzone C\nzone D\n|##s..##|\n|#ABCD.#|\n");
            Assert.True(tutorial.HasTutorial);
            Assert.Empty(tutorial.Labels);
            SceneObject lessons = new RoomTemplateBuilder(new WallTile()).Build("Tutorial", tutorial).Instantiate(Vector3.Zero);
            // One controller for the four lessons: it hears every zone and picks out A to D itself.
            Assert.True(lessons.GetComponentInChildren<global::UI.TutorialUIController>()!.notifyOnAllTriggers);
            Assert.Equal(4, lessons.GetComponentsInChildren<PropTrigger>().Length);
        }

        [Theory]
        [InlineData("room Sideways\n", 1, "a room is Start, Middle or End")]
        [InlineData("room Middle\nsize 7 2\ntop 3\nbottom 3\n|#.....#|\n|#....#|\n", 6, "this one 6")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\n|#..x..#|\n", 5, "unknown cell 'x'")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\n|#..B..#|\n", 5, "trigger zone B has no zone line")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\n|#..s..#|\n", 5, "belongs in a Start room")]
        [InlineData("room Middle\nsize 7 2\ntop 3\nbottom 3\n|#.....#|\n", 5, "the grid has 1 rows")]
        [InlineData("room Middle\nsize 7 1\ntop 1\nbottom 3\n|##....#|\n", 5, "the top node's cell")]
        [InlineData("room End\nsize 7 1\ntop 3\nbottom 3\n|#..e..#|\n", 5, "coffin spot")]
        [InlineData("room Middle\nsize 7 1\ngroup 1 Level5 Level2 0 1\n", 3, "before it starts")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\n|#.....#|\nzone A\n", 6, "before the grid")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\nlabel L Labels/MindTheStakes\n|#.....#|\n", 5, "the label stands on zone L, which has no zone line")]
        [InlineData("room Middle\nsize 7 1\nlabel 7 Labels/MindTheStakes\n", 3, "a label stands on a trigger zone's letter A to Z, not '7'")]
        [InlineData("room Middle\nsize 7 1\nlabel A Mind the stakes!\n", 3, "expected: label LETTER TERM")]
        [InlineData("room Middle\nzone A\nlabel A Labels/One\nlabel A Labels/Two\n", 4, "zone A has a label already")]
        [InlineData("room Start\nsize 7 1\ntop 3\nbottom 3\ntutorial\nzone A\nzone B\nzone D\n|#ABsD.#|\n", 5, "the tutorial's lessons need zones A, B, C and D; zone C has no zone line")]
        [InlineData("room Start\ntutorial\ntutorial\n", 3, "the tutorial is declared twice")]
        public void AMalformedRoomNamesItsLineAndLoadsAsAPlainShaftPiece(string text, int line, string problem)
        {
            string file = WriteRoom("Rooms/Middle/Broken.room", text);

            ContentFormatException error = Assert.Throws<ContentFormatException>(() => RoomParser.Parse(file, text));
            Assert.Equal(line, error.Line);
            Assert.Contains(problem, error.Problem);

            LogLines.Clear();
            Template template = Resources.Load<Template>("Rooms/Middle/Broken")!;
            string logged = Assert.Single(LogLines);
            Assert.StartsWith("[RoomLoader] [ERROR] " + file + ":" + line + ": ", logged);
            SceneObject room = template.Instantiate(Vector3.Zero);
            GameTile tile = room.GetComponent<GameTile>()!;
            Assert.Equal(-RoomLoader.kStandInHeight * RoomTemplateBuilder.kCellSize, tile.bottomNode!.Position.Y);
            Assert.Equal(0f, tile.bottomNode.Position.X);
            Tilemap map = room.GetComponentInChildren<Tilemap>()!;
            for (int row = 0; row < RoomLoader.kStandInHeight; row++)
            {
                Assert.IsType<RuleTile>(map.GetTile(new Vector2Int(RoomLoader.kStandInWallThickness - 1, -row - 1)));
                Assert.Null(map.GetTile(new Vector2Int(RoomLoader.kStandInWallThickness, -row - 1)));
                Assert.Null(map.GetTile(new Vector2Int(RoomLoader.kStandInWidth - RoomLoader.kStandInWallThickness - 1, -row - 1)));
            }
        }
    }
}
