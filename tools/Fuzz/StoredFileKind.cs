/*
 * Damages one stored file over and over, starts the game on each damaged copy and judges how it
 * copes. Each public Run method pairs a file with the log line that calls it unreadable, a check
 * of its backup and a way to mutate a sound starting file, taken either from a short played game
 * or from a fixed text. Run then makes one mutation per try, and Try writes it into a new folder
 * before the game starts there, plays, and checks the outcome. A try that passes goes on to
 * ReadsBack, which starts a second game on the same folder. The first game must be disposed by
 * then.
 */
using System;
using System.IO;
using Data;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Oak.Crypto;
using CryptoHelper = Oak.Crypto.Helper;

namespace Dawnrun.Fuzz
{
    /// <summary>
    /// One file of the data folder, mutated again and again under a game that starts on it and plays: the
    /// game must come up and keep going, keep an unreadable file as its backup, and leave files that read.
    /// </summary>
    public sealed class StoredFileKind
    {
        /// <summary>
        /// A delegate type of its own because Func cannot carry an out parameter. The variant names
        /// the sort of damage and ends up in the label of the try.
        /// </summary>
        public delegate byte[] MutateDelegate(Mutator mutator, out string variant);

        private readonly string _fileName;
        /// <summary>
        /// Null marks a file the game only reads; Try then compares its bytes instead of looking
        /// for a backup.
        /// </summary>
        private readonly string? _unreadableLine;
        /// <summary>
        /// Given the file's path and the damaged bytes written there, tells whether a backup holds
        /// exactly those bytes.
        /// </summary>
        private readonly Func<string, byte[], bool> _keptAsBackUp;

        private StoredFileKind(string name, string fileName, string? unreadableLine, Func<string, byte[], bool> keptAsBackUp)
        {
            Name = name;
            _fileName = fileName;
            _unreadableLine = unreadableLine;
            _keptAsBackUp = keptAsBackUp;
        }

        public string Name { get; }

        /// <summary>The player file, damaged as bytes, or as a record written back sealed (past the check) or unsealed.</summary>
        public static Tally RunPlayerFile(Workspace workspace, int tries, int seed, int bootEvery)
        {
            var kind = new StoredFileKind("player file", "PlayerData.bin", "Can't load player data. Creating a new one", KeptAsDatedBackUp);
            using var cipher = new CryptoHelper(PlayerFileKey.Password, PlayerFileKey.Salt, PlayerFileKey.InitializationVector);
            var format = new PlayerFileFormat(cipher, new IntegritySeal(PlayerFileKey.IntegrityKey));
            // The byte mutations start from the stored form, the record mutations from the JSON
            // decoded out of it, so both begin with the same valid save.
            byte[] stored = kind.Played(workspace, seed);
            format.Decode(stored, out string json);
            byte[] Mutate(Mutator mutator, out string variant)
            {
                switch (mutator.Next(3))
                {
                    case 0:
                        variant = "bytes";
                        return mutator.MutateBytes(stored);
                    case 1:
                        variant = "record";
                        // Encoding after the mutation seals the changed record, so the damage gets
                        // past the integrity check to the code that reads the values. The default
                        // case only encrypts, leaving the seal out.
                        return format.Encode(mutator.MutateJson(json));
                    default:
                        variant = "older record";
                        return cipher.Encrypt(mutator.MutateJson(json));
                }
            }
            // Mutate captures the cipher, so the run has to finish inside this method, before the
            // using declaration disposes it.
            return kind.Run(workspace, tries, seed, bootEvery, Mutate);
        }

        public static Tally RunSettings(Workspace workspace, int tries, int seed, int bootEvery)
        {
            var kind = new StoredFileKind("settings file", "GameSettings.json", "Can't load game settings.", KeptAs("GameSettings.bak.json"));
            return kind.RunText(workspace, tries, seed, bootEvery, kind.Played(workspace, seed));
        }

