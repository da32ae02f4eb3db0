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

        private readonly int _frames;
        private readonly float _frameSeconds;
        private readonly List<HazardShape> _shapes = new List<HazardShape>(32);
        private readonly List<float> _allowed = new List<float>(32);
        private readonly List<int> _hazards = new List<int>(32);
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
                (forecast.Solid ? _solids : _hazards).Add(i);
                for (int frame = 0; frame < _frames; frame++)
                {
                    int at = i * _frames + frame;
                    _present[at] = forecast.TryAt((frame + 1) * _frameSeconds, out _centres[at]);
                }
            }
        }

        /// <summary>Whether the bat here at that frame comes nearer a hazard than it may; coming within the margin costs a little.</summary>
        public bool MeetsHazard(Vector2 position, int frame, float bodyRadius, float nearCost, ref float cost)
        {
            for (int h = 0; h < _hazards.Count; h++)
            {
                int i = _hazards[h];
                float gap = Gap(i, position, frame) - bodyRadius;
                if (gap < _allowed[i])
                {
                    return true;
                }
                if (gap < LevelMap.kHazardMargin)
                {
                    cost += nearCost;
                }
            }
            return false;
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
