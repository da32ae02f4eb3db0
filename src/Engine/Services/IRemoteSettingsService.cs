namespace Dawnrun.Engine
{
    /// <summary>Tuning values the operator changes without a release. Updates are announced on the main thread.</summary>
    public interface IRemoteSettingsService
    {
        delegate void OnUpdatedDelegate();

        event OnUpdatedDelegate? OnUpdated;

        bool HasKey(string key);

        /// <summary>Fails (format or overflow error) when the value is not an integer.</summary>
        int GetInt(string key);

        string GetString(string key);
    }
}
