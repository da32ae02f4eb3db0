/*
 * Runs DataManager's start-up, saving and repair against files in DataFolder, then checks memory,
 * disk and log together. The usual path is Start to get a good record, damage or replace
 * PlayerFile, Restart, and then compare Player (memory) with StoredRecord or StoredJson (disk),
 * DatedBackups and LogLines. That order matters, because UnreadableBytes builds several of its
 * damaged files from the good one on disk, and the damage is only noticed at the next start. The
 * tests work through shared state such as DataManager.Instance, LogLines, LocalClock and
 * RemoteSettings, so a second start inside one test needs Restart or Managers.ResetAll first.
 */
using System;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Dawnrun.Tests.Shared;
using Oak.Core;
using Oak.Crypto;
using Xunit;

namespace Dawnrun.Game.Tests.Data
{
    public class DataManagerStartupTests : DataManagerContext
    {
        /// <summary>
        /// Pins the exact text of the settings file and the order of the start-up log: settings
        /// file, catalogue, then player file. Changing a default, the indentation or the order of
        /// these steps fails here.
        /// </summary>
        [Fact]
        public void AFirstStartCreatesSettingsAndARecordWithTheStartingBatActive()
        {
            DataManager.Instance.Initialize();

            Assert.Equal("{\n  \"MusicOn\": true,\n  \"SFXOn\": true,\n  \"InvertedControls\": false\n}", File.ReadAllText(DataFile("GameSettings.json")));
            string json = StoredJson();
            Assert.StartsWith("{\n  \"_coinsCollected\": 0,\n  \"_totalCoins\": 0,\n  \"_stage\": 1,", json);
            Assert.Equal(Player.SerializeToString(), json);
            Assert.Equal("Bat: ID_Bat1 (ACTIVE), ", StoredRecord().Inventory.ToString());

            // IndexOf gives -1 for a missing line, so settings >= 0 together with player >
            // settings proves that both lines exist and in which order. It also keeps the index
            // player - 1 below from going negative.
            int settings = LogLines.IndexOf("[DataManager] Creating new game settings file at " + DataFolder + "/GameSettings.json");
            int player = LogLines.IndexOf("[DataManager] Creating new player data file at " + DataFolder + "/PlayerData.bin");
            Assert.True(settings >= 0 && player > settings, string.Join("\n", LogLines));
            Assert.Contains("[DataManager] StoreItemDB: Items:\nId: ID_Bat1, Name: Store/Bat1/Name, Icon: UI/Store/Icons/Bat1, IsConsumable: False\n", LogLines[player - 1]);
            // The full record is logged straight after the starting bat is granted, hence the + 1
            // on the index of the grant line.
            Assert.StartsWith("[DataManager] PlayerData:\nCoinsCollected: 0\n", LogLines[LogLines.IndexOf("[Data] Item granted: ID_Bat1") + 1]);
            Assert.DoesNotContain(LogLines, line => line.Contains("[WARNING]") || line.Contains("[ERROR]"));
        }

        [Fact]
        public async Task RecordsPreparedBesideAStartLeaveWhatItReadsAndWritesAsItWas()
        {
            // The first run supplies the reference values. They must be taken before ResetAll,
            // since Manager and the log are started afresh for the second run.
            Start().AddPlayerCoins(123);
            string saved = StoredJson();
            string catalogue = Manager.StoreItemDB.ToString();
            Managers.ResetAll();
            LogLines.Clear();

            // The preparation races the next start on purpose: the shared contracts must come out the same.
            TestCatalogue.Install();
            // Not awaited until Initialize has returned, so both can run at the same time. The
            // later await also rethrows an exception from the background work, which would
            // otherwise go unnoticed.
            Task preparing = StoredRecords.PrepareInBackground();
            DataManager.Instance.Initialize();
            await preparing;

            Assert.Equal(123u, Manager.PlayerData.TotalCoins);
            Assert.Equal(saved, Player.SerializeToString());
            Assert.Equal(saved, StoredJson());
            Assert.Equal(catalogue, Manager.StoreItemDB.ToString());
            Assert.DoesNotContain(LogLines, line => line.Contains("[WARNING]") || line.Contains("[ERROR]"));
        }

