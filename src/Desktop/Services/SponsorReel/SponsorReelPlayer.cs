/*
 * Plays one showing of the reel, with _onEnded as the mark of a running one: set while it plays,
 * null before and after. SetParts must come before Play, because Play starts the jingle and draws
 * time zero at once. Each Update then adds unscaled time and redraws through ShowFrame. The close
 * button, the back key and the end of the clock all meet in End, which reports the result to the
 * stored callback.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Services.SponsorReel
{
    /// <summary>
    /// Plays the reel on real time, whatever the game's time scale: its cues, the sky behind them, its jingle and
    /// the countdown to the reward. It ends once: finished when the countdown runs out, or (when it may be skipped)
    /// skipped by the close button or the back key; then it is gone.
    /// </summary>
    internal sealed class SponsorReelPlayer : Component
    {
        public const float kLength = 12f;

        private readonly List<ReelCue> _cues = new List<ReelCue>();
        private (float Time, Color Colour)[] _skyKeys = Array.Empty<(float, Color)>();
        private Image? _sky;
        private Text? _countdown;
        private AudioSource? _jingle;
        private Action<IAdvertisingService.eShowResult>? _onEnded;
        private float _time;
        /// <summary>
        /// Playing shows 12 down to 1, so -1 matches none of them and the first frame writes the
        /// text.
        /// </summary>
        private int _shownSeconds = -1;
        private bool _skippable;

        public float Time => _time;

        public void SetParts(Image sky, (float, Color)[] skyKeys, Text countdown, AudioSource jingle, List<ReelCue> cues, bool skippable)
        {
            _skippable = skippable;
            _sky = sky;
            _skyKeys = skyKeys;
            _countdown = countdown;
            _jingle = jingle;
            _cues.Clear();
            _cues.AddRange(cues);
        }

        public void Play(Action<IAdvertisingService.eShowResult> onEnded)
        {
            _onEnded = onEnded;
            _time = 0f;
            _jingle?.Play();
            ShowFrame();
        }

        public void OnCloseButtonClick()
        {
            End(IAdvertisingService.eShowResult.Skipped);
        }

        protected override void Update()
        {
            if (_onEnded == null)
            {
                return;
            }
            // Tested before the clock moves, so a release in the very frame that would finish the
            // reel counts as a skip.
            if (_skippable && Input.GetKeyUp(Input.eKey.Back))
            {
                End(IAdvertisingService.eShowResult.Skipped);
                return;
            }
            _time += Dawnrun.Engine.Time.UnscaledDeltaTime;
            if (_time >= kLength)
            {
                End(IAdvertisingService.eShowResult.Finished);
                return;
            }
            ShowFrame();
        }

        private void ShowFrame()
        {
            for (int i = 0; i < _cues.Count; i++)
            {
                _cues[i].Show(_time);
            }
            if (_sky != null)
            {
                _sky.Color = SkyAt(_time);
            }
            // Rounded up: 0.5 s in, 11.5 left reads 12, and 11.2 s in it reads 1. Zero does not
            // appear, as Update ends the reel first.
            int seconds = (int)MathF.Ceiling(kLength - _time);
            if (seconds != _shownSeconds && _countdown != null)
            {
                _shownSeconds = seconds;
                _countdown.Value = seconds.ToString(CultureInfo.InvariantCulture);
            }
        }

        private Color SkyAt(float time)
        {
            if (_skyKeys.Length == 0)
            {
                return Color.Black;
            }
            for (int i = 1; i < _skyKeys.Length; i++)
            {
                // Keys must be in rising time order, for the first later key closes the span.
                // Between keys at 3.2 and 4.8, time 4 blends halfway.
                if (time < _skyKeys[i].Time)
                {
                    (float startTime, Color start) = _skyKeys[i - 1];
                    (float endTime, Color end) = _skyKeys[i];
                    return Color.Lerp(start, end, (time - startTime) / (endTime - startTime));
                }
            }
            return _skyKeys[_skyKeys.Length - 1].Colour;
        }

        private void End(IAdvertisingService.eShowResult result)
        {
            // Taken and cleared before the call, so a second End finds null and reports nothing
            // more.
            Action<IAdvertisingService.eShowResult>? onEnded = _onEnded;
            _onEnded = null;
            _jingle?.Stop();
            SceneObject.Destroy(SceneObject);
            onEnded?.Invoke(result);
        }
    }
}
