using System.Numerics;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.DevScenes
{
    /// <summary>
    /// "Showcase": a development scene where content is checked by eye. The shell registers it only when
    /// it is asked for by name.
    /// </summary>
    public static class ShowcaseScene
    {
        public const string kName = "Showcase";

        public static void Register()
        {
            SceneManager.Register(kName, Build);
        }

        private static void Build()
        {
            var cameraObject = new SceneObject("Main Camera") { Tag = Camera.kMainCameraTag };
            cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.BackgroundColor = new Color(0.08f, 0.07f, 0.16f);

            Texture arrow = ArrowTexture();
            var sprite = new Sprite("arrow", arrow, new PixelRect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 16f);
            var panel = new Sprite("panel", arrow, new PixelRect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 16f) { Border = new SpriteBorder(2, 2, 2, 2) };

            Place("plain", sprite, new Vector2(-2f, 3.5f), false, false, 0f, 1f);
            Place("flipX", sprite, new Vector2(-0.7f, 3.5f), true, false, 0f, 1f);
            Place("flipY", sprite, new Vector2(0.6f, 3.5f), false, true, 0f, 1f);
            Place("turned", sprite, new Vector2(1.9f, 3.5f), false, false, 45f, 1f);
            Place("big", sprite, new Vector2(0f, 1.5f), false, false, 0f, 3f);
            var sliced = Place("sliced", panel, new Vector2(-1.2f, -1.2f), false, false, 0f, 1f);
            sliced.DrawMode = SpriteRenderer.eDrawMode.Sliced;
            sliced.Size = new Vector2(2f, 1f);
            var tiled = Place("tiled", sprite, new Vector2(1.4f, -1.2f), false, false, 0f, 1f);
            tiled.DrawMode = SpriteRenderer.eDrawMode.Tiled;
            tiled.Size = new Vector2(1.7f, 1.2f);
            var tinted = Place("tinted", sprite, new Vector2(0f, -3f), false, false, 0f, 2f);
            tinted.Color = new Color(1f, 0.3f, 0.3f, 0.6f);
            tinted.SortingOrder = 1;
        }

        private static SpriteRenderer Place(string name, Sprite sprite, Vector2 at, bool flipX, bool flipY, float rotation, float scale)
        {
            var sceneObject = new SceneObject(name);
            sceneObject.Transform.Position = new Vector3(at, 0f);
            sceneObject.Transform.RotationZ = rotation;
            sceneObject.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var renderer = sceneObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.FlipX = flipX;
            renderer.FlipY = flipY;
            return renderer;
        }

        private static Texture ArrowTexture()
        {
            string[] rows =
            {
                "WWWWWWWW",
                "W..YY..W",
                "W.YYYY.W",
                "WYY..YYW",
                "W.R....W",
                "W.RR...W",
                "W.RRR..W",
                "WWWWWWWB",
            };
            var texture = new Texture("arrow", 8, 8);
            for (int y = 0; y < 8; y++)
            {
                for (int x = 0; x < 8; x++)
                {
                    Color32 pixel = rows[y][x] switch
                    {
                        'W' => new Color32(240, 240, 240, 255),
                        'Y' => new Color32(250, 210, 60, 255),
                        'R' => new Color32(220, 60, 60, 255),
                        'B' => new Color32(60, 120, 250, 255),
                        _ => Color32.Clear,
                    };
                    texture.SetPixel(x, y, pixel);
                }
            }
            return texture;
        }
    }
}