        /// <summary>The operator's file: the game only reads it, so it must be left exactly as it was.</summary>
        public static Tally RunRemoteSettings(Workspace workspace, int tries, int seed, int bootEvery)
        {
            // With a null line Try takes the branch that compares bytes, so the backup check given
            // here is only a placeholder and is not called.
            var kind = new StoredFileKind("remote settings", LocalRemoteSettings.kFileName, null, (_, _) => true);
            byte[] template = System.Text.Encoding.UTF8.GetBytes("{\n  \"MaxFreeCoinsAdsPerDay\": 5,\n  \"FirstDay\": \"2018-02-03T00:00:00\",\n  \"FreeCoinsAdsPlacementId\": \"freeCoinsVideo\",\n  \"DoubleCoinsAdsPlacementId\": \"doubleVideo\",\n  \"RetryAdsPlacementId\": \"retryVideo\"\n}\n");
            return kind.RunText(workspace, tries, seed, bootEvery, template);
        }

        public static Tally RunGameServices(Workspace workspace, int tries, int seed, int bootEvery)
        {
            var kind = new StoredFileKind("game services", LocalGameServices.kStoreFileName, "Can't read " , KeptAs(LocalGameServices.kBackUpFileName));
            return kind.RunText(workspace, tries, seed, bootEvery, kind.Played(workspace, seed));
        }

        public static Tally RunDesktopSettings(Workspace workspace, int tries, int seed, int bootEvery)
        {
            var kind = new StoredFileKind("desktop settings", DesktopSettings.kFileName, "Can't read ", KeptAs(DesktopSettings.kBackUpFileName));
            byte[] template = System.Text.Encoding.UTF8.GetBytes("{\n  \"ReduceFlashing\": true,\n  \"Keys\": {\n    \"FlapLeft\": [ \"Left\", \"A\" ],\n    \"FlapRight\": [ \"Right\", \"D\" ],\n    \"FlapUp\": [ \"Up\", \"W\", \"Space\" ],\n    \"Back\": [ \"Escape\" ]\n  }\n}\n");
            return kind.RunText(workspace, tries, seed, bootEvery, template);
        }

        private Tally RunText(Workspace workspace, int tries, int seed, int bootEvery, byte[] template)
        {
            // Decoded once for the two text variants. Their results are encoded as UTF-8 again, so
            // they test the parsing of odd text, while the byte variant can also break the
            // encoding itself.
            string text = System.Text.Encoding.UTF8.GetString(template);
            byte[] Mutate(Mutator mutator, out string variant)
            {
                switch (mutator.Next(3))
                {
                    case 0:
                        variant = "bytes";
                        return mutator.MutateBytes(template);
                    case 1:
                        variant = "text";
                        return System.Text.Encoding.UTF8.GetBytes(mutator.MutateText(text));
                    default:
                        variant = "values";
                        return System.Text.Encoding.UTF8.GetBytes(mutator.MutateJson(text));
                }
            }
            return Run(workspace, tries, seed, bootEvery, Mutate);
        }

        private Tally Run(Workspace workspace, int tries, int seed, int bootEvery, MutateDelegate mutate)
        {
            var tally = new Tally(Name);
            // One mutator serves all tries in order, so a mutation depends on those before it. To
            // see try 7 again, run from try 0 with the same seed; running that try alone with
            // another seed gives a different file.
            var mutator = new Mutator(seed);
            for (int i = 0; i < tries; i++)
            {
                byte[] file = mutate(mutator, out string variant);
                // Picks the tries that boot the whole game: with bootEvery at 50 these are 0, 50,
                // 100 and so on. Zero or less turns them off, and testing that first also keeps
                // the remainder from dividing by zero.
                bool boot = bootEvery > 0 && i % bootEvery == 0;
                tally.Add(Try(workspace, file, boot, seed + i), "try " + i + " (" + variant + (boot ? ", whole game" : string.Empty) + ")");
            }
            return tally;
        }

