namespace Dawnrun.Engine
{
    /// <summary>Until a shell installs its own: the system's language and flashing as designed, kept in memory; no keys to rebind.</summary>
    public sealed class OfflineDesktopSettings : IDesktopSettings
    {
        public string Language { get; set; } = string.Empty;

        public bool ReduceFlashing { get; set; }

        public bool CanRebindKeys => false;

        public string KeyName(eControlAction action) => string.Empty;

        public eControlAction? Rebinding => null;

        public void BeginRebinding(eControlAction action)
        {
        }

        public void CancelRebinding()
        {
        }
    }
}
