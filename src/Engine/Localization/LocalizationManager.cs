using System;
using System.Collections.Generic;
using System.Text;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The game's languages and the texts that show them. Each language is a term table under
    /// "Localization/" named after the language ("Localization/English.json"); the first language is the
    /// system language when there is a table for it, else English. A translation marks a parameter as
    /// "{[NAME]}": the text's own parameters answer first, then the global providers in the order they were
    /// added; a name nobody answers stays in the text as written. A missing term shows its key. Both are
    /// logged once, never thrown.
    /// </summary>
    public static class LocalizationManager
    {
        public const string kResourceFolder = "Localization";
        public const string kFallbackLanguage = "English";
        public const string kParameterOpen = "{[";
        public const string kParameterClose = "]}";

        private const string kLogTag = "Localization";

        private static readonly Dictionary<string, LanguageTable> _tables = new Dictionary<string, LanguageTable>(StringComparer.OrdinalIgnoreCase);
        private static readonly List<string> _languages = new List<string>();
        private static readonly List<ILocalizationParamsProvider> _globalProviders = new List<ILocalizationParamsProvider>();
        private static readonly List<LocalizedText> _liveTexts = new List<LocalizedText>(128);
        private static readonly HashSet<string> _warned = new HashSet<string>(StringComparer.Ordinal);
        private static LanguageTable? _currentTable;
        private static string _currentLanguage = kFallbackLanguage;
        private static bool _loaded;

        /// <summary>The language texts are shown in. Setting a language without a table logs a warning and keeps the current one.</summary>
        public static string CurrentLanguage
        {
            get
            {
                EnsureLoaded();
                return _currentLanguage;
            }
            set => SetLanguage(value);
        }

        /// <summary>The languages with a term table, in file order.</summary>
        public static IReadOnlyList<string> Languages
        {
            get
            {
                EnsureLoaded();
                return _languages;
            }
        }

        public static IReadOnlyList<ILocalizationParamsProvider> GlobalParameterProviders => _globalProviders;

        public static bool HasLanguage(string language)
        {
            EnsureLoaded();
            return _tables.ContainsKey(language);
        }

        /// <summary>Switches the language and localises every live text again; false when there is no such table.</summary>
        public static bool SetLanguage(string language)
        {
            EnsureLoaded();
            if (!_tables.TryGetValue(language ?? string.Empty, out LanguageTable? table))
            {
                Warn($"No term table for language '{language}'; texts stay in {_currentLanguage}");
                return false;
            }
            if (ReferenceEquals(table, _currentTable))
            {
                return true;
            }
            _currentTable = table;
            _currentLanguage = table.Language;
            LocalizeAll();
            return true;
        }

        /// <summary>The translation of a term in the current language; when there is none, the key itself (and one warning).</summary>
        public static string GetTranslation(string term)
        {
            if (TryGetTranslation(term, out string translation))
            {
                return translation;
            }
            WarnOnce(_currentLanguage + "\n" + term, $"No term '{term}' in {_currentLanguage}; its key is shown");
            return term;
        }

        public static bool TryGetTranslation(string term, out string translation)
        {
            EnsureLoaded();
            if (_currentTable != null)
            {
                return _currentTable.TryGetTranslation(term, out translation);
            }
            translation = string.Empty;
            return false;
        }

        /// <summary>A term's translation with its parameters filled in.</summary>
        public static string Localize(string term, ILocalizationParamsProvider? localParameters = null)
        {
            return ApplyParameters(GetTranslation(term), localParameters);
        }

        /// <summary>Replaces every "{[NAME]}" by its value; values are not searched for parameters again.</summary>
        public static string ApplyParameters(string text, ILocalizationParamsProvider? localParameters)
        {
            int open = text.IndexOf(kParameterOpen, StringComparison.Ordinal);
            if (open < 0)
            {
                return text;
            }
            var result = new StringBuilder(text.Length + 16);
            int copied = 0;
            while (open >= 0)
            {
                int nameStart = open + kParameterOpen.Length;
                int close = text.IndexOf(kParameterClose, nameStart, StringComparison.Ordinal);
                if (close < 0)
                {
                    break;
                }
                string name = text.Substring(nameStart, close - nameStart);
                string? value = ParameterValue(name, localParameters);
                int end = close + kParameterClose.Length;
                result.Append(text, copied, open - copied);
                if (value != null)
                {
                    result.Append(value);
                }
                else
                {
                    WarnOnce("{[" + name, $"No value for parameter '{name}'; it is shown as written");
                    result.Append(text, open, end - open);
                }
                copied = end;
                open = text.IndexOf(kParameterOpen, copied, StringComparison.Ordinal);
            }
            result.Append(text, copied, text.Length - copied);
            return result.ToString();
        }

        public static void AddGlobalParameterProvider(ILocalizationParamsProvider provider)
        {
            if (!_globalProviders.Contains(provider))
            {
                _globalProviders.Add(provider);
            }
        }

        public static void RemoveGlobalParameterProvider(ILocalizationParamsProvider provider)
        {
            _globalProviders.Remove(provider);
        }

        /// <summary>Forced: every live text builds its value again from its term and the parameters' current values.</summary>
        public static void LocalizeAll()
        {
            for (int i = 0; i < _liveTexts.Count; i++)
            {
                _liveTexts[i].Localize();
            }
        }

        /// <summary>Forgets tables, providers, live texts and warnings (a fresh program, for tests).</summary>
        public static void Reset()
        {
            _tables.Clear();
            _languages.Clear();
            _globalProviders.Clear();
            _liveTexts.Clear();
            _warned.Clear();
            _currentTable = null;
            _currentLanguage = kFallbackLanguage;
            _loaded = false;
        }

        internal static void AddLiveText(LocalizedText text)
        {
            _liveTexts.Add(text);
        }

        internal static void RemoveLiveText(LocalizedText text)
        {
            _liveTexts.Remove(text);
        }

        internal static void Warn(string message)
        {
            PlatformLog.Write($"[{kLogTag}] [WARNING] {message}", PlatformLog.eSeverity.Warning);
        }

        private static string? ParameterValue(string name, ILocalizationParamsProvider? localParameters)
        {
            string? value = localParameters?.GetParameterValue(name);
            for (int i = 0; value == null && i < _globalProviders.Count; i++)
            {
                value = _globalProviders[i].GetParameterValue(name);
            }
            return value;
        }

        private static void WarnOnce(string key, string message)
        {
            if (_warned.Add(key))
            {
                Warn(message);
            }
        }

        private static void EnsureLoaded()
        {
            if (_loaded)
            {
                return;
            }
            _loaded = true;
            TextAsset[] files = Resources.LoadAll<TextAsset>(kResourceFolder);
            for (int i = 0; i < files.Length; i++)
            {
                LanguageTable table = ReadTable(files[i]);
                if (_tables.TryAdd(table.Language, table))
                {
                    _languages.Add(table.Language);
                }
            }
            if (!_tables.TryGetValue(Application.SystemLanguage, out _currentTable) && !_tables.TryGetValue(kFallbackLanguage, out _currentTable))
            {
                Warn($"No term table for {Application.SystemLanguage} nor {kFallbackLanguage}; texts show their keys");
            }
            _currentLanguage = _currentTable?.Language ?? kFallbackLanguage;
        }

        /// <summary>A broken table is logged and stands as an empty one, so its texts show their keys.</summary>
        private static LanguageTable ReadTable(TextAsset file)
        {
            try
            {
                return LanguageTable.Parse(file.Name, kResourceFolder + "/" + file.Name + ".json", file.Text);
            }
            catch (ContentFormatException exception)
            {
                PlatformLog.Write($"[{kLogTag}] [ERROR] {exception.Message}", PlatformLog.eSeverity.Error);
                return new LanguageTable(file.Name, new Dictionary<string, string>());
            }
        }
    }
}
