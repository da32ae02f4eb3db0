using Dawnrun.Engine;

namespace Game
{
    /// <summary>The main menu's code-built templates: its screen, its bat and its boost card.</summary>
    public static class MenuTemplates
    {
        public static void Register()
        {
            Resources.Register(MainMenuScreenTemplate.kTemplatePath, MainMenuScreenTemplate.Template);
            Resources.Register(MenuBatTemplate.kTemplatePath, MenuBatTemplate.Template);
            Resources.Register(BoostContainerTemplate.kTemplatePath, BoostContainerTemplate.Template);
        }
    }
}
