namespace Dawnrun.Fuzz
{
    /// <summary>How many tries of each kind: the long form's counts are the ones the game was first tried with.</summary>
    public sealed class FuzzPlan
    {
        public static readonly FuzzPlan Long = new FuzzPlan
        {
            PlayerFiles = 2400,
            SettingsFiles = 520,
            RemoteSettingsFiles = 520,
            GameServicesFiles = 650,
            DesktopSettingsFiles = 520,
            ContentTriesPerFormat = 600,
            ContentWholeGameTriesPerFormat = 50,
            StoredFileWholeGameEvery = 1,
            FoldersWholeGame = true,
            Kills = 290,
            Levels = 470,
        };

        /// <summary>A few hundred of each file, a few dozen kills: fit for every test run.</summary>
        public static readonly FuzzPlan Quick = new FuzzPlan
        {
            PlayerFiles = 300,
            SettingsFiles = 200,
            RemoteSettingsFiles = 200,
            GameServicesFiles = 200,
            DesktopSettingsFiles = 100,
            ContentTriesPerFormat = 200,
            ContentWholeGameTriesPerFormat = 0,
            StoredFileWholeGameEvery = 100,
            FoldersWholeGame = false,
            Kills = 24,
            Levels = 2,
        };

        public int PlayerFiles { get; init; }

        public int SettingsFiles { get; init; }

        public int RemoteSettingsFiles { get; init; }

        public int GameServicesFiles { get; init; }

        /// <summary>The shell's own preferences file (not among the first counts: it came later).</summary>
        public int DesktopSettingsFiles { get; init; }

        public int ContentTriesPerFormat { get; init; }

        public int ContentWholeGameTriesPerFormat { get; init; }

        /// <summary>Every n-th try of a stored file starts the whole game and plays a level; the others start its data.</summary>
        public int StoredFileWholeGameEvery { get; init; }

        /// <summary>Whether each odd folder gets the whole start-up and a level played on it.</summary>
        public bool FoldersWholeGame { get; init; }

        public int Kills { get; init; }

        public int Levels { get; init; }
    }
}
