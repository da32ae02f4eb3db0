using System;
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Each environment's parallax layers ("Environment/Parallax/Crypt/Far" …): a far wall and a near arcade that
    /// nearly ride with the view, a start layer with the vault at the top of the shaft, an end layer with the great
    /// arch behind the coffin, and middle layers of pillars, chains, spiders, roots or wisps for the rooms between.
    /// Pieces repeat up a layer's whole height, since how far a layer travels depends on its room: deeper rooms'
    /// layers pass more of themselves through the view. All take the sunrise's tint.
    /// </summary>
    public static class ParallaxLayerTemplates
    {
        public const string kFolder = "Environment/Parallax/";

        public enum eLayerKind
        {
            Far,
            Near,
            Start,
            End,
            Pillars,
            Chains,
            Spiders,
            Roots,
            Wisps,
        }

        /// <summary>What tells one environment's depth from another's.</summary>
        public sealed class Look
        {
            public Look(string name, eLayerKind[] middle, bool hangingNear, bool candles, bool webs, Color haze)
            {
                Name = name;
                Middle = middle;
                HangingNear = hangingNear;
                Candles = candles;
                Webs = webs;
                Haze = haze;
            }

            public string Name { get; }

            /// <summary>The kinds of layer the rooms between the first and the last draw from.</summary>
            public eLayerKind[] Middle { get; }

            /// <summary>The near layer hangs from above (a cave's curtain of stalactites) rather than standing.</summary>
            public bool HangingNear { get; }

            /// <summary>Candles light the great arch; without them, glowing crystals do.</summary>
            public bool Candles { get; }

            /// <summary>Cobwebs hang in the corners of pillars.</summary>
            public bool Webs { get; }

            /// <summary>What the farthest layers lose to the air between (subtracted); the nearest lose nothing.</summary>
            public Color Haze { get; }
        }

        // Local heights (at the layer's own scale) that each kind fills: enough for the tallest shaft, since a
        // layer of the last room passes six sevenths of the shaft's height through the view at almost twice the size.
        private const float kFarBottom = -7f;
        private const float kFarTop = 11f;
        private const float kRoomBottom = -10f;
        private const float kStartTop = 16f;
        private const float kRoomTop = 70f;

        // The great arch stands on the end room's floor when the view rests on the coffin, its foot hidden by the floor.
        private const float kGreatArchFloor = -5.75f;
        private const float kGreatArchScale = 0.65f;

        // The haze halves towards the middle rooms and still dims the nearest layers a little, so none outshines the shaft.
        private static readonly Color kHalfHaze = new Color(0.65f, 0.65f, 0.65f, 0f);
        private static readonly Color kNearHaze = new Color(0.35f, 0.35f, 0.35f, 0f);

        /// <summary>The atmosphere: what a layer loses by how far it stands (0 farthest, 1 nearest).</summary>
        public static Template Atmosphere(Look look)
        {
            return new Template(look.Name + "Atmosphere", root => root.AddComponent<GradientComponent>().gradient =
                new ColorGradient(new[] { 0f, 0.5f, 1f }, new[] { look.Haze, look.Haze * kHalfHaze, look.Haze * kNearHaze }));
        }

        public static string PathOf(Look look, eLayerKind kind) => kFolder + look.Name + "/" + kind;

        /// <summary>The template of one layer, tinted by daylight along that gradient.</summary>
        public static Template Layer(Look look, eLayerKind kind, ColorGradient daylight)
        {
            return new Template(look.Name + kind + "Layer", root =>
            {
                root.AddComponent<ParallaxMover>();
                root.AddComponent<SortingGroup>().SortingLayerName = ParallaxMover.kSortingLayer;
                var pieces = new ParallaxPieces(kFolder + look.Name);
                Fill(root, pieces, look, kind);
                root.AddComponent<DaylightReceiver>(receiver =>
                {
                    receiver.UseCustomGradient = true;
                    receiver.CustomGradient = daylight;
                });
            });
        }

        private static void Fill(SceneObject root, ParallaxPieces pieces, Look look, eLayerKind kind)
        {
            switch (kind)
            {
                case eLayerKind.Far:
                    Far(root, pieces);
                    break;
                case eLayerKind.Near:
                    Near(root, pieces, look);
                    break;
                case eLayerKind.Start:
                    Start(root, pieces, look);
                    break;
                case eLayerKind.End:
                    End(root, pieces, look);
                    break;
                case eLayerKind.Pillars:
                    Pillars(root, pieces, look);
                    break;
                case eLayerKind.Chains:
                    Chains(root, pieces, kRoomBottom, kRoomTop, 9f);
                    break;
                case eLayerKind.Spiders:
                    Spiders(root, pieces, look);
                    break;
                case eLayerKind.Roots:
                    Roots(root, pieces);
                    break;
                case eLayerKind.Wisps:
                    Wisps(root, pieces);
                    break;
            }
        }

        /// <summary>
        /// The far wall fills the view (it is the one opaque layer), with windows or niches set in it. It rides with
        /// the view to within a few hundredths, so a little more than the view's width covers it; it is laid in
        /// strips one tile high, so the strips out of view are not drawn.
        /// </summary>
        private static void Far(SceneObject root, ParallaxPieces pieces)
        {
            const float kHalfWidth = 3f;
            const float kStrip = 2f;
            for (float y = kFarBottom; y < kFarTop; y += kStrip)
            {
                pieces.OwnTiled(root, "FarWall", new Vector3(-kHalfWidth, y, 0f), new Vector2(kHalfWidth * 2f, kStrip), ParallaxPieces.kBehindOrder);
            }
            string[] features = { "FarFeatureA", "FarFeatureB" };
            int i = 0;
            for (float y = kFarBottom + 1.5f; y < kFarTop - 2f; y += 3.1f, i++)
            {
                float x = (i % 2 == 0 ? -1.35f : 1.35f) + Jitter(i, 1) * 0.3f;
                pieces.OwnRandom(root, features, new Vector3(x, y, 0f));
            }
        }

        /// <summary>Tiers of arches (or a cave's hanging stone) in two columns across the view.</summary>
        private static void Near(SceneObject root, ParallaxPieces pieces, Look look)
        {
            const float kColumn = 1.05f;
            const float kTier = 2.6f;
            int i = 0;
            for (float y = kFarBottom; y < kFarTop + 3f; y += kTier, i++)
            {
                for (int side = 0; side < 2; side++)
                {
                    float x = side == 0 ? -kColumn : kColumn;
                    float shift = look.HangingNear ? Jitter(i * 2 + side, 2) * 0.5f : 0f;
                    SpriteRenderer piece = pieces.Own(root, "NearArch", new Vector3(x + shift, look.HangingNear ? y + kTier : y, 0f));
                    piece.FlipX = (i + side) % 2 == 1;
                }
            }
        }

        /// <summary>The top of the shaft: vaults one below the other with lights and life hanging from them, between tall pillars.</summary>
        private static void Start(SceneObject root, ParallaxPieces pieces, Look look)
        {
            int i = 0;
            for (float y = kStartTop - 4f; y > kRoomBottom; y -= 8f, i++)
            {
                pieces.Own(root, "Vault", new Vector3(0f, y, 0f));
                pieces.HangingChain(root, new Vector3(i % 2 == 0 ? -0.9f : 0.95f, y - 0.4f, 0f), 1.2f + Jitter(i, 3) * 0.4f, i % 2 == 0);
                if (look.Webs)
                {
                    pieces.CrawlingSpider(root, new Vector3(-1.4f, y - 0.15f, 0f));
                }
                else
                {
                    pieces.DroppingSpider(root, new Vector3(0.1f + Jitter(i, 5) * 0.5f, y - 0.6f, 0f));
                }
            }
            for (float y = kRoomBottom; y < kStartTop; y += 9f)
            {
                pieces.Pillar(root, new Vector3(-1.85f, y, 0f), 7f);
                pieces.Pillar(root, new Vector3(1.85f, y, 0f), 7f);
            }
        }

        /// <summary>The great arch the coffin rests in, lit at its feet, with chains and pillars up the rest of the layer.</summary>
        private static void End(SceneObject root, ParallaxPieces pieces, Look look)
        {
            pieces.Own(root, "GreatArch", new Vector3(0f, kGreatArchFloor, 0f)).Transform.LocalScale = new Vector3(kGreatArchScale, kGreatArchScale, 1f);
            float foot = kGreatArchFloor + 0.16f;
            float[] lights = { -0.95f, -0.72f, 0.72f, 0.95f };
            for (int i = 0; i < lights.Length; i++)
            {
                var at = new Vector3(lights[i], foot, 0f);
                if (look.Candles)
                {
                    pieces.Candle(root, at);
                }
                else
                {
                    pieces.Own(root, "FarFeatureA", at, ParallaxPieces.kHangingOrder);
                    pieces.Scenery(root, "CoolHalo", at + new Vector3(0f, 0.25f, 0f), ParallaxPieces.kGlowOrder);
                }
            }
            for (float y = kGreatArchFloor + 6f; y < kRoomTop; y += 14f)
            {
                pieces.Pillar(root, new Vector3(-1.7f, y, 0f), 5f);
                pieces.Pillar(root, new Vector3(1.7f, y, 0f), 5f);
            }
            Chains(root, pieces, kGreatArchFloor + 13f, kRoomTop, 14f);
        }

        /// <summary>Storeys of pillars on both sides, some with a cobweb and a spider strung between their tops.</summary>
        private static void Pillars(SceneObject root, ParallaxPieces pieces, Look look)
        {
            int i = 0;
            for (float y = kRoomBottom; y < kRoomTop; y += 12f, i++)
            {
                float height = 5f + Jitter(i, 6) * 1.2f;
                float left = -1.6f + Jitter(i, 7) * 0.2f;
                float right = 1.6f + Jitter(i, 8) * 0.2f;
                pieces.Pillar(root, new Vector3(left, y, 0f), height);
                pieces.Pillar(root, new Vector3(right, y, 0f), height);
                float top = y + height + 0.7f;
                if (look.Webs && i % 2 == 0)
                {
                    pieces.Scenery(root, "Web", new Vector3(left + 0.45f, top, 0f), ParallaxPieces.kHangingOrder);
                    pieces.CrawlingSpider(root, new Vector3(left + 0.4f, top - 0.05f, 0f));
                }
                else if (look.Candles)
                {
                    pieces.Candle(root, new Vector3(right, y + 0.3f, 0f));
                }
            }
        }

        private static void Chains(SceneObject root, ParallaxPieces pieces, float bottom, float top, float spacing)
        {
            int i = 0;
            for (float y = bottom; y < top; y += spacing, i++)
            {
                float x = (i % 2 == 0 ? -1.1f : 1f) + Jitter(i, 9) * 0.4f;
                pieces.HangingChain(root, new Vector3(x, y, 0f), 2.2f + Jitter(i, 10) * 1.1f, i % 3 != 2);
            }
        }

        /// <summary>Spiders letting themselves down from webs at different heights.</summary>
        private static void Spiders(SceneObject root, ParallaxPieces pieces, Look look)
        {
            int i = 0;
            for (float y = kRoomBottom; y < kRoomTop; y += 8f, i++)
            {
                float x = Jitter(i, 13) * 1.4f;
                if (look.Webs)
                {
                    pieces.Scenery(root, "Web", new Vector3(x - 0.45f, y + 0.45f, 0f), ParallaxPieces.kStoneOrder);
                }
                pieces.DroppingSpider(root, new Vector3(x, y, 0f));
            }
        }

        /// <summary>Clumps of roots hanging from the rock, with crystals and mushrooms glowing between them.</summary>
        private static void Roots(SceneObject root, ParallaxPieces pieces)
        {
            float[] strands = { -1.5f, -0.9f, 1.2f };
            int i = 0;
            for (float y = kRoomBottom; y < kRoomTop; y += 9f, i++)
            {
                for (int s = 0; s < strands.Length; s++)
                {
                    float length = 2f + Jitter(i * 3 + s, 14) * 1.2f;
                    var top = new Vector3(strands[s] + Jitter(i * 3 + s, 15) * 0.3f, y, 0f);
                    SpriteRenderer roots = pieces.OwnTiled(root, "Roots", top, Vector2.Zero);
                    roots.Size = new Vector2(roots.Sprite?.WorldSize.X ?? 0f, length);
                    pieces.Own(root, "RootTip", top - new Vector3(0f, length, 0f));
                }
                pieces.OwnRandom(root, new[] { "FarFeatureA", "FarFeatureB" }, new Vector3(Jitter(i, 16) * 1.5f, y - 3.5f, 0f), ParallaxPieces.kHangingOrder);
            }
        }

        /// <summary>Broken pillars adrift, each circled by a wisp, with rubble floating above.</summary>
        private static void Wisps(SceneObject root, ParallaxPieces pieces)
        {
            int i = 0;
            for (float y = kRoomBottom; y < kRoomTop; y += 10f, i++)
            {
                var foot = new Vector3((i % 2 == 0 ? -1.2f : 1.2f) + Jitter(i, 17) * 0.3f, y, 0f);
                float height = 1.8f + Jitter(i, 18) * 0.8f;
                pieces.Pillar(root, foot, height);
                pieces.OrbitingWisp(root, foot + new Vector3(0f, height * 0.6f, 0f));
                pieces.Own(root, "Vault", new Vector3(-foot.X * 0.3f, y + height + 2.5f, 0f), ParallaxPieces.kBehindOrder);
            }
        }

        /// <summary>A fixed scatter in [-1, 1] by index, so a layer looks hand-placed and the same every time.</summary>
        private static float Jitter(int index, int salt)
        {
            uint h = (uint)(index * 374761393 + salt * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
