using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The night behind the main menu, in world units: a sky shading to a glow, with stars and the one moon up where
    /// the title shows, the graveyard hill with its coffin where the bat waits, dark earth below for the way out, the high-score
    /// sparkles, and the bat's four markers.
    /// </summary>
    public static class MenuBackdrop
    {
        public const string kBatFlyOutName = "BatFlyOut";
        public const string kBatFlyInName = "BatFlyIn";
        public const string kBatIdleName = "BatIdle";
        public const string kBatOffscreenName = "BatOffscreen";
        public const string kCelebrationName = "HighScoreCelebration";

        public static readonly Color kSkyColour = new Color(0.055f, 0.043f, 0.133f);

        private const string kSparkleAnimatorPath = "UI/MenuAnimations/Sparkle";
        private const string kSkyAtlasPath = "UI/MenuSky";

        private static readonly Vector3[] kSparkles =
        {
            new Vector3(-1.9f, 9.6f, 0f), new Vector3(1.8f, 10.1f, 0f), new Vector3(-1.2f, 3.4f, 0f),
            new Vector3(2.1f, 4.1f, 0f), new Vector3(0.4f, 10.6f, 0f), new Vector3(-2.3f, 6.4f, 0f),
        };

        public static void Build()
        {
            var root = new SceneObject("Background");
            BackgroundSceneUIController background = root.AddComponent<BackgroundSceneUIController>();

            // One smooth column of sky from above the title to the earth: 48 shades, no seam a player can see.
            SpriteRenderer sky = Sprite(root, "Sky", null, new Vector3(0f, 1f, 0f), new Vector3(120f, 9.5f, 1f), SortingLayers.kBackground, 0);
            sky.Sprite = Resources.Load<SpriteAtlas>(kSkyAtlasPath)?.GetSprite("Sky");
            // The same star tile three times up the sky, each turned another way, so no stretch in sight repeats.
            for (int i = 0; i < 3; i++)
            {
                SpriteRenderer stars = Sprite(root, "Stars" + i, "Stars", new Vector3(0.4f * (i - 1), -2f + 9f * i, 0f), new Vector3(1.5f, 1.5f, 1f), SortingLayers.kBackground, 1);
                stars.FlipX = i != 0;
                stars.FlipY = i == 1;
            }
            Sprite(root, "MoonHalo", "Halo", new Vector3(1.5f, 2.9f, 0f), new Vector3(1.2f, 1.2f, 1f), SortingLayers.kBackground, 2).Color = new Color(1f, 1f, 1f, 0.35f);
            Sprite(root, "Moon", "Moon", new Vector3(1.5f, 2.9f, 0f), Vector3.One, SortingLayers.kBackground, 3);

            Sprite(root, "Earth", "Earth", new Vector3(0f, -10.2f, 0f), new Vector3(64f, 96f, 1f), SortingLayers.kEnvironment, 0);
            Sprite(root, "Hill", "Hill", new Vector3(0f, -4.4f, 0f), new Vector3(1.1f, 1.1f, 1f), SortingLayers.kEnvironment, 1);
            Sprite(root, "Coffin", "Coffin", new Vector3(-2.05f, -2.75f, 0f), new Vector3(0.8f, 0.8f, 1f), SortingLayers.kEnvironment, 2);

            var celebration = new SceneObject(kCelebrationName);
            celebration.Transform.SetParent(root.Transform, false);
            AnimatorController? twinkle = Resources.Load<AnimatorController>(kSparkleAnimatorPath);
            for (int i = 0; i < kSparkles.Length; i++)
            {
                SpriteRenderer sparkle = Sprite(celebration, "Sparkle" + i, "Sparkle_0", kSparkles[i], Vector3.One, SortingLayers.kEffects, 0);
                sparkle.SceneObject.AddComponent<Animator>().Controller = twinkle;
            }
            celebration.SetActive(false);
            background.SetSceneParts(celebration);

            Marker(kBatFlyOutName, new Vector3(4.2f, 4.5f, 0f));
            // A revived bat rises where its headstone stood, in the sky shot the failed level is shown in.
            Marker(kBatFlyInName, new Vector3(0f, 7f, 0f));
            Marker(kBatIdleName, new Vector3(0f, 0.1f, 0f));
            Marker(kBatOffscreenName, new Vector3(-4.2f, 0f, 0f));
        }

        private static SpriteRenderer Sprite(SceneObject parent, string name, string? sprite, Vector3 position, Vector3 scale, string layer, int order)
        {
            var sceneObject = new SceneObject(name);
            sceneObject.Transform.SetParent(parent.Transform, false);
            sceneObject.Transform.LocalPosition = position;
            sceneObject.Transform.LocalScale = scale;
            SpriteRenderer renderer = sceneObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite == null ? null : MenuArt.Get(sprite);
            renderer.SortingLayerName = layer;
            renderer.SortingOrder = order;
            return renderer;
        }

        private static void Marker(string name, Vector3 position)
        {
            new SceneObject(name).Transform.Position = position;
        }
    }
}
