using System;
using System.Collections.Generic;
using Dawnrun.Desktop.Services.SponsorReel;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Services
{
    /// <summary>
    /// Rewarded videos on the desktop: the game's own sponsor reel, drawn over everything. Each known placement is
    /// ready a short load after the program starts and again a short load after each showing; an unknown placement,
    /// or one still loading, fails at once. A placement sold as unskippable (the free coins: the game calls a skip
    /// there a configuration error) plays without a close button and ignores the back key. Time is the engine's
    /// real time, so a replayed run loads alike.
    /// </summary>
    public sealed class SponsorReelAdvertising : IAdvertisingService
    {
        public const float kLoadSeconds = 2f;

        private readonly Dictionary<string, float> _readyAt = new Dictionary<string, float>(StringComparer.Ordinal);
        private readonly HashSet<string> _unskippable = new HashSet<string>(StringComparer.Ordinal);
        private readonly Func<float> _clock;
        private SponsorReelPlayer? _playing;

        /// <param name="placements">The placements this service serves; the empty one, the default, is always among them.</param>
        /// <param name="unskippable">Those of them that play to the end.</param>
        /// <param name="clock">Seconds of real time since the engine started.</param>
        public SponsorReelAdvertising(IEnumerable<string> placements, IEnumerable<string> unskippable, Func<float> clock)
        {
            _clock = clock;
            _readyAt[string.Empty] = kLoadSeconds;
            foreach (string placement in placements)
            {
                _readyAt[placement] = kLoadSeconds;
            }
            _unskippable.UnionWith(unskippable);
        }

        public bool IsPlaying => _playing != null && _playing.IsAlive;

        public bool IsReady(string placementId)
        {
            return !IsPlaying && _readyAt.TryGetValue(placementId ?? string.Empty, out float readyAt) && _clock() >= readyAt;
        }

        public void Show(string placementId, Action<IAdvertisingService.eShowResult> onResult)
        {
            string placement = placementId ?? string.Empty;
            if (!IsReady(placement))
            {
                onResult(IAdvertisingService.eShowResult.Failed);
                return;
            }
            _playing = SponsorReelTemplate.Build(!_unskippable.Contains(placement));
            _playing.Play(result =>
            {
                _playing = null;
                _readyAt[placement] = _clock() + kLoadSeconds;
                onResult(result);
            });
        }
    }
}
