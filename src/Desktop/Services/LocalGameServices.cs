using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Oak;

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

            [JsonProperty("leaderboards")]
            public Dictionary<string, List<StoredEntry>> Leaderboards = new Dictionary<string, List<StoredEntry>>();
        }

        private static readonly JsonSerializerSettings _settings = new JsonSerializerSettings
        {
            Formatting = Formatting.Indented,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
        };

        private readonly string _storePath;
        private readonly string _userName;
        private readonly GameServicesDescriptions _descriptions;
        private readonly Store _store;

        public LocalGameServices(string dataFolder, GameServicesDescriptions descriptions, string userName)
        {
            _storePath = Path.Combine(dataFolder, kStoreFileName);
            _descriptions = descriptions;
            _userName = userName;
            _store = ReadStore(dataFolder);
        }

        public event IGameServices.OnBoardRequestedDelegate? OnBoardRequested;

        public string PlatformName => "Local";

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
            _store.Achievements[achievementId] = percentCompleted;
            onReported(TrySave());
        }

        /// <summary>Keeps the best <see cref="kMaxLeaderboardEntries"/> scores; an equal score ranks below the earlier one.</summary>
        public void ReportScore(long score, string leaderboardId, Action<bool> onReported, long context = 0)
        {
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
            int rank = 0;
            while (rank < entries.Count && entries[rank].Score >= score)
            {
                rank++;
            }
            entries.Insert(rank, new StoredEntry { User = _userName, Score = score, Date = LocalClock.Now, Context = context });
            if (entries.Count > kMaxLeaderboardEntries)
            {
                entries.RemoveRange(kMaxLeaderboardEntries, entries.Count - kMaxLeaderboardEntries);
            }
            onReported(TrySave());
        }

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
            return JsonDataFile.TryWrite(_storePath, _store, kSystemName, _settings);
        }

        private Store ReadStore(string dataFolder)
        {
            return JsonDataFile.Read<Store>(_storePath, Path.Combine(dataFolder, kBackUpFileName), kSystemName, _settings) ?? new Store();
        }
    }
}
