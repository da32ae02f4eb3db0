using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// What the bat wears while a power-up runs: gold sparkles for the coin doubler, a pulsing ring the size of the
    /// magnet zone, a shield bubble with its remaining points beneath, and a parasol against the sun. All hidden
    /// until their power-up starts. Each has its own sound, which plays whenever the effect shows and again from
    /// its start when the power-up is picked up anew.
    /// </summary>
    public static class BatPowerUpEffects
    {
        public const string kAtlasPath = "Environment/SpriteAtlases/PowerUps";
        public const string kCoinDoubleFxName = "CoinDoubleFX";
        public const string kCoinMagnetFxName = "CoinMagnetFX";
        public const string kShieldFxName = "ShieldFX";
        public const string kSunBlockerFxName = "SunBlockerFX";
        public const string kShieldFxLevelName = "ShieldFXLevel";
        public const string kSoundFolder = "Audio/Sfx/PowerUps/";

        private static readonly Vector3 kShieldPointsOffset = new Vector3(0f, -0.85f, 0f);
        private static readonly Vector3 kSunShadeOffset = new Vector3(0f, 0.3f, 0f);
        private static readonly Color kSparkColour = new Color(1f, 0.9f, 0.45f, 1f);
        private static readonly Color kSparkFaded = new Color(1f, 0.8f, 0.3f, 0f);
        private static readonly Color kRingClear = new Color(1f, 1f, 1f, 0f);

        /// <summary>Builds the four effect objects under the bat and hands them, with the magnet zone, to its controller.</summary>
        public static void Build(SceneObject bat, CircleCollider2D magnetZone)
        {
            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(kAtlasPath);
            SceneObject shield = SpriteChild(bat.Transform, kShieldFxName, atlas?.GetSprite("ShieldBubble"), SortingLayers.kEffects, Vector3.Zero);
            var points = new SceneObject[3];
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = SpriteChild(shield.Transform, kShieldFxLevelName + (i + 1), atlas?.GetSprite("ShieldPoints" + (i + 1)), SortingLayers.kEffects, kShieldPointsOffset);
                points[i].SetActive(false);
            }
            SceneObject doubler = BuildSparkles(bat.Transform, atlas?.GetSprite("Sparkle"));
            SceneObject magnet = BuildMagnetRing(bat.Transform, atlas?.GetSprite("MagnetRing"), magnetZone.Radius);
            // Held over the bat's head, in front of the shield bubble.
            SceneObject shade = SpriteChild(bat.Transform, kSunBlockerFxName, atlas?.GetSprite("SunShade"), SortingLayers.kEffects, kSunShadeOffset);
            shade.GetComponent<SpriteRenderer>()!.SortingOrder = 1;

            AddSound(doubler, "CoinDoubler");
            AddSound(magnet, "CoinMagnet");
            AddSound(shield, "Shield");
            AddSound(shade, "SunBlocker");
            doubler.SetActive(false);
            magnet.SetActive(false);
            shield.SetActive(false);
            shade.SetActive(false);
            bat.GetComponent<PlayerController>()?.SetPowerUpTemplateParts(magnetZone, doubler, magnet, shield, shade, points[0], points[1], points[2]);
        }

        private static void AddSound(SceneObject fx, string name)
        {
            AudioSource source = fx.AddComponent<AudioSource>();
            source.Clip = Resources.Load<AudioClip>(kSoundFolder + name);
            source.PlayOnAwake = true;
            source.OutputAudioMixerGroup = Audio.MixerGroupPath.SoundEffects();
        }

        private static SceneObject SpriteChild(Transform parent, string name, Sprite? sprite, string sortingLayer, Vector3 offset)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(parent, false);
            child.Transform.LocalPosition = offset;
            SpriteRenderer renderer = child.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingLayerName = sortingLayer;
            return child;
        }

        /// <summary>Gold glints that rise from around the bat and fade.</summary>
        private static SceneObject BuildSparkles(Transform bat, Sprite? sparkle)
        {
            var fx = new SceneObject(kCoinDoubleFxName);
            fx.Transform.SetParent(bat, false);
            ParticleSystem sparks = fx.AddComponent<ParticleSystem>();
            sparks.SimulationSpace = ParticleSystem.eSimulationSpace.Local;
            sparks.Shape = ParticleSystem.eShape.Circle;
            sparks.ShapeRadius = 0.5f;
            sparks.EmissionRate = 12f;
            sparks.StartLifetime = new MinMaxFloat(0.35f, 0.6f);
            sparks.StartSpeed = new MinMaxFloat(0.1f, 0.35f);
            sparks.StartSize = new MinMaxFloat(5f / 24f, 7f / 24f);
            sparks.StartColor = kSparkColour;
            sparks.ColorOverLifetime = new ColorGradient(kSparkColour, kSparkFaded);
            sparks.MaxParticles = 16;
            ParticleSystemRenderer renderer = fx.AddComponent<ParticleSystemRenderer>();
            renderer.Sprite = sparkle;
            renderer.SortingLayerName = SortingLayers.kEffects;
            return fx;
        }

        /// <summary>A ring that pulses in and out at the size of the magnet zone; the bat resizes it with the zone.</summary>
        private static SceneObject BuildMagnetRing(Transform bat, Sprite? ring, float zoneRadius)
        {
            var fx = new SceneObject(kCoinMagnetFxName);
            fx.Transform.SetParent(bat, false);
            ParticleSystem pulses = fx.AddComponent<ParticleSystem>();
            pulses.SimulationSpace = ParticleSystem.eSimulationSpace.Local;
            pulses.Shape = ParticleSystem.eShape.Point;
            pulses.EmissionRate = 2f;
            pulses.StartLifetime = 1f;
            pulses.StartSpeed = 0f;
            pulses.StartSize = zoneRadius * 2f;
            pulses.StartColor = Color.White;
            pulses.ColorOverLifetime = new ColorGradient(new[] { 0f, 0.3f, 1f }, new[] { kRingClear, Color.White, kRingClear });
            pulses.MaxParticles = 4;
            // The first pulse shows the moment the magnet starts.
            pulses.AddBurst(new ParticleSystem.Burst(0f, 1));
            ParticleSystemRenderer renderer = fx.AddComponent<ParticleSystemRenderer>();
            renderer.Sprite = ring;
            renderer.SortingLayerName = SortingLayers.kEffects;
            return fx;
        }
    }
}
