/*
 * Collects the reports of one level's runs and works out figures over them on demand. Nothing is
 * cached: each property or method walks the list again, so a figure read after another Add
 * includes the new run. Median, Extreme and Sum take the figure as a function, which lets one
 * summary serve many table columns. Median and Extreme pass over values that aren't finite and
 * answer NaN when none is left, so callers must be ready to print that.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Dawnrun.Pilot.Flying;

namespace Dawnrun.Pilot.Proof
{
    /// <summary>The runs of one level gathered into the figures of its table row.</summary>
    public sealed class LevelSummary
    {
        private readonly List<LevelReport> _runs = new List<LevelReport>();

        public LevelSummary(int level)
        {
            Level = level;
        }

        public int Level { get; }

        public IReadOnlyList<LevelReport> Runs => _runs;

        public int Flown => _runs.Count;

        public int Landed => _runs.FindAll(run => run.Landed).Count;

        public void Add(LevelReport run)
        {
            _runs.Add(run);
        }

        /// <summary>The closest the light came in each run, in seconds; the median is the level's margin.</summary>
        public float MedianMargin => Median(run => run.SunMargin);

        /// <summary>
        /// Null only while no run has been added. The strict comparison keeps the earlier run when
        /// two margins are equal.
        /// </summary>
        public LevelReport? ClosestRun
        {
            get
            {
                LevelReport? closest = null;
                for (int i = 0; i < _runs.Count; i++)
                {
                    if (closest == null || _runs[i].SunMargin < closest.SunMargin)
                    {
                        closest = _runs[i];
                    }
                }
                return closest;
            }
        }

        /// <summary>
        /// With landedOnly, runs that didn't land are left out, for figures that mean something
        /// only at the coffin.
        /// </summary>
        public float Median(Func<LevelReport, float> figure, bool landedOnly = false)
        {
            var values = new List<float>(_runs.Count);
            for (int i = 0; i < _runs.Count; i++)
            {
                if ((!landedOnly || _runs[i].Landed) && float.IsFinite(figure(_runs[i])))
                {
                    values.Add(figure(_runs[i]));
                }
            }
            if (values.Count == 0)
            {
                return float.NaN;
            }
            values.Sort();
            int middle = values.Count / 2;
            // An odd count has one middle value; an even count takes the mean of the two around
            // the middle, so 1, 2, 4, 10 gives middle 2 and (2 + 4) / 2 = 3.
            return values.Count % 2 == 1 ? values[middle] : 0.5f * (values[middle - 1] + values[middle]);
        }

        public float Extreme(Func<LevelReport, float> figure, bool lowest, bool landedOnly = false)
        {
            // NaN stands for "nothing found yet". It needs its own test below, since comparing any
            // number with NaN is false and the first value would never be taken.
            float result = float.NaN;
            for (int i = 0; i < _runs.Count; i++)
            {
                float value = figure(_runs[i]);
                if ((landedOnly && !_runs[i].Landed) || !float.IsFinite(value))
                {
                    continue;
                }
                if (float.IsNaN(result) || (lowest ? value < result : value > result))
                {
                    result = value;
                }
            }
            return result;
        }

        /// <summary>
        /// Counts every run, landed or not, unlike the two figures above, which can be limited to
        /// landed runs.
        /// </summary>
        public int Sum(Func<LevelReport, int> figure)
        {
            int total = 0;
            for (int i = 0; i < _runs.Count; i++)
            {
                total += figure(_runs[i]);
            }
            return total;
        }

        /// <summary>"-" when nothing died, else each cause with its count.</summary>
        public string Deaths()
        {
            // Sorted by ordinal so that the same deaths give the same text whatever order the runs
            // came in, such as "a 2, b 1".
            var causes = new SortedDictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < _runs.Count; i++)
            {
                string cause = _runs[i].CauseName;
                if (cause.Length > 0)
                {
                    causes[cause] = causes.TryGetValue(cause, out int count) ? count + 1 : 1;
                }
            }
            if (causes.Count == 0)
            {
                return "-";
            }
            var text = new StringBuilder();
            foreach (KeyValuePair<string, int> cause in causes)
            {
                text.Append(text.Length > 0 ? ", " : string.Empty).Append(cause.Key).Append(' ').Append(cause.Value.ToString(CultureInfo.InvariantCulture));
            }
            return text.ToString();
        }
    }
}
