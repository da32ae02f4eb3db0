using System;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The advertising platform: rewarded videos by placement. A placement is ready once its video has loaded; an
    /// empty placement names the service's default one. A shown video answers once, on the main thread.
    /// </summary>
    public interface IAdvertisingService
    {
        enum eShowResult
        {
            Failed = 0,
            Skipped = 1,
            Finished = 2,
        }

        bool IsReady(string placementId);

        /// <summary>Plays the placement's video; a placement that is unknown or not ready answers <see cref="eShowResult.Failed"/>.</summary>
        void Show(string placementId, Action<eShowResult> onResult);
    }
}
