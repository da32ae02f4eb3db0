using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A development level ("--scene Backdrops") to look at each environment's parallax depth: a full level with
    /// no info cards, keys 1–4 dress it as the Crypt, Catacombs, Cavern or Abyss, 5 and 6 build it from the rooms
    /// of level 1 or of level 12; each key builds the level again.
    /// </summary>
    public static class BackdropsScene
    {
        public const string kName = "Backdrops";

        public static readonly string[] kEnvironments = { "Crypt", "Catacombs", "Cavern", "Abyss" };

        public static readonly GameDifficultyManager.eDifficultyLevel[] kLevels =
        {
            GameDifficultyManager.eDifficultyLevel.Level1, GameDifficultyManager.eDifficultyLevel.Level12,
        };

        /// <summary>The dress and the rooms of the next build.</summary>
        public static int Environment { get; set; }

        public static GameDifficultyManager.eDifficultyLevel Level { get; set; } = GameDifficultyManager.eDifficultyLevel.Level1;

        public static void Build()
        {
            GameDifficultyManager.Instance.CurrentDifficultyLevel = Level;
            GameDifficultyDescriptor? rooms = GameDifficultyDescriptorLoader.Load(Level);
            string environment = EnvironmentTemplates.kFolder + kEnvironments[Environment];
            LevelScene.Build(rooms == null ? null : new Template("BackdropsDescriptors", root =>
                root.AddComponent<GameDifficultyDescriptorList>().difficultyDescriptorsList!.Add(rooms.DressedIn(environment))));
            new SceneObject("BackdropsKeys").AddComponent<BackdropsKeys>();
        }
    }

    /// <summary>Development only: 1–4 choose the environment, 5–6 the rooms, and the level is built again.</summary>
    public sealed class BackdropsKeys : Component
    {
        private static readonly Input.eKey[] kEnvironmentKeys = { Input.eKey.Alpha1, Input.eKey.Alpha2, Input.eKey.Alpha3, Input.eKey.Alpha4 };
        private static readonly Input.eKey[] kLevelKeys = { Input.eKey.Alpha5, Input.eKey.Alpha6 };

        protected override void Update()
        {
            for (int i = 0; i < kEnvironmentKeys.Length; i++)
            {
                if (Input.GetKeyDown(kEnvironmentKeys[i]))
                {
                    BackdropsScene.Environment = i;
                    SceneManager.LoadScene(BackdropsScene.kName);
                }
            }
            for (int i = 0; i < kLevelKeys.Length; i++)
            {
                if (Input.GetKeyDown(kLevelKeys[i]))
                {
                    BackdropsScene.Level = BackdropsScene.kLevels[i];
                    SceneManager.LoadScene(BackdropsScene.kName);
                }
            }
        }
    }
}
