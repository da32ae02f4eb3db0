using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A development shaft ("--scene Sandbox"): stone walls with ledges to steer around, the bat spawned at the
    /// top, the daylight front rising a moment later above it, keys 1–6 to try each skin on the bat, Enter to
    /// start every power-up, R for a fresh bat at the top (one comes by itself after a death), T to take the
    /// sunrise away and bring it back, and Tab to set up each kind of prop in turn below the bat.
    /// </summary>
    public static class SandboxScene
    {
        public const string kName = "Sandbox";
        public const int kShaftHeightCells = 120;
        public const int kShaftWidthCells = 9;

        private const int kWallCells = 3;
        private const int kRockBeyondCells = 9;

        private const float kSunriseTop = 1f;
        // A short shaft: the sun comes quickly, so a few seconds of flight already feel it.
        private const float kSunriseSpeed = 3f;
        private static readonly Color kSkyColour = new Color(0.08f, 0.06f, 0.14f);
        private static readonly Color kLabelColour = new Color(0.85f, 0.82f, 0.95f);

        // Ledges as (row from the top, first column, width); negative columns count from the right wall.
        private static readonly (int Row, int Column, int Width)[] kLedges =
        {
            (22, 1, 4), (34, -1, 4), (48, 1, 3), (58, -1, 5), (72, 1, 5), (86, -1, 3), (98, 1, 4),
        };

        public static void Build()
        {
            var camera = new SceneObject("Main Camera") { Tag = GameTags.kMainCamera };
            camera.AddComponent<Camera>().BackgroundColor = kSkyColour;
            new SceneObject("InputManager").AddComponent<InputManager>();
            BuildShaft();
            var spawnPoint = new SceneObject("PlayerSpawner");
            spawnPoint.Transform.Position = new Vector3(0f, -2f, 0f);
            PlayerSpawner spawner = spawnPoint.AddComponent<PlayerSpawner>();
            new SceneObject("SandboxSkinKeys").AddComponent<SandboxSkinKeys>();
            new SceneObject("SandboxPowerUpKeys").AddComponent<SandboxPowerUpKeys>();
            BuildPropKeys();
            SandboxSunrise sunrise = BuildSunrise();
            new SceneObject("SandboxRespawn").AddComponent<SandboxRespawn>().SetSceneParts(spawner, sunrise);
        }

        private static void BuildPropKeys()
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            SceneObject label = UIElements.Element(canvas.Transform, "PropLabel", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(520f, 28f));
            Text text = UIElements.Label(label, 20f, kLabelColour, Text.eAlignment.UpperCenter);
            text.Value = "Tab: props";
            new SceneObject("SandboxPropKeys").AddComponent<SandboxPropKeys>().SetLabel(text);
        }

        private static SandboxSunrise BuildSunrise()
        {
            DaylightTemplate.Template.Instantiate(new Vector3(0f, kSunriseTop, 0f)).GetComponent<DaylightController>()?.SetBaseSpeed(kSunriseSpeed);
            var sunrise = new SceneObject("Sunrise");
            sunrise.AddComponent<SandboxProgressMeter>().SetEndMarker(new Vector3(0f, -kShaftHeightCells * 0.5f, 0f));
            return sunrise.AddComponent<SandboxSunrise>();
        }

        private static void BuildShaft()
        {
            var grid = new SceneObject("Grid");
            // Half a cell left, so the odd number of air cells sits centred on the camera.
            grid.Transform.Position = new Vector3(-0.25f, 0f, 0f);
            grid.AddComponent<Grid>().CellSize = new Vector2(0.5f, 0.5f);
            var walls = new SceneObject("Walls") { Layer = Layers.Define(GameLayers.kEnvironment) };
            walls.Transform.SetParent(grid.Transform, false);
            Tilemap map = walls.AddComponent<Tilemap>();
            walls.AddComponent<TilemapRenderer>().SortingLayerName = SortingLayers.kEnvironment;
            var stoneKinds = new WallTile();
            RuleTile stone = stoneKinds.Stone;
            int half = kShaftWidthCells / 2;
            for (int row = 0; row < kShaftHeightCells; row++)
            {
                int y = -row;
                for (int side = 0; side < 2; side++)
                {
                    int wall = side == 0 ? -half - 1 : half + 1;
                    // Three cells of solid wall, then rock that is only seen, out past any view towards the wall.
                    for (int thickness = 0; thickness < kWallCells + kRockBeyondCells; thickness++)
                    {
                        map.SetTile(new Vector2Int(side == 0 ? wall - thickness : wall + thickness, y), thickness < kWallCells ? stone : stoneKinds.Beyond);
                    }
                }
            }
            for (int x = -half - 3; x <= half + 3; x++)
            {
                map.SetTile(new Vector2Int(x, -kShaftHeightCells), stone);
            }
            for (int i = 0; i < kLedges.Length; i++)
            {
                (int row, int column, int width) = kLedges[i];
                for (int c = 0; c < width; c++)
                {
                    int x = column > 0 ? -half - 1 + column + c : half + 1 + column - c;
                    map.SetTile(new Vector2Int(x, -row), stone);
                    map.SetTile(new Vector2Int(x, -row - 1), stone);
                }
            }
            walls.AddComponent<TilemapCollider2D>();
        }

        /// <summary>Plain stone inside, a lit face towards the shaft, a capped top where air is above.</summary>
        public static RuleTile StoneTile() => new WallTile().Stone;
    }
}
