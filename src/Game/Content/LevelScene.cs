using Dawnrun.Engine;

namespace Game
{
    /// <summary>The "Game" scene's layout: one level.</summary>
    public static class LevelScene
    {
        private static readonly Color kShaftColour = new Color(0.05f, 0.04f, 0.09f);

        public static void Build()
        {
            Build(Resources.Load<Template>(LevelDescriptorListTemplate.kTemplatePath));
        }

        /// <summary>A level built from the descriptors of that template (a development scene gives its own).</summary>
        public static void Build(Template? descriptorList)
        {
            var camera = new SceneObject("Main Camera") { Tag = GameTags.kMainCamera };
            camera.AddComponent<Camera>().BackgroundColor = kShaftColour;
            new SceneObject("InputManager").AddComponent<InputManager>();
            // The rooms come with the level: the start room's spawn point carries the bat's spawner.
            GameTileManager tiles = new SceneObject(GameTileManager.kObjectName).AddComponent<GameTileManager>();
            tiles.difficultyDescriptorListPrefab = descriptorList;
            DaylightController? daylight = DaylightTemplate.Template.Instantiate(System.Numerics.Vector3.Zero).GetComponent<DaylightController>();
            if (daylight != null)
            {
                tiles.SetDaylightController(daylight);
            }
            AudioSourcesObject.BuildForLevel();
            PickupEffects.Prewarm();
            GameCanvas.Build();
        }
    }
}
