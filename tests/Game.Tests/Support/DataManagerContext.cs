/*
 * Base for data manager tests: it puts fakes in place of game services, analytics and remote
 * settings, starts or restarts the manager on the test's data folder, and reads or builds the
 * encrypted player file. The fakes are set in the constructor, so they are in place before Start
 * initializes the manager. Manager and Player look up the singleton on each access and therefore
 * follow a Restart; a reference kept from before it would still point to the old instance.
 */
using System.Collections.Generic;
using System.IO;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Fakes;
using Oak.Core;
using Oak.Crypto;

namespace Dawnrun.Game.Tests.Support
{
    /// <summary>A program with in-memory outside services, ready to start the data manager in its own data folder.</summary>
    public abstract class DataManagerContext : GameTestContext
    {
        /// <summary>
        /// The last two ids are those that ID_Bat2 carries in the test catalogue; an achievement
        /// added there needs its id here too if the fake service is to know it.
        /// </summary>
        public static readonly string[] AllAchievementIds =
        {
            DataManager.kSurviveStage1AchievementId, DataManager.kSurviveStage2AchievementId, DataManager.kSurviveStage3AchievementId,
            DataManager.kSurviveStage4AchievementId, DataManager.kSurviveStage5AchievementId, DataManager.kSurviveStage6AchievementId,
            DataManager.kSurviveStage7AchievementId, DataManager.kNoCoinsCollectedAchievementId, DataManager.kCollectedAllCoinsAchievementId,
            DataManager.kLevelsWithoutStakeDamageAchievementId, DataManager.kWatch50AdsAchievementId, "ACH_NewLook", "ACH_BatCollector",
        };

        /// <summary>
        /// The base constructor runs first and forgets the previous program, so the services set
        /// here are not wiped by that step.
        /// </summary>
        protected DataManagerContext()
        {
            GameServices.AchievementIds.AddRange(AllAchievementIds);
            PlatformServices.GameServices = GameServices;
            PlatformServices.Analytics = Analytics;
            PlatformServices.RemoteSettings = RemoteSettings;
        }

        protected FakeGameServices GameServices { get; } = new FakeGameServices();

        protected FakeAnalytics Analytics { get; } = new FakeAnalytics();

        protected FakeRemoteSettings RemoteSettings { get; } = new FakeRemoteSettings();

        protected DataManager Manager => DataManager.Instance;

        protected PlayerData Player => DataManager.Instance.PlayerData;

        protected string PlayerFile => DataFile("PlayerData.bin");

        /// <summary>Starts the data manager with the small test catalogue.</summary>
        protected DataManager Start()
        {
            TestCatalogue.Install();
            DataManager.Instance.Initialize();
            return DataManager.Instance;
        }

        /// <summary>A new program run on the same data folder.</summary>
        protected DataManager Restart()
        {
            // Log lines are cleared so that later checks see only the new run, but the fakes
            // belong to the test object and keep the events they recorded earlier.
            Managers.ResetAll();
            LogLines.Clear();
            return Start();
        }

        /// <summary>
        /// Uses the game's own key values, so tests and game can read each other's files. The
        /// caller owns the cipher and must dispose it.
        /// </summary>
        protected static Helper NewCipher() => new Helper(PlayerFileKey.Password, PlayerFileKey.Salt, PlayerFileKey.InitializationVector);

        /// <summary>The stored form of a record's JSON, as the game writes it (sealed) or as older builds did.</summary>
        protected static byte[] Stored(string json, bool sealedFile = true)
        {
            using Helper cipher = NewCipher();
            return sealedFile ? new PlayerFileFormat(cipher, new IntegritySeal(PlayerFileKey.IntegrityKey)).Encode(json) : cipher.Encrypt(json);
        }

        /// <summary>The JSON of the player file, which must carry a matching integrity seal.</summary>
        protected string StoredJson()
        {
            using Helper cipher = NewCipher();
            // Decoding alone is not enough: a file that opens with a result other than Sealed
            // fails the test here, before its JSON reaches the caller.
            IntegritySeal.eOpened opened = new PlayerFileFormat(cipher, new IntegritySeal(PlayerFileKey.IntegrityKey)).Decode(File.ReadAllBytes(PlayerFile), out string json);
            Xunit.Assert.Equal(IntegritySeal.eOpened.Sealed, opened);
            return json;
        }

        /// <summary>
        /// Parses into a new PlayerData, so checks on it concern what reached the disk and not the
        /// live record.
        /// </summary>
        protected PlayerData StoredRecord()
        {
            var record = new PlayerData();
            record.DeserializeFromString(StoredJson());
            return record;
        }

        protected void SetRecord(string json)
        {
            Player.DeserializeFromString(json);
        }

        /// <summary>
        /// Needs at least one recorded event; with none the index is -1 and the access throws.
        /// </summary>
        protected FakeAnalytics.SentEvent LastEvent => Analytics.Events[Analytics.Events.Count - 1];

        /// <summary>
        /// A list keeps the arguments in order, so comparing it with an event's parameters checks
        /// their order as well.
        /// </summary>
        protected static List<KeyValuePair<string, object>> Params(params (string Key, object Value)[] entries)
        {
            var list = new List<KeyValuePair<string, object>>();
            foreach ((string key, object value) in entries)
            {
                list.Add(new KeyValuePair<string, object>(key, value));
            }
            return list;
        }

        protected static readonly Dictionary<string, uint> NoPowerUps = new Dictionary<string, uint>();
    }
}
