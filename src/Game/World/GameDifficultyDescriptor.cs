using System;
using System.Collections.Generic;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Oak;
using Oak.Core;

namespace Game
{
    /// <summary>
    /// What one difficulty level is made of: the rooms its shaft is assembled from, how many power-ups a room
    /// gets, the info cards it explains itself with and the environments it may wear. Designer data, read from
    /// the level's descriptor file; every template is named by its resource path.
    /// </summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class GameDifficultyDescriptor
    {
        public const string kSystemName = "GameDifficultyDescriptor";

        /// <summary>A label for designers; nothing reads it.</summary>
        [JsonProperty] public string name = string.Empty;

        /// <summary>Set from the file the descriptor comes from, so a file cannot claim another level.</summary>
        public GameDifficultyManager.eDifficultyLevel difficultyLevel;

        /// <summary>The fewest and most power-ups spawned per room.</summary>
        [JsonProperty] public int diffMin;
        [JsonProperty] public int diffMax;

        [JsonProperty] public List<string> potentialStartTiles = new List<string>();
        [JsonProperty] public List<string> potentialEndTiles = new List<string>();
        [JsonProperty] public List<string> potentialMiddleTiles = new List<string>();

        /// <summary>How many middle rooms the shaft has; none given leaves it to the tile manager.</summary>
        [JsonProperty] public int? middleTileCount;

        /// <summary>Info-card templates offered at the start of a level of this difficulty, in showing order.</summary>
        [JsonProperty] public string[] infoCardControllerPrefabs = Array.Empty<string>();

        /// <summary>Environment templates, each carrying an environment descriptor; one is picked per level.</summary>
        [JsonProperty] private string[] _environmentDescriptorPrefabs = Array.Empty<string>();

        public IReadOnlyList<string> EnvironmentDescriptorPrefabs => _environmentDescriptorPrefabs;

        /// <summary>One of the environment templates, drawn uniformly with the shared generator; none (logged) when it cannot be had.</summary>
        public Template? GetRandomEnvironmentDescriptorPrefab()
        {
            string? path = ChooseEnvironmentDescriptorPath();
            return path == null ? null : LoadEnvironmentDescriptorPrefab(path);
        }

        /// <summary>The path of one of the environment templates, drawn uniformly with the shared generator; none (logged) when there are none.</summary>
        public string? ChooseEnvironmentDescriptorPath()
        {
            if (_environmentDescriptorPrefabs.Length == 0)
            {
                Debug.LogToConsole(kSystemName, difficultyLevel + " names no environment", Debug.eDebugLevel.Error);
                return null;
            }
            return _environmentDescriptorPrefabs[GameRandom.Range(0, _environmentDescriptorPrefabs.Length)];
        }

        /// <summary>The environment template at the path, or none (logged).</summary>
        public Template? LoadEnvironmentDescriptorPrefab(string path)
        {
            Template? template = AssetManager.Instance.LoadResource<Template>(path);
            if (template == null)
            {
                Debug.LogToConsole(kSystemName, difficultyLevel + ": no environment template at " + path, Debug.eDebugLevel.Error);
            }
            return template;
        }

        /// <summary>The first thing wrong with the data, or none when the descriptor can build a level.</summary>
        public string? FindProblem()
        {
            if (diffMin < 0 || diffMax < diffMin)
            {
                return "power-ups per room must be 0 <= diffMin <= diffMax, not " + diffMin + " to " + diffMax;
            }
            if (middleTileCount < 0)
            {
                return "middleTileCount must not be negative, not " + middleTileCount;
            }
            return FindPathListProblem(nameof(potentialStartTiles), potentialStartTiles, true)
                ?? FindPathListProblem(nameof(potentialMiddleTiles), potentialMiddleTiles, middleTileCount != 0)
                ?? FindPathListProblem(nameof(potentialEndTiles), potentialEndTiles, true)
                ?? FindPathListProblem(nameof(infoCardControllerPrefabs), infoCardControllerPrefabs, false)
                ?? FindPathListProblem(nameof(_environmentDescriptorPrefabs), _environmentDescriptorPrefabs, true);
        }

        /// <summary>The same content serving another level (a stand-in for a level whose file is unusable).</summary>
        public GameDifficultyDescriptor CopyFor(GameDifficultyManager.eDifficultyLevel level)
        {
            return new GameDifficultyDescriptor
            {
                name = name,
                difficultyLevel = level,
                diffMin = diffMin,
                diffMax = diffMax,
                potentialStartTiles = new List<string>(potentialStartTiles),
                potentialEndTiles = new List<string>(potentialEndTiles),
                potentialMiddleTiles = new List<string>(potentialMiddleTiles),
                middleTileCount = middleTileCount,
                infoCardControllerPrefabs = (string[])infoCardControllerPrefabs.Clone(),
                _environmentDescriptorPrefabs = (string[])_environmentDescriptorPrefabs.Clone(),
            };
        }

        /// <summary>The same rooms in one environment, with no info cards: a development level in a chosen dress.</summary>
        public GameDifficultyDescriptor DressedIn(string environmentPath)
        {
            GameDifficultyDescriptor copy = CopyFor(difficultyLevel);
            copy.infoCardControllerPrefabs = Array.Empty<string>();
            copy._environmentDescriptorPrefabs = new[] { environmentPath };
            return copy;
        }

        private static string? FindPathListProblem(string listName, IReadOnlyList<string>? paths, bool required)
        {
            if (paths == null)
            {
                return listName + " is missing";
            }
            if (required && paths.Count == 0)
            {
                return listName + " must name at least one template";
            }
            for (int i = 0; i < paths.Count; i++)
            {
                if (string.IsNullOrWhiteSpace(paths[i]))
                {
                    return listName + " has an empty path at position " + i;
                }
            }
            return null;
        }
    }
}
