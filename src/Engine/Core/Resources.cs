using System;
using System.Collections.Generic;
using System.IO;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Built-in resources by path without extension: files under the Resources folder (read by the loader of
    /// their extension, text otherwise) and assets that code registers (templates, generated sounds).
    /// Look-ups ignore case; loaded files are cached.
    /// </summary>
    public static class Resources
    {
        public delegate object? LoaderDelegate(string filePath, string resourcePath);

        private static readonly Dictionary<string, List<string>> _filesByPath = new Dictionary<string, List<string>>(StringComparer.OrdinalIgnoreCase);
        private static readonly Dictionary<string, object> _registered = new Dictionary<string, object>(StringComparer.OrdinalIgnoreCase);
        private static readonly Dictionary<CacheKey, object> _cache = new Dictionary<CacheKey, object>();
        // What a path last gave for a type, so loading it again hashes the short path once and not its file's.
        private static readonly Dictionary<TypedKey, object> _loadedAs = new Dictionary<TypedKey, object>();
        private static readonly Dictionary<string, LoaderDelegate> _loaders = new Dictionary<string, LoaderDelegate>(StringComparer.OrdinalIgnoreCase);
        private static string? _root;

        /// <summary>The folder scanned for resource files; by default "Resources" beside the program.</summary>
        public static string Root
        {
            get => _root ?? Path.Combine(AppContext.BaseDirectory, "Resources");
            set
            {
                _root = value;
                _filesByPath.Clear();
                ForgetLoaded();
            }
        }

        /// <summary>
        /// Teaches the registry to read files of an extension (".art", ".sfx") into another type than text. A new
        /// loader empties the cache; registering the loader an extension already has (a program started again in
        /// the same process) keeps what was loaded.
        /// </summary>
        public static void RegisterLoader(string extension, LoaderDelegate loader)
        {
            string key = NormaliseExtension(extension);
            if (_loaders.TryGetValue(key, out LoaderDelegate? known) && known == loader)
            {
                return;
            }
            _loaders[key] = loader;
            ForgetLoaded();
        }

        /// <summary>Registers an asset built in code under a resource path; it wins over files of that path.</summary>
        public static void Register(string path, object asset)
        {
            _registered[Normalise(path)] = asset;
        }

        public static object? Load(string path)
        {
            return Load<object>(path);
        }

        public static T? Load<T>(string path) where T : class
        {
            string key = Normalise(path);
            if (_registered.TryGetValue(key, out object? registered) && registered is T registeredAsT)
            {
                return registeredAsT;
            }
            var typed = new TypedKey(key, typeof(T));
            if (_loadedAs.TryGetValue(typed, out object? loaded))
            {
                return (T)loaded;
            }
            EnsureIndexed();
            if (!_filesByPath.TryGetValue(key, out List<string>? files))
            {
                return null;
            }
            for (int i = 0; i < files.Count; i++)
            {
                if (LoadFile(files[i], key, typeof(T)) is T asset)
                {
                    _loadedAs[typed] = asset;
                    return asset;
                }
            }
            return null;
        }

        /// <summary>Every asset of type T directly or deeper inside a folder, in path order.</summary>
        public static T[] LoadAll<T>(string folder) where T : class
        {
            string prefix = Normalise(folder);
            if (prefix.Length > 0)
            {
                prefix += "/";
            }
            EnsureIndexed();
            var paths = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (string path in _registered.Keys)
            {
                if (path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                {
                    paths.Add(path);
                }
            }
            foreach (string path in _filesByPath.Keys)
            {
                if (path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                {
                    paths.Add(path);
                }
            }
            var found = new List<T>();
            foreach (string path in paths)
            {
                T? asset = Load<T>(path);
                if (asset != null)
                {
                    found.Add(asset);
                }
            }
            return found.ToArray();
        }

        /// <summary>Forgets registered assets, loaders and caches (a fresh program, for tests).</summary>
        public static void Reset()
        {
            _registered.Clear();
            ForgetLoaded();
            _loaders.Clear();
            _filesByPath.Clear();
            _root = null;
        }

        /// <summary>A path with its extension (after the last folder separator) removed, separators as '/'.</summary>
        public static string Normalise(string path)
        {
            string clean = path.Replace('\\', '/').Trim('/');
            int slash = clean.LastIndexOf('/');
            int dot = clean.LastIndexOf('.');
            return dot > slash ? clean.Substring(0, dot) : clean;
        }

        private static object? LoadFile(string file, string key, Type wanted)
        {
            var cacheKey = new CacheKey(key, file, wanted == typeof(TextAsset));
            if (_cache.TryGetValue(cacheKey, out object? cached))
            {
                return cached;
            }
            object? asset;
            string extension = NormaliseExtension(Path.GetExtension(file));
            if (wanted != typeof(TextAsset) && _loaders.TryGetValue(extension, out LoaderDelegate? loader))
            {
                asset = loader(file, key);
            }
            else
            {
                asset = new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            }
            if (asset != null)
            {
                _cache[cacheKey] = asset;
            }
            return asset;
        }

        private static void ForgetLoaded()
        {
            _cache.Clear();
            _loadedAs.Clear();
        }

        private readonly struct TypedKey : IEquatable<TypedKey>
        {
            private readonly string _key;
            private readonly Type _type;

            public TypedKey(string key, Type type)
            {
                _key = key;
                _type = type;
            }

            public bool Equals(TypedKey other) => _type == other._type && string.Equals(_key, other._key, StringComparison.OrdinalIgnoreCase);

            public override bool Equals(object? obj) => obj is TypedKey other && Equals(other);

            public override int GetHashCode() => HashCode.Combine(StringComparer.OrdinalIgnoreCase.GetHashCode(_key), _type);
        }

        // A loaded file by the path it was asked for and whether as text: looked up on every load, so built of
        // the strings the caller has instead of a new one joining them.
        private readonly struct CacheKey : IEquatable<CacheKey>
        {
            private readonly string _key;
            private readonly string _file;
            private readonly bool _asText;

            public CacheKey(string key, string file, bool asText)
            {
                _key = key;
                _file = file;
                _asText = asText;
            }

            public bool Equals(CacheKey other)
            {
                return _asText == other._asText && string.Equals(_key, other._key, StringComparison.OrdinalIgnoreCase)
                    && string.Equals(_file, other._file, StringComparison.OrdinalIgnoreCase);
            }

            public override bool Equals(object? obj) => obj is CacheKey other && Equals(other);

            public override int GetHashCode()
            {
                return HashCode.Combine(StringComparer.OrdinalIgnoreCase.GetHashCode(_key), StringComparer.OrdinalIgnoreCase.GetHashCode(_file), _asText);
            }
        }

        private static void EnsureIndexed()
        {
            if (_filesByPath.Count > 0 || !Directory.Exists(Root))
            {
                return;
            }
            string root = Path.GetFullPath(Root);
            foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file);
                string key = Normalise(relative);
                if (!_filesByPath.TryGetValue(key, out List<string>? list))
                {
                    list = new List<string>();
                    _filesByPath[key] = list;
                }
                list.Add(file);
            }
        }

        private static string NormaliseExtension(string extension)
        {
            return extension.StartsWith('.') ? extension : "." + extension;
        }
    }
}
