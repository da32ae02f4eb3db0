namespace Dawnrun.Engine
{
    /// <summary>Until a shell installs its own: flashing as designed, kept in memory; no keys to rebind.</summary>
    public sealed class OfflineDesktopSettings : IDesktopSettings
    {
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
