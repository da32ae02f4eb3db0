using Dawnrun.Engine;

namespace Game
{
    /// <summary>The free-coins modal, opened from the main menu and from the store.</summary>
    public static class AdTemplates
    {
        public const string kFreeCoinsModalPath = "UI/Modals/FreeCoinsModal";

        public static void Register()
        {
            Resources.Register(kFreeCoinsModalPath, FreeCoinsModalTemplate.Template);
        }
    }
}
