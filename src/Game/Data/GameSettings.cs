using Oak.Core;

namespace Data
{
    /// <summary>The three choices of the settings screen, stored as plain indented JSON.</summary>
    public sealed class GameSettings : Serializable
    {
        public const string kSystemName = "GameSettings";

        public bool MusicOn { get; set; } = true;

        public bool SFXOn { get; set; } = true;

        public bool InvertedControls { get; set; }

        public override string ToString()
        {
            return "MusicOn: " + MusicOn + "\nSFXOn: " + SFXOn + "\nInvertedControls: " + InvertedControls;
        }
    }
}
