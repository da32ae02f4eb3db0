using System;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The analytics provider's data-privacy facility: the address of the page where the player opts out of
    /// personal-data collection, and a refresh of that choice. Answers arrive on the main thread, maybe later.
    /// </summary>
    public interface IDataPrivacyService
    {
        void FetchOptOutUrl(Action<string> onSuccess, Action<string> onFailure);

        /// <summary>Asks the provider to read the player's opt-out choice again; nothing is awaited.</summary>
        void RefreshOptOutStatus();
    }
}
