namespace Dawnrun.Desktop.Replay
{
    /// <summary>
    /// The text form of a recorded run. After the header lines, one line per frame:
    /// <c>seconds keyMask hover pointers…</c> where hover is <c>x,y</c> or <c>-</c> and each pointer is
    /// <c>id:x:y</c>; numbers are invariant and round-trip exactly.
    /// </summary>
    internal static class RecordingFormat
    {
        public const string kMagic = "dawnrun-input 1";
        public const string kSeedKey = "seed ";
        public const string kSceneKey = "scene ";
        public const string kStageKey = "stage ";
        public const string kFramesKey = "frames";
        public const string kNoHover = "-";
    }
}