        /// <summary>
        /// Coins are on disk once AddPlayerCoins returns, whereas the changed setting is followed
        /// by an explicit SaveGameSettings. Both must survive the restart, and the log must show
        /// that files were loaded and not created.
        /// </summary>
        [Fact]
        public void TheNextStartReadsWhatTheLastOneSaved()
        {
            Start().AddPlayerCoins(123);
            Manager.GameSettings.InvertedControls = true;
            Manager.SaveGameSettings();

            Restart();

            Assert.Equal(123u, Player.TotalCoins);
            Assert.True(Manager.GameSettings.InvertedControls);
            Assert.Contains("[DataManager] Loading player data from " + PlayerFile, LogLines);
            Assert.Contains("[DataManager] Loading game settings from " + DataFile("GameSettings.json"), LogLines);
        }

        /// <summary>
        /// Each name selects a case in UnreadableBytes. A name without a case of its own, such as
        /// brokenJson, gets the default there, so a new kind of damage needs a case as well as an
        /// entry here.
        /// </summary>
        public static TheoryData<string> UnreadablePlayerFiles => new TheoryData<string>
        {
            "random", "truncated", "truncatedToABlock", "otherKeys", "brokenJson", "flippedBit", "itemWithoutId", "empty", "oversized",
        };

        /// <summary>
        /// The record holds 500 coins before the damage, so finding 0 afterwards proves that a new
        /// record was made and nothing was salvaged. The backup has to match the damaged bytes
        /// exactly.
        /// </summary>
        [Theory]
        [MemberData(nameof(UnreadablePlayerFiles))]
        public void AnUnreadablePlayerFileIsBackedUpAndReplacedByAFreshRecord(string kind)
        {
            Start().AddPlayerCoins(500);
            // Has to run before the write below, because truncated, flippedBit and otherKeys start
            // from the good record still on disk.
            byte[] bad = UnreadableBytes(kind);
            File.WriteAllBytes(PlayerFile, bad);

            Restart();

            Assert.Equal(bad, File.ReadAllBytes(Assert.Single(DatedBackups.Of(PlayerFile))));
            Assert.Equal(0u, StoredRecord().TotalCoins);
            Assert.Equal("ID_Bat1", StoredRecord().Inventory.GetActiveItemInClass("Bat")?.Id);
            Assert.Contains(LogLines, line => line.StartsWith("[DataManager] [WARNING] Can't load player data. Creating a new one: ", StringComparison.Ordinal));
            Assert.Contains("[DataManager] [WARNING] Backing up old player data file", LogLines);
        }

        /// <summary>
        /// With a readable record the run begins with its 40 coins; with random bytes it begins
        /// with a fresh record of 0. In both cases the bytes on disk must be the same after the run
        /// as before it.
        /// </summary>
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void AThrowAwayRunReadsTheFilesAndWritesNothingBack(bool unreadableRecord)
        {
            Start().AddPlayerCoins(40);
            if (unreadableRecord)
            {
                File.WriteAllBytes(PlayerFile, UnreadableBytes("random"));
            }
            byte[] record = File.ReadAllBytes(PlayerFile);
            string settings = File.ReadAllText(DataFile("GameSettings.json"));
            Managers.ResetAll();

            // Must come before Start, because loading an unreadable record would otherwise already
            // back it up and write a new one.
            DataManager.Instance.KeepRecordInMemory();
            Start();
            Assert.Equal(unreadableRecord ? 0u : 40u, Player.TotalCoins);
            Manager.OnLevelFailed(3, 0, NoPowerUps);
            Manager.GameSettings.MusicOn = false;
            Manager.SaveGameSettings();

            // The run goes on with what it did; the files stay as the player left them.
            Assert.Equal(1u, Player.TotalFailedLevelCount);
            Assert.Equal(record, File.ReadAllBytes(PlayerFile));
            Assert.Equal(settings, File.ReadAllText(DataFile("GameSettings.json")));
            Assert.False(File.Exists(DataFile("PlayerData.bak.bin")));
        }

