using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The "MainMenu" scene: the camera on its mover, the night scenery with the bat's markers, the localisation
    /// parameters, the click sound, the canvas that owns the screen stack, the game-services boards, the menu's
    /// music, and the rehearsal of the next level's templates while the menu idles.
    /// </summary>
    public static class MainMenuScene
    {
        public const string kCameraAnimatorPath = "UI/MenuAnimations/MenuCamera";
        public const string kCanvasName = "MainMenuCanvas";

        public static void Build()
        {
            var camera = new SceneObject("Main Camera") { Tag = GameTags.kMainCamera };
            camera.AddComponent<Camera>().BackgroundColor = MenuBackdrop.kSkyColour;
            var mover = new SceneObject("CameraMover");
            mover.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>(kCameraAnimatorPath);
            mover.AddComponent<CameraMover>();
            MenuBackdrop.Build();

            new SceneObject("LocalizationParametersManager").AddComponent<LocalizationParametersManager>();
            Resources.Load<Template>(DefaultButtonClickTemplate.kTemplatePath)?.Instantiate();
            var canvas = new SceneObject(kCanvasName);
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<MainMenuUIController>().SetSceneParts(Resources.Load<Template>(MainMenuScreenTemplate.kTemplatePath));
            new SceneObject("PlatformBoards").AddComponent<PlatformBoardsUIController>()
                .SetSceneParts(Resources.Load<Template>(BoardTemplates.kLeaderboardScreenPath), Resources.Load<Template>(BoardTemplates.kAchievementsScreenPath));
            AudioSourcesObject.BuildForMenu();
            new SceneObject("LevelRehearsal").AddComponent<LevelRehearsal>();
        }
    }
}
