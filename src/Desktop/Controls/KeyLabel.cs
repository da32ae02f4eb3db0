using Microsoft.Xna.Framework.Input;

namespace Dawnrun.Desktop.Controls
{
    /// <summary>
    /// A key as the player knows it from the keyboard: a digit or a sign as printed on the key, both shifts as
    /// "Shift", both controls as "Ctrl", the numeric pad as "Num 5"; any other key by its name ("Left", "Space", "F5"),
    /// which the game translates where it has a term for it.
    /// </summary>
    public static class KeyLabel
    {
        public static string Of(Keys key)
        {
            if (key >= Keys.D0 && key <= Keys.D9)
            {
                return ((char)('0' + (key - Keys.D0))).ToString();
            }
            if (key >= Keys.NumPad0 && key <= Keys.NumPad9)
            {
                return "Num " + (char)('0' + (key - Keys.NumPad0));
            }
            switch (key)
            {
                case Keys.OemComma: return ",";
                case Keys.OemPeriod: return ".";
                case Keys.OemMinus: return "-";
                case Keys.OemPlus: return "=";
                case Keys.OemQuestion: return "/";
                case Keys.OemSemicolon: return ";";
                case Keys.OemQuotes: return "'";
                case Keys.OemOpenBrackets: return "[";
                case Keys.OemCloseBrackets: return "]";
                case Keys.OemPipe:
                case Keys.OemBackslash: return "\\";
                case Keys.OemTilde: return "`";
                case Keys.LeftShift:
                case Keys.RightShift: return "Shift";
                case Keys.LeftControl:
                case Keys.RightControl: return "Ctrl";
                default: return key.ToString();
            }
        }
    }
}