        /// <summary>The file as a player who played a little leaves it.</summary>
        private byte[] Played(Workspace workspace, int seed)
        {
            string folder = workspace.NewFolder();
            // The block ends before the file is read, so the bytes are taken from a game that has
            // already been disposed.
            using (var program = new FreshProgram(folder, seed))
            {
                program.StartData();
                DataManager data = DataManager.Instance;
                // These steps touch different parts of the stored data (coins, inventory,
                // tutorial, ads, settings, a level), which gives the mutator more than a new
                // player's defaults to work on.
                data.AddPlayerCoins(900);
                data.PurchaseItem(data.StoreItemDB.FindItemById("ID_Bat2")!, 0, () => { }, _ => { });
                data.ActivateInventoryItem("ID_Bat2", DataManager.kBatClass, true);
                data.SetTutorialCardCompleted("InfoCardFlap", true);
                data.OnFreeCoinsAdWatched();
                data.GameSettings.InvertedControls = true;
                data.SaveGameSettings();
                Play.DataLevel();
            }
            // Throws if the game wrote no such file, so only a kind whose file is written during
            // this short play can start from here. Others bring a fixed template.
            byte[] bytes = File.ReadAllBytes(Path.Combine(folder, _fileName));
            Workspace.Remove(folder);
            return bytes;
        }

        private Outcome Try(Workspace workspace, byte[] file, bool wholeGame, int seed)
        {
            string folder = workspace.NewFolder();
            string path = Path.Combine(folder, _fileName);
            try
            {
                // Must come before the game is created, since the start is what has to cope with
                // the damaged file.
                File.WriteAllBytes(path, file);
                using (var program = new FreshProgram(folder, seed))
                {
                    // Each step returns null when it went well, or the reason it stopped. The ??
                    // chain therefore runs the next step only after a success and keeps the first
                    // reason: if the start fails, neither the menu calls nor the level run.
                    string? stop = wholeGame
                        ? program.BootToMenu() ?? Play.MenuCalls() ?? Play.ALevel(program, seed % 2 == 0)
                        : program.StartData() ?? Play.MenuCalls() ?? Play.DataLevel();
                    if (stop != null)
                    {
                        return Outcome.Stopped(stop);
                    }
                    // A backup is asked for only when the game logged the file as unreadable. A
                    // mutation that still reads may be accepted and overwritten without one.
                    if (_unreadableLine == null)
                    {
                        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(file))
                        {
                            return Outcome.Lost("the game changed a file it only reads");
                        }
                    }
                    else if (program.Logged(_unreadableLine) && !_keptAsBackUp(path, file))
                    {
                        return Outcome.Lost("the unreadable file was not kept as its backup");
                    }
                }
                // Placed after the using block so that the first game is disposed before the next
                // one opens the same folder.
                return ReadsBack(folder);
            }
            finally
            {
                // Runs on each return and also when an exception escapes, after the game has been
                // disposed, so folders do not pile up over many tries.
                Workspace.Remove(folder);
            }
        }

        /// <summary>What the game wrote must read at the next start without any file being called unreadable.</summary>
        public static Outcome ReadsBack(string folder)
        {
            using var next = new FreshProgram(folder, 1);
            string? stop = next.StartData();
            if (stop != null)
            {
                return Outcome.Stopped("the next start: " + stop);
            }
            // Looks for complaints about four files, whichever one was damaged, so a bad file that
            // spoils another is caught too. A damaged file the first game left unreadable in place
            // also counts as lost here.
            foreach (string line in new[] { "Can't load player data", "Can't load game settings", "Can't read " + Path.Combine(folder, LocalGameServices.kStoreFileName), "Can't read " + Path.Combine(folder, DesktopSettings.kFileName) })
            {
                if (next.Logged(line))
                {
                    return Outcome.Lost("a file the game wrote does not read back: " + line);
                }
            }
            return Outcome.Survived;
        }

        private static bool KeptAsDatedBackUp(string path, byte[] file)
        {
            string[] backUps = DatedBackups.Of(path);
            // Exactly one backup must exist. Each try has a new folder, so none can be left from
            // an earlier one: zero means the file was not kept, and two or more fail as well.
            return backUps.Length == 1 && File.ReadAllBytes(backUps[0]).AsSpan().SequenceEqual(file);
        }

        private static Func<string, byte[], bool> KeptAs(string backUpName)
        {
            // Binds the backup's name into the check and looks for it beside the damaged file. A
            // missing backup gives false, reported as a loss, where reading it without the
            // existence test would throw.
            return (path, file) =>
            {
                string backUp = Path.Combine(Path.GetDirectoryName(path)!, backUpName);
                return File.Exists(backUp) && File.ReadAllBytes(backUp).AsSpan().SequenceEqual(file);
            };
        }
    }
}
