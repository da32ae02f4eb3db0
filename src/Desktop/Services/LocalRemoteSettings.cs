using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Oak;

namespace Dawnrun.Desktop.Services
{
    /// <summary>
    /// Remote settings from "RemoteSettings.json" in the data folder (the operator's values on this computer):
    /// read at start and again whenever the file changes on disk. Every read after the first, and every update
    /// notification, happens on the main thread; the file is watched from the first listener on. Where the
    /// system will not watch files (the inotify limit, common beside IDEs and sync tools), its time stamp and
    /// size are looked at every few seconds instead.
    /// </summary>
    public sealed class LocalRemoteSettings : IRemoteSettingsService, IDisposable
    {
        public const string kFileName = "RemoteSettings.json";

        public static readonly TimeSpan kDefaultPollInterval = TimeSpan.FromSeconds(3);

        private const string kSystemName = "LocalRemoteSettings";

        private readonly string _path;
        private readonly string _folder;
        private readonly Func<Action<Action>> _mainThreadQueue;
        private readonly Action _reload;
        private readonly Action _notify;
        private readonly Func<FileSystemWatcher> _createWatcher;
        private readonly TimeSpan _pollInterval;
        private Action<Action>? _runInMainThread;
        private FileSystemWatcher? _watcher;
        private Timer? _poll;
        private (DateTime Written, long Length) _polledStamp;
        private Dictionary<string, JToken> _values = new Dictionary<string, JToken>(StringComparer.Ordinal);
        private string? _lastText;
        private IRemoteSettingsService.OnUpdatedDelegate? _onUpdated;

        /// <param name="mainThreadQueue">
        /// Asked on the main thread, when the first listener subscribes, for the thread-safe way to queue work on
        /// the main thread (the game manager's queue).
        /// </param>
        /// <param name="createWatcher">How the folder is watched (tests stand in a system that refuses).</param>
        /// <param name="pollInterval">How often the time stamp is looked at when watching is refused.</param>
        public LocalRemoteSettings(string dataFolder, Func<Action<Action>> mainThreadQueue, Func<FileSystemWatcher>? createWatcher = null, TimeSpan? pollInterval = null)
        {
            _folder = dataFolder;
            _path = Path.Combine(dataFolder, kFileName);
            _mainThreadQueue = mainThreadQueue;
            _createWatcher = createWatcher ?? WatchFolder;
            _pollInterval = pollInterval ?? kDefaultPollInterval;
            _reload = Reload;
            _notify = Notify;
            Read();
        }

        /// <summary>A new listener also hears the values already read, on the next main-thread turn.</summary>
        public event IRemoteSettingsService.OnUpdatedDelegate? OnUpdated
        {
            add
            {
                _onUpdated += value;
                Action<Action> runInMainThread = _runInMainThread ?? StartWatching();
                if (_values.Count > 0)
                {
                    runInMainThread(_notify);
                }
            }
            remove => _onUpdated -= value;
        }

        public bool HasKey(string key) => _values.ContainsKey(key);

        public int GetInt(string key)
        {
            JToken value = _values[key];
            switch (value.Type)
            {
                case JTokenType.Integer:
                    return checked((int)(long)value);
                case JTokenType.String:
                    return int.Parse((string)value!, NumberStyles.Integer, CultureInfo.InvariantCulture);
                default:
                    throw new FormatException("Remote setting " + key + " is not an integer: " + value.ToString(Formatting.None));
            }
        }

        public string GetString(string key)
        {
            JToken value = _values[key];
            if (value.Type == JTokenType.String)
            {
                return (string)value!;
            }
            if (value is JValue primitive && primitive.Value != null)
            {
                return Convert.ToString(primitive.Value, CultureInfo.InvariantCulture) ?? string.Empty;
            }
            throw new FormatException("Remote setting " + key + " is not a text: " + value.ToString(Formatting.None));
        }

        public void Dispose()
        {
            _watcher?.Dispose();
            _watcher = null;
            _poll?.Dispose();
            _poll = null;
        }

        private Action<Action> StartWatching()
        {
            Action<Action> runInMainThread = _mainThreadQueue();
            _runInMainThread = runInMainThread;
            FileSystemWatcher? watcher = null;
            try
            {
                watcher = _createWatcher();
                watcher.Changed += OnFileEvent;
                watcher.Created += OnFileEvent;
                watcher.Deleted += OnFileEvent;
                watcher.Renamed += OnFileEvent;
                watcher.EnableRaisingEvents = true;
                _watcher = watcher;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException || exception is ArgumentException || exception is PlatformNotSupportedException)
            {
                watcher?.Dispose();
                Debug.LogWarning(kSystemName, "Can't watch " + _path + " for changes (" + exception.Message + "); looking at its time stamp every " + _pollInterval.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s instead");
                _polledStamp = Stamp();
                _poll = new Timer(OnPoll, null, _pollInterval, _pollInterval);
            }
            return runInMainThread;
        }

        private FileSystemWatcher WatchFolder()
        {
            return new FileSystemWatcher(_folder, kFileName)
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
        }

        /// <summary>On the timer's thread: a changed stamp hands the reading over to the main thread.</summary>
        private void OnPoll(object? state)
        {
            (DateTime, long) stamp = Stamp();
            if (stamp == _polledStamp)
            {
                return;
            }
            _polledStamp = stamp;
            _runInMainThread?.Invoke(_reload);
        }

        private (DateTime Written, long Length) Stamp()
        {
            try
            {
                var info = new FileInfo(_path);
                return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                return (DateTime.MinValue, -1);
            }
        }

        /// <summary>On the watcher's thread: only hand the reading over to the main thread.</summary>
        private void OnFileEvent(object sender, FileSystemEventArgs change)
        {
            _runInMainThread?.Invoke(_reload);
        }

        private void Reload()
        {
            if (Read())
            {
                Notify();
            }
        }

        private void Notify()
        {
            _onUpdated?.Invoke();
        }

        /// <summary>True when the values changed. A malformed, empty or missing file keeps the values read before it.</summary>
        private bool Read()
        {
            DataFileReader.eOutcome outcome = DataFileReader.TryReadAllText(_path, out string text, out string problem);
            if (outcome == DataFileReader.eOutcome.Failed || outcome == DataFileReader.eOutcome.Refused)
            {
                // Most often the operator's editor is still writing; its next change reads it again.
                Debug.LogWarning(kSystemName, "Can't read " + _path + "; keeping the values read before: " + problem);
                return false;
            }
            // An empty or removed file is most often one being rewritten; absent keys change nothing anyway.
            if (text.Trim().Length == 0 || text == _lastText)
            {
                return false;
            }
            _lastText = text;
            try
            {
                using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
                JObject root = JObject.Load(reader);
                var values = new Dictionary<string, JToken>(StringComparer.Ordinal);
                foreach (KeyValuePair<string, JToken?> member in root)
                {
                    if (member.Value != null)
                    {
                        values[member.Key] = member.Value;
                    }
                }
                _values = values;
                return true;
            }
            catch (JsonException exception)
            {
                Debug.LogWarning(kSystemName, _path + " is not a JSON object; keeping the values read before: " + exception.Message);
                return false;
            }
        }
    }
}
