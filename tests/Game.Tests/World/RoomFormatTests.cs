/*
 * Checks that room text turns into the right scene objects, and that faulty text is reported and
 * replaced by a plain shaft. Each test first calls WriteRoom, which lays out a resource folder in
 * the fixture's data folder, points Resources.Root at it and registers the loaders; loading a room
 * before that would not find the text. The test then loads the template by its resource path,
 * instantiates it and inspects the components. Some tests also call RoomParser or
 * RoomTemplateBuilder directly, to see the parse error or the layout without the loader in
 * between. The expected positions are worked out by hand from where characters stand in the grid
 * texts, so text and assertions must change together.
 */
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
        /// <summary>
        /// Columns and rows count from 0 at the top left, inside the bars. With seven columns of
        /// half a unit, the centre of column c lies (c - 3) * 0.5 from the room's origin, and the
        /// centre of row r lies (r + 0.5) * 0.5 below it. Moving a character here moves the
        /// positions asserted in the first test.
        /// </summary>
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

        /// <summary>
        /// Returns the full path of the written room, which the malformed room test needs because
        /// the logged error starts with it. The relative path includes the .room extension, while
        /// Resources.Load is given the same path without it.
        /// </summary>
        private string WriteRoom(string relativePath, string text)
        {
            // The shipped resources (walls, props, their art and sounds) beside the room under test.
            string root = Path.Combine(DataFolder, "Resources");
            string shipped = Path.Combine(System.AppContext.BaseDirectory, "Resources");
            foreach (string from in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            {
                // The path relative to the shipped folder is kept, so each file has the same
                // resource path in the copy. Overwriting lets the method run again over a folder
                // that is already filled.
                string to = Path.Combine(root, Path.GetRelativePath(shipped, from));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(from, to, true);
            }
            string file = Path.Combine(root, relativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
            // The root must point at the copy before anything is loaded, or the room just written
            // would not be found under it. This is static state, so it outlives the call.
            Resources.Root = root;
            ContentLoaders.RegisterAll();
            RoomLoader.Register();
            return file;
        }

        [Fact]
        public void ARoomFileBuildsItsTileNodesWallsAndMarkers()
        {
            WriteRoom("Rooms/Middle/Small.room", kRoom);
            // The room was written as Rooms/Middle/Small.room under the root; the resource path is
            // that name without its extension.
            Template template = Resources.Load<Template>("Rooms/Middle/Small")!;
            // An origin away from zero shows that the room's contents follow the position given to
            // Instantiate: the expected values below all include the 10 and the 20.
            SceneObject room = template.Instantiate(new Vector3(10f, 20f, 0f));

            GameTile tile = room.GetComponent<GameTile>()!;
            Assert.Equal(GameTile.eGameTileType.Middle, tile.tileType);
            // Seven half-unit columns centred on the origin: column 3 is the middle, column 2 half a unit left.
            Assert.Equal(new Vector3(10f, 20f, 0f), tile.topNode!.Position);
            // The bottom node sits on the lower edge of the grid, not in the centre of the last
            // row: six rows of 0.5 take y from 20 to 17.
            Assert.Equal(new Vector3(9.5f, 17f, 0f), tile.bottomNode!.Position);
            Assert.Equal(3f, tile.TileHeight);

            Tilemap map = room.GetComponentInChildren<Tilemap>()!;
            Assert.Equal(GameLayers.kEnvironment, Layers.LayerToName(map.SceneObject.Layer));
            Assert.NotNull(map.GetComponent<TilemapRenderer>());
            Assert.NotNull(map.GetComponent<TilemapCollider2D>());
            // Tile rows run downwards from -1, so grid row r is tile y -r - 1. Tile (0, -1) is the
            // '#' in the top left corner, and (1, -1) is the open cell to its right.
            Assert.IsType<RuleTile>(map.GetTile(new Vector2Int(0, -1)));
            Assert.Null(map.GetTile(new Vector2Int(1, -1)));
            // The wall at the top edge goes on into the room above, so it shows a face, not a cap.
            Assert.Equal(WallTile.kFaceRightSprite, map.GetSprite(new Vector2Int(0, -1))!.Name);
            // Tile (1, -5) is row 4, column 1: a wall whose upper neighbour is the open zone cell
            // A in row 3, so it wears the cap.
            Assert.Equal(WallTile.kTopSprite, map.GetSprite(new Vector2Int(1, -5))!.Name);

            SceneObject coin = room.Transform.Find(RoomTemplateBuilder.kCoinName)!.SceneObject;
            Assert.Equal(GameTags.kCoin, coin.Tag);
            // The 'o' stands in row 1, column 3: x is the middle of the room, and y is 20 - 1.5 *
            // 0.5 = 19.25.
            Assert.Equal(new Vector3(10f, 19.25f, 0f), coin.Transform.Position);

            PropSpawnerComponent[] spots = room.GetComponentsInChildren<PropSpawnerComponent>();
            // The three spots come from the '*', '1' and 'p' cells. The coin and the zone cells
            // must not add to the count.
            Assert.Equal(3, spots.Length);
            SceneObject group = room.Transform.Find(RoomTemplateBuilder.kSpawnerGroupPrefix + "1")!.SceneObject;
            // The start level and the upper share are read back from the line "group 1 Level2
            // Level5 0.25 0.75"; the digit in the grid puts its spot under that group.
            Assert.Equal(GameDifficultyManager.eDifficultyLevel.Level2, group.GetComponent<PropDifficultyController>()!.startDifficultyBand);
            Assert.Equal(0.75f, group.GetComponent<PropSpawnerDistributionController>()!.maxSpawnPercentageMaxValue);
            Assert.Equal(PropSpawnerComponent.ePropSpawnerType.Prop, group.GetComponentInChildren<PropSpawnerComponent>()!.propSpawnerType);

            PropTrigger zone = room.GetComponentInChildren<PropTrigger>()!;
            Assert.Equal(PropTrigger.ePropTriggerID.A, zone.TriggerID);
            Assert.True(zone.DestroyOnTrigger);
            Assert.Same(tile, zone.OwningGameTile);
            BoxCollider2D box = zone.GetComponent<BoxCollider2D>()!;
            Assert.True(box.IsTrigger);
            // The four A cells become one trigger, not four: columns 1 to 2 and rows 2 to 3 make a
            // box of 1 by 1 units. Its centre is 1.5 columns left of the middle, x = 10 - 0.75,
            // and three rows down, y = 20 - 1.5.
            Assert.Equal(new Vector2(1f, 1f), box.Size);
            Assert.Equal(new Vector3(9.25f, 18.5f, 0f), zone.Transform.Position);
        }

        /// <summary>
        /// Nine columns put the middle at column 4. Each lower-case key in the grid needs a prop
        /// line above it, and each declared key must appear in the grid, or the parser rejects the
        /// text. The row of A cells gives the lantern the zone it answers.
        /// </summary>
        private const string kPropRoom =
            "room Middle\n" +
            "size 9 8\n" +
            "top 4\n" +
            "bottom 4\n" +
            "group 1 Level1 Level12 1 1\n" +
            "zone A\n" +
            "prop l lantern on A\n" +
            "prop f stalactite on all\n" +
            "prop b block left group 1\n" +
            "prop g gargoyle down\n" +
            "prop k skull\n" +
            "|####.####|\n" +
            "|#.g...f.#|\n" +
            "|#l......#|\n" +
            "|#AAAAAAA#|\n" +
            "|#b......#|\n" +
            "|#...k...#|\n" +
            "|#.......#|\n" +
            "|####.####|\n";

        /// <summary>
        /// Finds the first spot whose prefab has the last part of the template path as its name,
        /// makes it spawn and returns the wanted component of what it spawned. A path without a
        /// slash is compared whole, since LastIndexOf then gives -1 and the substring starts at 0.
        /// If two spots held the same kind, only the first would be tried.
        /// </summary>
        private static T PropOn<T>(SceneObject room, string kindTemplatePath) where T : Component
        {
            foreach (PropSpawnerComponent spot in room.GetComponentsInChildren<PropSpawnerComponent>())
            {
                if (spot.PropPrefab != null && spot.PropPrefab.Name == kindTemplatePath.Substring(kindTemplatePath.LastIndexOf('/') + 1))
                {
                    // The spawned prop becomes a child of the spot, so it can be read at index 0
                    // only after this call.
                    spot.SpawnOrUpdatePrefabs(GameDifficultyManager.eDifficultyLevel.Level1, null);
                    return spot.Transform.GetChild(0).SceneObject.GetComponent<T>()!;
                }
            }
            throw new Xunit.Sdk.XunitException("no spot holds " + kindTemplatePath);
        }

        [Fact]
        public void APropLineNamesWhatItsSpotsHoldWhereItSitsAndTheZoneItAnswers()
        {
            WriteRoom("Rooms/Middle/Props.room", kPropRoom);
            GameBoot.Install();
            // Cleared after the install and before the load, so that the check below sees what
            // loading this room logs and nothing older.
            LogLines.Clear();
            SceneObject room = Resources.Load<Template>("Rooms/Middle/Props")!.Instantiate(Vector3.Zero);
            Assert.DoesNotContain(LogLines, line => line.Contains("[RoomLoader]"));

            PropTriggerListenerJointBreaker lantern = PropOn<PropTriggerListenerJointBreaker>(room, LanternTemplate.kTemplatePath);
            Assert.Equal(PropTrigger.ePropTriggerID.A, lantern.PropTriggerID);
            Assert.False(lantern.notifyOnAllTriggers);
            // The prop hangs under its spot and the spot under the room, so adding the two local
            // positions gives a place in the room's own space. CellCentre takes the column first:
            // the 'l' is in column 1, row 2.
            Assert.Equal(RoomTemplateBuilder.CellCentre(RoomParser.Parse("p.room", kPropRoom), 1, 2), lantern.Transform.LocalPosition + lantern.Transform.Parent!.LocalPosition);
            FallingProp stalactite = PropOn<FallingProp>(room, StalactiteTemplate.kTemplatePath);
            Assert.True(stalactite.notifyOnAllTriggers);

            // A block covers two by two cells from its spot and sets off the way its line says; it spends its group.
            BlockMover block = PropOn<BlockMover>(room, StoneBlockTemplate.kTemplatePath);
            // The chain is block, spot, group: being two levels below the group shows that the
            // spot was filed under it by "group 1" on the prop line.
            Assert.Equal(RoomTemplateBuilder.kSpawnerGroupPrefix + "1", block.Transform.Parent!.Parent!.Name);
            // The 'b' in column 1, row 4 marks the top left of the block's four cells. Columns 1
            // and 2 centre on (1.5 - 4) * 0.5 = -1.25, and rows 4 and 5 meet at -5 * 0.5 = -2.5.
            Assert.Equal(new Vector3(-1.25f, -2.5f, 0f), block.Transform.Position);
            Assert.Equal(BlockMover.eMovementDirection.Horizontal, block.MovementDirection);
            // Left is a negative speed on the horizontal axis, and the way back has the opposite
            // sign.
            Assert.True(block.MovementSpeedNormal < 0f && block.MovementSpeedReversed > 0f);

            // The gargoyle faces down out of the ceiling: its shots leave downwards.
            ProjectileShooterComponent gargoyle = PropOn<ProjectileShooterComponent>(room, GargoyleTemplate.kTemplatePath);
            Assert.Equal(-1f, gargoyle.HardPoint!.Up.Y, 3);
            Assert.NotNull(PropOn<MoveAlongSinePath>(room, SkullTemplate.kTemplatePath));
        }

        [Fact]
        public void LabelsAndTheTutorialStandOnTheirZones()
        {
            // The label line goes in right after the zone it names. Replace returns the text
            // unchanged when it finds no match, so the zone line in kRoom must keep this exact
            // form.
            string text = kRoom.Replace("zone A destroy\n", "zone A destroy\nlabel A Labels/MindTheStakes\n");
            WriteRoom("Rooms/Middle/Labelled.room", text);
            SceneObject room = Resources.Load<Template>("Rooms/Middle/Labelled")!.Instantiate(Vector3.Zero);

            global::UI.LabellUIController label = room.GetComponentInChildren<global::UI.LabellUIController>()!;
            Assert.Equal(PropTrigger.ePropTriggerID.A, label.PropTriggerID);
            Assert.False(label.notifyOnAllTriggers);
            Assert.Same(room.GetComponent<GameTile>(), label.OwningGameTile);
            Assert.Null(room.GetComponentInChildren<global::UI.TutorialUIController>());

            // Parsed straight from text, so the layout's own flags can be checked before the
            // builder turns it into a template.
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
        [InlineData("room 7\n", 1, "a room is Start, Middle or End")]
        [InlineData("room Middle\nsize 7 2\ntop 3\nbottom 3\n|#.....#|\n|#....#|\n", 6, "this one 6")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\n|#..%..#|\n", 5, "unknown cell '%'")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\n|#..B..#|\n", 5, "trigger zone B has no zone line")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\n|#..s..#|\n", 5, "belongs in a Start room")]
        [InlineData("room Middle\nsize 7 2\ntop 3\nbottom 3\n|#.....#|\n", 5, "the grid has 1 rows")]
        [InlineData("room Middle\nsize 7 1\ntop 1\nbottom 3\n|##....#|\n", 5, "the top node's cell")]
        [InlineData("room End\nsize 7 1\ntop 3\nbottom 3\n|#..e..#|\n", 5, "coffin spot")]
        [InlineData("room Middle\nsize 7 1\ngroup 1 Level5 Level2 0 1\n", 3, "before it starts")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\n|#.....#|\nzone A\n", 6, "before the grid")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\nprop q cannon\n|#..q..#|\n", 5, "unknown prop 'cannon' (stake, lantern")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\nprop o stake\n|#.....#|\n", 5, "a prop key is a lower-case letter")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\nprop b block\n|#..b..#|\n", 5, "a block needs a direction: left, right, up or down")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\nprop k skull left\n|#..k..#|\n", 5, "a skull takes no direction, not 'left'")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\nprop r ball up on all\n|#..r..#|\n", 5, "a ball takes left or right, not 'up'")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\nzone A\nprop l lantern\n|#.lA..#|\n", 6, "a lantern answers a zone: on LETTER or on all")]
        [InlineData("room Middle\nsize 7 2\ntop 3\nbottom 3\nzone A\nprop b block left on A\n|#.bA..#|\n|#.....#|\n", 6, "a block answers no zone")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\nprop l lantern on B\n|#..l..#|\n", 5, "trigger zone B has no zone line")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\n|#..q..#|\n", 5, "column 3: prop key q has no prop line")]
        [InlineData("room Middle\nsize 7 2\ntop 3\nbottom 3\nprop k skull\n|#.....#|\n|#.....#|\n", 5, "prop key k is declared but no cell uses it")]
        [InlineData("room Middle\nsize 7 3\ntop 3\nbottom 3\nprop l lantern on all\n|#.....#|\n|#.l...#|\n|#.....#|\n", 7, "column 2: a lantern hangs two cells under a ceiling")]
        [InlineData("room Middle\nsize 7 3\ntop 3\nbottom 3\nprop g gargoyle left\n|#.....#|\n|#g....#|\n|#.....#|\n", 7, "column 1: a gargoyle sits against a wall behind it")]
        [InlineData("room Middle\nsize 7 3\ntop 3\nbottom 3\nprop b block up\n|#.....#|\n|#.b...#|\n|#..o..#|\n", 7, "a block covers 2×2 cells")]
        [InlineData("room Middle\nsize 7 1\ntop 3\nbottom 3\nlabel L Labels/MindTheStakes\n|#.....#|\n", 5, "the label stands on zone L, which has no zone line")]
        [InlineData("room Middle\nsize 7 1\nlabel 7 Labels/MindTheStakes\n", 3, "a label stands on a trigger zone's letter A to Z, not '7'")]
        [InlineData("room Middle\nsize 7 1\nlabel A Mind the stakes!\n", 3, "expected: label LETTER TERM")]
        [InlineData("room Middle\nzone A\nlabel A Labels/One\nlabel A Labels/Two\n", 4, "zone A has a label already")]
        [InlineData("room Start\nsize 7 1\ntop 3\nbottom 3\ntutorial\nzone A\nzone B\nzone D\n|#ABsD.#|\n", 5, "the tutorial's lessons need zones A, B, C and D; zone C has no zone line")]
        [InlineData("room Start\ntutorial\ntutorial\n", 3, "the tutorial is declared twice")]
        public void AMalformedRoomNamesItsLineAndLoadsAsAPlainShaftPiece(string text, int line, string problem)
        {
            string file = WriteRoom("Rooms/Middle/Broken.room", text);

            // The same text goes through twice: here the parser throws, and below the loader must
            // catch that error, log it and still return a template.
            ContentFormatException error = Assert.Throws<ContentFormatException>(() => RoomParser.Parse(file, text));
            Assert.Equal(line, error.Line);
            Assert.Contains(problem, error.Problem);

            LogLines.Clear();
            Template template = Resources.Load<Template>("Rooms/Middle/Broken")!;
            // Exactly one line may be logged, so the loader must neither repeat the error nor add
            // others. It has the form path:line: followed by the problem.
            string logged = Assert.Single(LogLines);
            Assert.StartsWith("[RoomLoader] [ERROR] " + file + ":" + line + ": ", logged);
            SceneObject room = template.Instantiate(Vector3.Zero);
            GameTile tile = room.GetComponent<GameTile>()!;
            Assert.Equal(-RoomLoader.kStandInHeight * RoomTemplateBuilder.kCellSize, tile.bottomNode!.Position.Y);
            Assert.Equal(0f, tile.bottomNode.Position.X);
            Tilemap map = room.GetComponentInChildren<Tilemap>()!;
            for (int row = 0; row < RoomLoader.kStandInHeight; row++)
            {
                // For each row this checks the innermost column of the left wall, then the first
                // and the last open column of the shaft, so the way through has the expected width
                // from top to bottom.
                Assert.IsType<RuleTile>(map.GetTile(new Vector2Int(RoomLoader.kStandInWallThickness - 1, -row - 1)));
                Assert.Null(map.GetTile(new Vector2Int(RoomLoader.kStandInWallThickness, -row - 1)));
                Assert.Null(map.GetTile(new Vector2Int(RoomLoader.kStandInWidth - RoomLoader.kStandInWallThickness - 1, -row - 1)));
            }
        }

        /// <summary>
        /// The text has no top or bottom line, and its 'x' cell has no prop line. Each kind is also
        /// checked for what belongs to the other: a Start room has a player spawner but neither end
        /// marker nor coffin spot, and an End room the reverse.
        /// </summary>
        [Theory]
        [InlineData("Start")]
        [InlineData("End")]
        public void ABrokenStartOrEndRoomStillStartsOrEndsTheLevel(string kind)
        {
            WriteRoom("Rooms/" + kind + "/Broken.room", "room " + kind + "\nsize 7 1\n|#..x..#|\n");

            SceneObject room = Resources.Load<Template>("Rooms/" + kind + "/Broken")!.Instantiate(Vector3.Zero);

            Assert.Equal(kind == "Start", room.GetComponentInChildren<PlayerSpawner>() != null);
            Assert.Equal(kind == "End", FindTagged(room, GameTags.kLevelEndMarker));
            Assert.Equal(kind == "End", Oak.Core.Utils.FindChildRecursively(room.Transform, RoomTemplateBuilder.kCoffinSpotName) != null);
        }

        /// <summary>
        /// Searches depth first, the root included, and stops at the first object with the tag.
        /// </summary>
        private static bool FindTagged(SceneObject root, string tag)
        {
            if (root.Tag == tag)
            {
                return true;
            }
            for (int i = 0; i < root.Transform.ChildCount; i++)
            {
                if (FindTagged(root.Transform.GetChild(i).SceneObject, tag))
                {
                    return true;
                }
            }
            return false;
        }
    }
}