        /// <summary>
        /// A date formatted with the current culture would differ here: de-DE writes dates with
        /// dots, and fa-IR uses the Persian calendar, in which 2017 falls in the years 1395 and
        /// 1396. The date 0001-01-01 lies before that calendar begins, so it is the harder of the
        /// two values checked.
        /// </summary>
        [Theory]
        [InlineData("de-DE")]
        [InlineData("fa-IR")]
        public void TheLogWritesDatesTheSameInEveryCulture(string culture)
        {
            CultureInfo before = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // The culture belongs to the running thread, so it is put back even if Start throws;
            // otherwise later code on this thread would format with it.
            try
            {
                Start();
            }
            finally
            {
                CultureInfo.CurrentCulture = before;
            }
            Assert.Contains(LogLines, line => line.Contains("\nFirstDay: 2017-10-31 00:00:00\n"));
            Assert.Contains(LogLines, line => line.Contains("\nFreeCoinsFirstAdWatchTime: 0001-01-01 00:00:00\n"));
        }

        /// <summary>
        /// Goes through the whole file bit by bit, so no byte of the stored layout may be left out
        /// of the integrity check. A new field in the format that the seal does not cover would
        /// fail here with the number of the bit.
        /// </summary>
        [Fact]
        public void EverySingleBitFlipOfAStoredRecordFailsItsIntegrityCheck()
        {
            Start().AddPlayerCoins(123);
            byte[] stored = File.ReadAllBytes(PlayerFile);
            using Helper cipher = NewCipher();
            var format = new PlayerFileFormat(cipher, new IntegritySeal(PlayerFileKey.IntegrityKey));

            for (int bit = 0; bit < stored.Length * 8; bit++)
            {
                // A new copy for each round keeps the damage to exactly one bit. For bit 13 this
                // changes byte 1 with the mask 1 << 5, which is 0x20.
                byte[] flipped = (byte[])stored.Clone();
                flipped[bit / 8] ^= (byte)(1 << (bit % 8));
                Assert.True(format.Decode(flipped, out _) == IntegritySeal.eOpened.Broken, "bit " + bit);
            }
        }

        /// <summary>
        /// A record without a seal is still accepted, so coins saved in that form are kept: 321
        /// must appear in memory and in the rewritten file, with no backup made. This differs from
        /// a record whose seal is present but broken, which is replaced.
        /// </summary>
        [Fact]
        public void AFileWrittenBeforeTheIntegrityCheckIsAcceptedOnceAndRewrittenWithIt()
        {
            Start();
            File.WriteAllBytes(PlayerFile, Stored("{ \"_totalCoins\": 321 }", sealedFile: false));

            Restart();

            Assert.Equal(321u, Player.TotalCoins);
            Assert.Equal(321u, StoredRecord().TotalCoins);
            Assert.Empty(DatedBackups.Of(PlayerFile));
            Assert.Contains("[DataManager] The player data file has no integrity check yet; it is accepted this once and written with one", LogLines);
        }

