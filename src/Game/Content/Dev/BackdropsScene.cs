using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A development level ("--scene Backdrops") to look at each environment's parallax depth: a full level with
    /// no info cards, keys 1–4 dress it as the Crypt, Catacombs, Cavern or Abyss, 5 switches between the rooms of
    /// level 1 and of level 12 (each of these builds the level again), and 6 drops the bat into the next room down,
    /// and from the last room above the coffin.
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

    /// <summary>Development only: 1–4 choose the environment, 5 the rooms, and the level is built again; 6 goes a room down.</summary>
    public sealed class BackdropsKeys : Component
    {
        private static readonly System.Numerics.Vector3 kAboveTheCoffin = new System.Numerics.Vector3(0f, 2f, 0f);
        private static readonly System.Numerics.Vector3 kBelowTheTop = new System.Numerics.Vector3(0f, -1f, 0f);

        private static readonly Input.eKey[] kEnvironmentKeys = { Input.eKey.Alpha1, Input.eKey.Alpha2, Input.eKey.Alpha3, Input.eKey.Alpha4 };

        protected override void Update()
        {
            PlayerController? bat = PlayerController.Instance;
            if (Input.GetKeyDown(Input.eKey.Alpha6) && bat != null && bat.IsAlive)
            {
                DropIntoNextRoom(bat.Transform);
            }
            for (int i = 0; i < kEnvironmentKeys.Length; i++)
            {
                if (Input.GetKeyDown(kEnvironmentKeys[i]))
                {
                    BackdropsScene.Environment = i;
                    SceneManager.LoadScene(BackdropsScene.kName);
                }
            }
            if (Input.GetKeyDown(Input.eKey.Alpha5))
            {
                BackdropsScene.Level = BackdropsScene.Level == BackdropsScene.kLevels[0] ? BackdropsScene.kLevels[1] : BackdropsScene.kLevels[0];
                SceneManager.LoadScene(BackdropsScene.kName);
            }
        }

        private static void DropIntoNextRoom(Transform bat)
        {
            GameTileManager? tiles = GameTileManager.Instance;
            if (tiles == null)
            {
                return;
            }
            for (int i = 0; i < tiles.SpawnedTiles.Count; i++)
            {
                Transform? top = tiles.SpawnedTiles[i].topNode;
                if (top != null && top.Position.Y < bat.Position.Y - 1f)
                {
                    bat.Position = top.Position + kBelowTheTop;
                    return;
                }
            }
            Transform? end = tiles.GetEndOfLevelMarkerTransform();
            if (end != null)
            {
                bat.Position = end.Position + kAboveTheCoffin;
            }
        }
    }
}
