using System;
using System.Globalization;
using System.IO;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Oak.Core;
using Oak.Crypto;
using Xunit;

namespace Dawnrun.Game.Tests.Data
{
    public class DataManagerStartupTests : DataManagerContext
    {
        [Fact]
        public void AFirstStartCreatesSettingsAndARecordWithTheStartingBatActive()
        {
            DataManager.Instance.Initialize();

            Assert.Equal("{\n  \"MusicOn\": true,\n  \"SFXOn\": true,\n  \"InvertedControls\": false\n}", File.ReadAllText(DataFile("GameSettings.json")));
            string json = StoredJson();
            Assert.StartsWith("{\n  \"_coinsCollected\": 0,\n  \"_totalCoins\": 0,\n  \"_stage\": 1,", json);
            Assert.Equal(Player.SerializeToString(), json);
            Assert.Equal("Bat: ID_Bat1 (ACTIVE), ", StoredRecord().Inventory.ToString());

            int settings = LogLines.IndexOf("[DataManager] Creating new game settings file at " + DataFolder + "/GameSettings.json");
            int player = LogLines.IndexOf("[DataManager] Creating new player data file at " + DataFolder + "/PlayerData.bin");
            Assert.True(settings >= 0 && player > settings, string.Join("\n", LogLines));
            Assert.Contains("[DataManager] StoreItemDB: Items:\nId: ID_Bat1, Name: Store/Bat1/Name, Icon: UI/Store/Icons/Bat1, IsConsumable: False\n", LogLines[player - 1]);
            Assert.StartsWith("[DataManager] PlayerData:\nCoinsCollected: 0\n", LogLines[LogLines.IndexOf("[Data] Item granted: ID_Bat1") + 1]);
            Assert.DoesNotContain(LogLines, line => line.Contains("[WARNING]") || line.Contains("[ERROR]"));
        }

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

        public static TheoryData<string> UnreadablePlayerFiles => new TheoryData<string> { "random", "truncated", "otherKeys", "brokenJson" };

        [Theory]
        [MemberData(nameof(UnreadablePlayerFiles))]
        public void AnUnreadablePlayerFileIsBackedUpAndReplacedByAFreshRecord(string kind)
        {
            Start().AddPlayerCoins(500);
            byte[] bad = UnreadableBytes(kind);
            File.WriteAllBytes(PlayerFile, bad);
            File.WriteAllBytes(DataFile("PlayerData.bak.bin"), new byte[] { 1 });

            Restart();

            Assert.Equal(bad, File.ReadAllBytes(DataFile("PlayerData.bak.bin")));
            Assert.Equal(0u, StoredRecord().TotalCoins);
            Assert.Equal("ID_Bat1", StoredRecord().Inventory.GetActiveItemInClass("Bat")?.Id);
            Assert.Contains(LogLines, line => line.StartsWith("[DataManager] [WARNING] Can't load player data. Creating a new one: ", StringComparison.Ordinal));
            Assert.Contains("[DataManager] [WARNING] Backing up old player data file", LogLines);
        }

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

        [Theory]
        [InlineData("de-DE")]
        [InlineData("fa-IR")]
        public void TheLogWritesDatesTheSameInEveryCulture(string culture)
        {
            CultureInfo before = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = new CultureInfo(culture);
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

        [Fact]
        public void ASaveInterruptedBeforeTheRenameLeavesThePreviousFileReadable()
        {
            Start().AddPlayerCoins(123);
            File.WriteAllBytes(PlayerFile + ".tmp", new byte[] { 9, 9, 9 });

            Restart();

            Assert.Equal(123u, Player.TotalCoins);
            Assert.False(File.Exists(DataFile("PlayerData.bak.bin")));
        }

        [Fact]
        public void ASaveThatFailsRaisesAndKeepsTheLastGoodFile()
        {
            Start().AddPlayerCoins(123);
            Directory.CreateDirectory(PlayerFile + ".tmp");

            Assert.ThrowsAny<Exception>(() => Manager.AddPlayerCoins(1));
            Assert.Equal(124u, Player.TotalCoins);

            Directory.Delete(PlayerFile + ".tmp");
            Restart();
            Assert.Equal(123u, Player.TotalCoins);
        }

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
            Resources.Root = DataFolder;

            DataManager.Instance.Initialize();

            Assert.Contains("[DataManager] [ERROR] No store catalogue at StoreItemDB.json; the store is empty", LogLines);
            Assert.Empty(Manager.StoreItemDB.Items);
            Assert.True(File.Exists(PlayerFile));
        }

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

        private byte[] UnreadableBytes(string kind)
        {
            switch (kind)
            {
                case "random":
                    var bytes = new byte[333];
                    new Random(5).NextBytes(bytes);
                    return bytes;
                case "truncated":
                    return File.ReadAllBytes(PlayerFile)[..37];
                case "otherKeys":
                    using (var other = new Helper(new byte[10], new byte[8], new byte[16]))
                    {
                        return other.Encrypt(StoredJson());
                    }
                default:
                    using (Helper cipher = NewCipher())
                    {
                        return cipher.Encrypt("{\"_totalCoins\": 500, \"_stage\": ");
                    }
            }
        }
    }
}
