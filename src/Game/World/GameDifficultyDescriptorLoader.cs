using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Oak;
using Oak.Core;

namespace Game
{
    /// <summary>
    /// Reads the level descriptor files, one per difficulty level ("LevelDescriptors/Level1" …), and the tutorial
    /// level's ("LevelDescriptors/Tutorial"). A level file that is missing, malformed or incomplete is logged, and
    /// its level borrows the content of the nearest easier level that loaded (or the nearest harder one), so one
    /// bad file never leaves a level without rooms.
    /// </summary>
    public static class GameDifficultyDescriptorLoader
    {
        public const string kSystemName = "GameDifficultyDescriptorLoader";
        public const string kFolder = "LevelDescriptors";
        public const string kTutorialPath = kFolder + "/Tutorial";

        /// <summary>The tutorial is flown at the easiest difficulty: its bands and tuning are those of the first level.</summary>
        public const GameDifficultyManager.eDifficultyLevel kTutorialDifficultyLevel = GameDifficultyManager.eDifficultyLevel.Level1;

        private const int kLevelCount = (int)GameDifficultyManager.kHighestDifficultyLevel + 1;

        private static readonly JsonSerializerSettings _settings = new JsonSerializerSettings
        {
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            MissingMemberHandling = MissingMemberHandling.Error,
            ContractResolver = LoadTimeContracts.Instance,
        };

        // A file read once is read for every level built (each gets its own copy); one that fails is read, and logged, each time.
        private static readonly ConditionalWeakTable<TextAsset, GameDifficultyDescriptor> _read = new ConditionalWeakTable<TextAsset, GameDifficultyDescriptor>();

        public static string PathOf(GameDifficultyManager.eDifficultyLevel level)
        {
            return kFolder + "/" + level;
        }

        /// <summary>The level's descriptor as its file has it, or none (logged) when the file cannot build a level.</summary>
        public static GameDifficultyDescriptor? Load(GameDifficultyManager.eDifficultyLevel level)
        {
            return Load(PathOf(level), level);
        }

        /// <summary>The tutorial level's descriptor ("LevelDescriptors/Tutorial"), or none (logged) when its file cannot build a level.</summary>
        public static GameDifficultyDescriptor? LoadTutorial()
        {
            return Load(kTutorialPath, kTutorialDifficultyLevel);
        }

        private static GameDifficultyDescriptor? Load(string path, GameDifficultyManager.eDifficultyLevel level)
        {
            TextAsset? asset = AssetManager.Instance.LoadResource<TextAsset>(path);
            if (asset == null)
            {
                LogError("No level descriptor at " + path);
                return null;
            }
            if (_read.TryGetValue(asset, out GameDifficultyDescriptor? read))
            {
                return read.CopyFor(level);
            }
            GameDifficultyDescriptor? descriptor;
            try
            {
                descriptor = JsonConvert.DeserializeObject<GameDifficultyDescriptor>(asset.Text, _settings);
            }
            catch (JsonException exception)
            {
                LogError("Level descriptor " + path + " is malformed: " + exception.Message);
                return null;
            }
            if (descriptor == null)
            {
                LogError("Level descriptor " + path + " is empty");
                return null;
            }
            string? problem = descriptor.FindProblem();
            if (problem != null)
            {
                LogError("Level descriptor " + path + " is incomplete: " + problem);
                return null;
            }
            descriptor.difficultyLevel = level;
            _read.AddOrUpdate(asset, descriptor.CopyFor(level));
            return descriptor;
        }

        /// <summary>Appends one descriptor per difficulty level, easiest first; the list is not cleared.</summary>
        public static void LoadAll(List<GameDifficultyDescriptor> descriptors)
        {
            var loaded = new GameDifficultyDescriptor?[kLevelCount];
            for (int i = 0; i < kLevelCount; i++)
            {
                loaded[i] = Load((GameDifficultyManager.eDifficultyLevel)i);
            }
            for (int i = 0; i < kLevelCount; i++)
            {
                var level = (GameDifficultyManager.eDifficultyLevel)i;
                descriptors.Add(loaded[i] ?? StandIn(loaded, level));
            }
        }

        private static GameDifficultyDescriptor StandIn(GameDifficultyDescriptor?[] loaded, GameDifficultyManager.eDifficultyLevel level)
        {
            GameDifficultyDescriptor? donor = NearestLoaded(loaded, (int)level);
            if (donor == null)
            {
                LogError("No level descriptor could be read; " + level + " has no rooms");
                return new GameDifficultyDescriptor { difficultyLevel = level };
            }
            Debug.LogWarning(kSystemName, level + " plays with the descriptor of " + donor.difficultyLevel);
            return donor.CopyFor(level);
        }

        private static GameDifficultyDescriptor? NearestLoaded(GameDifficultyDescriptor?[] loaded, int index)
        {
            for (int i = index - 1; i >= 0; i--)
            {
                if (loaded[i] != null)
                {
                    return loaded[i];
                }
            }
            for (int i = index + 1; i < loaded.Length; i++)
            {
                if (loaded[i] != null)
                {
                    return loaded[i];
                }
            }
            return null;
        }

        private static void LogError(string message)
        {
            Debug.LogToConsole(kSystemName, message, Debug.eDebugLevel.Error);
        }
    }
}
