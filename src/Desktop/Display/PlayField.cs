namespace Dawnrun.Desktop.Display
{
    /// <summary>The game's fixed portrait resolution (9:16): everything is drawn at this size and then scaled.</summary>
    public static class PlayField
    {
        public const int kWidth = 540;
        public const int kHeight = 960;
    }
}
