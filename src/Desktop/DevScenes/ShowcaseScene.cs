using Dawnrun.Engine;

namespace Dawnrun.Desktop.DevScenes
{
    /// <summary>
    /// "Showcase": a development scene where content is checked by eye — the drawing modes, every atlas and
    /// skin page by page, the font at every UI size, and a button that plays each sound. The shell
    /// registers it only when it is asked for by name.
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
            cameraObject.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.BackgroundColor = new Color(0.08f, 0.07f, 0.16f);

            new SceneObject("Showcase").AddComponent<ShowcaseController>();
        }
    }
}
