using System;
using System.Collections.Generic;
using Dawnrun.Engine;

namespace Dawnrun.Game.Tests.Fakes
{
    /// <summary>
    /// Videos on demand: the placements in <see cref="Ready"/> are ready; a shown one answers <see cref="Result"/>
    /// at once, or, while <see cref="Holding"/>, waits for <see cref="Answer"/> as a playing video would.
    /// </summary>
    public sealed class FakeAdvertising : IAdvertisingService
    {
        private Action<IAdvertisingService.eShowResult>? _pending;

        public HashSet<string> Ready { get; } = new HashSet<string>();

        public List<string> Shown { get; } = new List<string>();

        public IAdvertisingService.eShowResult Result { get; set; } = IAdvertisingService.eShowResult.Finished;

        public bool Holding { get; set; }

        public bool IsPlaying => _pending != null;

        public bool IsReady(string placementId) => Ready.Contains(placementId);

        public void Show(string placementId, Action<IAdvertisingService.eShowResult> onResult)
        {
            Shown.Add(placementId);
            if (!Ready.Contains(placementId))
            {
                onResult(IAdvertisingService.eShowResult.Failed);
                return;
            }
            if (Holding)
            {
                _pending = onResult;
                return;
            }
            onResult(Result);
        }

        /// <summary>The playing video ends with this result.</summary>
        public void Answer(IAdvertisingService.eShowResult result)
        {
            Action<IAdvertisingService.eShowResult>? pending = _pending;
            _pending = null;
            pending?.Invoke(result);
        }
    }
}
