using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// Where each moving hazard and solid will be at every frame of a look ahead, worked out once for all the
    /// plans that look ahead from the same moment, with how near the bat may come to each hazard: the margin,
    /// or, for one it is already that near (riding on a block, brushing past a blade), no nearer than now.
    /// </summary>
    public sealed class ForecastTable
    {
        /// <summary>A hazard the bat is already near it must not come nearer to than this less than its gap now.</summary>
        public const float kNoNearer = 0.02f;

        /// <summary>Within this of a crusher the bat is taken to touch it: the forecast may be a little out.</summary>
        public const float kCrushReach = 0.03f;

        private readonly int _frames;
        private readonly float _frameSeconds;
        private readonly List<HazardShape> _shapes = new List<HazardShape>(32);
        private readonly List<float> _allowed = new List<float>(32);
        private readonly List<int> _hazards = new List<int>(32);
        private readonly List<bool> _crushes = new List<bool>(32);
        private readonly List<int> _solids = new List<int>(8);
        private Vector2[] _centres = Array.Empty<Vector2>();
        private bool[] _present = Array.Empty<bool>();

        /// <param name="frames">frames of the look ahead; frame k is k + 1 frames from now</param>
        public ForecastTable(int frames, float frameSeconds)
        {
            _frames = frames;
            _frameSeconds = frameSeconds;
        }

        public void Fill(List<Forecast> forecasts, Vector2 bat, float bodyRadius)
        {
            _shapes.Clear();
            _allowed.Clear();
            _crushes.Clear();
            _hazards.Clear();
            _solids.Clear();
            if (_centres.Length < forecasts.Count * _frames)
            {
                _centres = new Vector2[forecasts.Count * _frames * 2];
                _present = new bool[_centres.Length];
            }
            for (int i = 0; i < forecasts.Count; i++)
            {
                Forecast forecast = forecasts[i];
                _shapes.Add(forecast.Shape);
                _allowed.Add(MathF.Min(LevelMap.kHazardMargin, forecast.Gap(bat, 0f) - bodyRadius - kNoNearer));
                _crushes.Add(forecast.Crushes);
                (forecast.Solid ? _solids : _hazards).Add(i);
                for (int frame = 0; frame < _frames; frame++)
                {
                    int at = i * _frames + frame;
                    _present[at] = forecast.TryAt((frame + 1) * _frameSeconds, out _centres[at]);
                }
            }
        }

        /// <summary>How near a look ahead comes to a moving hazard.</summary>
        public enum eMeeting
        {
            Clear,

            /// <summary>Nearer than the margin allows, but not touching: the forecast may be a little out either way.</summary>
            Graze,

            /// <summary>Touching it, or nearer than now to one it already touches.</summary>
            Contact,

            /// <summary>Touching a crusher while pinned against a wall or touching another hazard: death, whatever the hearts.</summary>
            Crush,
        }

        /// <summary>
        /// How near the bat here at that frame comes to the hazards; coming within the margin costs a little.
        /// <paramref name="pinned"/>: the bat touches a wall or a standing hazard there, so a crusher it touches crushes it.
        /// </summary>
        public eMeeting MeetsHazard(Vector2 position, int frame, float bodyRadius, bool pinned, float nearCost, ref float cost)
        {
            eMeeting meeting = eMeeting.Clear;
            bool touchesCrusher = false;
            for (int h = 0; h < _hazards.Count; h++)
            {
                int i = _hazards[h];
                float gap = Gap(i, position, frame) - bodyRadius;
                if (_crushes[i] && gap < kCrushReach)
                {
                    // Riding on one or brushing past is harmless alone; what else it touches decides.
                    touchesCrusher = true;
                }
                if (gap < MathF.Min(0f, _allowed[i]))
                {
                    pinned |= !_crushes[i];
                    meeting = eMeeting.Contact;
                }
                else if (gap < _allowed[i])
                {
                    meeting = meeting == eMeeting.Contact ? meeting : eMeeting.Graze;
                }
                else if (gap < LevelMap.kHazardMargin)
                {
                    cost += nearCost;
                }
            }
            return touchesCrusher && pinned ? eMeeting.Crush : meeting;
        }

        /// <summary>Whether a body here at that frame runs into a moving solid it was clear of at the point it came from (one that runs into the bat pushes it instead).</summary>
        public bool RunsIntoSolid(Vector2 position, Vector2 before, int frame, float bodyRadius)
        {
            for (int s = 0; s < _solids.Count; s++)
            {
                int i = _solids[s];
                if (Gap(i, position, frame) < bodyRadius && Gap(i, before, frame) >= bodyRadius)
                {
                    return true;
                }
            }
            return false;
        }

        private float Gap(int index, Vector2 position, int frame)
        {
            int at = index * _frames + frame;
            return _present[at] ? _shapes[index].Distance(position - _centres[at]) : float.PositiveInfinity;
        }
    }
}
