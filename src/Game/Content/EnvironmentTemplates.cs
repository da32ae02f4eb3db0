using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The four environments ("Environment/Environments/Crypt" …): each re-skins the rooms with its own stone
    /// atlas of the same name and warms its tiles along its own gradient as the sun comes up, from the cold of
    /// the night at the start to the dawn's colour when the light reaches the end.
    /// </summary>
    public static class EnvironmentTemplates
    {
        public const string kFolder = "Environment/Environments/";

        private static readonly (string Name, Color Night, Color Dawn)[] kEnvironments =
        {
            ("Crypt", new Color(0.86f, 0.84f, 1f), new Color(1f, 0.82f, 0.74f)),
            ("Catacombs", new Color(0.8f, 0.78f, 0.86f), new Color(1f, 0.86f, 0.62f)),
            ("Cavern", new Color(0.78f, 0.86f, 0.84f), new Color(1f, 0.9f, 0.66f)),
            ("Abyss", new Color(0.8f, 0.86f, 1f), new Color(1f, 0.74f, 0.7f)),
        };

        /// <summary>The localisation term of the environment at a template path: "Environments/" and its name.</summary>
        public static string NameTerm(string templatePath)
        {
            return "Environments/" + templatePath.Substring(templatePath.LastIndexOf('/') + 1);
        }

        public static void RegisterAll()
        {
            for (int i = 0; i < kEnvironments.Length; i++)
            {
                (string name, Color night, Color dawn) = kEnvironments[i];
                var daylight = new Template(name + "Daylight", root => root.AddComponent<GradientComponent>().gradient = new ColorGradient(night, dawn));
                Resources.Register(kFolder + name, new Template(name, root =>
                {
                    EnvironmentDescriptor environment = root.AddComponent<EnvironmentDescriptor>();
                    environment.atlasOverridePath = name;
                    environment.gradientComponentPrefab = daylight;
                }));
            }
        }
    }
}
