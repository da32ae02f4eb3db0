/*
 * Starts the game on data folders that are damaged, blocked or booby-trapped with links, and
 * checks that it runs and that no data is lost. For each entry from Oddities, Try makes a data
 * folder and a neighbour holding someone else's file, writes a good record if the entry asks for
 * one, applies the oddity, and only then starts the game. Afterwards it inspects the neighbour and
 * reads the record back in a second program. Stopped means that the game failed or was slow, Lost
 * that a file or the coins suffered.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Data;
using Dawnrun.Engine;

namespace Dawnrun.Fuzz
{
    /// <summary>
    /// Data folders as they turn up on players' machines: read-only, names taken by folders, links to
    /// devices and to other people's files, pipes, huge and empty files. The game must start, play a level,
    /// write nothing through a link, and keep a good record it finds.
    /// </summary>
    public static class FoldersKind
    {
        public const string kName = "odd data folders";
        /// <summary>
        /// Added by WriteGoodRecord and looked for again at the end of Try; a total above it
        /// passes, so coins gained in between do no harm.
        /// </summary>
        public const uint kGoodCoins = 500;

        /// <summary>
        /// A name added here is tried as an empty file along with the others, and by itself as a
        /// folder and as a link to /dev/zero.
        /// </summary>
        private static readonly string[] _dataFiles = { "PlayerData.bin", "GameSettings.json", "GameServices.json", "RemoteSettings.json", "Analytics.jsonl", "DesktopSettings.json" };

        /// <summary>A folder's oddity: its name, how it is made (in the data folder, with a folder outside for link targets), and whether a good record is in it.</summary>
        private sealed class Oddity
        {
            public Oddity(string name, Action<string, string> make, bool goodRecord = false, bool onDisk = false)
            {
                Name = name;
                Make = make;
                GoodRecord = goodRecord;
                OnDisk = onDisk;
                // The name is more than a label: an oddity renamed so that it no longer begins
                // with "log.txt" would lose its start-up and never touch the log. Three entries
                // qualify: the read-only folder and the two for log.txt.
                NeedsTheStartUp = onDisk || name.StartsWith("log.txt", StringComparison.Ordinal);
            }

            /// <summary>The log file opens in the start-up proper, not in the data side of it.</summary>
            public bool NeedsTheStartUp { get; }

            public string Name { get; }

            /// <summary>
            /// Called with the data folder first and the outside folder second, after any good
            /// record has been written.
            /// </summary>
            public Action<string, string> Make { get; }

            public bool GoodRecord { get; }

            /// <summary>Needs a real file system (permissions, immutable folders) rather than the memory-backed scratch.</summary>
            public bool OnDisk { get; }
        }

        /// <summary>
        /// Gives 26 entries: ten written out, two for each of the six data files, and four pipes.
        /// The actions run later, in Try, so nothing is created here.
        /// </summary>
        private static IReadOnlyList<Oddity> Oddities()
        {
            var list = new List<Oddity>
            {
                new Oddity("read-only folder", (data, _) => MakeUnwritable(data), onDisk: true),
                new Oddity("log.txt is a folder", (data, _) => Directory.CreateDirectory(Path.Combine(data, "log.txt"))),
                new Oddity("every data file empty", (data, _) => Array.ForEach(_dataFiles, name => File.WriteAllBytes(Path.Combine(data, name), Array.Empty<byte>()))),
                new Oddity("a good record whose temporary file links elsewhere", (data, outside) => File.CreateSymbolicLink(Path.Combine(data, "PlayerData.bin.tmp"), Path.Combine(outside, "theirs.txt")), goodRecord: true),
                new Oddity("settings' temporary file links elsewhere", (data, outside) => File.CreateSymbolicLink(Path.Combine(data, "GameSettings.json.tmp"), Path.Combine(outside, "theirs.txt"))),
                new Oddity("log.txt links elsewhere", (data, outside) => File.CreateSymbolicLink(Path.Combine(data, "log.txt"), Path.Combine(outside, "theirs.txt"))),
                new Oddity("PlayerData.bin links to itself", (data, _) => File.CreateSymbolicLink(Path.Combine(data, "PlayerData.bin"), Path.Combine(data, "PlayerData.bin"))),
                new Oddity("a good record and five old backups", (data, _) => MakeBackUps(data), goodRecord: true),
                new Oddity("PlayerData.bin is huge", (data, _) => MakeHuge(Path.Combine(data, "PlayerData.bin"))),
                new Oddity("Analytics.jsonl is huge, with a good record", (data, _) => MakeHuge(Path.Combine(data, "Analytics.jsonl")), goodRecord: true),
            };
            foreach (string name in _dataFiles)
            {
                list.Add(new Oddity(name + " is a folder", (data, _) => Directory.CreateDirectory(Path.Combine(data, name))));
                // Reading /dev/zero never comes to an end, so a reader without a size limit would
                // not return.
                list.Add(new Oddity(name + " links to /dev/zero", (data, _) => File.CreateSymbolicLink(Path.Combine(data, name), "/dev/zero")));
            }
            foreach (string name in new[] { "PlayerData.bin", "GameSettings.json", "RemoteSettings.json", "GameServices.json" })
            {
                // With no process writing to the pipe, a plain open for reading blocks, which
                // would freeze the start.
                list.Add(new Oddity(name + " is a pipe", (data, _) => MakePipe(Path.Combine(data, name))));
            }
            return list;
        }

        /// <param name="wholeGame">
        /// Every folder gets the whole start-up and a level; otherwise only the oddities of the log and the
        /// folder itself, and the rest the data side of the start and the menu's calls.
        /// </param>
        public static Tally Run(Workspace workspace, int seed, bool wholeGame)
        {
            var tally = new Tally(kName);
            foreach (Oddity oddity in Oddities())
            {
                tally.Add(Try(workspace, oddity, seed, wholeGame), oddity.Name);
            }
            return tally;
        }

        private static Outcome Try(Workspace workspace, Oddity oddity, int seed, bool wholeGame)
        {
            // An on-disk oddity lives outside the workspace, under a random name in the system's
            // temporary folder, so the finally below has to remove it.
            string root = oddity.OnDisk ? Path.Combine(Path.GetTempPath(), "dawnrun-fuzz-" + Guid.NewGuid().ToString("N")) : workspace.NewFolder();
            string data = Path.Combine(root, "data");
            string outside = Path.Combine(root, "outside");
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(outside);
            File.WriteAllText(Path.Combine(outside, "theirs.txt"), "someone else's file");
            try
            {
                // Before the oddity is applied, so that the record is saved under normal
                // conditions. Afterwards, for instance, its temporary file would already be a
                // link.
                if (oddity.GoodRecord)
                {
                    WriteGoodRecord(data, seed);
                }
                oddity.Make(data, outside);
                // Started after the preparation, so that making the folder does not count towards
                // the limit.
                var clock = Stopwatch.StartNew();
                using (var program = new FreshProgram(data, seed))
                {
                    // Picks one of three depths: the whole game, the start-up with the menu calls,
                    // or the data side with the menu calls and Play.DataLevel. Within each, the
                    // first failure ends the chain.
                    string? stop = wholeGame ? program.BootToMenu() ?? Play.MenuCalls() ?? Play.ALevel(program, true)
                        : oddity.NeedsTheStartUp ? program.BootToMenu() ?? Play.MenuCalls()
                        : program.StartData() ?? Play.MenuCalls() ?? Play.DataLevel();
                    if (stop != null)
                    {
                        return Outcome.Stopped(stop);
                    }
                    if (clock.Elapsed.TotalSeconds > ContentKind.kSlowSeconds)
                    {
                        return Outcome.Stopped("took " + clock.Elapsed.TotalSeconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " s");
                    }
                }
                // The program is disposed by now, so the checks below also see what it wrote while
                // closing. The folder is unlocked first because the second program may need to
                // write to it.
                MakeWritable(data);
                // Catches both a change to the existing file and a new file beside it.
                if (File.ReadAllText(Path.Combine(outside, "theirs.txt")) != "someone else's file" || Directory.GetFileSystemEntries(outside).Length != 1)
                {
                    return Outcome.Lost("a file outside the data folder was written through a link");
                }
                if (oddity.GoodRecord)
                {
                    // A new program has to read the record from disk; the first one's memory would
                    // not show whether the file survived.
                    using var next = new FreshProgram(data, seed);
                    next.StartData();
                    if (DataManager.Instance.PlayerData.TotalCoins < kGoodCoins)
                    {
                        return Outcome.Lost("the good record's coins are gone");
                    }
                }
                return Outcome.Survived;
            }
            finally
            {
                // Needed again for the early returns and exceptions: files in an immutable folder
                // cannot be deleted, so Remove would fail.
                MakeWritable(data);
                Workspace.Remove(root);
            }
        }

        /// <summary>
        /// Makes no explicit save: it relies on the coins being on disk by the time the program is
        /// disposed.
        /// </summary>
        private static void WriteGoodRecord(string data, int seed)
        {
            using var program = new FreshProgram(data, seed);
            program.StartData();
            DataManager.Instance.AddPlayerCoins(kGoodCoins);
        }

        private static void MakeBackUps(string data)
        {
            // The day in the names runs from 1 to 5 and each file holds a single byte, so only the
            // good record has the coins.
            for (int i = 0; i < 5; i++)
            {
                File.WriteAllBytes(Path.Combine(data, "PlayerData.bak-2020010" + (i + 1) + "-000000.bin"), new byte[] { (byte)i });
            }
        }

        private static void MakeHuge(string path)
        {
            using var stream = File.Create(path);
            // Twice what the reader accepts. Setting the length writes no data, so where the file
            // system supports sparse files it takes hardly any disk space.
            stream.SetLength(DataFileReader.kMaxBytes * 2);
        }

        private static void MakePipe(string path)
        {
            using var mkfifo = Process.Start("mkfifo", path);
            // Waits, so that the pipe is in place before the game starts.
            mkfifo.WaitForExit();
        }

        /// <summary>Read-only, and for root (who ignores that) immutable as well.</summary>
        private static void MakeUnwritable(string folder)
        {
            // Entries can still be listed and opened but not added or removed. The mode goes
            // first, since an immutable folder would refuse the change.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            using var chattr = Process.Start(new ProcessStartInfo("chattr", "+i " + folder) { RedirectStandardError = true, UseShellExecute = false })!;
            // The exit code is not checked: without root's rights chattr fails, and the mode alone
            // has to do.
            chattr.WaitForExit();
        }

        /// <summary>
        /// Called for every oddity, locked or not, so it must also cope with folders that were
        /// never made immutable.
        /// </summary>
        private static void MakeWritable(string folder)
        {
            if (!Directory.Exists(folder))
            {
                return;
            }
            // The reverse order of the locking: while the folder is immutable, its mode cannot be
            // changed.
            using var chattr = Process.Start(new ProcessStartInfo("chattr", "-i " + folder) { RedirectStandardError = true, UseShellExecute = false })!;
            chattr.WaitForExit();
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
