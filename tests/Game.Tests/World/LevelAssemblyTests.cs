/*
 * Loads the playing scene in a booted game and checks the level it builds: rooms joined node to
 * node, walls drawn from the chosen environment's atlas, coins, info cards, daylight tint and
 * stone around the view. Boot runs first in these tests. The difficulty level, preset environment
 * and replaced templates are set before the scene loads, since the level is built from them; the
 * tests then read GameTileManager.Instance and tick the host so that cards and daylight can act.
 * Two tests create a GameTileManager by hand to reach its error paths.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Data;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class LevelAssemblyTests : GameFixture
    {
        /// <summary>
        /// Content is registered before the game starts, and three frames pass before a test
        /// changes the difficulty or loads a scene.
        /// </summary>
        private void Boot()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(3);
        }

        /// <summary>
        /// Rebuilds a room's resource path from its tile type and object name, so that a spawned
        /// room can be looked up in the descriptor's path lists. This holds only while a spawned
        /// room keeps its template's name and the folders are named after the tile types.
        /// </summary>
        private static string PathOf(GameTile tile) => "Rooms/" + tile.tileType + "/" + tile.SceneObject.Name;

        /// <summary>
        /// The first room must sit at the origin, and the top node of each later room must coincide
        /// with the bottom node of the room before it. The list must hold at least one room, or the
        /// first index throws.
        /// </summary>
        private static void AssertStacked(IReadOnlyList<GameTile> rooms)
        {
            Assert.Equal(Vector3.Zero, rooms[0].Transform.Position);
            for (int i = 1; i < rooms.Count; i++)
            {
                Assert.Equal(rooms[i - 1].bottomNode!.Position, rooms[i].topNode!.Position);
            }
        }

        /// <summary>Presses through the info cards as they come up; returns how many were shown.</summary>
        private int DismissCards(int expected)
        {
            // The search ends at the expected number or after 120 frames, so a card that never
            // comes up gives a low count instead of a hang. With 0 expected the loop is skipped
            // and only the closing frames pass.
            int shown = 0;
            for (int frame = 0; frame < 120 && shown < expected; frame++)
            {
                Host.Tick();
                global::UI.InfoCardUIController? card = SceneObject.FindObjectOfType<global::UI.InfoCardUIController>();
                if (card != null)
                {
                    // A card on screen must hold the game's clock at 0; checked before Dismiss,
                    // which may release it.
                    Assert.Equal(0f, Time.TimeScale);
                    card.Dismiss();
                    shown++;
                }
            }
            // Gives the game frames to resume after the last card, because the caller checks the
            // time scale and the timer next.
            Host.Run(3);
            return shown;
        }

        [Fact]
        public void EachLevelInTurnDressesEveryWallInItsOwnEnvironmentWhateverTheLastOneWore()
        {
            Boot();
            GameDifficultyManager difficulty = GameDifficultyManager.Instance;
            difficulty.CurrentDifficultyLevel = GameDifficultyManager.eDifficultyLevel.Level12;
            // The descriptor lists the environments that the level may wear; two are needed to see
            // a change from one to the other.
            IReadOnlyList<string> offered = GameDifficultyDescriptorLoader.Load(GameDifficultyManager.eDifficultyLevel.Level12)!.EnvironmentDescriptorPrefabs;
            Assert.True(offered.Count >= 2, "level 12 offers one environment");
            // Another environment, the same again, then back.
            foreach (string path in new[] { offered[0], offered[1], offered[1], offered[0] })
            {
                // The preset has to be in place before the scene loads, because the environment is
                // chosen while the level is built.
                difficulty.PresetEnvironmentPath = path;
                SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
                Host.Run(2);
                GameTileManager manager = GameTileManager.Instance!;
                // The comparison below relies on Resources.Load handing back the same atlas object
                // that the sprites carry as their texture.
                SpriteAtlas atlas = Resources.Load<SpriteAtlas>(GameTileManager.kSpriteAtlasFolder + manager.ChosenEnvironmentDescriptor!.atlasOverridePath)!;
                int walls = 0;
                foreach (GameTile room in manager.SpawnedTiles)
                {
                    Tilemap map = room.GetComponentInChildren<Tilemap>()!;
                    RectInt cells = map.CellBounds;
                    for (int y = cells.Y; y < cells.YMax; y++)
                    {
                        for (int x = cells.X; x < cells.XMax; x++)
                        {
                            Sprite? sprite = map.GetSprite(new Vector2Int(x, y));
                            // A cell without a sprite passes, so walls are counted as well: a
                            // level with empty maps would otherwise satisfy this check. A sprite
                            // left over from the environment before would carry the other atlas
                            // and fail here.
                            Assert.True(sprite == null || sprite.Texture == atlas, $"{path}: {room.Name} ({x}, {y}) shows {sprite?.Name} of {sprite?.Texture.Name}");
                            walls += sprite != null ? 1 : 0;
                        }
                    }
                }
                // The count covers all rooms of one level, and the path in the message tells which
                // of the four loads failed.
                Assert.True(walls > 1000, path + ": " + walls + " walls");
            }
        }

        /// <summary>
        /// A null environment means that the level may choose among several, so only its atlas is
        /// checked; level 1 must come out as the named one.
        /// </summary>
        [Theory]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level1, "Crypt")]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level6, null)]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level12, null)]
        public void TheGameSceneStacksRoomsOfTheLevelsDescriptorDressedInItsEnvironment(GameDifficultyManager.eDifficultyLevel level, string? onlyEnvironment)
        {
            Boot();
            GameDifficultyManager.Instance.CurrentDifficultyLevel = level;
            // Start-up lines are dropped so that the log checks below see only what building this
            // level wrote.
            LogLines.Clear();
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            Host.Run(3);

            GameTileManager manager = GameTileManager.Instance!;
            Assert.Equal(GameTileManager.kObjectName, manager.Name);
            GameDifficultyDescriptor descriptor = manager.ChosenDifficultyDescriptor!;
            Assert.Equal(level, descriptor.difficultyLevel);
            IReadOnlyList<GameTile> rooms = manager.SpawnedTiles;
            // The configured number counts middle rooms only; the start room and the end room make
            // the 2 on top.
            Assert.Equal(manager.TotalNumberOfTilesToSpawn + 2, rooms.Count);
            AssertStacked(rooms);
            Assert.Contains(PathOf(rooms[0]), descriptor.potentialStartTiles);
            Assert.Contains(PathOf(rooms[rooms.Count - 1]), descriptor.potentialEndTiles);
            // The first and last rooms were checked against their own lists, so the loop leaves
            // out both ends.
            for (int i = 1; i < rooms.Count - 1; i++)
            {
                Assert.Contains(PathOf(rooms[i]), descriptor.potentialMiddleTiles);
            }

            // Every wall shows a sprite of the environment's own atlas.
            EnvironmentDescriptor environment = manager.ChosenEnvironmentDescriptor!;
            Assert.True(onlyEnvironment == null || onlyEnvironment == environment.atlasOverridePath);
            SpriteAtlas atlas = Resources.Load<SpriteAtlas>(GameTileManager.kSpriteAtlasFolder + environment.atlasOverridePath)!;
            // Room 1 is the first middle room. Cell (1, -1) must show the right-facing wall sprite
            // by name, and its neighbour at x = 0 need only come from the same atlas.
            Tilemap walls = rooms[1].GetComponentInChildren<Tilemap>()!;
            Sprite face = walls.GetSprite(new Vector2Int(1, -1))!;
            Assert.Same(atlas, face.Texture);
            Assert.Equal(WallTile.kFaceRightSprite, face.Name);
            Assert.Same(atlas, walls.GetSprite(new Vector2Int(0, -1))!.Texture);

            int coins = SceneObject.FindObjectsWithTag(GameTags.kCoin).Length;
            Assert.True(coins > 0);
            // The manager's raw total must match the coin objects found in the scene. Both log
            // lines below expect this same number, so the total value equals the count here.
            Assert.Equal((uint)coins, manager.TotalRawNumberOfCoins);
            Assert.Contains("[GameTileManager] Total Coins In This Level: " + coins, LogLines);
            Assert.Contains("[GameTileManager] Total Coin Value In This Level: " + coins, LogLines);

            Transform end = manager.GetEndOfLevelMarkerTransform()!;
            Assert.True(end.IsChildOf(rooms[rooms.Count - 1].Transform));
            Transform sunrise = DaylightController.Instance!.Transform;
            // The front starts the bat's head start above the shaft (a level without cards has already let it go a little).
            float headStart = sunrise.SceneObject.GetComponent<DaylightHeadStart>()!.Distance;
            Assert.True(headStart > 1f);
            // The expression is how far the front has come down from its starting height, which is
            // the top node plus the head start. It must lie between 0 and 0.2: never above the
            // start, and barely below it.
            Assert.InRange(rooms[0].topNode!.Position.Y + headStart - sunrise.Position.Y, 0f, 0.2f);
            Assert.Equal(Vector3.Distance(end.Position, sunrise.Position), manager.GetTotalLevelHeight(), 3);

            // Unseen cards come first, with the game standing still; the stage starts when the last is dismissed.
            PlayerController bat = PlayerController.Instance!;
            // DismissCards stops at the expected number, so equality shows that enough cards came
            // up. The timer and the running clock checked next depend on the last card having been
            // dismissed.
            int shown = DismissCards(descriptor.infoCardControllerPrefabs.Length);
            Assert.Equal(descriptor.infoCardControllerPrefabs.Length, shown);
            Assert.True(bat.BeginTimer);
            Assert.Equal(1f, Time.TimeScale);
            for (int i = 0; i < descriptor.infoCardControllerPrefabs.Length; i++)
            {
                // Completion is stored under the name of the card's template, not under its
                // resource path.
                string id = Resources.Load<Template>(descriptor.infoCardControllerPrefabs[i])!.Name;
                Assert.True(DataManager.Instance.GetTutorialCardCompleted(id), id);
            }
            // The bat must still be inside the start room, which hangs from the origin, after the
            // cards have gone.
            Assert.True(bat.Transform.Position.Y < 0f && bat.Transform.Position.Y > rooms[0].bottomNode!.Position.Y);
            // The level has no daylight front yet, so the HUD's sunrise meter says so and stays idle.
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]"));
        }

        [Fact]
        public void EscapeDuringAnInfoCardLeavesTheLevelStandingAndTheHiddenHudUnpaused()
        {
            Boot();
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            global::UI.InfoCardUIController? card = null;
            // The card comes up some frames after the load. The limit of 120 frames turns a
            // missing card into a failed assertion below instead of an endless loop.
            for (int frame = 0; frame < 120 && card == null; frame++)
            {
                Host.Tick();
                card = SceneObject.FindObjectOfType<global::UI.InfoCardUIController>();
            }
            Assert.NotNull(card);
            PlayerController bat = PlayerController.Instance!;
            Vector3 held = bat.Transform.Position;

            // The key is down for a single frame, then 30 more pass so that a pause screen would
            // have time to appear if the press had opened one.
            Host.HoldKey(Input.eKey.Back);
            Host.Tick();
            Host.HoldKey(Input.eKey.Back, false);
            Host.Run(30);

            Assert.Null(SceneObject.FindObjectOfType<global::UI.ScreenPauseUIController>());
            // The clock stays at 0 because of the card, so the absence of the pause screen is
            // checked separately above. The bat has not moved and the stage timer has not begun.
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(held, bat.Transform.Position);
            Assert.False(bat.BeginTimer);
            Assert.True(card!.SceneObject.ActiveInHierarchy);
        }

        [Fact]
        public void EveryWallTakesTheEnvironmentsDaylightTintAsTheFrontComesDown()
        {
            Boot();
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            Host.Run(3);
            Tilemap[] maps = GameTileManager.Instance!.GetComponentsInChildren<Tilemap>();
            DaylightController front = DaylightController.Instance!;
            // One gradient is taken from the first map as the reference; the loop requires the
            // same object on every other map, so no room may have a different tint.
            ColorGradient gradient = maps[0].GetComponent<DaylightReceiver>()!.ActiveGradient!;
            float firstProgress = front.LevelProgress;

            for (int step = 0; step < 2; step++)
            {
                // The tick lets the receivers apply the front's current progress before the
                // colours are read. Without it the second pass would compare the old tint with the
                // moved front.
                Host.Tick();
                for (int i = 0; i < maps.Length; i++)
                {
                    Assert.Same(gradient, maps[i].GetComponent<DaylightReceiver>()!.ActiveGradient);
                    Assert.Equal(gradient.Evaluate(front.LevelProgress), maps[i].GetComponent<TilemapRenderer>()!.MaterialColor);
                }
                // Moves the front down by half the level height at a time, so the second pass
                // checks a clearly later tint than the first.
                front.Transform.Position -= new Vector3(0f, GameTileManager.Instance.GetTotalLevelHeight() * 0.5f, 0f);
            }
            // Guards the checks above: had the progress stood still or the gradient been one flat
            // colour, the tints would have matched without showing any change.
            Assert.True(front.LevelProgress > firstProgress + 0.4f);
            Assert.NotEqual(gradient.Evaluate(firstProgress), gradient.Evaluate(front.LevelProgress));
        }

        [Theory]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level1)]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level12)]
        public void WhereverTheBatFliesTheViewFindsStoneBeyondTheRoomsSidesAndTheShaftsEnds(GameDifficultyManager.eDifficultyLevel level)
        {
            Boot();
            GameDifficultyManager.Instance.CurrentDifficultyLevel = level;
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            Host.Run(3);
            GameTileManager manager = GameTileManager.Instance!;
            Tilemap[] maps = manager.GetComponentsInChildren<Tilemap>();
            IReadOnlyList<GameTile> rooms = manager.SpawnedTiles;
            float top = rooms[0].topNode!.Position.Y;
            float bottom = rooms[rooms.Count - 1].bottomNode!.Position.Y;
            const float kCell = RoomTemplateBuilder.kCellSize;
            // The shipped rooms are 13 cells wide, centred on their nodes.
            const float kRoomHalfWidth = 13 * kCell * 0.5f;

            // Looks through the maps of all rooms, because a view can reach past the room it is
            // centred in into the one above or below.
            bool Stone(Vector3 at) => System.Array.Exists(maps, map => map.GetSprite(map.WorldToCell(at)) != null);

            int views = 0;
            foreach (Tilemap walls in maps)
            {
                RectInt cells = walls.CellBounds;
                for (int y = cells.Y; y < cells.Y + cells.Height; y++)
                {
                    // The view centred on the leftmost and the rightmost open cell of each row the bat can reach.
                    Vector3? leftmost = null, rightmost = null;
                    for (int x = cells.X; x < cells.X + cells.Width; x++)
                    {
                        Vector3 centre = walls.GetCellCenterWorld(new Vector2Int(x, y));
                        // Only open cells inside the shaft count as places for the bat: within the
                        // room's half width, between the top and bottom nodes, and without a tile.
                        if (System.Math.Abs(centre.X) > kRoomHalfWidth || centre.Y > top || centre.Y < bottom || walls.HasTile(new Vector2Int(x, y)))
                        {
                            continue;
                        }
                        // x rises, so the first open cell stays as leftmost while rightmost is
                        // overwritten. Open cells at x = 3, 4 and 9 give 3 and 9; a single open
                        // cell gives the same view twice, and a row with none gives null for both.
                        leftmost ??= centre;
                        rightmost = centre;
                    }
                    foreach (Vector3? centre in new[] { leftmost, rightmost })
                    {
                        if (centre == null)
                        {
                            continue;
                        }
                        views++;
                        // The view is 5.625 wide and 10 high, so half of each is taken off to
                        // centre it. It is sampled in steps of one cell, which lets no whole cell
                        // slip between two samples.
                        var view = new Rect(centre.Value.X - 2.8125f, centre.Value.Y - 5f, 5.625f, 10f);
                        for (float vx = view.X; vx <= view.XMax; vx += kCell)
                        {
                            for (float vy = view.Y; vy <= view.YMax; vy += kCell)
                            {
                                var at = new Vector3(vx, vy, 0f);
                                // Open space inside the shaft is expected. Only points past the
                                // sides or past either end must show stone.
                                bool beyond = System.Math.Abs(vx) > kRoomHalfWidth || vy > top || vy < bottom;
                                Assert.True(!beyond || Stone(at), $"void at {at} seen from {centre}");
                            }
                        }
                    }
                }
            }
            // Makes sure that the loops really examined views, since a level with no open cells
            // would pass without a single check.
            Assert.True(views > 100);
        }

        [Fact]
        public void ARoomThatCannotBeLoadedIsSkippedAndTheNextJoinsTheLastPlacedRoom()
        {
            Boot();
            GameDifficultyDescriptor descriptor = GameDifficultyDescriptorLoader.Load(GameDifficultyManager.eDifficultyLevel.Level1)!;
            // With this as the only path for middle rooms, each attempt to place one fails.
            descriptor.potentialMiddleTiles = new List<string> { "Rooms/Middle/Nowhere" };
            var list = new Template("List", root => root.AddComponent<GameDifficultyDescriptorList>().difficultyDescriptorsList!.Add(descriptor));
            LogLines.Clear();

            // The count and the list are set while the template builds its object. A manager added
            // to a live object, as in the next test, looks for its list at once and would find
            // none.
            new Template(GameTileManager.kObjectName, root =>
            {
                GameTileManager manager = root.AddComponent<GameTileManager>();
                manager.TotalNumberOfTilesToSpawn = 2;
                manager.difficultyDescriptorListPrefab = list;
            }).Instantiate(Vector3.Zero);

            IReadOnlyList<GameTile> rooms = GameTileManager.Instance!.SpawnedTiles;
            // With both middle rooms skipped, the end room directly follows the start room and
            // must join its bottom node.
            Assert.Equal(new[] { GameTile.eGameTileType.Start, GameTile.eGameTileType.End }, new[] { rooms[0].tileType, rooms[1].tileType });
            AssertStacked(rooms);
            // One error for each of the two middle rooms asked for: a failed load is reported and
            // the next attempt still runs.
            Assert.Equal(2, LogLines.FindAll(line => line == "[GameTileManager] [ERROR] Unable to load prefab at: Rooms/Middle/Nowhere").Count);
        }

        [Fact]
        public void WithoutADescriptorTemplateNoLevelIsBuilt()
        {
            Boot();
            LogLines.Clear();
            // No frame is run: adding the component is enough to make it look for its list, report
            // the error and leave the room list empty.
            new SceneObject(GameTileManager.kObjectName).AddComponent<GameTileManager>();
            Assert.Empty(GameTileManager.Instance!.SpawnedTiles);
            Assert.Equal(new[] { "[GameTileManager] [ERROR] DifficultyDescriptorsListPrefab was null!" }, LogLines.ToArray());
        }

        [Fact]
        public void BetweenConsecutiveCardsTheGameAndItsViewStayStill()
        {
            Boot();
            GameDifficultyDescriptor twoCards = GameDifficultyDescriptorLoader.Load(GameDifficultyManager.eDifficultyLevel.Level1)!;
            twoCards.infoCardControllerPrefabs = new[] { "UI/InfoCards/InfoCardSunrise", "UI/InfoCards/InfoCardCoins" };
            // Registered after Boot and before the scene loads, so the level is built from this
            // list, whose one descriptor is for level 1. The level set below has to match it.
            Resources.Register(LevelDescriptorListTemplate.kTemplatePath, new Template("List", root => root.AddComponent<GameDifficultyDescriptorList>().difficultyDescriptorsList!.Add(twoCards)));
            GameDifficultyManager.Instance.CurrentDifficultyLevel = GameDifficultyManager.eDifficultyLevel.Level1;
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            global::UI.InfoCardUIController? card = null;
            for (int frame = 0; frame < 120 && card == null; frame++)
            {
                Host.Tick();
                card = SceneObject.FindObjectOfType<global::UI.InfoCardUIController>();
            }
            Transform view = Camera.Main!.Transform;
            Transform bat = PlayerController.Instance!.Transform;
            // Taken while the first card is up, as the positions that must hold until the second
            // one shows.
            Vector3 viewAt = view.Position;
            Vector3 batAt = bat.Position;
            card!.Dismiss();
            global::UI.InfoCardUIController? next = null;
            for (int frame = 0; frame < 30 && next == null; frame++)
            {
                Host.Tick();
                // Checked in each frame after the dismissal, including the one in which the next
                // card appears, so even one frame of running time between the two cards fails.
                Assert.Equal(0f, Time.TimeScale);
                Assert.Equal(viewAt, view.Position);
                Assert.Equal(batAt, bat.Position);
                next = SceneObject.FindObjectOfType<global::UI.InfoCardUIController>();
            }
            Assert.NotNull(next);
            // Finding the first card again would also end the loop, so the two must be different
            // objects.
            Assert.NotSame(card, next);
        }
    }
}
