/*
 * Checks the values that LocalizationParametersManager supplies for placeholders such as {[Stage]}
 * in menu texts. The constructor fixes the culture, initialises the data and adds the manager to a
 * scene object, which makes it a global parameter provider. Tests then change PlayerData,
 * ScoreManager or LocalClock and read the result either from GetParameterValue or through a label
 * made by Label and read by Shown.
 */
using System;
using System.Globalization;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI
{
    /// <summary>The menu texts' parameters, read through the shipped English terms.</summary>
    public class LocalizationParametersManagerTests : GameFixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the culture from
        /// before the switch to en-US.
        /// </summary>
        private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
        private readonly LocalizationParametersManager _parameters;

        public LocalizationParametersManagerTests()
        {
            // Grouped numbers such as 1,234,567 depend on the current culture, so it is pinned for
            // the length of each test.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            DataManager.Instance.Initialize();
            _parameters = new SceneObject("LocalizationParameters").AddComponent<LocalizationParametersManager>();
        }

        public override void Dispose()
        {
            CultureInfo.CurrentCulture = _culture;
            base.Dispose();
        }

        /// <summary>
        /// Stages count from 1 in groups of three: stage 4 opens the second world as 2-1, and 21
        /// closes the seventh as 7-3. Stage 0, nothing cleared yet, falls just before 1-1 and shows
        /// as 0-3.
        /// </summary>
        [Theory]
        [InlineData(0u, "0-3")]
        [InlineData(1u, "1-1")]
        [InlineData(2u, "1-2")]
        [InlineData(3u, "1-3")]
        [InlineData(4u, "2-1")]
        [InlineData(7u, "3-1")]
        [InlineData(21u, "7-3")]
        public void StagesCountThroughWorldsOfThree(uint stage, string shown)
        {
            Assert.Equal(shown, LocalizationParametersManager.GetStageDisplayString(stage));
        }

        [Fact]
        public void RecordValuesShowInTheirFormsAndAreReadWhenTheTextIsLocalised()
        {
            PlayerData player = DataManager.Instance.PlayerData;
            LocalizedText stage = Label("Menu/Stage");
            LocalizedText completed = Label("Results/StageCompleted");
            LocalizedText high = Label("Menu/HighScore");
            Assert.Equal("Stage 1-1", Shown(stage));
            Assert.Equal("Stage 0-3 cleared", Shown(completed));
            Assert.Equal("High score 0", Shown(high));

            // Three completions bring the current stage to 4, shown as 2-1, and the cleared stage
            // to 3, shown as 1-3. The later scores of 0 must not lower the high score, and
            // CoinsCollected reports only the last run's 4, not a sum.
            player.OnLevelCompleted(12, 2, 1234567, false);
            player.OnLevelCompleted(3, 2, 0, false);
            player.OnLevelCompleted(4, 2, 0, false);
            // The record has changed but the label has not: parameters are read only when a text
            // is localised, so it stays stale until LocalizeAll.
            Assert.Equal("Stage 1-1", Shown(stage));

            LocalizationManager.LocalizeAll();
            Assert.Equal("Stage 2-1", Shown(stage));
            Assert.Equal("Stage 1-3 cleared", Shown(completed));
            Assert.Equal("High score 1,234,567", Shown(high));
            Assert.Equal("1-3", _parameters.GetParameterValue("HighStage"));
            Assert.Equal("4", _parameters.GetParameterValue("CoinsCollected"));
            Assert.Equal("1,234,567", _parameters.GetParameterValue("Score"));
            Assert.Equal("0", _parameters.GetParameterValue("RetryCoinCost"));
        }

        [Fact]
        public void ScorePartsShowGroupedAndTheStageTimeInHundredths()
        {
            ScoreManager.Instance.CalculateScore(34, 75.5f, 1200, true, 0, 0);
            Assert.Equal("58,300", _parameters.GetParameterValue("StageScore"));
            Assert.Equal("2,245", _parameters.GetParameterValue("TimeScore"));
            Assert.Equal("12,000", _parameters.GetParameterValue("CoinScore"));
            Assert.Equal("288,000", _parameters.GetParameterValue("PerfectTreasureScore"));
            // 75.5 seconds is 1 minute, 15 seconds and 50 hundredths.
            Assert.Equal("01:15:50", _parameters.GetParameterValue("TimeElapsed"));

            // After Clear only the stage score is set, so the other parts must read as zero.
            ScoreManager.Instance.Clear();
            ScoreManager.Instance.StageScore = 1000000;
            Assert.Equal("1,000,000", _parameters.GetParameterValue("StageScore"));
            Assert.Equal("0", _parameters.GetParameterValue("CoinScore"));
            Assert.Equal("00:00:00", _parameters.GetParameterValue("TimeElapsed"));
        }

        /// <summary>
        /// The wait runs 24 hours from the first advertisement: after 22 hours two are left, after
        /// 23.25 hours 45 minutes. At exactly 24 hours it is zero and the full allowance of 5 is
        /// back. Here the fields are hours, minutes and seconds, unlike the stage time.
        /// </summary>
        [Theory]
        [InlineData(22.0, "02:00:00", "4")]
        [InlineData(23.25, "00:45:00", "4")]
        [InlineData(24.0, "00:00:00", "5")]
        public void TheFreeCoinsWaitCountsDownTheWindowOfTheFirstAdvertisement(double hoursLater, string wait, string remaining)
        {
            DataManager.Instance.GameData.MaxFreeCoinsAdsPerDay = 5;
            var firstAd = new DateTime(2030, 3, 1, 9, 0, 0);
            // The clock is pinned before the advertisement is recorded, so the window opens at a
            // known moment, and is then moved on by the case's hours.
            LocalClock.Pin(firstAd);
            DataManager.Instance.OnFreeCoinsAdWatched();
            LocalClock.Pin(firstAd.AddHours(hoursLater));
            Assert.Equal(wait, _parameters.GetParameterValue("TimeUntilNextFreeCoinsAd"));
            Assert.Equal(remaining, _parameters.GetParameterValue("RemainingFreeCoinsAds"));
        }

        /// <summary>
        /// Names are case-sensitive: "stage" is refused although "Stage" is known. In a text only
        /// the placeholder is replaced, so the exclamation mark after it stays.
        /// </summary>
        [Theory]
        [InlineData("stage")]
        [InlineData("Level")]
        [InlineData("")]
        public void AnyOtherNameIsAnInvalidVariable(string name)
        {
            Assert.Equal(LocalizationParametersManager.kInvalidLocalizationVariable, _parameters.GetParameterValue(name));
            Assert.Equal("Invalid localization variable!", LocalizationManager.ApplyParameters("{[" + name + "]}!", null));
        }

        [Fact]
        public void ATextsOwnLevelParameterWinsOverTheGlobalAnswer()
        {
            LocalizedText level = Label("Store/Level");
            Assert.Equal("Level Invalid localization variable", Shown(level));
            // "Level" has no global value, so the label shows the invalid text until parameters on
            // its own object supply one.
            level.SceneObject.AddComponent<LocalizedTextParameters>().SetParameterValue("Level", "2");
            Assert.Equal("Level 2", Shown(level));
        }

        [Fact]
        public void EnablingLocalisesEveryTextAgainAndDisablingLeavesTheProviders()
        {
            // The constructor left the manager enabled, so it is switched off before the label is
            // made; with no provider the placeholder stays in the text as written.
            _parameters.Enabled = false;
            LocalizedText stage = Label("Menu/Stage");
            Assert.Equal("Stage {[Stage]}", Shown(stage));
            Assert.Empty(LocalizationManager.GlobalParameterProviders);

            // Enabling alone must refresh the label, with no LocalizeAll from the test, and must
            // register the manager just once.
            _parameters.Enabled = true;
            Assert.Equal("Stage 1-1", Shown(stage));
            Assert.Same(_parameters, Assert.Single(LocalizationManager.GlobalParameterProviders));
        }

        /// <summary>
        /// Puts the Text on the object before the LocalizedText that writes to it. Setting the term
        /// localises at once, so the tests read the result without running a frame.
        /// </summary>
        private static LocalizedText Label(string term)
        {
            var sceneObject = new SceneObject(term);
            sceneObject.AddComponent<Text>();
            LocalizedText localized = sceneObject.AddComponent<LocalizedText>();
            localized.Term = term;
            return localized;
        }

        private static string Shown(LocalizedText localized) => localized.GetComponent<Text>()!.Value;
    }
}
