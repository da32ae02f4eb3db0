using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;

namespace Oak.Core
{
    /// <summary>A separately shipped set of assets; on the desktop a folder whose files are its assets.</summary>
    public sealed class AssetBundle
    {
        private readonly string[] _assetNames;
        private readonly Dictionary<string, string> _filesByAssetName;

        private AssetBundle(Dictionary<string, string> filesByAssetName)
        {
            _filesByAssetName = filesByAssetName;
            _assetNames = new string[filesByAssetName.Count];
            filesByAssetName.Keys.CopyTo(_assetNames, 0);
            Array.Sort(_assetNames, StringComparer.Ordinal);
        }

        public bool IsLoaded { get; private set; } = true;

        /// <summary>The bundle in that folder, or none when there is no such folder.</summary>
        public static AssetBundle? LoadFromFolder(string folder)
        {
            if (!Directory.Exists(folder))
            {
                return null;
            }
            var filesByAssetName = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                filesByAssetName[ToAssetName(Path.GetRelativePath(folder, file))] = file;
            }
            return new AssetBundle(filesByAssetName);
        }

        /// <summary>Asset names are relative file paths in lower case with '/' between folders.</summary>
        public string[] GetAllAssetNames()
        {
            return _assetNames;
        }

        /// <summary>The asset's text, or none when the bundle is unloaded or lacks it.</summary>
        public TextAsset? LoadAsset(string assetName)
        {
            if (!IsLoaded)
            {
                return null;
            }
            if (!_filesByAssetName.TryGetValue(ToAssetName(assetName), out string? file))
            {
                return null;
            }
            return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }

        /// <summary>Releases the bundle; assets already loaded stay usable.</summary>
        public void Unload()
        {
            IsLoaded = false;
        }

        private static string ToAssetName(string path)
        {
            return path.Replace('\\', '/').ToLowerInvariant();
        }
    }
}