        /// <summary>
        /// Five bad files are written and three backups remain. The pinned times end in seconds 06,
        /// 07, 08 and 09, and the fifth file shares 09 because the clock is not moved again, so it
        /// gets the suffix -2. The backups for 06 and 07 are the ones dropped.
        /// </summary>
        [Fact]
        public void TheLastThreeUnreadablePlayerFilesAreKeptNamedByTime()
        {
            Start();
            var start = new DateTime(2026, 2, 3, 4, 5, 6, DateTimeKind.Local);
            for (int i = 0; i < 4; i++)
            {
                LocalClock.Pin(start.AddSeconds(i));
                // The first byte numbers the file, which lets the final check tell which contents
                // each backup name holds.
                File.WriteAllBytes(PlayerFile, new byte[] { (byte)i, 1, 2, 3 });
                Restart();
            }
            // Two in the same second are both kept.
            File.WriteAllBytes(PlayerFile, new byte[] { 4, 1, 2, 3 });
            Restart();

            // The comparison relies on Of returning the oldest first, with the plain name ahead of
            // its -2 sibling.
            string[] backUps = DatedBackups.Of(PlayerFile);
            Assert.Equal(new[] { "PlayerData.bak-20260203-040508.bin", "PlayerData.bak-20260203-040509.bin", "PlayerData.bak-20260203-040509-2.bin" }, Array.ConvertAll(backUps, Path.GetFileName));
            Assert.Equal(new byte[] { 2, 3, 4 }, Array.ConvertAll(backUps, path => File.ReadAllBytes(path)[0]));
        }

        /// <summary>
        /// Members left out of the JSON keep their defaults, so each row breaks one rule at a time.
        /// A maximum of 4000000000 is cut to 3 while health stays at its default of 2; a health of
        /// 9 is cut to the maximum of 2. In the row with both at 0, only the maximum is raised to
        /// 2, since a health of 0 is a valid value.
        /// </summary>
        public static TheoryData<string, string, uint, uint, uint> RepairableRecords => new TheoryData<string, string, uint, uint, uint>
        {
            // The member as stored, the field the warning names, then max health, health and stage after loading.
            { "\"_inventory\": null", "_inventory", 2, 2, 1 },
            { "\"_inventory\": { \"_itemsPerClass\": null }", "_itemsPerClass", 2, 2, 1 },
            { "\"_inventory\": { \"_itemsPerClass\": { \"Bat\": null } }", "class \"Bat\"", 2, 2, 1 },
            { "\"_inventory\": { \"_itemsPerClass\": { \"Bat\": [ null ] } }", "null item", 2, 2, 1 },
            { "\"_inventory\": { \"_itemsPerClass\": { \"Bat\": [ { \"_id\": \"ID_Bat1\", \"_class\": null, \"_isActive\": true } ] } }", "_class", 2, 2, 1 },
            { "\"_tutorialCardsCompleted\": null", "_tutorialCardsCompleted", 2, 2, 1 },
            { "\"_maxHealth\": 4000000000", "_maxHealth", 3, 2, 1 },
            { "\"_maxHealth\": 0, \"_health\": 0", "_maxHealth", 2, 0, 1 },
            { "\"_health\": 9", "_health", 2, 2, 1 },
            { "\"_stage\": 0", "_stage", 2, 2, 1 },
            { "\"_sessionState\": 7", "_sessionState", 2, 2, 1 },
            { "\"_retryCoinCostIndex\": 0", "_retryCoinCostIndex", 2, 2, 1 },
        };

        /// <summary>
        /// Repair has to keep the rest of the record: the 500 coins must survive and no backup may
        /// appear, which sets this path apart from replacing an unreadable file.
        /// </summary>
        [Theory]
        [MemberData(nameof(RepairableRecords))]
        public void ARecordThatBreaksAnInvariantIsRepairedWithAWarningNamingTheField(string member, string field, uint maxHealth, uint health, uint stage)
        {
            Start();
            File.WriteAllBytes(PlayerFile, Stored("{ \"_totalCoins\": 500, " + member + " }"));

            Restart();

            Assert.Empty(DatedBackups.Of(PlayerFile));
            Assert.Equal(500u, Player.TotalCoins);
            Assert.Equal((maxHealth, health, stage), (Player.MaxHealth, Player.Health, Player.Stage));
            Assert.Equal(PlayerData.eSessionState.Active, Player.SessionState);
            Assert.NotNull(Player.TutorialCardsCompleted);
            Assert.Contains(LogLines, line => line.StartsWith("[DataManager] [WARNING] Repaired player data: ", StringComparison.Ordinal) && line.Contains(field));
            // The repaired record is what is stored now, and the game's own operations work on it.
            Assert.Equal(Player.SerializeToString(), StoredJson());
            // These calls use the stage, health and inventory that were just repaired, so a null
            // left behind in any of them would throw here.
            Manager.StartLevel("Level1");
            Manager.OnLevelCompleted(3, 1, 50, true, NoPowerUps, false);
            Manager.ActivateInventoryItem("ID_Bat1", "Bat", true);
            // Some rows leave no bat in the inventory after repair, so no active item is accepted
            // too; only a different active item fails.
            Assert.Equal("ID_Bat1", Player.Inventory.GetActiveItemInClass("Bat")?.Id ?? "ID_Bat1");
        }

