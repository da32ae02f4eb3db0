/*
 * Loads the settings, the store catalogue and the encrypted player record at start-up, then
 * carries out the game's requests on them. Initialize must run first: it builds the cipher that
 * player-file saves need and the social controller that achievement reports go through.
 * KeepRecordInMemory, if wanted, comes before it. A typical request changes _playerData, passes
 * through SavePlayerDataFile and then sends an analytics event. Two fields govern that save:
 * _keepsRecordInMemory turns writing off, and _playerFileKeptBecause protects a file that could
 * not be read or set aside. Failed writes are logged and handed to _saveFailureNotice, so play
 * goes on.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Oak;
using Oak.Core;
using Oak.Crypto;
using Oak.Social;
using Oak.Store;
using AnalyticsHelper = Oak.Analytics.Helper;
using CryptoHelper = Oak.Crypto.Helper;

namespace Data
{
    /// <summary>
    /// Owner of everything the game remembers and is configured with: settings, remote tuning values, the
    /// store catalogue, the player record and the game-services connection. Every operation that changes the
    /// record saves the encrypted player file before it returns, then reports achievements and analytics.
    /// </summary>
    public sealed class DataManager : Manager<DataManager>, IDisposable
    {
        public const string kSystemName = "DataManager";

        /// <summary>
        /// Resource name handed to AssetManager, not a path in the persistent data folder.
        /// </summary>
        public const string kStoreItemDBFile = "StoreItemDB.json";
        public const string kBatClass = "Bat";
        /// <summary>
        /// Catalogue tag that puts an item's id into the list of unlocked power-ups sent with
        /// "LevelStarted".
        /// </summary>
        public const string kPowerUpTag = "PowerUp";
        /// <summary>
        /// Catalogue tag read by GrantInitialItems; tagging another item in the catalogue adds it
        /// to the starting equipment without a code change.
        /// </summary>
        public const string kGrantAndActivateTag = "GrantAndActivate";

        /// <summary>
        /// Names of the custom analytics events. Whatever reads the analytics finds events by these
        /// strings, so renaming one starts a separate series.
        /// </summary>
        public const string kLevelStartedEventName = "LevelStarted";
        public const string kLevelCompletedEventName = "LevelCompleted";
        public const string kLevelFailedEventName = "LevelFailed";
        public const string kPurchaseCompletedEventName = "PurchaseCompleted";
        public const string kPurchaseFailedEventName = "PurchaseFailed";
        public const string kInventoryItemActivatedEventName = "InventoryItemActivated";
        public const string kFreeCoinsAdWatchedEventName = "FreeCoinsAdWatched";
        public const string kStoreVisitedEventName = "StoreVisited";

        /// <summary>
        /// Keys of the event dictionaries. Keys within one event must differ, because the
        /// dictionary initializers call Add, which throws on a duplicate.
        /// </summary>
        public const string kStageParamName = "Stage";
        public const string kDifficultyParamName = "Difficulty";
        public const string kCurrentHealthParamName = "CurrentHealth";
        public const string kMaxHealthParamName = "MaxHealth";
        public const string kBatIdParamName = "BatId";
        public const string kCoinsParamName = "Coins";
        public const string kUnlockedPowerUpsParamName = "UnlockedPowerUps";
        public const string kCollectedCoinsParamName = "CollectedCoins";
        public const string kCollectedPowerUpsParamName = "CollectedPowerUps";
        public const string kPriceParamName = "Price";
        public const string kIdParamName = "Id";
        public const string kClassParamName = "Class";
        public const string kFailureParamName = "Failure";

        /// <summary>
        /// Identifiers passed unchanged to the social controller; they have to match what the game
        /// service knows.
        /// </summary>
        public const string kHighScoreLeaderboardId = "LB_HighScore";
        public const string kSurviveStage1AchievementId = "ACH_SurviveStage1";
        public const string kSurviveStage2AchievementId = "ACH_SurviveStage2";
        public const string kSurviveStage3AchievementId = "ACH_SurviveStage3";
        public const string kSurviveStage4AchievementId = "ACH_SurviveStage4";
        public const string kSurviveStage5AchievementId = "ACH_SurviveStage5";
        public const string kSurviveStage6AchievementId = "ACH_SurviveStage6";
        public const string kSurviveStage7AchievementId = "ACH_SurviveStage7";
        public const string kNoCoinsCollectedAchievementId = "ACH_NoCoinsCollected";
        public const string kCollectedAllCoinsAchievementId = "ACH_CollectedAllCoins";
        public const string kLevelsWithoutStakeDamageAchievementId = "ACH_LevelsWithoutStakeDamage";
        public const string kWatch50AdsAchievementId = "ACH_Watch50Ads";

        /// <summary>
        /// Passed to DatedBackups.MoveAside as the limit on unreadable player files kept beside the
        /// current one.
        /// </summary>
        public const int kPlayerDataBackUpsKept = 3;

        /// <summary>
        /// Counts the first read too: 3 attempts mean at most 2 pauses, so a locked file costs
        /// start-up about 200 ms of waiting.
        /// </summary>
        private const int kPlayerFileReadAttempts = 3;
        private const int kPlayerFileRetryMilliseconds = 100;
        private const uint kLevelsWithoutStakeDamageForAchievement = 10;
        /// <summary>
        /// A percentage, like the ProgressPercentage of item achievements: 50 advertisements of 2
        /// each make 100.
        /// </summary>
        private const float kWatchAdAchievementStep = 2f;
        /// <summary>
        /// Shared by OwnedPowerUpIds and OnPurchaseCompleted, which build the same list in two ways
        /// and must keep one format.
        /// </summary>
        private const string kListSeparator = ", ";

        /// <summary>The survive-stage achievements and the high stage each one needs, in report order.</summary>
        private static readonly (string AchievementId, uint HighStage)[] _surviveStageAchievements =
        {
            (kSurviveStage1AchievementId, 3),
            (kSurviveStage2AchievementId, 6),
            (kSurviveStage3AchievementId, 9),
            (kSurviveStage4AchievementId, 12),
            (kSurviveStage5AchievementId, 15),
            (kSurviveStage6AchievementId, 18),
            (kSurviveStage7AchievementId, 21),
        };

        public delegate void OnInventoryItemActivatedDelegate(PlayerInventoryItem inventoryItem);

        /// <summary>
        /// Set in the constructor rather than as constants, because the persistent data folder is
        /// known only at run time.
        /// </summary>
        private readonly string kGameSettingsFile;
        private readonly string kGameSettingsBackUpFile;
        private readonly string kPlayerDataFile;

        /// <summary>
        /// Default objects stand here until Initialize loads or replaces them, so the properties
        /// return something usable even before start-up.
        /// </summary>
        private GameSettings _gameSettings = new GameSettings();
        private GameData _gameData = new GameData();
        private ItemDB _storeItemDB = new ItemDB();
        private PlayerData _playerData = new PlayerData();
        /// <summary>
        /// Null until the end of Initialize. Reports made earlier are dropped silently by the null
        /// checks at each use.
        /// </summary>
        private SocialPlatformController? _socialPlatformController;
        /// <summary>
        /// Owned by this class: Initialize creates it and Dispose releases it. _playerFileFormat
        /// works through it, so the two are set and cleared together.
        /// </summary>
        private CryptoHelper? _cryptoHelper;
        private PlayerFileFormat? _playerFileFormat;
        /// <summary>
        /// Ids of owned power-ups as one text, such as "A, B". It is built from the inventory once
        /// in Initialize and extended by OnPurchaseCompleted, so StartLevel need not scan the
        /// catalogue for each level.
        /// </summary>
        private string _purchasedPowerUpIds = string.Empty;
        private readonly SaveFailureNotice _saveFailureNotice = new SaveFailureNotice();
        /// <summary>
        /// Checked before each write or move of the settings and player files; no code here sets it
        /// back to false.
        /// </summary>
        private bool _keepsRecordInMemory;

        // Why the player file on disk must stay as it is (it could not be read, or not moved aside); null when it may be replaced.
        private string? _playerFileKeptBecause;

        /// <summary>
        /// This and the next three fields describe the one purchase under way. They carry its
        /// details from PurchaseItem to the two callbacks and are empty between purchases.
        /// </summary>
        private Item? _itemInPurchaseProcess;
        private uint _itemInPurchaseProcessSoftCurrencyPriceIndex;
        private Action? _onPurchaseCompleted;
        private Action<PurchaseFailure>? _onPurchaseFailed;

        /// <summary>
        /// Works out the file paths only; reading and creating files waits for Initialize.
        /// </summary>
        public DataManager()
        {
            string folder = Application.PersistentDataPath;
            kGameSettingsFile = folder + "/GameSettings.json";
            kGameSettingsBackUpFile = folder + "/GameSettings.bak.json";
            kPlayerDataFile = folder + "/PlayerData.bin";
        }

        /// <summary>Raised after an item was activated on the player's request (the bat changes its looks).</summary>
        public event OnInventoryItemActivatedDelegate? OnInventoryItemActivated;

        public GameSettings GameSettings => _gameSettings;

        public GameData GameData => _gameData;

        public ItemDB StoreItemDB => _storeItemDB;

        /// <summary>
        /// Initialize may put a new object in place, so fetch the record again afterwards instead
        /// of holding one from before. A change made directly through this property reaches the
        /// disk only with the next save made here.
        /// </summary>
        public PlayerData PlayerData => _playerData;

        /// <summary>The first failed save of this run, for the menu to tell the player about once.</summary>
        public SaveFailureNotice SaveFailureNotice => _saveFailureNotice;

        /// <summary>
        /// Turns use before Initialize or after Dispose into a clear exception instead of a null
        /// reference. SavePlayerDataFile does not catch this exception type, so such a save fails
        /// visibly.
        /// </summary>
        private PlayerFileFormat PlayerFile => _playerFileFormat ?? throw new InvalidOperationException("DataManager.Initialize has not run, or the game has quit.");

        /// <summary>When the game quits: lets go of the cipher and stops listening for remote settings.</summary>
        public void Dispose()
        {
            // Unsubscribing comes first, so no remote update reaches an object that is being taken
            // down. Each step tolerates being repeated, so a second call does nothing more.
            PlatformServices.RemoteSettings.OnUpdated -= OnRemoteSettingsUpdated;
            // Cleared before the cipher is disposed, so a late save is stopped by PlayerFile
            // rather than reaching a disposed cipher.
            _playerFileFormat = null;
            _cryptoHelper?.Dispose();
            _cryptoHelper = null;
        }

        // ---- Start-up and files ----

        /// <summary>
        /// For development runs, before <see cref="Initialize"/>: the settings and the record are read from their
        /// files as usual but never written back, so nothing the run does outlives it.
        /// </summary>
        public void KeepRecordInMemory()
        {
            // Has to be set before Initialize, which may itself write: it creates missing files
            // and saves repaired records.
            _keepsRecordInMemory = true;
            Debug.Log(kSystemName, "The settings and the player record are a throw-away copy in memory: nothing is saved");
        }

        /// <summary>Loads or creates everything the game needs before the main menu; runs entirely within the call.</summary>
        public void Initialize()
        {
            // The cipher and the seal come before the player file is touched, because both
            // decoding and encoding go through them.
            _cryptoHelper = new CryptoHelper(PlayerFileKey.Password, PlayerFileKey.Salt, PlayerFileKey.InitializationVector);
            _playerFileFormat = new PlayerFileFormat(_cryptoHelper, new IntegritySeal(PlayerFileKey.IntegrityKey));
            LoadGameSettings();

            _gameData = new GameData();
            Debug.Log(kSystemName, "Default GameData pending remote update: " + _gameData);

            // The catalogue must be loaded before the player record: GrantInitialItems picks the
            // starting equipment from it, and MaxHealthLimit counts its extra hearts to validate a
            // stored record.
            _storeItemDB = LoadStoreItemDB();
            Debug.Log(kSystemName, "StoreItemDB: " + _storeItemDB);

            // Only a missing file leads straight to a new record. Every other outcome goes through
            // LoadPlayerDataFile, which decides whether the file on disk may be replaced.
            DataFileReader.eOutcome playerFile = ReadPlayerDataFile(out byte[] stored, out string problem);
            if (playerFile == DataFileReader.eOutcome.Missing)
            {
                CreateNewPlayerData();
            }
            else
            {
                Debug.Log(kSystemName, "Loading player data from " + kPlayerDataFile);
                _playerData = new PlayerData();
                LoadPlayerDataFile(playerFile, stored, problem);
            }
            Debug.Log(kSystemName, "PlayerData:\n" + _playerData);

            _socialPlatformController = new SocialPlatformController();
            // Needs both the catalogue and the final record, so it follows the loading above.
            _purchasedPowerUpIds = OwnedPowerUpIds();

            // Removing the handler before adding it keeps a single subscription if Initialize runs
            // again; removing one that is not there does nothing.
            PlatformServices.RemoteSettings.OnUpdated -= OnRemoteSettingsUpdated;
            PlatformServices.RemoteSettings.OnUpdated += OnRemoteSettingsUpdated;
        }

        /// <summary>A save that fails is a warning: the game goes on, the old file stays, the next save tries again.</summary>
        public void SaveGameSettings()
        {
            if (_keepsRecordInMemory)
            {
                return;
            }
            // Only file-system and permission errors are absorbed. Any other exception, such as
            // one from serialization itself, reaches the caller.
            try
            {
                _gameSettings.Serialize(kGameSettingsFile);
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                OnSaveFailed(kGameSettingsFile, exception);
            }
        }

        /// <summary>An unreadable settings file is kept as a backup and replaced by the defaults; the game goes on.</summary>
        private void LoadGameSettings()
        {
            // Defaults go in first, so the branches for a missing or unreadable file already have
            // valid settings to play with.
            _gameSettings = new GameSettings();
            DataFileReader.eOutcome outcome = DataFileReader.TryReadAllText(kGameSettingsFile, out string text, out string problem);
            if (outcome == DataFileReader.eOutcome.Missing)
            {
                Debug.Log(kSystemName, "Creating new game settings file at " + kGameSettingsFile);
                SaveGameSettings();
            }
            else if (outcome == DataFileReader.eOutcome.Failed)
            {
                // The contents may be fine and only out of reach for the moment, so this branch
                // neither moves the file nor writes the defaults over it.
                Debug.LogWarning(kSystemName, "Can't read game settings from " + kGameSettingsFile + "; playing with the defaults and leaving the file as it is: " + problem);
            }
            else
            {
                Debug.Log(kSystemName, "Loading game settings from " + kGameSettingsFile);
                // A refused file yields no text to parse, so its problem serves directly as the
                // failure. An empty string means success on either path.
                string failure = outcome == DataFileReader.eOutcome.Refused ? problem : FillSettings(text);
                if (failure.Length > 0)
                {
                    Debug.LogWarning(kSystemName, "Can't load game settings. Keeping the file as " + kGameSettingsBackUpFile + " and starting from the defaults: " + failure);
                    // The order matters: the file is moved before SaveGameSettings writes to the
                    // same path, otherwise the unreadable contents would be lost.
                    BackUpUnreadableFile(kGameSettingsFile, kGameSettingsBackUpFile);
                    // Parsing may have filled some values before it failed, so the half-read
                    // object is thrown away for clean defaults.
                    _gameSettings = new GameSettings();
                    SaveGameSettings();
                }
            }
            Debug.Log(kSystemName, "GameSettings:\n" + _gameSettings);
        }

        /// <summary>The failure's text, empty when the settings were read.</summary>
        private string FillSettings(string text)
        {
            try
            {
                // Fills the existing _gameSettings object in place. Every exception becomes text
                // here, so a malformed file cannot stop start-up and the caller has one kind of
                // failure to handle.
                _gameSettings.DeserializeFromString(text);
                return string.Empty;
            }
            catch (Exception exception)
            {
                return exception.ToString();
            }
        }

        /// <summary>A missing or malformed catalogue is a build fault: logged loudly, and the store stays empty.</summary>
        private static ItemDB LoadStoreItemDB()
        {
            // With an empty catalogue the game still starts, but GrantInitialItems grants nothing
            // and MaxHealthLimit stays at the default health.
            TextAsset? asset = AssetManager.Instance.LoadResource<TextAsset>(kStoreItemDBFile);
            if (asset == null)
            {
                Debug.LogToConsole(kSystemName, "No store catalogue at " + kStoreItemDBFile + "; the store is empty", Debug.eDebugLevel.Error);
                return new ItemDB();
            }
            try
            {
                return ItemDB.FromJson(asset.Text);
            }
            catch (JsonException exception)
            {
                // Covers JSON errors only; an exception of another type passes up through
                // Initialize.
                Debug.LogToConsole(kSystemName, "The store catalogue " + kStoreItemDBFile + " is malformed; the store is empty: " + exception.Message, Debug.eDebugLevel.Error);
                return new ItemDB();
            }
        }

        /// <summary>A file that is there but cannot be read now (locked, no permission) is tried again, briefly.</summary>
        private DataFileReader.eOutcome ReadPlayerDataFile(out byte[] stored, out string problem)
        {
            DataFileReader.eOutcome outcome = DataFileReader.TryReadAllBytes(kPlayerDataFile, out stored, out problem);
            // Only Failed is worth another try. A missing, refused or successfully read file
            // leaves the loop at once, so a normal start never sleeps. The outputs are those of
            // the last attempt.
            for (int attempt = 1; attempt < kPlayerFileReadAttempts && outcome == DataFileReader.eOutcome.Failed; attempt++)
            {
                Thread.Sleep(kPlayerFileRetryMilliseconds);
                outcome = DataFileReader.TryReadAllBytes(kPlayerDataFile, out stored, out problem);
            }
            return outcome;
        }

        /// <summary>
        /// Only a file read whole that fails its check, decryption, parsing or validation is unreadable (moved
        /// aside for a fresh record); one that could not be read at all stays untouched while the game plays on.
        /// </summary>
        private void LoadPlayerDataFile(DataFileReader.eOutcome outcome, byte[] stored, string problem)
        {
            // Nothing is known about the contents here, so they may be a good record. The player
            // gets a fresh record in memory, and KeepPlayerFile blocks later saves that would
            // overwrite the real one.
            if (outcome == DataFileReader.eOutcome.Failed)
            {
                Debug.LogWarning(kSystemName, "Can't read player data from " + kPlayerDataFile + "; it is left as it is and this run's progress is not saved: " + problem);
                KeepPlayerFile("PlayerData.bin could not be read (" + problem.TrimEnd('.') + ")");
                _playerData = new PlayerData();
                // Called directly instead of through CreateNewPlayerData, because this branch has
                // nothing to save.
                GrantInitialItems();
                return;
            }
            // Decoding is tried only on bytes that were really read; a refused file already comes
            // with its reason. An empty failure means _playerData now holds the stored record.
            string failure = outcome == DataFileReader.eOutcome.Refused ? "the player data file is refused: " + problem : FillPlayerData(stored);
            if (failure.Length == 0)
            {
                return;
            }
            Debug.LogWarning(kSystemName, "Can't load player data. Creating a new one: " + failure);
            if (_keepsRecordInMemory)
            {
                // The unreadable file stays as it is for a run that writes nothing.
                CreateNewPlayerData();
                return;
            }
            Debug.LogWarning(kSystemName, "Backing up old player data file");
            // The old file has to leave its path before CreateNewPlayerData writes there.
            try
            {
                string backUp = DatedBackups.MoveAside(kPlayerDataFile, kPlayerDataBackUpsKept, LocalClock.Now);
                Debug.Log(kSystemName, "The unreadable player data file is kept as " + backUp);
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                Debug.LogToConsole(kSystemName, "Error backing up old player data file: " + exception, Debug.eDebugLevel.Error);
                // Set before the fresh record is created, so the save inside CreateNewPlayerData
                // is skipped and the file that could not be moved survives.
                KeepPlayerFile("the unreadable PlayerData.bin could not be backed up (" + SaveFailureNotice.ReasonOf(exception) + ")");
            }
            // Also discards whatever FillPlayerData had already put into _playerData before it
            // failed.
            CreateNewPlayerData();
        }

        /// <summary>The failure's text, empty when the record was read, checked and (if it needed it) saved again.</summary>
        private string FillPlayerData(byte[] stored)
        {
            // Collects what CheckAfterLoad put right. Repairs keep the record; only a problem it
            // cannot repair makes it return false and the record be rejected.
            var repairs = new List<string>();
            IntegritySeal.eOpened opened;
            // Decoding, parsing and checking share one handler, so whichever step throws, the
            // caller receives a text and can set the file aside.
            try
            {
                opened = PlayerFile.Decode(stored, out string json);
                // Checked before parsing, so text that fails the integrity check is not read into
                // the record.
                if (opened == IntegritySeal.eOpened.Broken)
                {
                    return "the file fails its integrity check";
                }
                _playerData.DeserializeFromString(json);
                if (!_playerData.CheckAfterLoad(MaxHealthLimit(), repairs, out string problem))
                {
                    return "the record is invalid: " + problem;
                }
            }
            catch (Exception exception)
            {
                return exception.ToString();
            }
            for (int i = 0; i < repairs.Count; i++)
            {
                Debug.LogWarning(kSystemName, "Repaired player data: " + repairs[i]);
            }
            if (opened == IntegritySeal.eOpened.Unsealed)
            {
                Debug.Log(kSystemName, "The player data file has no integrity check yet; it is accepted this once and written with one");
            }
            // Kept outside the try block: the record is already accepted, and a failed save must
            // not make it look unreadable. An untouched, sealed file is not rewritten at each
            // start.
            if (repairs.Count > 0 || opened == IntegritySeal.eOpened.Unsealed)
            {
                SavePlayerDataFile();
            }
            return string.Empty;
        }

        /// <summary>The hearts a record can have: the starting ones and every extra heart the catalogue sells.</summary>
        private uint MaxHealthLimit()
        {
            uint limit = PlayerData.kDefaultMaxHealth;
            IReadOnlyList<Item> items = _storeItemDB.Items;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Class == PlayerData.kPowerUpExtraHeartClass)
                {
                    limit++;
                }
            }
            return limit;
        }

        /// <summary>
        /// The starting items are granted before the save, so the first file written already
        /// contains them. The save still obeys the two fields that can forbid writing.
        /// </summary>
        private void CreateNewPlayerData()
        {
            Debug.Log(kSystemName, "Creating new player data file at " + kPlayerDataFile);
            _playerData = new PlayerData();
            GrantInitialItems();
            SavePlayerDataFile();
        }

        /// <summary>
        /// The common end of the operations that change the record. The whole record is serialized
        /// and encoded each time, so an earlier save that failed is made good by the next one that
        /// succeeds.
        /// </summary>
        private void SavePlayerDataFile()
        {
            if (_keepsRecordInMemory)
            {
                return;
            }
            // Logs on each skipped save, while the player was already told by KeepPlayerFile.
            if (_playerFileKeptBecause != null)
            {
                Debug.LogWarning(kSystemName, "Not saving player data: " + _playerFileKeptBecause);
                return;
            }
            // The old record in memory stays valid after a write error, so the error is reported
            // and not thrown. Errors other than file-system and permission ones are not caught.
            try
            {
                AtomicFile.WriteAllBytes(kPlayerDataFile, PlayerFile.Encode(_playerData.SerializeToString()));
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                OnSaveFailed(kPlayerDataFile, exception);
            }
        }

        /// <summary>From now on this run never writes the player file; the player is told why.</summary>
        private void KeepPlayerFile(string reason)
        {
            _playerFileKeptBecause = reason;
            _saveFailureNotice.Report(Application.PersistentDataPath, reason);
        }

        /// <summary>
        /// Shared by both files. The log gets the full path and message, the player's notice the
        /// folder and a shortened reason.
        /// </summary>
        private void OnSaveFailed(string path, Exception exception)
        {
            Debug.LogWarning(kSystemName, "Can't save " + path + "; the game goes on and tries again at the next save: " + exception.Message);
            _saveFailureNotice.Report(Application.PersistentDataPath, SaveFailureNotice.ReasonOf(exception));
        }

        /// <summary>
        /// Replaces any earlier backup at the target path, so one is kept. A failure is only
        /// logged, because unreadable settings are not worth stopping the game for.
        /// </summary>
        private void BackUpUnreadableFile(string path, string backUpPath)
        {
            if (_keepsRecordInMemory)
            {
                return;
            }
            try
            {
                File.Move(path, backUpPath, true);
            }
            catch (Exception exception)
            {
                Debug.LogToConsole(kSystemName, "Error backing up " + path + ": " + exception, Debug.eDebugLevel.Error);
            }
        }

        /// <summary>
        /// Refreshes the tuning values in the existing _gameData object. These are not part of the
        /// player record, so nothing is saved.
        /// </summary>
        private void OnRemoteSettingsUpdated()
        {
            _gameData.OnRemoteSettingsUpdated();
            Debug.Log(kSystemName, "OnRemoteSettingsUpdated. GameData = " + _gameData);
        }

        // ---- Play session and level ----

        public void StartSession(uint stage = 1)
        {
            _playerData.StartSession(stage);
            SavePlayerDataFile();
        }

        /// <summary>Sends "LevelStarted" for the level about to be played; changes nothing.</summary>
        public void StartLevel(string difficulty)
        {
            // There may be no active bat, for instance with an empty catalogue; the event then
            // carries an empty id so that the key is still present.
            PlayerInventoryItem? bat = _playerData.Inventory.GetActiveItemInClass(kBatClass);
            var eventData = new Dictionary<string, object>
            {
                { kStageParamName, _playerData.Stage },
                { kDifficultyParamName, difficulty },
                { kCurrentHealthParamName, _playerData.Health },
                { kMaxHealthParamName, _playerData.MaxHealth },
                { kBatIdParamName, bat == null ? string.Empty : bat.Id },
                { kCoinsParamName, _playerData.TotalCoins },
                { kUnlockedPowerUpsParamName, _purchasedPowerUpIds },
            };
            AnalyticsHelper.CustomEvent(kLevelStartedEventName, eventData);
        }

        /// <summary><paramref name="collectedPowerUps"/> maps a power-up identifier to its pickups in the level.</summary>
        public void OnLevelCompleted(uint coins, uint health, uint score, bool collectedAllCoins, IReadOnlyDictionary<string, uint> collectedPowerUps, bool wasDamagedByStake)
        {
            // The record is updated first because the achievements and the event below read its
            // new stage, score and health. It is also on disk before anything is reported.
            _playerData.OnLevelCompleted(coins, health, score, wasDamagedByStake);
            SavePlayerDataFile();
            ReportLevelCompletedAchievements(coins, collectedAllCoins);
            var eventData = new Dictionary<string, object>
            {
                { kCollectedCoinsParamName, coins },
                { kCurrentHealthParamName, _playerData.Health },
                { kCollectedPowerUpsParamName, CollectedPowerUpsText(collectedPowerUps) },
            };
            AnalyticsHelper.CustomEvent(kLevelCompletedEventName, eventData);
            Debug.Log(kSystemName, "OnLevelCompleted. Coins: " + coins + ". playerData: " + _playerData);
        }

        /// <summary>
        /// The event carries no health, unlike that of a completed level, and no achievements are
        /// reported.
        /// </summary>
        public void OnLevelFailed(uint coins, uint health, IReadOnlyDictionary<string, uint> collectedPowerUps)
        {
            _playerData.OnLevelFailed(coins, health);
            SavePlayerDataFile();
            var eventData = new Dictionary<string, object>
            {
                { kCollectedCoinsParamName, coins },
                { kCollectedPowerUpsParamName, CollectedPowerUpsText(collectedPowerUps) },
            };
            AnalyticsHelper.CustomEvent(kLevelFailedEventName, eventData);
            Debug.Log(kSystemName, "OnLevelFailed. Coins: " + coins + ". playerData: " + _playerData);
        }

        public void OnScoreShown()
        {
            _playerData.OnScoreShown();
            SavePlayerDataFile();
        }

        public void AddPlayerCoins(uint amt)
        {
            _playerData.AddCoins(amt);
            SavePlayerDataFile();
        }

        // ---- Revive ----

        public uint GetRetryPriceIndex()
        {
            return _playerData.RetryAdShown ? _playerData.RetryCoinCostIndex : 0;
        }

        /// <summary>0 while the revive is still offered for an advertisement; otherwise the current coin price.</summary>
        public uint GetRetryCoinCost()
        {
            if (!_playerData.RetryAdShown)
            {
                return 0;
            }
            Item? retry = _storeItemDB.FindItemById(PlayerData.kRetryStoreItemId);
            // A catalogue without the revive item also gives 0, so 0 alone does not prove that the
            // advertisement is still on offer.
            return retry == null ? 0 : retry.GetSoftCurrencyPrice(_playerData.RetryCoinCostIndex).Amount;
        }

        public void OnRetryAdFailed()
        {
            _playerData.OnRetryAdFailed();
            SavePlayerDataFile();
        }

        // ---- Free-coins advertisements ----

        public uint GetRemainingFreeCoinsAds()
        {
            uint limit = _gameData.MaxFreeCoinsAdsPerDay;
            if (!FreeCoinsWindow.IsOpen(_playerData.FreeCoinsFirstAdWatchTime, LocalClock.Now))
            {
                return limit;
            }
            uint watched = _playerData.FreeCoinsAdsWatchedCount;
            // The comparison guards the unsigned subtraction: with a limit of 5, 3 watched leave
            // 2, while 6 watched give 0 instead of wrapping round to a huge number.
            return watched < limit ? limit - watched : 0;
        }

        /// <summary>The window is 24 hours from its first advertisement, not a calendar day.</summary>
        public TimeSpan GetTimeUntilNextFreeCoinsAd()
        {
            return FreeCoinsWindow.Remaining(_playerData.FreeCoinsFirstAdWatchTime, LocalClock.Now);
        }

        /// <summary>Counts the advertisement; the caller grants its coins afterwards.</summary>
        public void OnFreeCoinsAdWatched()
        {
            // Read before the record changes, so the event shows the balance without the reward.
            uint coinsBefore = _playerData.TotalCoins;
            _playerData.OnFreeCoinsAdWatched();
            SavePlayerDataFile();
            var eventData = new Dictionary<string, object> { { kCoinsParamName, coinsBefore } };
            AnalyticsHelper.CustomEvent(kFreeCoinsAdWatchedEventName, eventData);
        }

        /// <summary>A rewarded advertisement was watched to the end.</summary>
        public void OnAdWatched()
        {
            // Touches neither the record nor the free-coins count, which OnFreeCoinsAdWatched
            // handles.
            _socialPlatformController?.ReportAchievementProgress(kWatch50AdsAchievementId, kWatchAdAchievementStep);
        }

        // ---- Tutorial and store ----

        public void SetTutorialCardCompleted(string name, bool value)
        {
            // Setting through the indexer adds a new card or overwrites a known one, so repeated
            // calls do not fail.
            _playerData.TutorialCardsCompleted[name] = value;
            SavePlayerDataFile();
        }

        public bool GetTutorialCardCompleted(string name)
        {
            // A card that was never recorded counts as not completed.
            return _playerData.TutorialCardsCompleted.TryGetValue(name, out bool completed) && completed;
        }

        public void ResetTutorialCompleted()
        {
            _playerData.ResetTutorialCompleted();
            SavePlayerDataFile();
        }

        /// <summary>The tutorial level was flown to its end; the stage and the session are as they were.</summary>
        public void OnTutorialCompleted()
        {
            _playerData.OnTutorialCompleted();
            SavePlayerDataFile();
            Debug.Log(kSystemName, "OnTutorialCompleted");
        }

        /// <summary>
        /// The record is saved on the first visit only, since later ones change nothing in it; the
        /// analytics event goes out on every visit.
        /// </summary>
        public void OnStoreVisited()
        {
            if (!_playerData.StoreVisited)
            {
                _playerData.OnStoreVisited();
                SavePlayerDataFile();
            }
            var eventData = new Dictionary<string, object> { { kCoinsParamName, _playerData.TotalCoins } };
            AnalyticsHelper.CustomEvent(kStoreVisitedEventName, eventData);
        }

        public void RemoveConsumableItemFromInventory(string id, string cls)
        {
            _playerData.RemoveConsumableItemFromInventory(id, cls);
            SavePlayerDataFile();
        }

        public void ReportAchievementCompleted(string achievementId)
        {
            _socialPlatformController?.ReportAchievementCompleted(achievementId);
        }

        // ---- Purchases and items ----

        /// <summary>
        /// Buys the item at price number <paramref name="softCurrencyPriceIndex"/> (0 for store entries; a boost's
        /// count in the session; the revive's <see cref="GetRetryPriceIndex"/>). Exactly one action is called before
        /// this returns.
        /// </summary>
        public void PurchaseItem(Item storeItem, uint softCurrencyPriceIndex, Action onPurchaseCompleted, Action<PurchaseFailure> onPurchaseFailed)
        {
            // The fields must be filled before _playerData.PurchaseItem runs, because it reports
            // back through OnPurchaseCompleted or OnPurchaseFailed, which take the item, price
            // index and caller's actions from them.
            _itemInPurchaseProcess = storeItem;
            _itemInPurchaseProcessSoftCurrencyPriceIndex = softCurrencyPriceIndex;
            _onPurchaseCompleted = onPurchaseCompleted;
            _onPurchaseFailed = onPurchaseFailed;
            _playerData.PurchaseItem(storeItem, softCurrencyPriceIndex, _storeItemDB, OnPurchaseCompleted, OnPurchaseFailed);
        }

        /// <summary>
        /// Gives the item without a purchase, so no price is involved, no callback runs and no
        /// purchase event is sent.
        /// </summary>
        public void GrantItem(Item storeItem)
        {
            _playerData.GrantItem(storeItem, _storeItemDB);
            SavePlayerDataFile();
        }

        public void ActivateInventoryItem(string id, string cls, bool deactivateOthers)
        {
            _playerData.ActivateInventoryItem(id, cls, deactivateOthers);
            SavePlayerDataFile();
            var eventData = new Dictionary<string, object>
            {
                { kIdParamName, id },
                { kClassParamName, cls },
            };
            AnalyticsHelper.CustomEvent(kInventoryItemActivatedEventName, eventData);
            // With no listener the lookup is pointless. Listeners run last, when the activation is
            // already saved, so they see the new state.
            if (OnInventoryItemActivated == null)
            {
                return;
            }
            // Looks the item up after activation, so listeners receive the inventory's own entry.
            // An id and class the player does not hold end with a warning and no event.
            PlayerInventoryItem? item = _playerData.Inventory.GetItem(id, cls);
            if (item == null)
            {
                Debug.LogWarning(kSystemName, "Could not resolve PlayerInventoryItem with id: " + id + " and cls: " + cls);
                return;
            }
            OnInventoryItemActivated(item);
        }

        /// <summary>The starting equipment of a new player: every item tagged to be granted and activated. Saves nothing.</summary>
        public void GrantInitialItems()
        {
            IReadOnlyList<Item> items = _storeItemDB.Items;
            for (int i = 0; i < items.Count; i++)
            {
                Item item = items[i];
                // Owned items are skipped, so running this on a record that already has its
                // equipment neither grants twice nor changes which items are active.
                if (item.HasTag(kGrantAndActivateTag) && !Owns(item))
                {
                    _playerData.GrantItem(item, _storeItemDB);
                    _playerData.ActivateInventoryItem(item.Id, item.Class, true);
                }
            }
        }

        /// <summary>Whether some lasting item with a real price is affordable and not yet owned.</summary>
        public bool CanBuySoftCurrencyItemFromStore()
        {
            IReadOnlyList<Item> items = _storeItemDB.Items;
            for (int i = 0; i < items.Count; i++)
            {
                Item item = items[i];
                uint price = item.GetSoftCurrencyPrice(0).Amount;
                // Free items are left out, as they need no coins. With 150 coins, an unowned
                // lasting item at 100 gives true, while one at 200, or one already owned, does not
                // count.
                if (!item.IsConsumable && price > 0 && price <= _playerData.TotalCoins && !Owns(item))
                {
                    return true;
                }
            }
            return false;
        }

        private void OnPurchaseCompleted()
        {
            // Guards against a callback without a purchase: the fields are filled only between
            // PurchaseItem and this point.
            Item item = _itemInPurchaseProcess ?? throw new InvalidOperationException("No purchase in progress.");
            uint price = item.GetSoftCurrencyPrice(_itemInPurchaseProcessSoftCurrencyPriceIndex).Amount;
            Action? onCompleted = _onPurchaseCompleted;
            // Everything needed is copied to locals first. Clearing before the caller's action
            // runs lets that action start another purchase without its fields being wiped
            // afterwards.
            ClearPurchaseInProcess();

            // Saved before the caller hears of success, so what it shows the player has already
            // gone through the save step.
            SavePlayerDataFile();
            onCompleted?.Invoke();
            IReadOnlyList<AchievementData> achievements = item.Achievements;
            for (int i = 0; i < achievements.Count; i++)
            {
                _socialPlatformController?.ReportAchievementProgress(achievements[i].GetPlatformId(), achievements[i].ProgressPercentage);
            }
            if (item.HasTag(kPowerUpTag))
            {
                // Extends the cached text without rebuilding it: an empty list becomes "A", and a
                // further purchase of B makes it "A, B".
                _purchasedPowerUpIds = _purchasedPowerUpIds.Length == 0 ? item.Id : _purchasedPowerUpIds + kListSeparator + item.Id;
            }
            AnalyticsHelper.CustomEvent(kPurchaseCompletedEventName, PurchaseEventData(item, price));
        }

        /// <summary>
        /// Follows the same copy, clear and notify order as OnPurchaseCompleted, but saves nothing
        /// and reports no achievements.
        /// </summary>
        private void OnPurchaseFailed(PurchaseFailure reason)
        {
            Item item = _itemInPurchaseProcess ?? throw new InvalidOperationException("No purchase in progress.");
            uint price = item.GetSoftCurrencyPrice(_itemInPurchaseProcessSoftCurrencyPriceIndex).Amount;
            Action<PurchaseFailure>? onFailed = _onPurchaseFailed;
            ClearPurchaseInProcess();

            onFailed?.Invoke(reason);
            Dictionary<string, object> eventData = PurchaseEventData(item, price);
            // Added on top of the shared purchase data, so the failure reason appears only in the
            // failed event.
            eventData.Add(kFailureParamName, reason.ToString());
            AnalyticsHelper.CustomEvent(kPurchaseFailedEventName, eventData);
        }

        /// <summary>"Coins" is the balance before the purchase.</summary>
        private Dictionary<string, object> PurchaseEventData(Item item, uint price)
        {
            return new Dictionary<string, object>
            {
                { kIdParamName, item.Id },
                { kClassParamName, item.Class },
                { kStageParamName, _playerData.Stage },
                { kCoinsParamName, _playerData.TotalCoins + price },
                { kPriceParamName, price.ToString(CultureInfo.InvariantCulture) },
            };
        }

        /// <summary>
        /// Dropping the actions also releases the screen or object they refer to, which would
        /// otherwise be held until the next purchase.
        /// </summary>
        private void ClearPurchaseInProcess()
        {
            _itemInPurchaseProcess = null;
            _itemInPurchaseProcessSoftCurrencyPriceIndex = 0;
            _onPurchaseCompleted = null;
            _onPurchaseFailed = null;
        }

        /// <summary>
        /// Expects _playerData.OnLevelCompleted to have run already, since the comparisons use the
        /// updated record. Each condition stands alone, so one level can earn several reports.
        /// </summary>
        private void ReportLevelCompletedAchievements(uint coins, bool collectedAllCoins)
        {
            SocialPlatformController? social = _socialPlatformController;
            if (social == null)
            {
                return;
            }
            // Equality counts as well, so a score that matches the recorded high score is sent.
            if (_playerData.Score >= _playerData.HighScore)
            {
                social.ReportLeaderboardScore(kHighScoreLeaderboardId, _playerData.Score, _playerData.StageCompleted);
            }
            // Holds when the current stage is the one right after the highest recorded. Replaying
            // lower stages therefore reports nothing here.
            if (_playerData.Stage == _playerData.HighStage + 1)
            {
                for (int i = 0; i < _surviveStageAchievements.Length; i++)
                {
                    // All thresholds reached are reported, not just the newest: a high stage of 6
                    // sends those for 3 and 6, and a high stage of 9 sends these again with its
                    // own.
                    if (_playerData.HighStage >= _surviveStageAchievements[i].HighStage)
                    {
                        social.ReportAchievementCompleted(_surviveStageAchievements[i].AchievementId);
                    }
                }
            }
            if (coins == 0)
            {
                social.ReportAchievementCompleted(kNoCoinsCollectedAchievementId);
            }
            if (collectedAllCoins)
            {
                social.ReportAchievementCompleted(kCollectedAllCoinsAchievementId);
            }
            // From the tenth such level on, the report is repeated after each completed level
            // while the count stays at 10 or more.
            if (_playerData.LevelsWithoutStakeDamage >= kLevelsWithoutStakeDamageForAchievement)
            {
                social.ReportAchievementCompleted(kLevelsWithoutStakeDamageAchievementId);
            }
        }

        /// <summary>
        /// Matches on id and class together, because that pair identifies an entry in the
        /// inventory.
        /// </summary>
        private bool Owns(Item item)
        {
            return _playerData.Inventory.GetItem(item.Id, item.Class) != null;
        }

        /// <summary>
        /// Lists ids in catalogue order; purchases made later are appended by OnPurchaseCompleted
        /// in the order they happen.
        /// </summary>
        private string OwnedPowerUpIds()
        {
            var ids = new StringBuilder();
            IReadOnlyList<Item> items = _storeItemDB.Items;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].HasTag(kPowerUpTag) && Owns(items[i]))
                {
                    // The separator goes in front of every id but the first, so none is left over
                    // at the end.
                    ids.Append(ids.Length == 0 ? string.Empty : kListSeparator).Append(items[i].Id);
                }
            }
            return ids.ToString();
        }

        /// <summary>
        /// Turns pickups into one text for analytics: A picked up twice and B once gives "A: 2, B:
        /// 1". A level without pickups gives an empty text.
        /// </summary>
        private static string CollectedPowerUpsText(IReadOnlyDictionary<string, uint> collectedPowerUps)
        {
            var text = new StringBuilder();
            foreach (KeyValuePair<string, uint> entry in collectedPowerUps)
            {
                text.Append(text.Length == 0 ? string.Empty : kListSeparator).Append(entry.Key).Append(": ").Append(entry.Value);
            }
            return text.ToString();
        }
    }
}
