/*
 * Build assembles the front in three passes: components on the root, then child objects for the
 * drawn parts, the haze and the zones, then their sizes. The helpers leave each child at the
 * root's origin without its final size, since the proportions are tuned data. DaylightFrontShape
 * takes references to the children, gets its tuning when the template data is applied, and then
 * lays them out. Layout run before the data would size everything to the shape's own defaults.
 */
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The daylight front: the controller and its warning sound on the root, whose origin is the edge of the
    /// light; above the edge a warm glow under the day's wash and the "InstantDeath" zone, below it the rays, a drifting haze and the
    /// "DaylightBorder" zone. Tuning comes from "Environment/Daylight".
    /// </summary>
    public static class DaylightTemplate
    {
        public const string kTemplatePath = "Environment/DaylightTemplate";
        public const string kTemplateDataPath = "Environment/Daylight";
        public const string kAtlasPath = "Environment/SpriteAtlases/Daylight";
        public const string kWarningSoundPath = "Audio/Sfx/DaylightWarning";
        public const string kWashName = "Wash";
        public const string kGlowName = "Glow";
        public const string kEdgeName = "Edge";
        public const string kRaysName = "Rays";
        public const string kHazeName = "Haze";
        public const string kMoteSprite = "Mote";
        public const string kDeathZoneName = "InstantDeathZone";
        public const string kBorderZoneName = "DaylightBorderZone";

        private static readonly Color kHazeStart = new Color(1f, 0.9f, 0.62f, 0.75f);
        private static readonly Color kHazeEnd = new Color(1f, 0.7f, 0.35f, 0f);

        public static readonly Template Template = new Template("Daylight", Build);

        internal static void Build(SceneObject root)
        {
            DaylightFrontShape shape = root.AddComponent<DaylightFrontShape>();
            AudioSource warning = root.AddComponent<AudioSource>();
            warning.Clip = Resources.Load<AudioClip>(kWarningSoundPath);
            warning.Loop = true;
            warning.Enabled = false;
            root.AddComponent<DaylightController>();
            root.AddComponent<DaylightHeadStart>();

            // Without the atlas the parts are still built, only with null sprites; Layout then
            // takes their heights as 0 and gives the wash the whole light height.
            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(kAtlasPath);
            // Sorting orders stack the parts from back to front: wash and glow 0, rays 1, haze 2,
            // edge 3. Wash and glow can share an order because Layout lifts the wash by the glow's
            // height.
            SpriteRenderer wash = Drawn(root, kWashName, atlas, SpriteRenderer.eDrawMode.Sliced, 0);
            SpriteRenderer glow = Drawn(root, kGlowName, atlas, SpriteRenderer.eDrawMode.Tiled, 0);
            SpriteRenderer rays = Drawn(root, kRaysName, atlas, SpriteRenderer.eDrawMode.Tiled, 1);
            ParticleSystem haze = BuildHaze(root, atlas);
            SpriteRenderer edge = Drawn(root, kEdgeName, atlas, SpriteRenderer.eDrawMode.Tiled, 3);

            // The zones get their sizes in Layout and meet at the edge: with the shape's default
            // depths the death zone covers 0 to 6 units above it, the border zone 0 to 0.6 below.
            BoxCollider2D deathZone = Zone(root, kDeathZoneName);
            deathZone.SceneObject.Layer = Layers.Define(GameLayers.kInstantDeath);
            BoxCollider2D borderZone = Zone(root, kBorderZoneName);
            borderZone.SceneObject.Tag = GameTags.kDaylightBorder;

            // Layout returns without sizing anything while one of these parts is null, so they
            // must be handed over before it runs.
            shape.SetTemplateParts(wash, glow, edge, rays, haze, deathZone, borderZone);
            TemplateData.Apply(root, TemplateData.Load(kTemplateDataPath), kTemplateDataPath);
            shape.Layout();
        }

        /// <summary>
        /// The name serves twice, as the object's name and as the sprite looked up in the atlas, so
        /// changing a part's name constant changes its sprite too.
        /// </summary>
        private static SpriteRenderer Drawn(SceneObject root, string name, SpriteAtlas? atlas, SpriteRenderer.eDrawMode mode, int order)
        {
            var part = new SceneObject(name);
            part.Transform.SetParent(root.Transform, false);
            SpriteRenderer renderer = part.AddComponent<SpriteRenderer>();
            renderer.Sprite = atlas?.GetSprite(name);
            renderer.DrawMode = mode;
            renderer.SortingLayerName = SortingLayers.kForeground;
            renderer.SortingOrder = order;
            return renderer;
        }

        /// <summary>Warm motes shed from the edge, drifting down ahead of the light and fading.</summary>
        private static ParticleSystem BuildHaze(SceneObject root, SpriteAtlas? atlas)
        {
            var part = new SceneObject(kHazeName);
            part.Transform.SetParent(root.Transform, false);
            // The cone emits up its own axis: turned over, it sheds downwards.
            part.Transform.RotationZ = 180f;
            ParticleSystem haze = part.AddComponent<ParticleSystem>();
            // Local space carries the motes along with the front, so they stay ahead of the edge
            // however fast it moves down.
            haze.SimulationSpace = ParticleSystem.eSimulationSpace.Local;
            haze.Shape = ParticleSystem.eShape.Cone;
            haze.ConeAngle = 12f;
            haze.EmissionRate = 30f;
            haze.StartLifetime = new MinMaxFloat(1f, 2.2f);
            haze.StartSpeed = new MinMaxFloat(0.15f, 0.6f);
            haze.StartSize = new MinMaxFloat(3f / 32f, 6f / 32f);
            haze.StartColor = kHazeStart;
            haze.ColorOverLifetime = new ColorGradient(kHazeStart, kHazeEnd);
            // Steady emission stays under this cap: 30 motes a second, each living at most 2.2
            // seconds, make about 66 at once.
            haze.MaxParticles = 96;
            ParticleSystemRenderer renderer = part.AddComponent<ParticleSystemRenderer>();
            renderer.Sprite = atlas?.GetSprite(kMoteSprite);
            renderer.SortingLayerName = SortingLayers.kForeground;
            renderer.SortingOrder = 2;
            return haze;
        }

        private static BoxCollider2D Zone(SceneObject root, string name)
        {
            var zone = new SceneObject(name);
            zone.Transform.SetParent(root.Transform, false);
            BoxCollider2D box = zone.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            return box;
        }
    }
}