        /// <summary>
        /// A file that cannot be opened may still be good, so it is treated differently from one
        /// with bad contents: no backup, no replacement, and saving must not touch it. The run
        /// continues on an empty record, and the player is told through SaveFailureNotice.
        /// </summary>
        [Fact]
        public void APlayerFileThatCannotBeReadNowIsLeftAsItIsAndNotOverwritten()
        {
            Start().AddPlayerCoins(77);
            byte[] before = File.ReadAllBytes(PlayerFile);

            // FileShare.None makes other attempts to open the file fail while the stream is held.
            // The checks on the file's bytes come after the block, because they need to open it
            // themselves.
            using (new FileStream(PlayerFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                Restart();
                Manager.AddPlayerCoins(5);
            }

            Assert.Equal(before, File.ReadAllBytes(PlayerFile));
            Assert.Empty(DatedBackups.Of(PlayerFile));
            // 5 and not 82: the coins were added to the temporary record, as the 77 on disk could
            // not be read. The restart at the end finds the 77 again, without the 5.
            Assert.Equal(5u, Player.TotalCoins);
            Assert.Contains(LogLines, line => line.StartsWith("[DataManager] [WARNING] Can't read player data from " + PlayerFile, StringComparison.Ordinal));
            Assert.DoesNotContain(LogLines, line => line.Contains("Creating a new one"));
            Assert.True(Manager.SaveFailureNotice.TryTake());
            Assert.StartsWith("PlayerData.bin could not be read", Manager.SaveFailureNotice.Reason);

            Restart();
            Assert.Equal(77u, Player.TotalCoins);
        }

        /// <summary>
        /// Opening a pipe without a writer can block, and /dev/zero never reaches an end, so
        /// reading either like a normal file would never finish. Both must be refused and replaced
        /// by a fresh record.
        /// </summary>
        [Theory]
        [InlineData("pipe")]
        [InlineData("linkToDevZero")]
        public async Task APlayerFileThatIsADeviceOrAPipeIsRefusedAsUnreadableWithoutHanging(string kind)
        {
            // These special files are set up the Unix way, so on Windows the test returns early
            // and counts as passed.
            if (OperatingSystem.IsWindows())
            {
                return;
            }
            Start();
            File.Delete(PlayerFile);
            if (kind == "pipe")
            {
                UnwritableFolder.MakePipe(PlayerFile);
            }
            else
            {
                File.CreateSymbolicLink(PlayerFile, "/dev/zero");
            }

            // Run on another thread so that a blocked start-up fails the test after 20 seconds and
            // does not stall the whole run. WhenAny does not throw when the restart fails, which
            // is why the restart is awaited once more afterwards.
            Task restart = Task.Run(() => Restart());
            Assert.True(await Task.WhenAny(restart, Task.Delay(TimeSpan.FromSeconds(20))) == restart, "the start-up hangs");
            await restart;

            Assert.Equal("ID_Bat1", StoredRecord().Inventory.GetActiveItemInClass("Bat")?.Id);
            Assert.Single(DatedBackups.Of(PlayerFile));
            Assert.Contains(LogLines, line => line.StartsWith("[DataManager] [WARNING] Can't load player data. Creating a new one: the player data file is refused", StringComparison.Ordinal));
        }

        /// <summary>
        /// A leftover .tmp file is what remains when a save stops before its rename. Loading must
        /// ignore it and read the last complete file, giving 123 coins.
        /// </summary>
        [Fact]
        public void ASaveInterruptedBeforeTheRenameLeavesThePreviousFileReadable()
        {
            Start().AddPlayerCoins(123);
            File.WriteAllBytes(PlayerFile + ".tmp", new byte[] { 9, 9, 9 });

            Restart();

            Assert.Equal(123u, Player.TotalCoins);
            Assert.False(File.Exists(DataFile("PlayerData.bak.bin")));
        }

        /// <summary>
        /// Memory and disk drift apart and meet again: after the failed save, memory has 124 and
        /// the file 123; the next save writes 125, so the coin from the failed save is not lost.
        /// </summary>
        [Fact]
        public void ASaveThatFailsIsAWarningKeepsTheLastGoodFileAndTheNextSaveTriesAgain()
        {
            Start().AddPlayerCoins(123);
            // A directory at the temporary path makes writing that file fail while PlayerFile
            // itself stays readable.
            Directory.CreateDirectory(PlayerFile + ".tmp");

            Manager.AddPlayerCoins(1);

            Assert.Equal(124u, Player.TotalCoins);
            Assert.Equal(123u, StoredRecord().TotalCoins);
            Assert.Contains(LogLines, line => line.StartsWith("[DataManager] [WARNING] Can't save " + PlayerFile + "; the game goes on and tries again at the next save: ", StringComparison.Ordinal));
            Assert.Equal(DataFolder, Manager.SaveFailureNotice.Folder);

            Directory.Delete(PlayerFile + ".tmp");
            Manager.AddPlayerCoins(1);
            Assert.Equal(125u, StoredRecord().TotalCoins);
            // The notice can be taken once per report, so the second call has to return false even
            // though a save failed earlier.
            Assert.True(Manager.SaveFailureNotice.TryTake());
            Assert.False(Manager.SaveFailureNotice.TryTake());
        }

        /// <summary>
        /// Neither file can be created here, yet the starting bat, the default settings and the
        /// coins must all work from memory. The checks stay inside the using block so that they see
        /// the state while the folder is still closed to writing.
        /// </summary>
        [Fact]
        public void AFirstStartInAFolderThatCannotBeWrittenPlaysOnARecordInMemory()
        {
            using (UnwritableFolder.Make(DataFolder))
            {
                Start().AddPlayerCoins(40);

                Assert.Equal(40u, Player.TotalCoins);
                Assert.Equal("ID_Bat1", Player.Inventory.GetActiveItemInClass("Bat")?.Id);
                Assert.True(Manager.GameSettings.MusicOn);
                Assert.False(File.Exists(PlayerFile));
                Assert.Equal("permission denied", Manager.SaveFailureNotice.Reason);
                Assert.Contains(LogLines, line => line.StartsWith("[DataManager] [WARNING] Can't save " + DataFile("GameSettings.json"), StringComparison.Ordinal));
            }
        }

        /// <summary>
        /// The three inputs fail in different ways: JSON that breaks off, valid JSON of the wrong
        /// shape, and a string where a bool belongs. The backup has one fixed name, unlike the
        /// dated ones of the player file, and the player record is still created afterwards.
        /// </summary>
        [Theory]
        [InlineData("{ \"MusicOn\": ")]
        [InlineData("[1, 2]")]
        [InlineData("{ \"MusicOn\": \"loud\" }")]
        public void AnUnreadableSettingsFileIsKeptAsABackupAndTheGameGoesOnWithDefaults(string bad)
        {
            File.WriteAllText(DataFile("GameSettings.json"), bad);

            Start();

            Assert.Equal(bad, File.ReadAllText(DataFile("GameSettings.bak.json")));
            Assert.Equal("{\n  \"MusicOn\": true,\n  \"SFXOn\": true,\n  \"InvertedControls\": false\n}", File.ReadAllText(DataFile("GameSettings.json")));
            Assert.True(Manager.GameSettings.MusicOn);
            Assert.Contains(LogLines, line => line.StartsWith("[DataManager] [WARNING] Can't load game settings.", StringComparison.Ordinal));
            Assert.True(File.Exists(PlayerFile));
        }

        [Fact]
        public void AMissingCatalogueIsLoggedAndLeavesAnEmptyStore()
        {
            // DataFolder holds no StoreItemDB.json, so the catalogue lookup fails. The root has to
            // be changed before Initialize, which is when the catalogue is read.
            Resources.Root = DataFolder;

            DataManager.Instance.Initialize();

            Assert.Contains("[DataManager] [ERROR] No store catalogue at StoreItemDB.json; the store is empty", LogLines);
            Assert.Empty(Manager.StoreItemDB.Items);
            Assert.True(File.Exists(PlayerFile));
        }

        /// <summary>
        /// The default of 3 is logged at start-up and becomes 5 only when Publish raises the
        /// update. The subscriber count of 1 guards against DataManager registering twice, which
        /// would handle each update twice.
        /// </summary>
        [Fact]
        public void RemoteUpdatesReachTheGameDataAfterStartUp()
        {
            Start();
            Assert.Contains(LogLines, line => line.StartsWith("[DataManager] Default GameData pending remote update: \nMaxFreeCoinsAdsPerDay: 3", StringComparison.Ordinal));
            RemoteSettings.Values["MaxFreeCoinsAdsPerDay"] = "5";

            RemoteSettings.Publish();

            Assert.Equal(5u, Manager.GameData.MaxFreeCoinsAdsPerDay);
            Assert.StartsWith("[DataManager] OnRemoteSettingsUpdated. GameData = \nMaxFreeCoinsAdsPerDay: 5", LogLines[LogLines.Count - 1]);
            Assert.Equal(1, RemoteSettings.SubscriberCount);
        }

        /// <summary>
        /// Builds the contents for one kind of damage. Several kinds read the current PlayerFile,
        /// so a good record must have been saved first.
        /// </summary>
        private byte[] UnreadableBytes(string kind)
        {
            switch (kind)
            {
                case "random":
                    var bytes = new byte[333];
                    // The fixed seed gives the same bytes on every run with the same runtime, so a
                    // failure can be repeated.
                    new Random(5).NextBytes(bytes);
                    return bytes;
                case "truncated":
                    return File.ReadAllBytes(PlayerFile)[..37];
                case "truncatedToABlock":
                    // 64 divides evenly by the common cipher block sizes 8, 16 and 32, while 37
                    // does not. This cut therefore cannot be noticed by an uneven length alone.
                    return File.ReadAllBytes(PlayerFile)[..64];
                case "otherKeys":
                    using (var other = new Helper(new byte[10], new byte[8], new byte[16]))
                    {
                        return other.Encrypt(StoredJson());
                    }
                case "flippedBit":
                    byte[] flipped = File.ReadAllBytes(PlayerFile);
                    // Changes one bit in the middle and keeps the length, so only a check of the
                    // contents can notice it.
                    flipped[flipped.Length / 2] ^= 0x10;
                    return flipped;
                case "itemWithoutId":
                    // Valid JSON that still counts as unreadable: an item with a null _id cannot
                    // be repaired, unlike the null _class in RepairableRecords.
                    return Stored("{ \"_totalCoins\": 500, \"_inventory\": { \"_itemsPerClass\": { \"Bat\": [ { \"_id\": null } ] } } }");
                case "empty":
                    return Array.Empty<byte>();
                case "oversized":
                    // One byte over the limit, the smallest size that must be refused.
                    return new byte[DataFileReader.kMaxBytes + 1];
                default:
                    // Used for brokenJson: the text is encoded properly but ends after a key, so
                    // the failure comes from parsing the JSON.
                    return Stored("{\"_totalCoins\": 500, \"_stage\": ");
            }
        }
    }
}
