using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A development look at the results, pause and settings screens ("--scene Screens"). Keys 1–6 show the
    /// level completed, the level failed by a stake, by daylight and by crushing, the pause screen and the settings.
    /// </summary>
    public static class ScreensScene
    {
        public const string kName = "Screens";
        public const string kBatTemplateDataPath = "Character/Bat";

        private static readonly Color kBackgroundColour = new Color(0.16f, 0.12f, 0.26f);

        public static void Build()
        {
            var camera = new SceneObject("Main Camera") { Tag = GameTags.kMainCamera };
            camera.AddComponent<Camera>().BackgroundColor = kBackgroundColour;
            Resources.Load<Template>(DefaultButtonClickTemplate.kTemplatePath)?.Instantiate();

            // Stats dressed with the bat's death titles, so a failed level can say what killed it.
            var stats = new SceneObject("Stats");
            stats.AddComponent<StatsComponent>();
            Newtonsoft.Json.Linq.JObject? batData = TemplateData.Load(kBatTemplateDataPath);
            if (batData?[nameof(StatsComponent)] is Newtonsoft.Json.Linq.JObject statsData)
            {
                TemplateData.Apply(stats, new Newtonsoft.Json.Linq.JObject { [nameof(StatsComponent)] = statsData.DeepClone() }, kBatTemplateDataPath);
            }

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<ScreensParade>();
        }
    }
}
