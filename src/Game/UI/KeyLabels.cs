using Dawnrun.Engine;

namespace UI
{
    /// <summary>
    /// A key's name in the player's language: a named key ("Left", "Space", "Escape") by its term "Keys/NAME" where
    /// the tables have one; a letter, a digit or a sign, or a key without a term, as the keyboard shows it.
    /// </summary>
    public static class KeyLabels
    {
        public const string kTermPrefix = "Keys/";

        public static string Shown(string keyName)
        {
            return keyName.Length > 1 && LocalizationManager.TryGetTranslation(kTermPrefix + keyName, out string shown) ? shown : keyName;
        }
    }
}
