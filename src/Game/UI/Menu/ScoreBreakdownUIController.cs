using Dawnrun.Engine;
using Game;
using Oak.Core;

namespace UI
{
    /// <summary>
    /// The completed view's score lines — speed, coins, stage and the perfect-treasure bonus — counting up from
    /// nothing to their points one after another, so the player sees what the total is made of.
    /// </summary>
    public sealed class ScoreBreakdownUIController : Component
    {
        // Four lines end before the total takes their sum, 1.7 s after the view appears.
        public const float kLineSeconds = 0.4f;
        private const int kLineCount = 4;

        private readonly uint[] _points = new uint[kLineCount];
        private Text?[] _values = new Text?[kLineCount];
        private int _line = -1;
        private float _elapsed;

        /// <summary>Template layout: the value texts in counting order (time, coins, stage, bonus).</summary>
        internal void SetTemplateParts(Text time, Text coins, Text stage, Text bonus)
        {
            _values = new Text?[] { time, coins, stage, bonus };
        }

        public bool IsCounting => _line >= 0;

        /// <summary>Starts the count from the last completed level's parts; a part worth nothing is skipped.</summary>
        public void CountUp(ScoreManager scores)
        {
            _points[0] = scores.TimeScore;
            _points[1] = scores.CoinScore;
            _points[2] = scores.StageScore;
            _points[3] = scores.PerfectTreasureScore;
            for (int i = 0; i < kLineCount; i++)
            {
                Show(i, 0u);
            }
            _elapsed = 0f;
            _line = NextLine(-1);
        }

        protected override void Update()
        {
            if (_line < 0)
            {
                return;
            }
            _elapsed += Time.DeltaTime;
            float share = _elapsed >= kLineSeconds ? 1f : _elapsed / kLineSeconds;
            Show(_line, (uint)(_points[_line] * share));
            if (share >= 1f)
            {
                _elapsed = 0f;
                _line = NextLine(_line);
            }
        }

        private int NextLine(int after)
        {
            for (int i = after + 1; i < kLineCount; i++)
            {
                if (_points[i] != 0)
                {
                    return i;
                }
            }
            return -1;
        }

        private void Show(int line, uint points)
        {
            Text? text = _values[line];
            if (text != null)
            {
                text.Value = "+" + Utils.GetFormattedScoreString(points);
            }
        }
    }
}
