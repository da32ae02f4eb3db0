/*
 * Works out a level's score from its stage number, time and coins. CalculateScore calls one helper
 * for each part, adds the parts up and stores them beside the previous scores it is handed, so one
 * call refreshes every property. The helpers depend only on their arguments and change no state.
 * Integer sums and products are unchecked: they wrap on overflow instead of throwing.
 */
using System;
using Oak.Core;

namespace Game
{
    /// <summary>
    /// The score of the last completed level, in parts, and the player's score and high score before it, for
    /// the stage-results view. A failed level clears the parts. Nothing here is saved.
    /// </summary>
    public sealed class ScoreManager : Manager<ScoreManager>
    {
        public const string kSystemName = "ScoreManager";

        public const uint kStageMultiplier = 50;
        public const float kStageFormulaCurve = 0.02f;
        public const float kStageFormulaSlope = 10.0f;
        public const float kStageFormulaBaseline = 100.0f;
        public const uint kTimeMaxBonus = 3000;
        public const uint kTimePenatly = 10;
        public const uint kGoldMultiplier = 10;
        public const float kPerfectTreasureMultiplier = 0.2f;

        public float TimeElapsed { get; set; }

        public uint StageScore { get; set; }

        public uint TimeScore { get; set; }

        public uint CoinScore { get; set; }

        public uint PerfectTreasureScore { get; set; }

        public uint Score { get; set; }

        public uint PreviousScore { get; set; }

        public uint PreviousHighScore { get; set; }

        public void CalculateScore(uint currentStage, float timeElapsed, uint coinsCollected, bool collectedAllCoins, uint previousScore, uint previousHighScore)
        {
            TimeElapsed = timeElapsed;
            // Reset first because the bonus is assigned only when all coins were collected;
            // otherwise the last level's bonus would remain.
            PerfectTreasureScore = 0;
            StageScore = GetStageScore(currentStage);
            TimeScore = CalculateTimeScore(timeElapsed);
            CoinScore = CalculateCoinScore(coinsCollected);
            uint total = unchecked(StageScore + CoinScore + TimeScore);
            if (collectedAllCoins)
            {
                // With every coin collected, the collected count equals the available total that
                // the helper expects.
                PerfectTreasureScore = CalculatePerfectTreasureBonus(coinsCollected);
                total = unchecked(total + PerfectTreasureScore);
            }
            Score = total;
            PreviousScore = previousScore;
            PreviousHighScore = previousHighScore;
        }

        /// <summary>The time score and the previous scores stay: the results view may still show them.</summary>
        public void Clear()
        {
            TimeElapsed = 0f;
            StageScore = 0;
            CoinScore = 0;
            PerfectTreasureScore = 0;
            Score = 0;
        }

        /// <summary>50 s² + 10 s + 100, rounded up to a multiple of 100.</summary>
        public uint GetStageScore(uint stage)
        {
            uint scaled = unchecked(stage * kStageMultiplier);
            uint squared = unchecked(scaled * scaled);
            // Stage 3: scaled is 150 and squared 22500, so x = 30 + 450 + 100 = 580, which the
            // next line lifts to 600. Stage 0 gives 100.
            float x = stage * kStageFormulaSlope + squared * kStageFormulaCurve + kStageFormulaBaseline;
            return RoundedToEven(MathF.Ceiling(x / kStageFormulaBaseline) * kStageFormulaBaseline);
        }

        public uint CalculateTimeScore(float timeElapsed)
        {
            // Ten points are lost per second, so the bonus reaches 0 at 300 seconds; the floor
            // keeps a negative value away from the unsigned cast. At 120.25 seconds, 1797.5 rounds
            // to 1798.
            return RoundedToEven(MathF.Max(timeElapsed * -(float)kTimePenatly + kTimeMaxBonus, 0f));
        }

        public uint CalculateCoinScore(uint numCoinsCollected)
        {
            return unchecked(numCoinsCollected * kGoldMultiplier);
        }

        public uint CalculatePerfectTreasureBonus(uint totalCoinsAvailable)
        {
            // The bonus grows with the square of the coins: 30 coins give 900 × 0.2 = 180, and 60
            // give 720.
            uint squared = unchecked(totalCoinsAvailable * totalCoinsAvailable);
            return RoundedToEven(squared * kPerfectTreasureMultiplier);
        }

        private static uint RoundedToEven(float value)
        {
            // Exact halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            return (uint)MathF.Round(value, MidpointRounding.ToEven);
        }
    }
}
