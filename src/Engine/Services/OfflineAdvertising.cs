using System;

namespace Dawnrun.Engine
{
    /// <summary>No advertising platform: nothing is ever ready, and a show fails at once.</summary>
    internal sealed class OfflineAdvertising : IAdvertisingService
    {
        public bool IsReady(string placementId) => false;

        public void Show(string placementId, Action<IAdvertisingService.eShowResult> onResult)
        {
            onResult(IAdvertisingService.eShowResult.Failed);
        }
    }
}
