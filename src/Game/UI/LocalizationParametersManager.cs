/*
 * Answers the localisation system's requests for named parameters while the component is enabled.
 * OnEnable registers it as a global provider and has all texts localised; OnDisable takes it out
 * again. GetParameterValue matches the name, reads the value from DataManager or ScoreManager at
 * that moment and turns it into text, with stages going through GetStageDisplayString. Nothing is
 * cached here, so a changed value appears only when a text is next localised.
 */
using System.Globalization;
using Data;
using Dawnrun.Engine;
using Game;
using Oak.Core;

namespace UI
{
    /// <summary>
    /// The values of the menu texts' parameters: stage, scores, the revive price and the free-coins
    /// advertisements. Every value is read when a text is localised, so a screen that changes one only asks
    /// for the texts to be localised again.
    /// </summary>
    public sealed class LocalizationParametersManager : Component, ILocalizationParamsProvider
    {
        /// <summary>
        /// These strings are the contract with the localised texts: a parameter there must be
        /// spelled exactly like this, so changing one means changing the texts as well.
        /// </summary>
        public const string kRemainingFreeCoinsAdsParam = "RemainingFreeCoinsAds";
        public const string kTimeUntilNextFreeCoinsAdParam = "TimeUntilNextFreeCoinsAd";
        public const string kRetryCoinCostParam = "RetryCoinCost";
        public const string kStageParam = "Stage";
        public const string kStageCompletedParam = "StageCompleted";
        public const string kHighStageParam = "HighStage";
        public const string kCoinsCollectedParam = "CoinsCollected";
        public const string kTimeElapsedParam = "TimeElapsed";
        public const string kScoreParam = "Score";
        public const string kHighScoreParam = "HighScore";
        public const string kStageScoreParam = "StageScore";
        public const string kTimeScoreParam = "TimeScore";
        public const string kCoinScoreParam = "CoinScore";
        public const string kPerfectTreasureScoreParam = "PerfectTreasureScore";

        /// <summary>
        /// Shown to the player in place of the value, which makes a misspelled parameter visible on
        /// screen.
        /// </summary>
        public const string kInvalidLocalizationVariable = "Invalid localization variable";

        private const uint kStagesPerWorld = 3;

        /// <summary>Every name answers: one outside the table shows as <see cref="kInvalidLocalizationVariable"/>.</summary>
        public string? GetParameterValue(string param)
        {
            // Both managers are fetched before the name is looked at, even for a parameter that
            // needs only one of them or neither.
            DataManager data = DataManager.Instance;
            ScoreManager score = ScoreManager.Instance;
            // The match is exact and case-sensitive: "Stage" finds its case, while "stage" falls
            // through to the default.
            switch (param)
            {
                case kRemainingFreeCoinsAdsParam:
                    return Digits(data.GetRemainingFreeCoinsAds());
                case kTimeUntilNextFreeCoinsAdParam:
                    return Utils.GetFormattedTimeStringWitSeconds(data.GetTimeUntilNextFreeCoinsAd());
                case kRetryCoinCostParam:
                    return Digits(data.GetRetryCoinCost());
                case kStageParam:
                    return GetStageDisplayString(data.PlayerData.Stage);
                case kStageCompletedParam:
                    return GetStageDisplayString(data.PlayerData.StageCompleted);
                case kHighStageParam:
                    return GetStageDisplayString(data.PlayerData.HighStage);
                case kCoinsCollectedParam:
                    return Digits(data.PlayerData.CoinsCollected);
                case kTimeElapsedParam:
                    // The time and the partial scores come from ScoreManager, whereas the total
                    // and the high score are read from the player record.
                    return Utils.GetFormattedTimeStringWithMilliseconds(score.TimeElapsed);
                case kScoreParam:
                    return Utils.GetFormattedScoreString(data.PlayerData.Score);
                case kHighScoreParam:
                    return Utils.GetFormattedScoreString(data.PlayerData.HighScore);
                case kStageScoreParam:
                    return Utils.GetFormattedScoreString(score.StageScore);
                case kTimeScoreParam:
                    return Utils.GetFormattedScoreString(score.TimeScore);
                case kCoinScoreParam:
                    return Utils.GetFormattedScoreString(score.CoinScore);
                case kPerfectTreasureScoreParam:
                    return Utils.GetFormattedScoreString(score.PerfectTreasureScore);
                default:
                    return kInvalidLocalizationVariable;
            }
        }

        /// <summary>Stages count through worlds of three: 1 is "1-1", 3 is "1-3", 4 is "2-1"; 0 is "0-3".</summary>
        public static string GetStageDisplayString(uint stage)
        {
            // Division rounded up: stage 5 gives 5 / 3 = 1 plus 1 for the remainder, so world 2,
            // while stage 6 divides evenly and stays in world 2. Adding the 1 after the division
            // also avoids the overflow that adding 2 before it would cause near the top of uint.
            uint world = stage / kStagesPerWorld + (stage % kStagesPerWorld != 0 ? 1u : 0u);
            // A remainder of 0 means the last step of a world, not step 0: stage 6 becomes "2-3"
            // and stage 5 becomes "2-2".
            uint step = stage % kStagesPerWorld == 0 ? kStagesPerWorld : stage % kStagesPerWorld;
            return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", world, step);
        }

        protected override void OnEnable()
        {
            // Registration has to come first, so that the pass over all texts can already get its
            // values from here.
            LocalizationManager.AddGlobalParameterProvider(this);
            LocalizationManager.LocalizeAll();
        }

        protected override void OnDisable()
        {
            // No new localisation is asked for, so this call by itself does not redraw texts that
            // already show a value.
            LocalizationManager.RemoveGlobalParameterProvider(this);
        }

        private static string Digits(uint value)
        {
            // The invariant culture keeps the digits the same whatever the device's region,
            // without group separators: 1250 becomes "1250".
            return value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
