/*
 * Turns a table of four environments into registered templates. For each row, RegisterAll makes
 * one night-to-dawn gradient, builds the parallax layers with it and registers each layer under
 * its own path. It then registers the environment itself, whose descriptor points at those layers,
 * the daylight gradient and the atmosphere. NameTerm goes the other way, from a template path to a
 * localisation term.
 */
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The four environments ("Environment/Environments/Crypt" …): each re-skins the rooms with its own stone
    /// atlas of the same name, warms its tiles and its parallax layers along its own gradient as the sun comes up
    /// (from the cold of the night at the start to the dawn's colour when the light reaches the end), and hangs
    /// its own depth behind the shaft, hazed by its atmosphere.
    /// </summary>
    public static class EnvironmentTemplates
    {
        public const string kFolder = "Environment/Environments/";

        /// <summary>
        /// The Look's name does several jobs: it ends the environment's resource path, names its
        /// atlas override and, through NameTerm, its localisation term. Renaming a row therefore
        /// means renaming all of these together.
        /// </summary>
        private static readonly (ParallaxLayerTemplates.Look Look, Color Night, Color Dawn)[] kEnvironments =
        {
            (new ParallaxLayerTemplates.Look("Crypt",
                new[] { ParallaxLayerTemplates.eLayerKind.Pillars, ParallaxLayerTemplates.eLayerKind.Chains, ParallaxLayerTemplates.eLayerKind.Spiders },
                hangingNear: false, candles: true, webs: true, haze: new Color(0.5f, 0.52f, 0.36f)),
                new Color(0.86f, 0.84f, 1f), new Color(1f, 0.82f, 0.74f)),
            (new ParallaxLayerTemplates.Look("Catacombs",
                new[] { ParallaxLayerTemplates.eLayerKind.Pillars, ParallaxLayerTemplates.eLayerKind.Chains, ParallaxLayerTemplates.eLayerKind.Spiders },
                hangingNear: false, candles: true, webs: true, haze: new Color(0.5f, 0.54f, 0.6f)),
                new Color(0.8f, 0.78f, 0.86f), new Color(1f, 0.86f, 0.62f)),
            (new ParallaxLayerTemplates.Look("Cavern",
                new[] { ParallaxLayerTemplates.eLayerKind.Pillars, ParallaxLayerTemplates.eLayerKind.Roots, ParallaxLayerTemplates.eLayerKind.Spiders },
                hangingNear: true, candles: false, webs: false, haze: new Color(0.52f, 0.44f, 0.48f)),
                new Color(0.78f, 0.86f, 0.84f), new Color(1f, 0.9f, 0.66f)),
            (new ParallaxLayerTemplates.Look("Abyss",
                new[] { ParallaxLayerTemplates.eLayerKind.Pillars, ParallaxLayerTemplates.eLayerKind.Chains, ParallaxLayerTemplates.eLayerKind.Wisps },
                hangingNear: false, candles: false, webs: false, haze: new Color(0.55f, 0.48f, 0.3f)),
                new Color(0.8f, 0.86f, 1f), new Color(1f, 0.74f, 0.7f)),
        };

        /// <summary>The localisation term of the environment at a template path: "Environments/" and its name.</summary>
        public static string NameTerm(string templatePath)
        {
            // "Environment/Environments/Crypt" gives "Environments/Crypt". A path without a slash
            // is used whole, since LastIndexOf returns -1 and the substring then starts at 0.
            return "Environments/" + templatePath.Substring(templatePath.LastIndexOf('/') + 1);
        }

        public static void RegisterAll()
        {
            for (int i = 0; i < kEnvironments.Length; i++)
            {
                (ParallaxLayerTemplates.Look look, Color night, Color dawn) = kEnvironments[i];
                // One gradient object serves the daylight template and every layer of this
                // environment, so tiles and backdrop warm through the same colours. It is declared
                // inside the loop, so each environment's builders capture their own.
                var gradient = new ColorGradient(night, dawn);
                var daylight = new Template(look.Name + "Daylight", root => root.AddComponent<GradientComponent>().gradient = gradient);
                Template atmosphere = ParallaxLayerTemplates.Atmosphere(look);
                // Builds a layer and registers it in one step, returning it for the descriptor.
                // The path comes from the look and the kind, so a kind listed twice in Middle
                // would register the same path twice.
                Template Layer(ParallaxLayerTemplates.eLayerKind kind)
                {
                    Template layer = ParallaxLayerTemplates.Layer(look, kind, gradient);
                    Resources.Register(ParallaxLayerTemplates.PathOf(look, kind), layer);
                    return layer;
                }
                // These four kinds are made for every environment; only the middle ones vary, by
                // the look's list.
                Template far = Layer(ParallaxLayerTemplates.eLayerKind.Far);
                Template near = Layer(ParallaxLayerTemplates.eLayerKind.Near);
                Template start = Layer(ParallaxLayerTemplates.eLayerKind.Start);
                Template end = Layer(ParallaxLayerTemplates.eLayerKind.End);
                var middle = new Template[look.Middle.Length];
                for (int m = 0; m < middle.Length; m++)
                {
                    middle[m] = Layer(look.Middle[m]);
                }
                // The builder fills a fresh descriptor on the root it is given, but the layer
                // templates it refers to are made once, above, and shared by all instances.
                Resources.Register(kFolder + look.Name, new Template(look.Name, root =>
                {
                    EnvironmentDescriptor environment = root.AddComponent<EnvironmentDescriptor>();
                    environment.atlasOverridePath = look.Name;
                    // The daylight template is not registered under a path here; it is reached
                    // through this field.
                    environment.gradientComponentPrefab = daylight;
                    environment.AtmosphereGradientPrefab = atmosphere;
                    environment.farBgParallaxPrefabs.Add(far);
                    environment.nearBgParallaxPrefabs.Add(near);
                    environment.startParallaxPrefabs.Add(start);
                    environment.endParallaxPrefabs.Add(end);
                    environment.middleParallaxPrefabs.AddRange(middle);
                }));
            }
        }
    }
}
