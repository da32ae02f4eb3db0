/*
 * Checks the shipped rooms in three ways: as templates instantiated in the running game, as parsed
 * text searched for a flyable way through, and as files whose labels must be translated. The first
 * two tests take their rooms from the difficulty descriptors and register the content loaders
 * before asking for that list. The label test walks the room folder instead, so a room that no
 * descriptor names is checked there too. The way-through test gathers its problems and reports
 * them together, while the other two stop at the first failed assertion.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Oak.Core;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class ShippedRoomsTests : GameFixture
    {
        /// <summary>
        /// Matched against the end of a path; the leading slash makes it the whole last segment, so
        /// a longer name ending in the same letters does not match.
        /// </summary>
        private const string kTutorialRoom = "/Tutorial01";

        private static List<string> RoomsTheDescriptorsName()
        {
            var descriptors = new List<GameDifficultyDescriptor>();
            GameDifficultyDescriptorLoader.LoadAll(descriptors);
            // The tutorial descriptor comes from its own loader call. Should it name rooms that
            // are already listed, the check below drops the repeats.
            descriptors.Add(GameDifficultyDescriptorLoader.LoadTutorial()!);
            var rooms = new List<string>();
            foreach (GameDifficultyDescriptor descriptor in descriptors)
            {
                foreach (List<string> list in new[] { descriptor.potentialStartTiles, descriptor.potentialMiddleTiles, descriptor.potentialEndTiles })
                {
                    foreach (string path in list)
                    {
                        // A room may stand in several lists or descriptors; it is kept once, at
                        // its first place, so the count asserted on this list is of distinct
                        // rooms.
                        if (!rooms.Contains(path))
                        {
                            rooms.Add(path);
                        }
                    }
                }
            }
            return rooms;
        }

        [Fact]
        public void EveryRoomTheDescriptorsNameLoadsCleanlyWithBothNodesAndItsMarkers()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(2);
            List<string> rooms = RoomsTheDescriptorsName();
            // Without this floor, an empty or shortened list would let the loop below pass having
            // checked little or nothing.
            Assert.True(rooms.Count >= 48, rooms.Count + " rooms");
            // Drops what booting logged, so the error check at the end judges what was logged
            // while the rooms were loaded and built.
            LogLines.Clear();

            foreach (string path in rooms)
            {
                Template? template = AssetManager.Instance.LoadResource<Template>(path);
                Assert.True(template != null, path);
                SceneObject room = template!.Instantiate(new System.Numerics.Vector3(0f, -100f, 0f));
                GameTile tile = room.GetComponent<GameTile>()!;
                Assert.True(tile.topNode != null && tile.bottomNode != null, path);
                Assert.True(tile.bottomNode!.Position.Y < tile.topNode!.Position.Y, path);
                Assert.Equal(0f, tile.topNode.Position.X);
                Assert.Equal(0f, tile.bottomNode.Position.X);
                // The second segment of the path must spell the tile type: a path shaped like
                // "Rooms/Start/Tutorial01" gives "Start".
                string kind = path.Split('/')[1];
                Assert.Equal(kind, tile.tileType.ToString());
                // Comparing two booleans tests both directions: an End room must have the tagged
                // marker and another room must not. A marker that is not found gives a null tag,
                // which counts as absent.
                Assert.Equal(kind == "End", room.Transform.Find(RoomTemplateBuilder.kLevelEndMarkerName)?.SceneObject.Tag == GameTags.kLevelEndMarker);
                Assert.Equal(kind == "Start", room.GetComponentInChildren<PlayerSpawner>() != null);
                // The tutorial's rooms teach flying alone; every other room has coins to pick up.
                Assert.True(path.EndsWith(kTutorialRoom) || room.GetComponentsInChildren<CircleCollider2D>().Length > 0, path + " has no coins");
                // The next room is built at the same position, so this one has to be gone at once.
                SceneObject.DestroyImmediate(room);
            }
            Assert.True(LogLines.TrueForAll(line => !line.Contains("[ERROR]")), string.Join("\n", LogLines));
        }

        /// <summary>
        /// Whether a bat-sized square (two cells a side, a unit: the bat is 0.56 across) can get from where the
        /// room is entered to where it is left without touching stone or a cell beside a fixed hazard (a stake, a
        /// blade, a gargoyle: the cell beside one is where a knock-back would throw the bat into it). Moving
        /// props are not in the way here: they leave gaps as they go, which a bat that flies well uses.
        /// </summary>
        private static string? BlockedWay(RoomLayout room)
        {
            int width = room.Width, height = room.Height;
            // Cells are indexed column first, with row 0 at the top. This grid is filled
            // completely before the search starts, because a cell's freedom also depends on its
            // neighbours.
            var fixedHazard = new bool[width, height];
            for (int row = 0; row < height; row++)
            {
                for (int column = 0; column < width; column++)
                {
                    char c = room.At(column, row);
                    if (c == RoomLayout.kProp || RoomLayout.IsGroupDigit(c))
                    {
                        fixedHazard[column, row] = true;
                    }
                    else if (room.TryGetProp(c, out RoomLayout.PropLine line) && IsFixedHazard(line.Spot.Kind))
                    {
                        // The prop's letter marks the top left cell of its footprint: a kind 2
                        // wide and 1 high at (3, 5) fills (3, 5) and (4, 5). Nothing is clipped
                        // here, so the footprint must lie inside the room.
                        for (int dy = 0; dy < line.Spot.Kind.Height; dy++)
                        {
                            for (int dx = 0; dx < line.Spot.Kind.Width; dx++)
                            {
                                fixedHazard[column + dx, row + dy] = true;
                            }
                        }
                    }
                }
            }
            bool Free(int column, int row)
            {
                // The bounds are tested first, so cells outside the room count as blocked and are
                // never looked up. That lets the callers ask about squares that hang over the
                // edge.
                if (column < 0 || column >= width || row < 0 || row >= height || room.IsWall(column, row))
                {
                    return false;
                }
                foreach ((int dx, int dy) in kSides)
                {
                    int x = column + dx, y = row + dy;
                    if (x >= 0 && x < width && y >= 0 && y < height && fixedHazard[x, y])
                    {
                        return false;
                    }
                }
                return true;
            }
            // A square is named by its top left cell throughout the search.
            bool Fits(int column, int row) => Free(column, row) && Free(column + 1, row) && Free(column, row + 1) && Free(column + 1, row + 1);
            bool Covers(int column, int row, char marker)
            {
                // Looks at the square and a ring one cell wide around it, 4 by 4 cells: a marker
                // at column 5 is found from columns 3 to 6.
                for (int dy = -1; dy <= 2; dy++)
                {
                    for (int dx = -1; dx <= 2; dx++)
                    {
                        int x = column + dx, y = row + dy;
                        if (x >= 0 && x < width && y >= 0 && y < height && room.At(x, y) == marker)
                        {
                            return true;
                        }
                    }
                }
                return false;
            }
            var seen = new bool[width, height];
            var open = new Queue<(int, int)>();
            for (int row = 0; row < height - 1; row++)
            {
                for (int column = 0; column < width - 1; column++)
                {
                    // Other rooms are entered in the top row with either half of the square on the
                    // top column: for top column 6, the square starts at column 5 or 6.
                    bool entry = room.TileType == GameTile.eGameTileType.Start ? Covers(column, row, RoomLayout.kPlayerSpawn)
                        : row == 0 && (column == room.TopColumn || column + 1 == room.TopColumn);
                    if (entry && Fits(column, row))
                    {
                        seen[column, row] = true;
                        open.Enqueue((column, row));
                    }
                }
            }
            if (open.Count == 0)
            {
                return "no room for the bat where it comes in";
            }
            while (open.Count > 0)
            {
                (int column, int row) = open.Dequeue();
                // The square is two cells high, so it touches the bottom row at height - 2: row 18
                // in a room 20 high.
                bool exit = room.TileType == GameTile.eGameTileType.End ? Covers(column, row, RoomLayout.kCoffin)
                    : row == height - 2 && (column == room.BottomColumn || column + 1 == room.BottomColumn);
                if (exit)
                {
                    return null;
                }
                foreach ((int dx, int dy) in kSteps)
                {
                    int x = column + dx, y = row + dy;
                    // A corner is cut only where the square could also go round it.
                    bool reachable = (dx == 0 || dy == 0) || Fits(column + dx, row) || Fits(column, row + dy);
                    // The bounds come before the lookup in seen, which would throw outside the
                    // grid. Squares are marked when queued, so none is queued twice and the search
                    // ends.
                    if (x >= 0 && y >= 0 && x < width - 1 && y < height - 1 && !seen[x, y] && reachable && Fits(x, y))
                    {
                        seen[x, y] = true;
                        open.Enqueue((x, y));
                    }
                }
            }
            var picture = new System.Text.StringBuilder();
            for (int row = 0; row < height; row++)
            {
                picture.Append('\n');
                for (int column = 0; column < width; column++)
                {
                    // Just the top left cell of a reached square gets a '+', so the marked area
                    // looks a cell narrower and shorter than the space the bat covers.
                    picture.Append(seen[column, row] ? '+' : fixedHazard[column, row] ? 'X' : room.At(column, row));
                }
            }
            return "no way through for a bat-sized square clear of fixed hazards (+ where it reaches):" + picture;
        }

        /// <summary>
        /// The first entry is the cell itself, so one loop tests it along with its four neighbours.
        /// Diagonal neighbours do not block.
        /// </summary>
        private static readonly (int, int)[] kSides = { (0, 0), (1, 0), (-1, 0), (0, 1), (0, -1) };
        private static readonly (int, int)[] kSteps = { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, 1), (1, -1), (-1, -1) };

        /// <summary>
        /// A kind not listed here is flown through by the search, so a new standing hazard has to
        /// be added.
        /// </summary>
        private static bool IsFixedHazard(PropKind kind) => kind == PropKinds.Stake || kind == PropKinds.Blade || kind == PropKinds.Gargoyle;

        [Fact]
        public void EveryShippedRoomLeavesTheBatAWayThroughClearOfFixedHazards()
        {
            ContentLoaders.RegisterAll();
            var problems = new List<string>();
            foreach (string path in RoomsTheDescriptorsName())
            {
                string file = System.IO.Path.Combine(System.AppContext.BaseDirectory, "Resources", path + RoomLoader.kExtension);
                string? problem;
                try
                {
                    // Works on the room's text, without building a scene. A format error becomes
                    // this room's problem and the remaining rooms are still checked; a missing
                    // file ends the test.
                    problem = BlockedWay(RoomParser.Parse(file, System.IO.File.ReadAllText(file)));
                }
                catch (ContentFormatException exception)
                {
                    problem = exception.Message;
                }
                if (problem != null)
                {
                    problems.Add(path + ": " + problem);
                }
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }

        [Fact]
        public void EveryLabelOfTheShippedRoomsSaysSomethingInEveryLanguageAndTheTutorialAndEachTierHaveOne()
        {
            string roomsFolder = System.IO.Path.Combine(Resources.Root, "Rooms");
            var tiers = new HashSet<string>();
            int labels = 0;
            foreach (string file in System.IO.Directory.GetFiles(roomsFolder, "*.room", System.IO.SearchOption.AllDirectories))
            {
                RoomLayout layout = RoomParser.Parse(file, System.IO.File.ReadAllText(file));
                foreach (RoomLayout.Label label in layout.Labels)
                {
                    labels++;
                    // The tier is the room's name without its trailing digits, "Easy12" giving
                    // "Easy", and is noted only for rooms that have a label.
                    tiers.Add(layout.Name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9'));
                    foreach (string language in new[] { "English", "Spanish" })
                    {
                        LocalizationManager.SetLanguage(language);
                        Assert.True(LocalizationManager.TryGetTranslation(label.Term, out string text) && text.Length > 0, file + ": " + label.Term + " in " + language);
                    }
                }
            }
            Assert.True(labels > 0);
            // The sets must match exactly: a tier without a label fails, and so does a label in a
            // room of an unlisted tier.
            Assert.Equal(new HashSet<string> { "Tutorial", "Intro", "Easy", "Medium", "Hard", "Brutal" }, tiers);
        }
    }
}
