using System.Globalization;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>The player's language as the game names its term tables: the English name of the UI culture's language.</summary>
    public static class SystemLanguage
    {
        public const string kFallback = "English";

        public static string Name()
        {
            string code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
            if (string.IsNullOrEmpty(code) || code == "iv")
            {
                return kFallback;
            }
            try
            {
                return CultureInfo.GetCultureInfo(code).EnglishName;
            }
            catch (CultureNotFoundException)
            {
                return kFallback;
            }
        }
    }
}
