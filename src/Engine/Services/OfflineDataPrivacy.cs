using System;

namespace Dawnrun.Engine
{
    /// <summary>No data-privacy facility: no address can be fetched, and there is no status to refresh.</summary>
    internal sealed class OfflineDataPrivacy : IDataPrivacyService
    {
        public const string kNoServiceReason = "no data-privacy service is installed";

        public void FetchOptOutUrl(Action<string> onSuccess, Action<string> onFailure)
        {
            onFailure(kNoServiceReason);
        }

        public void RefreshOptOutStatus()
        {
        }
    }
}
