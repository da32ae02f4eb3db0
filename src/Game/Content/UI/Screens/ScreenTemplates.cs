using Dawnrun.Engine;

namespace Game
{
    /// <summary>The results, pause and settings screens (with the desktop's page), registered where the HUD and the main menu load them.</summary>
    public static class ScreenTemplates
    {
        public const string kResultsScreenPath = "UI/Screens/ResultsScreen";
        public const string kPauseScreenPath = "UI/Screens/PauseScreen";
        public const string kSettingsScreenPath = "UI/Screens/SettingsScreen";

        public static void Register()
        {
            Resources.Register(kResultsScreenPath, ResultsScreenTemplate.Template);
            Resources.Register(kPauseScreenPath, PauseScreenTemplate.Template);
            Resources.Register(kSettingsScreenPath, SettingsScreenTemplate.Template);
            Resources.Register(YourDataModalTemplate.kTemplatePath, YourDataModalTemplate.Template);
            Resources.Register(DesktopSettingsScreenTemplate.kTemplatePath, DesktopSettingsScreenTemplate.Template);
        }
    }
}
