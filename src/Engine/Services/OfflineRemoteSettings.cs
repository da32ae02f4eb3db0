using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>No remote settings: no key is present and no update ever arrives.</summary>
    internal sealed class OfflineRemoteSettings : IRemoteSettingsService
    {
        public event IRemoteSettingsService.OnUpdatedDelegate? OnUpdated
        {
            add { }
            remove { }
        }

        public bool HasKey(string key) => false;

        public int GetInt(string key) => throw new KeyNotFoundException("No remote setting " + key);

        public string GetString(string key) => throw new KeyNotFoundException("No remote setting " + key);
    }
}
