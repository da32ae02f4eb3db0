/*
 * Offers two independent routes to assets: thin calls into the built-in resources, and bundles
 * read from folders on disk. For bundles, Initialize is stepped to its end first, filling an index
 * from asset name to bundle name and a cache of open bundles. Load then looks up the bundle in the
 * index and takes the asset from the cached bundle, or opens the folder again if the bundle is not
 * cached or was unloaded.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;

namespace Oak.Core
{
    /// <summary>
    /// Loads assets by path: built-in resources for everything the game uses, and asset bundles through an index
    /// of which bundle holds which asset (the bundle path is kept working but nothing in the game builds the index).
    /// </summary>
    public sealed class AssetManager : Manager<AssetManager>
    {
        public const string kSystemName = "AssetManager";

        private const string kManifestBundleName = "AssetBundles";
        private const string kManifestAssetName = "AssetBundleManifest";

        public enum eAssetSource
        {
            Project = 0,
            AssetBundles = 1,
        }

        /// <summary>
        /// Maps an asset's lower-case name to its bundle's name. Comparison is ordinal, so Load
        /// lowers its path before looking it up.
        /// </summary>
        private readonly Dictionary<string, string> _paths = new Dictionary<string, string>(StringComparer.Ordinal);
        /// <summary>
        /// Open bundles by name. Dropping one from here leaves its assets in the index, so they can
        /// still be found and reloaded.
        /// </summary>
        private readonly Dictionary<string, AssetBundle> _bundles = new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
        private string[] _manifest = Array.Empty<string>();

        public AssetManager()
        {
            // The trailing separator matters because bundle names are appended by plain
            // concatenation.
            AssetBundleDirectory = Path.Combine(AppContext.BaseDirectory, "AssetBundles") + "/";
        }

        /// <summary>The folder that holds one sub-folder per bundle, ending in a separator.</summary>
        public string AssetBundleDirectory { get; internal set; }

        public object? LoadResource(string path)
        {
            return Resources.Load(path);
        }

        public T? LoadResource<T>(string path) where T : class
        {
            return Resources.Load<T>(path);
        }

        public T[] LoadAllResources<T>(string path) where T : class
        {
            return Resources.LoadAll<T>(path);
        }

        /// <summary>Timed routine: reads the manifest, then every bundle it lists, one per frame, indexing their assets.</summary>
        public IEnumerator Initialize()
        {
            string manifestFolder = AssetBundleDirectory + kManifestBundleName;
            AssetBundle? manifestBundle = AssetBundle.LoadFromFolder(manifestFolder);
            yield return null;
            // Asset names keep their file extension, so this matches only a manifest file that has
            // none.
            TextAsset? manifestAsset = manifestBundle?.LoadAsset(kManifestAssetName);
            if (manifestBundle == null || manifestAsset == null)
            {
                Debug.LogError(kSystemName, "www error: no bundle manifest at " + manifestFolder);
            }
            // One bundle name per line. Trimming also removes the carriage return of Windows line
            // ends and drops blank lines, so "ui\r\n\r\nmaps\n" gives "ui" and "maps".
            _manifest = manifestAsset.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            manifestBundle.Unload();

            for (int i = 0; i < _manifest.Length; i++)
            {
                string bundleName = _manifest[i];
                AssetBundle? bundle = AssetBundle.LoadFromFolder(AssetBundleDirectory + bundleName);
                yield return null;
                if (bundle == null)
                {
                    Debug.LogError(kSystemName, "Failed to load from: " + bundleName);
                }
                string[] assetNames = bundle.GetAllAssetNames();
                for (int j = 0; j < assetNames.Length; j++)
                {
                    // When two bundles hold the same asset name, the one listed later in the
                    // manifest wins.
                    _paths[assetNames[j]] = bundleName;
                }
                _bundles[bundleName] = bundle;
            }
        }

        /// <summary>The asset at <paramref name="path"/> from its bundle, reloading the bundle from its folder when it is not kept.</summary>
        public object? Load(string path, bool unloadBundle)
        {
            // Only case is normalized here, while indexed names use '/' between folders.
            // "UI/Menu.txt" finds "ui/menu.txt", but the same path with a backslash does not.
            string assetPath = path.ToLowerInvariant();
            if (!_paths.TryGetValue(assetPath, out string? bundleName))
            {
                Debug.LogError(kSystemName, "Could not locate bundle for asset at " + assetPath);
            }

            // IsLoaded is tested as well because an unloaded bundle returns null for every asset.
            if (_bundles.TryGetValue(bundleName, out AssetBundle? cached) && cached.IsLoaded)
            {
                // The asset is taken before any unload, for the same reason; its bytes are already
                // read, so it outlives the bundle.
                TextAsset? cachedAsset = cached.LoadAsset(assetPath);
                if (unloadBundle)
                {
                    cached.Unload();
                    _bundles.Remove(bundleName);
                }
                return cachedAsset;
            }

            Debug.LogWarning(kSystemName, "Unable to find cached bundle. Loading from file: " + bundleName);
            AssetBundle? bundle = AssetBundle.LoadFromFolder(AssetBundleDirectory + bundleName);
            if (bundle == null)
            {
                Debug.LogError(kSystemName, "Unable to load bundle at " + bundleName);
            }
            // The reopened bundle is cached only when the caller wants it kept, so the next Load
            // from it can skip the folder scan.
            if (!unloadBundle)
            {
                _bundles[bundleName] = bundle;
            }
            // Null when the reopened folder no longer has the file, even though the index still
            // lists it.
            TextAsset? asset = bundle.LoadAsset(assetPath);
            if (unloadBundle)
            {
                bundle.Unload();
            }
            return asset;
        }
    }
}
