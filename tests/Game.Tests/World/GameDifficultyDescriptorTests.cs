/*
 * Tests how level descriptors are read from JSON files, what replaces one that cannot be used, and
 * how environments are drawn from them. LoadAll reads from the folder Resources.Root names at that
 * moment, so a test that damages a level's file first calls CopyShippedDescriptors, which moves
 * the root to a copy, then WriteLevel, and then loads. Results are checked on two sides: the
 * descriptors, where index 0 is Level1, and LogLines, where errors and borrowed descriptors leave
 * a line. LogLines gathers over a test and is cleared where only later lines matter.
 */
using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;
using Level = Game.GameDifficultyManager.eDifficultyLevel;

namespace Dawnrun.Game.Tests.World
{
    public class GameDifficultyDescriptorTests : GameFixture
    {
        /// <summary>
        /// Ceiling for diffMax: a shipped level must keep diffMin &lt;= diffMax &lt;= 4.
        /// </summary>
        private const int kPowerUpTypeCount = 4;

        [Fact]
        public void ShippedDescriptorsServeEveryLevelInOrderWithoutComplaint()
        {
            List<GameDifficultyDescriptor> descriptors = LoadAll();

            Assert.Equal(12, descriptors.Count);
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]") || line.Contains("[WARNING]"));
            var cardsSeen = new HashSet<string>();
            for (int i = 0; i < descriptors.Count; i++)
            {
                GameDifficultyDescriptor descriptor = descriptors[i];
                // The list follows the order of the enum: index 0 holds Level1, whose name starts
                // with "Level 1: ".
                Assert.Equal((Level)i, descriptor.difficultyLevel);
                Assert.StartsWith("Level " + (i + 1) + ": ", descriptor.name);
                Assert.InRange(descriptor.diffMax, descriptor.diffMin, kPowerUpTypeCount);
                Assert.All(descriptor.potentialStartTiles, path => Assert.StartsWith("Rooms/Start/", path));
                Assert.All(descriptor.potentialMiddleTiles, path => Assert.StartsWith("Rooms/Middle/", path));
                Assert.All(descriptor.potentialEndTiles, path => Assert.StartsWith("Rooms/End/", path));
                Assert.All(descriptor.EnvironmentDescriptorPrefabs, path => Assert.StartsWith("Environment/Environments/", path));
                foreach (string card in descriptor.infoCardControllerPrefabs)
                {
                    Assert.StartsWith("UI/InfoCards/", card);
                    // Add returns false for a card already in the set. The set spans all the
                    // levels, so a card offered twice fails here with its path.
                    Assert.True(cardsSeen.Add(card), card + " is offered by two levels");
                }
            }

