/*
 * Keeps achievement progress and leaderboard scores in one in-memory Store and mirrors it to a
 * JSON file. The constructor reads the store, and Repair removes the nulls the file may carry
 * before other methods touch it. ReportProgress and ReportScore check the id against the
 * descriptions, change the store and save it whole through TrySave; LoadAchievements and
 * GetTopScores answer from memory. Callbacks run before the method that took them returns. If the
 * file could be neither read nor moved aside, saving is blocked for the run while memory goes on
 * working.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Oak;
using Oak.Core;

namespace Dawnrun.Desktop.Services
{
    /// <summary>
    /// Game services kept on this computer: the local user is always signed in; achievement progress and the
    /// best scores of each leaderboard (with their dates) live in one file in the data folder.
    /// </summary>
    public sealed class LocalGameServices : IGameServices
    {
        public const string kStoreFileName = "GameServices.json";
        public const string kBackUpFileName = "GameServices.bak.json";
        public const int kMaxLeaderboardEntries = 10;

        private const string kSystemName = "LocalGameServices";

        [JsonObject(MemberSerialization.OptIn)]
        private sealed class StoredEntry
        {
            [JsonProperty("user")]
            public string User = string.Empty;

            [JsonProperty("score")]
            public long Score;

            [JsonProperty("date")]
            public DateTime Date;

            [JsonProperty("context")]
            public long Context;
        }

        [JsonObject(MemberSerialization.OptIn)]
        private sealed class Store
        {
            [JsonProperty("achievements")]
            public Dictionary<string, double> Achievements = new Dictionary<string, double>();

            /// <summary>
            /// Entries by leaderboard id, best score first. The position in the list is the rank,
            /// and the scan in ReportScore depends on that order.
            /// </summary>
            [JsonProperty("leaderboards")]
            public Dictionary<string, List<StoredEntry>> Leaderboards = new Dictionary<string, List<StoredEntry>>();

            /// <summary>What the file may hold but the game never writes, made whole; each repair is named.</summary>
            public void Repair(List<string> repairs)
            {
                // The initialiser covers a missing member, but an explicit null in the file
                // overwrites it, whatever the declared type says.
                if (Achievements == null)
                {
                    Achievements = new Dictionary<string, double>();
                    repairs.Add("\"achievements\" was null; no achievement has progress now");
                }
                if (Leaderboards == null)
                {
                    Leaderboards = new Dictionary<string, List<StoredEntry>>();
                    repairs.Add("\"leaderboards\" was null; the boards are empty now");
                }
                // A copy of the keys, because the loop assigns into the dictionary that it would
                // otherwise be enumerating.
                var boards = new List<string>(Leaderboards.Keys);
                foreach (string board in boards)
                {
                    List<StoredEntry>? entries = Leaderboards[board];
                    if (entries == null)
                    {
                        Leaderboards[board] = new List<StoredEntry>();
                        repairs.Add("the board \"" + board + "\" was null; it is empty now");
                        continue;
                    }
                    // Null entries have to go first, as the loop below reads entry.User. However
                    // many are dropped, one message names them, while a missing user is named per
                    // entry.
                    if (entries.RemoveAll(entry => entry == null) > 0)
                    {
                        repairs.Add("null entries of the board \"" + board + "\" are dropped");
                    }
                    foreach (StoredEntry entry in entries)
                    {
                        if (entry.User == null)
                        {
                            entry.User = string.Empty;
                            repairs.Add("an entry of the board \"" + board + "\" had no user; it has an empty name now");
                        }
                    }
                }
            }
        }

        private static readonly JsonSerializerSettings _settings = new JsonSerializerSettings
        {
            Formatting = Formatting.Indented,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            ContractResolver = LoadTimeContracts.Instance,
        };

        private readonly string _storePath;
        private readonly string _userName;
        private readonly GameServicesDescriptions _descriptions;
        /// <summary>
        /// Memory is the working copy: a change stays here for the run even when saving it fails.
        /// </summary>
        private readonly Store _store;

        // Set when the file is there but could not be read: it is never overwritten by this run's progress.
        private bool _storeUnread;

        public LocalGameServices(string dataFolder, GameServicesDescriptions descriptions, string userName)
        {
            _storePath = Path.Combine(dataFolder, kStoreFileName);
            _descriptions = descriptions;
            _userName = userName;
            _store = ReadStore(dataFolder);
        }

        public event IGameServices.OnBoardRequestedDelegate? OnBoardRequested;

        public string PlatformName => "Local";

        /// <summary>
        /// False until Authenticate is called; reporting and reading scores do not test it.
        /// </summary>
        public bool IsAuthenticated { get; private set; }

        public IReadOnlyList<AchievementDescription> AchievementDescriptions => _descriptions.Achievements;

        public IReadOnlyList<LeaderboardDescription> LeaderboardDescriptions => _descriptions.Leaderboards;

        public void Authenticate(Action<bool> onAuthenticated)
        {
            IsAuthenticated = true;
            onAuthenticated(true);
        }

        public void LoadAchievements(Action<GameServiceAchievement[]> onLoaded)
        {
            IReadOnlyList<AchievementDescription> described = _descriptions.Achievements;
            var achievements = new GameServiceAchievement[described.Count];
            for (int i = 0; i < described.Count; i++)
            {
                // Without stored progress percent is 0, so each described achievement is returned,
                // in the order of the descriptions. Stored ids without a description stay in the
                // store but are not returned.
                _store.Achievements.TryGetValue(described[i].Id, out double percent);
                achievements[i] = new GameServiceAchievement(this, described[i].Id, percent);
            }
            onLoaded(achievements);
        }

        public void ReportProgress(string achievementId, double percentCompleted, Action<bool> onReported)
        {
            if (!IsDescribedAchievement(achievementId))
            {
                onReported(false);
                return;
            }
            // The new percentage replaces the stored one as given. A false from TrySave means that
            // it was not written, not that it was taken back.
            _store.Achievements[achievementId] = percentCompleted;
            onReported(TrySave());
        }

        /// <summary>Keeps the best <see cref="kMaxLeaderboardEntries"/> scores; an equal score ranks below the earlier one.</summary>
        public void ReportScore(long score, string leaderboardId, Action<bool> onReported, long context = 0)
        {
            // Refusing unknown ids here keeps boards without a description from being created in
            // the store.
            if (!IsDescribedLeaderboard(leaderboardId))
            {
                onReported(false);
                return;
            }
            if (!_store.Leaderboards.TryGetValue(leaderboardId, out List<StoredEntry>? entries))
            {
                entries = new List<StoredEntry>();
                _store.Leaderboards[leaderboardId] = entries;
            }
            // Skips scores that are equal or better: with 90, 70, 70, 50 and a new 70, rank stops
            // at 3, between the second 70 and the 50. On an empty board, or below all others, it
            // equals Count and the insert appends.
            int rank = 0;
            while (rank < entries.Count && entries[rank].Score >= score)
            {
                rank++;
            }
            entries.Insert(rank, new StoredEntry { User = _userName, Score = score, Date = LocalClock.Now, Context = context });
            // Trimming after the insert lets a score that is too low drop out by itself: on a full
            // board of 10 it lands at index 10 and is removed again. A longer list from the file,
            // say 13, becomes 14 and loses 4.
            if (entries.Count > kMaxLeaderboardEntries)
            {
                entries.RemoveRange(kMaxLeaderboardEntries, entries.Count - kMaxLeaderboardEntries);
            }
            // Tells whether the store was written, not whether the score made the board.
            onReported(TrySave());
        }

        /// <summary>
        /// Builds new entries on each call, so a caller's list does not follow later scores. An id
        /// with no stored board gives an empty list, not null.
        /// </summary>
        public IReadOnlyList<LeaderboardEntry> GetTopScores(string leaderboardId)
        {
            var top = new List<LeaderboardEntry>();
            if (_store.Leaderboards.TryGetValue(leaderboardId, out List<StoredEntry>? entries))
            {
                for (int i = 0; i < entries.Count; i++)
                {
                    top.Add(new LeaderboardEntry(entries[i].User, entries[i].Score, entries[i].Date, entries[i].Context));
                }
            }
            return top;
        }

        public void ShowAchievementsUI()
        {
            OnBoardRequested?.Invoke(IGameServices.eBoard.Achievements);
        }

        public void ShowLeaderboardsUI()
        {
            OnBoardRequested?.Invoke(IGameServices.eBoard.Leaderboards);
        }

        /// <summary>
        /// Compares ordinally, so ids that differ in case are different achievements.
        /// </summary>
        private bool IsDescribedAchievement(string id)
        {
            IReadOnlyList<AchievementDescription> described = _descriptions.Achievements;
            for (int i = 0; i < described.Count; i++)
            {
                if (described[i].Id == id)
                {
                    return true;
                }
            }
            return false;
        }

        private bool IsDescribedLeaderboard(string id)
        {
            IReadOnlyList<LeaderboardDescription> described = _descriptions.Leaderboards;
            for (int i = 0; i < described.Count; i++)
            {
                if (described[i].Id == id)
                {
                    return true;
                }
            }
            return false;
        }

        private bool TrySave()
        {
            // Writing now would replace the progress still in the file with what this run alone
            // has gathered.
            if (_storeUnread)
            {
                Debug.LogWarning(kSystemName, "Not saving " + _storePath + ": it could not be read at the start");
                return false;
            }
            return JsonDataFile.TryWrite(_storePath, _store, kSystemName, _settings);
        }

        /// <summary>An unreadable file is kept as a backup and the player starts afresh; null members are repaired.</summary>
        private Store ReadStore(string dataFolder)
        {
            // Read gives null for a missing file, an unreadable one and one whose JSON is just
            // null; all three start with an empty store. The out flag tells TrySave whether the
            // file may be written over.
            Store store = JsonDataFile.Read<Store>(_storePath, Path.Combine(dataFolder, kBackUpFileName), kSystemName, _settings, out _storeUnread) ?? new Store();
            var repairs = new List<string>();
            // Repairs change memory; the file keeps its nulls until the next successful save.
            store.Repair(repairs);
            foreach (string repair in repairs)
            {
                Debug.LogWarning(kSystemName, "Repaired " + _storePath + ": " + repair);
            }
            return store;
        }
    }
}
