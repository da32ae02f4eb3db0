using Dawnrun.Engine;

namespace Game
{
    /// <summary>What a host does to run the game: install its scenes and resources, then load the boot scene.</summary>
    public static class GameBoot
    {
        public const string kBootScene = "Boot";

        /// <summary>The scenes a development run may open instead of the main menu.</summary>
        public static readonly string[] kDevelopmentScenes =
        {
            SandboxScene.kName, BackdropsScene.kName, UIStackScene.kName, InfoCardsScene.kName, ScreensScene.kName, GameStates.GameStatePlaying.kSceneName,
        };

        /// <summary>A development scene to open instead of the main menu once start-up is done (--scene).</summary>
        public static string? RequestedScene { get; private set; }

        /// <summary>A development start (--stage): the record begins a new play session at this stage.</summary>
        public static uint? StartStage { get; private set; }

        /// <summary>Registers every scene builder and code-built resource with the running engine.</summary>
        public static void Install(string? requestedScene = null, uint? startStage = null)
        {
            RequestedScene = requestedScene;
            StartStage = startStage;
            GameLayers.Configure();
            AudioContent.Register();
            RoomLoader.Register();
            EnvironmentTemplates.RegisterAll();
            Resources.Register(LevelDescriptorListTemplate.kTemplatePath, LevelDescriptorListTemplate.Template);
            Resources.Register(BatTemplate.kTemplatePath, BatTemplate.Template);
            Resources.Register(ModalTemplate.kTemplatePath, ModalTemplate.Template);
            Resources.Register(QuitModalTemplate.kTemplatePath, QuitModalTemplate.Template);
            Resources.Register(DefaultButtonClickTemplate.kTemplatePath, DefaultButtonClickTemplate.Template);
            Resources.Register(UIStackScene.kScreenTemplatePath, UIStackScene.ScreenTemplate);
            InfoCardTemplates.Register();
            TutorialTemplates.Register();
            ScreenTemplates.Register();
            HudTemplates.Register();
            MenuTemplates.Register();
            StoreTemplates.Register();
            AdTemplates.Register();
            BoardTemplates.Register();
            PowerUpTemplates.Register();
            PropKinds.RegisterAll();
            CoffinTemplate.Register();
            Resources.Register(DaylightTemplate.kTemplatePath, DaylightTemplate.Template);
            SceneManager.Register(kBootScene, BuildBootScene);
            SceneManager.Register(GameStates.GameStateMainMenu.kSceneName, MainMenuScene.Build);
            SceneManager.Register(GameStates.GameStatePlaying.kSceneName, LevelScene.Build);
            SceneManager.Register(SandboxScene.kName, SandboxScene.Build);
            SceneManager.Register(BackdropsScene.kName, BackdropsScene.Build);
            SceneManager.Register(UIStackScene.kName, UIStackScene.Build);
            SceneManager.Register(InfoCardsScene.kName, InfoCardsScene.Build);
            SceneManager.Register(ScreensScene.kName, ScreensScene.Build);
        }

        /// <summary>Installs and loads the boot scene at once.</summary>
        public static void Start(Dawnrun.Engine.Engine engine, string? requestedScene = null, uint? startStage = null)
        {
            Install(requestedScene, startStage);
            engine.LoadSceneNow(kBootScene);
        }

        private static void BuildBootScene()
        {
            Startup startup = new SceneObject("Startup").AddComponent<Startup>();
            AudioSourcesObject.BuildForMenu();
            // Loading queues the level theme's render behind the menu's themes, long before the first level wants it;
            // the contracts of the level's template data queue after it, so the first level's build does not wait.
            Resources.Load<AudioClip>(AudioSourcesObject.kLevelTrack);
            TemplateData.PrepareInBackground(BatTemplate.kTemplateDataPath);
            TemplateData.PrepareInBackground(DaylightTemplate.kTemplateDataPath);
            // Every text's font, parsed here rather than in the first frame's drawing.
            Resources.Load<PixelFont>(Text.kDefaultFontPath);
            Template? bat = Resources.Load<Template>(BatTemplate.kTemplatePath);
            if (bat != null)
            {
                startup.SetPlayerPrefab(bat);
            }
        }
    }
}