            // The tutorial is its own short level at the easiest difficulty; no card it shows comes again in a level.
            GameDifficultyDescriptor tutorial = GameDifficultyDescriptorLoader.LoadTutorial()!;
            Assert.Equal(Level.Level1, tutorial.difficultyLevel);
            Assert.Equal(new[] { "Rooms/Start/Tutorial01" }, tutorial.potentialStartTiles);
            Assert.Equal(0, tutorial.middleTileCount);
            foreach (string card in tutorial.infoCardControllerPrefabs)
            {
                Assert.True(cardsSeen.Add(card), card + " is shown by the tutorial and by a level");
            }
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]") || line.Contains("[WARNING]"));
        }

        /// <summary>
        /// Each case spoils Level5 in one way: null removes the file, a patch in object form
        /// changes members of the shipped text, and other text replaces the whole file. An unknown
        /// member such as diffMinimum counts as malformed, whereas values that parse but do not
        /// fit, such as diffMin 3 with diffMax 1, count as incomplete.
        /// </summary>
        [Theory]
        [InlineData(null, "No level descriptor at LevelDescriptors/Level5")]
        [InlineData("{ \"name\": \"cut short\", ", "LevelDescriptors/Level5 is malformed: ")]
        [InlineData("", "LevelDescriptors/Level5 is empty")]
        [InlineData("{ \"diffMin\": \"two\" }", "LevelDescriptors/Level5 is malformed: ")]
        [InlineData("{ \"diffMinimum\": 1 }", "LevelDescriptors/Level5 is malformed: ")]
        [InlineData("{ \"diffMin\": 3, \"diffMax\": 1 }", "LevelDescriptors/Level5 is incomplete: power-ups per room")]
        [InlineData("{ \"potentialMiddleTiles\": [] }", "LevelDescriptors/Level5 is incomplete: potentialMiddleTiles must name")]
        [InlineData("{ \"potentialEndTiles\": [\"\"] }", "LevelDescriptors/Level5 is incomplete: potentialEndTiles has an empty path")]
        [InlineData("{ \"infoCardControllerPrefabs\": null }", "LevelDescriptors/Level5 is incomplete: infoCardControllerPrefabs is missing")]
        [InlineData("{ \"_environmentDescriptorPrefabs\": [] }", "LevelDescriptors/Level5 is incomplete: _environmentDescriptorPrefabs must name")]
        [InlineData("{ \"middleTileCount\": -1 }", "LevelDescriptors/Level5 is incomplete: middleTileCount must not be negative")]
        [InlineData("{ \"middleTileCount\": 2, \"potentialMiddleTiles\": [] }", "LevelDescriptors/Level5 is incomplete: potentialMiddleTiles must name")]
        public void AnUnusableFileIsLoggedAndItsLevelPlaysTheNextEasierLevel(string? patch, string expectedError)
        {
            string folder = CopyShippedDescriptors();
            // Patched has to read the shipped text before WriteLevel writes over the same file; as
            // an argument it is evaluated first.
            WriteLevel(folder, Level.Level5, patch == null ? null : Patched(folder, Level.Level5, patch));

            List<GameDifficultyDescriptor> descriptors = LoadAll();

            Assert.Contains(LogLines, line => line.StartsWith("[GameDifficultyDescriptorLoader] [ERROR] ") && line.Contains(expectedError));
            Assert.Contains("[GameDifficultyDescriptorLoader] [WARNING] Level5 plays with the descriptor of Level4", LogLines);
            // Index 4 is Level5 and index 3 is Level4: the rooms are borrowed, but the descriptor
            // keeps its own level.
            Assert.Equal(Level.Level5, descriptors[4].difficultyLevel);
            Assert.Equal(descriptors[3].potentialMiddleTiles, descriptors[4].potentialMiddleTiles);
            // Equal lists but separate objects, so changing the rooms of one level leaves the
            // other's as they are.
            Assert.NotSame(descriptors[3].potentialMiddleTiles, descriptors[4].potentialMiddleTiles);
            Assert.Equal(descriptors[3].EnvironmentDescriptorPrefabs, descriptors[4].EnvironmentDescriptorPrefabs);
            Assert.Equal(Level.Level6, descriptors[5].difficultyLevel);
            Assert.NotEqual(descriptors[3].potentialMiddleTiles, descriptors[5].potentialMiddleTiles);
        }

        [Fact]
        public void TheEasiestLevelBorrowsUpwardsAndNothingReadableLeavesEmptyLevels()
        {
            string folder = CopyShippedDescriptors();
            WriteLevel(folder, Level.Level1, null);
            // Valid JSON, but an array where an object is expected, so Level2 is as unusable as
            // the missing Level1. Neither has a readable easier level, and both take Level3, at
            // index 2.
            WriteLevel(folder, Level.Level2, "[]");
            List<GameDifficultyDescriptor> borrowed = LoadAll();
            Assert.Equal(borrowed[2].potentialMiddleTiles, borrowed[0].potentialMiddleTiles);
            Assert.Equal(borrowed[2].potentialMiddleTiles, borrowed[1].potentialMiddleTiles);
            Assert.Contains("[GameDifficultyDescriptorLoader] [WARNING] Level1 plays with the descriptor of Level3", LogLines);

            // With nothing to borrow from, the list still keeps its twelve entries, each with its
            // own level, so code that indexes by level finds a descriptor, if one without rooms.
            Resources.Root = Path.Combine(DataFolder, "NoResources");
            LogLines.Clear();
            List<GameDifficultyDescriptor> empty = LoadAll();
            Assert.Equal(12, empty.Count);
            Assert.Equal(Level.Level12, empty[11].difficultyLevel);
            Assert.Empty(empty[11].potentialMiddleTiles);
            Assert.Contains("[GameDifficultyDescriptorLoader] [ERROR] No level descriptor could be read; Level12 has no rooms", LogLines);
        }

        [Fact]
        public void AMissingTutorialFileIsLoggedAndTheTutorialLevelIsBuiltAsTheFirstLevel()
        {
            string folder = CopyShippedDescriptors();
            File.Delete(Path.Combine(folder, "Tutorial.json"));
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(3);
            // Set by hand before the scene loads, because the tile manager picks its descriptor as
            // the level comes up.
            GameDifficultyManager.Instance.IsTutorialLevel = true;
            LogLines.Clear();

            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            Host.Run(2);

            Assert.Contains("[GameDifficultyDescriptorLoader] [ERROR] No level descriptor at LevelDescriptors/Tutorial", LogLines);
            Assert.Contains("[GameTileManager] [WARNING] The tutorial level has no descriptor; it is built as Level1", LogLines);
            Assert.Equal(Level.Level1, GameTileManager.Instance!.ChosenDifficultyDescriptor!.difficultyLevel);
        }

        [Fact]
        public void LookUpYieldsTheFirstDescriptorOfTheLevelOrNone()
        {
            var list = new SceneObject("Descriptors").AddComponent<GameDifficultyDescriptorList>();
            Assert.Null(list.GameDifficultyDescriptorFromLevel(Level.Level1));

            var first = new GameDifficultyDescriptor { difficultyLevel = Level.Level3, name = "first" };
            var second = new GameDifficultyDescriptor { difficultyLevel = Level.Level3, name = "second" };
            // The descriptor in front has its level left at the default, so the search has to pass
            // over it; of the two for Level3 the earlier one wins.
            list.difficultyDescriptorsList = new List<GameDifficultyDescriptor> { new GameDifficultyDescriptor(), first, second };
            Assert.Same(first, list.GameDifficultyDescriptorFromLevel(Level.Level3));
            Assert.Null(list.GameDifficultyDescriptorFromLevel(Level.Level4));

            list.difficultyDescriptorsList = null;
            Assert.Null(list.GameDifficultyDescriptorFromLevel(Level.Level3));

            // Loading has to work from the null list set above, not just from an existing one.
            list.LoadFromResources();
            Assert.Equal(Level.Level7, list.GameDifficultyDescriptorFromLevel(Level.Level7)?.difficultyLevel);
        }

        [Fact]
        public void EnvironmentsAreDrawnFromTheDescriptorsListAndAMissingOneIsLogged()
        {
            List<GameDifficultyDescriptor> descriptors = LoadAll();
            // Descriptors hold paths, and the template is looked up at the draw. No environment is
            // registered yet, so the draw yields null and logs the path it looked for.
            Assert.Null(descriptors[(int)Level.Level1].GetRandomEnvironmentDescriptorPrefab());
            Assert.Contains("[GameDifficultyDescriptor] [ERROR] Level1: no environment template at Environment/Environments/Crypt", LogLines);

            GameDifficultyDescriptor descriptor = descriptors[(int)Level.Level12];
            foreach (string path in descriptor.EnvironmentDescriptorPrefabs)
            {
                // An empty template named after its path is enough: Name gives the path back, so
                // the drawn names can be compared with the descriptor's list.
                Resources.Register(path, new Template(path, root => { }));
            }
            var drawn = new HashSet<string>();
            // A fixed seed makes the 200 draws repeat from run to run, so the result does not hang
            // on luck.
            GameRandom.InitState(12);
            for (int i = 0; i < 200; i++)
            {
                drawn.Add(descriptor.GetRandomEnvironmentDescriptorPrefab()!.Name);
            }
            Assert.Equal(new HashSet<string>(descriptor.EnvironmentDescriptorPrefabs), drawn);

            // Naming no environment is a different error from naming one that is missing; both
            // give null.
            Assert.Null(new GameDifficultyDescriptor { difficultyLevel = Level.Level2 }.GetRandomEnvironmentDescriptorPrefab());
            Assert.Contains("[GameDifficultyDescriptor] [ERROR] Level2 names no environment", LogLines);
        }

        /// <summary>
        /// The loader fills the list it is handed, so each call starts with a new one.
        /// </summary>
        private static List<GameDifficultyDescriptor> LoadAll()
        {
            var descriptors = new List<GameDifficultyDescriptor>();
            GameDifficultyDescriptorLoader.LoadAll(descriptors);
            return descriptors;
        }

        /// <summary>The shipped files in a resources folder of the test's own, which becomes the resource root.</summary>
        private string CopyShippedDescriptors()
        {
            // Taken from the old root, so this has to come before the root is changed below.
            string shipped = Path.Combine(Resources.Root, GameDifficultyDescriptorLoader.kFolder);
            string root = Path.Combine(DataFolder, "Resources");
            string folder = Path.Combine(root, GameDifficultyDescriptorLoader.kFolder);
            Directory.CreateDirectory(folder);
            foreach (string file in Directory.GetFiles(shipped))
            {
                // File.Copy does not overwrite. A second call in the same test would copy the
                // files onto themselves and throw, so call this once per test.
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }
            Resources.Root = root;
            return folder;
        }

        /// <summary>The level's shipped text with one member replaced, or the patch itself when it is not an object member.</summary>
        private static string Patched(string folder, Level level, string patch)
        {
            // The spacing decides: a patch is merged only if it opens with a brace, a space and a
            // quote and closes with a space and a brace. The cut-short case ends in a comma and a
            // space, so it is returned as it stands.
            if (!patch.StartsWith("{ \"") || !patch.EndsWith(" }"))
            {
                return patch;
            }
            var shipped = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(FileOf(folder, level)));
            var replacement = Newtonsoft.Json.Linq.JObject.Parse(patch);
            // Both settings are needed. By default Json.NET joins arrays, so an empty list would
            // leave the shipped rooms in place, and it ignores null, so infoCardControllerPrefabs
            // would keep its shipped value.
            shipped.Merge(replacement, new Newtonsoft.Json.Linq.JsonMergeSettings { MergeArrayHandling = Newtonsoft.Json.Linq.MergeArrayHandling.Replace, MergeNullValueHandling = Newtonsoft.Json.Linq.MergeNullValueHandling.Merge });
            return shipped.ToString();
        }

        private static void WriteLevel(string folder, Level level, string? text)
        {
            // Null and empty text are different cases: null deletes the file, while "" leaves a
            // file with nothing in it, and the loader reports each in its own words.
            if (text == null)
            {
                File.Delete(FileOf(folder, level));
                return;
            }
            File.WriteAllText(FileOf(folder, level), text);
        }

        /// <summary>
        /// The enum name is the file name, so Level5 stands in Level5.json.
        /// </summary>
        private static string FileOf(string folder, Level level) => Path.Combine(folder, level + ".json");
    }
}
