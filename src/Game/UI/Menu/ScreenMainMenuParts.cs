/*
 * Carries the references of the main-menu template to ScreenMainMenuUIController in a single
 * object, which SetTemplateParts stores. The properties can be set only while the object is being
 * initialised, so the set of parts stays fixed afterwards. They are nullable because the
 * controller starts with an empty instance and skips views, buttons and texts that are absent.
 */
using Dawnrun.Engine;

namespace UI
{
    /// <summary>What the main-menu screen's template hands its controller: the views, read-outs, buttons and templates.</summary>
    public sealed class ScreenMainMenuParts
    {
        public SceneObject? LogoContainer { get; init; }
        public SceneObject? ActiveSessionContainer { get; init; }
        public SceneObject? ScoreContainer { get; init; }
        public SceneObject? HeadstoneContainer { get; init; }
        public Template? MenuBatTemplate { get; init; }
        public SceneObject? HighStage { get; init; }
        public SceneObject? Score { get; init; }
        public SceneObject? HighScore { get; init; }
        public LocalizedText? StageTextLocalize { get; init; }
        public Animator? StageTransitionAnimator { get; init; }
        public Text? ResultsScoreText { get; init; }
        public Text? ResultsHighScoreText { get; init; }
        public SceneObject? NewHighScoreContainer { get; init; }
        public SceneObject? BoostsContainer { get; init; }
        public Template? BoostContainerTemplate { get; init; }
        public LocalizedText? StartGameButtonLocalize { get; init; }
        public SceneObject? PerfectTreasureScore { get; init; }
        public ScoreBreakdownUIController? ScoreBreakdown { get; init; }
        /// <summary>
        /// Marks the area where a tap starts a new session; the controller needs a RectTransform on
        /// it and ignores it while it is inactive.
        /// </summary>
        public SceneObject? NewGameTapTarget { get; init; }
        public SceneObject? StoreButtonHighlight { get; init; }
        public SceneObject? ShopNowMessage { get; init; }
        public Template? ModalTemplate { get; init; }
        public Template? StoreScreenTemplate { get; init; }
        public Template? FreeCoinsModalTemplate { get; init; }
        public Button? MainMenuButton { get; init; }
        public Button? RetryButton { get; init; }
        public Image? RetryAdIcon { get; init; }
        public Image? RetryCoinIcon { get; init; }
        public Text? RetryCoinCostText { get; init; }
        public Button? DoubleCoinsButton { get; init; }
        public SceneObject? TapToContinueContainer { get; init; }
        /// <summary>
        /// Needs an Image, whose alpha the controller raises; without one the fade is skipped and
        /// the level still starts.
        /// </summary>
        public SceneObject? ScreenTransitionFader { get; init; }
    }
}
