/*
 * Gathers the showcase's own art and chime plus the loaded atlases and clips, then shows them page
 * by page. Awake fills the lists, builds the canvas once and opens the first page; after that the
 * buttons drive everything through ShowPage and PlaySound. A page's world objects hang under one
 * root that ShowPage destroys and rebuilds, while the canvas stands outside it and keeps its
 * labels, meter and buttons. The page and sound indexes are the state that lasts between clicks,
 * and both wrap round.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Desktop.DevScenes
{
    /// <summary>Builds the showcase's pages and answers its buttons.</summary>
    public sealed class ShowcaseController : Component
    {
        /// <summary>Line heights the UI uses, in canvas units.</summary>
        public static readonly int[] kFontSizes = { 12, 24, 36, 48 };

        private const string kLatin1 = "ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÐÑÒÓÔÕÖ×ØÙÚÛÜÝÞß àáâãäåæçèéêëìíîïðñòóôõö÷øùúûüýþÿ ¡¢£¤¥¦§¨©ª«¬®¯°±²³´µ¶·¸¹º»¼½¾¿";
        /// <summary>
        /// Paired by index with kFontSizes: BuildCanvas reads both with the same counter, so a
        /// sample added here needs a size at the same place.
        /// </summary>
        private static readonly string[] kSamples =
        {
            "12: " + kLatin1,
            "24: The quick brown fox jumps over the lazy dog. 0123456789",
            "36: Canción, pingüino, árbol",
            "48: ¿Qué tal? ¡Ñandú!",
        };

        /// <summary>
        /// The atlas grid's area in world units: it starts at the top left corner and runs right to
        /// 2.6 and down to -2.7.
        /// </summary>
        private const float kGridLeft = -2.6f;
        private const float kGridTop = 1.9f;
        private const float kGridWidth = 5.2f;
        private const float kGridHeight = 4.6f;
        /// <summary>
        /// Must stay largest first, because BuildGrid takes the first size that holds the whole
        /// atlas.
        /// </summary>
        private static readonly float[] kCellSizes = { 1.2f, 0.9f, 0.6f, 0.45f, 0.3f, 0.2f };

        /// <summary>
        /// Loaded atlases only; the showcase's own is kept in _own and gets no grid page.
        /// </summary>
        private readonly List<SpriteAtlas> _atlases = new List<SpriteAtlas>();
        /// <summary>
        /// The chime goes in first, so the list is never empty and PlaySound's index and remainder
        /// are valid even with no loaded clips.
        /// </summary>
        private readonly List<AudioClip> _clips = new List<AudioClip>();
        private SpriteAtlas _own = null!;
        private Sprite _panel = null!;
        private AudioSource _audio = null!;
        private Text _pageLabel = null!;
        private Text _soundLabel = null!;
        private Image _meter = null!;
        /// <summary>
        /// Root of the page on show; null only until the first ShowPage.
        /// </summary>
        private SceneObject? _page;
        private int _pageIndex;
        /// <summary>
        /// The clip the next press will play, not the one last heard.
        /// </summary>
        private int _soundIndex;

        /// <summary>
        /// The order matters: the canvas draws with _panel, and ShowPage writes to _pageLabel and
        /// counts _atlases, so the art and lists come first, the canvas next and the page last.
        /// </summary>
        protected override void Awake()
        {
            _own = ShowcaseContent.Atlas();
            _panel = ShowcaseContent.Panel(_own);
            _atlases.AddRange(Resources.LoadAll<SpriteAtlas>(string.Empty));
            _clips.Add(ShowcaseContent.Chime());
            _clips.AddRange(Resources.LoadAll<AudioClip>(string.Empty));
            _audio = SceneObject.AddComponent<AudioSource>();
            BuildCanvas();
            ShowPage(0);
        }

        protected override void Start()
        {
            // A sound at once, so a run without a player still proves the output.
            PlaySound();
        }

        protected override void Update()
        {
            // Fills once in four seconds and starts again: at 5 seconds, 1.25 % 1 gives a quarter.
            _meter.FillAmount = Time.CurrentTime * 0.25f % 1f;
        }

        /// <summary>
        /// Pages built in code, ahead of the atlas pages. It must match the fixed branches in
        /// ShowPage, which subtracts it to find the atlas: page index 2 shows atlas 0.
        /// </summary>
        private const int kOwnPages = 2;

        private int PageCount => kOwnPages + _atlases.Count;

        private void ShowPage(int index)
        {
            // Wraps at both ends. A remainder in C# keeps its sign, so the count is added before
            // the second one: with 5 pages, -1 becomes 4 and 5 becomes 0.
            _pageIndex = (index % PageCount + PageCount) % PageCount;
            if (_page != null)
            {
                // The page builders parent their objects to this root, so dropping it is the only
                // clean-up a page change makes. An object left unparented would stay on screen
                // under the next page.
                SceneObject.DestroyImmediate(_page);
            }
            _page = new SceneObject("Page");
            if (_pageIndex == 0)
            {
                _pageLabel.Value = $"1/{PageCount}: drawing modes";
                BuildDrawingModes(_page.Transform);
            }
            else if (_pageIndex == 1)
            {
                _pageLabel.Value = $"2/{PageCount}: tile map and particles";
                BuildTilesAndParticles(_page.Transform);
            }
            else
            {
                SpriteAtlas atlas = _atlases[_pageIndex - kOwnPages];
                _pageLabel.Value = $"{_pageIndex + 1}/{PageCount}: {atlas.Name} ({atlas.Sprites.Count} sprites{(atlas.IsStandIn ? ", STAND-IN" : string.Empty)})";
                BuildGrid(_page.Transform, atlas.Sprites);
            }
        }

        /// <summary>
        /// Plays the current clip, then moves on, so the label can name both. With three clips and
        /// the index at 2, the third plays, the index returns to 0 and the label ends in (1/3).
        /// </summary>
        private void PlaySound()
        {
            AudioClip clip = _clips[_soundIndex];
            _audio.PlayOneShot(clip);
            _soundIndex = (_soundIndex + 1) % _clips.Count;
            _soundLabel.Value = $"played {clip.Name}; next {_clips[_soundIndex].Name} ({_soundIndex + 1}/{_clips.Count})";
        }

        // ---- world pages ----

        private void BuildDrawingModes(Transform page)
        {
            // The marker's picture is lopsided both ways, so a flip or a turn shows at a glance.
            Sprite marker = _own.GetSprite("Marker")!;
            Place(page, "plain", marker, new Vector2(-2f, 1.3f), 1f, 0f);
            Place(page, "flip x", marker, new Vector2(-0.7f, 1.3f), 1f, 0f).FlipX = true;
            Place(page, "flip y", marker, new Vector2(0.6f, 1.3f), 1f, 0f).FlipY = true;
            Place(page, "turned", marker, new Vector2(1.9f, 1.3f), 1f, 30f);
            // Uses the panel because it carries the border that slicing needs; the marker is given
            // none.
            SpriteRenderer sliced = Place(page, "sliced", _panel, new Vector2(-1.2f, -0.2f), 1f, 0f);
            sliced.DrawMode = SpriteRenderer.eDrawMode.Sliced;
            sliced.Size = new Vector2(2.2f, 1.2f);
            SpriteRenderer tiled = Place(page, "tiled", marker, new Vector2(1.4f, -0.2f), 1f, 0f);
            tiled.DrawMode = SpriteRenderer.eDrawMode.Tiled;
            tiled.Size = new Vector2(1.7f, 1.2f);
            SpriteRenderer tinted = Place(page, "tinted", marker, new Vector2(-0.3f, -1.9f), 2f, 0f);
            tinted.Color = new Color(1f, 0.35f, 0.35f, 0.7f);
            // Lifts this marker over the overlapping one named "behind", which then shows through
            // the 0.7 alpha.
            tinted.SortingOrder = 1;
            Place(page, "behind", marker, new Vector2(0.3f, -2.1f), 2f, 0f);
        }

        /// <summary>A rule-tiled stone ledge, a block with a hole in it, and a spark fountain bursting once a second.</summary>
        private static void BuildTilesAndParticles(Transform page)
        {
            var tiles = new SceneObject("Tiles");
            tiles.Transform.SetParent(page, false);
            tiles.Transform.Position = new Vector3(-2.5f, -2.3f, 0f);
            tiles.AddComponent<Grid>().CellSize = new Vector2(0.5f, 0.5f);
            Tilemap map = tiles.AddComponent<Tilemap>();
            tiles.AddComponent<TilemapRenderer>();
            RuleTile stone = SandboxScene.StoneTile();
            // The ledge: two rows of ten half-unit cells, 5 units wide from -2.5 to 2.5.
            for (int x = 0; x < 10; x++)
            {
                map.SetTile(new Vector2Int(x, 0), stone);
                map.SetTile(new Vector2Int(x, 1), stone);
            }
            for (int y = 2; y < 7; y++)
            {
                for (int x = 6; x < 10; x++)
                {
                    // Leaves out one cell whose eight neighbours are all filled, so the rule tile
                    // also has to draw edges around a hole.
                    if (x != 8 || y != 4)
                    {
                        map.SetTile(new Vector2Int(x, y), stone);
                    }
                }
            }

            var fountain = new SceneObject("Fountain");
            fountain.Transform.SetParent(page, false);
            // Stands on the ledge: its top is two cells above -2.3, at -1.3, and the block only
            // begins at x 0.5.
            fountain.Transform.Position = new Vector3(-1.2f, -1.3f, 0f);
            ParticleSystem sparks = fountain.AddComponent<ParticleSystem>();
            sparks.Shape = ParticleSystem.eShape.Cone;
            sparks.ShapeRadius = 0.1f;
            sparks.ConeAngle = 20f;
            sparks.Duration = 1f;
            sparks.EmissionRate = 30f;
            sparks.AddBurst(new ParticleSystem.Burst(0f, 20));
            sparks.StartLifetime = new MinMaxFloat(0.8f, 1.4f);
            sparks.StartSpeed = new MinMaxFloat(2.5f, 3.5f);
            sparks.StartSize = new MinMaxFloat(0.06f, 0.12f);
            sparks.GravityModifier = 0.5f;
            sparks.StartColor = new MinMaxColor(new Color(1f, 0.95f, 0.5f), new Color(1f, 0.7f, 0.2f));
            // Ends at zero alpha, so sparks fade out instead of vanishing at the end of their
            // life.
            sparks.ColorOverLifetime = new ColorGradient(Color.White, new Color(0.9f, 0.2f, 0.1f, 0f));
            fountain.AddComponent<ParticleSystemRenderer>().SortingLayerName = SortingLayers.kEffects;
        }

        /// <summary>
        /// Lays the sprites out row by row in the largest cell that fits them all. For 20 sprites,
        /// 1.2 gives 4 by 3, too few, and 0.9 gives 5 by 5, so 0.9 is used.
        /// </summary>
        private static void BuildGrid(Transform page, IReadOnlyList<Sprite> sprites)
        {
            // Falls back to the smallest cell; an atlas too big even for that runs on below the
            // grid's area.
            float cell = kCellSizes[kCellSizes.Length - 1];
            for (int i = 0; i < kCellSizes.Length; i++)
            {
                int columns = (int)(kGridWidth / kCellSizes[i]);
                int rows = (int)(kGridHeight / kCellSizes[i]);
                if (columns * rows >= sprites.Count)
                {
                    cell = kCellSizes[i];
                    break;
                }
            }
            int perRow = Math.Max(1, (int)(kGridWidth / cell));
            for (int i = 0; i < sprites.Count; i++)
            {
                Sprite sprite = sprites[i];
                Vector2 size = sprite.WorldSize;
                // Fits the longer side to 90% of the cell but never enlarges beyond 2. In a 1.2
                // cell, a sprite 1 unit long gets 1.08, and one of 0.5 is held at 2 instead of
                // 2.16. The 0.001 floor avoids dividing by zero for an empty sprite.
                float scale = Math.Min(2f, cell * 0.9f / Math.Max(0.001f, Math.Max(size.X, size.Y)));
                // The half steps aim at the cell's middle. Sprite 5 with 4 to a row and 1.2 cells
                // is in column 1, row 1, at (-0.8, 0.1).
                var centre = new Vector2(kGridLeft + (i % perRow + 0.5f) * cell, kGridTop - (i / perRow + 0.5f) * cell);
                // A sprite is placed by its pivot, so the position is shifted to bring the
                // picture's middle to the cell's. A pivot on the bottom edge moves it down by half
                // the scaled height.
                Vector2 pivotOffset = (sprite.Pivot - new Vector2(0.5f, 0.5f)) * size * scale;
                Place(page, sprite.Name, sprite, centre + pivotOffset, scale, 0f);
            }
        }

        private static SpriteRenderer Place(Transform page, string name, Sprite sprite, Vector2 at, float scale, float rotation)
        {
            var sceneObject = new SceneObject(name);
            sceneObject.Transform.SetParent(page, false);
            sceneObject.Transform.Position = new Vector3(at, 0f);
            sceneObject.Transform.RotationZ = rotation;
            sceneObject.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var renderer = sceneObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            return renderer;
        }

        // ---- the canvas ----

        private void BuildCanvas()
        {
            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            Transform canvas = canvasObject.Transform;

            // Runs down the screen as the next label's top edge; each step is the label's height
            // plus a gap.
            float top = Canvas.kReferenceHeight - 12f;
            Label(canvas, "Showcase", 24, new Color(1f, 0.85f, 0.3f), top, 24f);
            top -= 30f;
            _pageLabel = Label(canvas, string.Empty, 12, Color.White, top, 12f);
            top -= 20f;
            for (int i = 0; i < kSamples.Length; i++)
            {
                // Line counts are set by hand, not measured: the first sample gets 3 lines (36
                // units) and the second 2 (48). A longer sample needs more here, or it runs into
                // the label below.
                int lines = i == 0 ? 3 : i == 1 ? 2 : 1;
                Label(canvas, kSamples[i], kFontSizes[i], Color.White, top, kFontSizes[i] * lines);
                top -= kFontSizes[i] * lines + 6f;
            }

            SceneObject meterBack = Element(canvas, "Meter", new Vector2(0.5f, 0f), new Vector2(0f, 186f), new Vector2(500f, 24f));
            Image back = meterBack.AddComponent<Image>();
            back.Sprite = _panel;
            back.Type = Image.eType.Sliced;
            back.PixelScale = 2f;
            SceneObject meterFill = Element(meterBack.Transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(488f, 12f));
            _meter = meterFill.AddComponent<Image>();
            _meter.Type = Image.eType.Filled;
            _meter.Color = new Color(0.98f, 0.82f, 0.24f);

            // The lambdas read _pageIndex when clicked, so they step from the page then on show;
            // ShowPage wraps a step past either end.
            MakeButton(canvas, "Previous", "< atlas", new Vector2(-135f, 120f), new Vector2(250f, 56f), () => ShowPage(_pageIndex - 1));
            MakeButton(canvas, "Next", "atlas >", new Vector2(135f, 120f), new Vector2(250f, 56f), () => ShowPage(_pageIndex + 1));
            MakeButton(canvas, "Sound", "play sound", new Vector2(0f, 54f), new Vector2(520f, 56f), PlaySound);
            _soundLabel = Label(canvas, string.Empty, 12, new Color(0.7f, 0.8f, 1f), 18f, 12f);
        }

        /// <summary>
        /// Both anchors sit on one point, so the size given is the element's own size and does not
        /// grow with the parent.
        /// </summary>
        private static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var sceneObject = new SceneObject(name);
            sceneObject.Transform.SetParent(parent, false);
            var rect = sceneObject.AddComponent<RectTransform>();
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.AnchoredPosition = position;
            rect.SizeDelta = size;
            return sceneObject;
        }

        /// <summary>A full-width label whose top edge is at <paramref name="top"/> (canvas units from the bottom).</summary>
        private static Text Label(Transform parent, string value, int size, Color color, float top, float height)
        {
            SceneObject sceneObject = Element(parent, "Label", new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(Canvas.kReferenceWidth - 24f, height));
            // With the pivot on the top edge, the position set by Element becomes the label's top,
            // as BuildCanvas's running height expects.
            sceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            var text = sceneObject.AddComponent<Text>();
            text.Value = value;
            text.FontSize = size;
            text.Color = color;
            text.Alignment = Text.eAlignment.UpperCenter;
            return text;
        }

        private void MakeButton(Transform parent, string name, string caption, Vector2 position, Vector2 size, Button.OnClickDelegate onClick)
        {
            SceneObject sceneObject = Element(parent, name, new Vector2(0.5f, 0f), position, size);
            Image image = sceneObject.AddComponent<Image>();
            image.Sprite = _panel;
            image.Type = Image.eType.Sliced;
            image.PixelScale = 3f;
            image.Color = new Color(0.45f, 0.55f, 0.95f);
            Button button = sceneObject.AddComponent<Button>();
            button.OnClick += onClick;
            SceneObject label = Element(sceneObject.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            label.GetComponent<RectTransform>()!.Stretch();
            var text = label.AddComponent<Text>();
            text.Value = caption;
            text.FontSize = 24;
            text.Alignment = Text.eAlignment.MiddleCenter;
        }
    }
}
