/*
 * Runs the menu between levels: it picks a view from the session state, places the menu bat and
 * starts the next level. Start finds the scene's markers, camera mover and music, then either
 * opens that view or leaves the title up until OnTitleButtonClick. The view methods call HideViews
 * before turning their own container on, so one replaces another. The Start button sends the bat
 * off, fades to black and ends in StartGame, which hands control to GameStatePlaying. The retry
 * and double-coins methods of this partial class share the bat, the parts and the score flag with
 * these.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Audio;
using Data;
using Dawnrun.Engine;
using Game;
using GameStates;
using Oak;
using Oak.Core;
using Oak.GameState;
using Oak.Social;
using Oak.Store;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The main-menu screen: the title, then the view the record's session state calls for — the stage to play,
    /// the scores of the level just completed, or the headstone of a failed one — and the way out into a level.
    /// </summary>
    public sealed partial class ScreenMainMenuUIController : UIController, IPointerClickHandler
    {
        /// <summary>
        /// Moves the stage text on with its animation; the trigger below switches it without one.
        /// Both names must match parameters of the stage text's animator.
        /// </summary>
        public const string kNextStageAnimatorTrigger = "NextStage";
        public const string kNextStageNoAnimationAnimatorTrigger = "NextStageNoAnimation";
        /// <summary>
        /// Used for the title, the completed level and the failed level alike; the active-session
        /// view uses the next trigger and the way into a level the last.
        /// </summary>
        public const string kCamStartTrigger = "Start";
        public const string kCamStartToMenuTrigger = "StartToMenu";
        public const string kCamMenuToExitTrigger = "MenuToExit";

        public const string kSettingsScreenPath = "UI/Screens/SettingsScreen";
        public const string kQuitModalPath = "UI/Modals/QuitModal";

        /// <summary>The header over the Start button: the stage it plays, or the tutorial's first flight.</summary>
        public const string kStageTerm = "Menu/Stage";

        /// <summary>The difficulty the "LevelStarted" event names for the tutorial level.</summary>
        public const string kTutorialLevelName = "Tutorial";

        /// <summary>
        /// Points per second, so a high score beaten by 3000 takes two seconds to count up.
        /// </summary>
        private const float kHighScoreCountSpeed = 1500f;
        /// <summary>
        /// Must outlast the score breakdown, whose four lines take up to 4 × 0.4 = 1.6 s, so that
        /// the total changes after its parts have been counted.
        /// </summary>
        private const float kUpdateScoresDelay = 1.7f;
        private const float kStageTextTransitionDelay = 1f;
        private const float kFadeDelay = 0.75f;
        private const float kFadeStep = 0.1f;
        /// <summary>
        /// Slightly above 1 because ten float additions of 0.1 needn't give exactly 1; the step at
        /// about 1.0 still runs and the one at 1.1 ends the loop.
        /// </summary>
        private const float kFadeEnd = 1.01f;
        private const float kBlackHold = 3f;
        private const float kBoostContainerGap = 16f;

        /// <summary>
        /// Static, so it outlives the screen: when the menu is built again after a level, Start
        /// skips the title and opens the session's view.
        /// </summary>
        private static bool _startScreenShown;

        /// <summary>
        /// Working list for the tag search, refilled by ShowBoosts; the list after it keeps those
        /// the player can apply, and the cards are built from that one.
        /// </summary>
        private readonly List<Item> _boostItems = new List<Item>();
        private readonly List<Item> _offeredBoosts = new List<Item>();
        private readonly List<SceneObject> _boostContainers = new List<SceneObject>();
        private readonly PlayerData.OnTotalCoinsChangedDelegate _onTotalCoinsChanged;

        /// <summary>
        /// Starts as an empty instance rather than null, so the code needs to check only the single
        /// parts.
        /// </summary>
        private ScreenMainMenuParts _parts = new ScreenMainMenuParts();
        private string _uiBatFlyOutObjectName = "BatFlyOut";
        private string _uiBatFlyInObjectName = "BatFlyIn";
        private string _uiBatIdleObjectName = "BatIdle";
        private string _uiBatOffscreenObjectName = "BatOffscreen";
        private string _boostStoreItemTag = "Boost";
        private int _maxBoostCount = 2;
        private string _startLocKey = "Menu/Start";
        private string _continueLocKey = "Menu/Continue";
        private string _socialAuthenticationErrorTitleLocKey = "Menu/SocialAuthError/Title";
        private string _socialAuthenticationErrorBodyLocKey = "Menu/SocialAuthError/Body";
        private string _mainMenuMusicObjectName = AudioSourcesObject.kMainMenuMusicName;
        private string _levelCompletedMusicObjectName = AudioSourcesObject.kLevelCompletedMusicName;
        private string _levelFailedMusicObjectName = AudioSourcesObject.kLevelFailedMusicName;

        /// <summary>
        /// Created on first need by the active-session or failed-level view, shared by both, and
        /// destroyed with the screen in OnDestroy.
        /// </summary>
        private SceneObject? _uiBatObject;
        private SceneObject? _settingsScreenObject;
        private SceneObject? _storeScreenObject;
        private SceneObject? _freeCoinsModalObject;
        private SceneObject? _modalTemplateObject;
        private SceneObject? _quitModalObject;
        private SceneObject? _uiBatFlyOutObject;
        private SceneObject? _uiBatFlyInObject;
        private SceneObject? _uiBatIdleObject;
        private SceneObject? _uiBatOffscreenObject;
        private AudioSource? _mainMenuMusicAudioSource;
        private AudioSource? _levelCompletedMusicAudioSource;
        private AudioSource? _levelFailedMusicAudioSource;
        private Animator? _cameraMoverAnimator;
        private BackgroundSceneUIController? _backgroundSceneUIController;
        /// <summary>
        /// Set by the completed-level view and cleared when the player leaves it by Continue or the
        /// double-coins button; ShowActiveSessionUI reads it to choose how the stage text changes.
        /// </summary>
        private bool _showingScore;
        /// <summary>
        /// Start sets this after subscribing, so a screen destroyed before its Start doesn't try to
        /// unsubscribe.
        /// </summary>
        private bool _subscribed;
        /// <summary>
        /// Set when the bat flies out and not cleared again by this class, so the back key stays
        /// without effect until the level takes over.
        /// </summary>
        private bool _leavingForLevel;

        public ScreenMainMenuUIController()
        {
            _onTotalCoinsChanged = OnTotalCoinsChanged;
        }

        /// <summary>The title has been passed in this run of the program; it is not shown again.</summary>
        public static bool StartScreenShown
        {
            get => _startScreenShown;
            set => _startScreenShown = value;
        }

        public SceneObject? UIBatObject => _uiBatObject;

        /// <summary>The boosts the active-session view offers, in catalogue order.</summary>
        public IReadOnlyList<Item> OfferedBoosts => _offeredBoosts;

        public int MaxBoostCount
        {
            get => _maxBoostCount;
            set => _maxBoostCount = value;
        }

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(ScreenMainMenuParts parts)
        {
            _parts = parts;
        }

        protected override void Start()
        {
            // The scene lookups come first because the views opened further down place the bat at
            // these markers and pass the music sources on. A marker that isn't found stays null,
            // and each use of it checks for that.
            _uiBatFlyOutObject = SceneObject.Find(_uiBatFlyOutObjectName);
            _uiBatFlyInObject = SceneObject.Find(_uiBatFlyInObjectName);
            _uiBatIdleObject = SceneObject.Find(_uiBatIdleObjectName);
            _uiBatOffscreenObject = SceneObject.Find(_uiBatOffscreenObjectName);
            _backgroundSceneUIController = SceneObject.FindObjectOfType<BackgroundSceneUIController>();
            CameraMover? cameraMover = SceneObject.FindObjectOfType<CameraMover>();
            if (cameraMover == null)
            {
                Debug.LogWarning(UIManager.kSystemName, "No CameraMover found in scene");
            }
            else
            {
                _cameraMoverAnimator = cameraMover.GetComponent<Animator>();
                if (_cameraMoverAnimator == null)
                {
                    Debug.LogToConsole(UIManager.kSystemName, "The CameraMover has no animation controller; the camera stays where it is", Debug.eDebugLevel.Error);
                }
            }

            _mainMenuMusicAudioSource = MusicSource(_mainMenuMusicObjectName);
            _levelCompletedMusicAudioSource = MusicSource(_levelCompletedMusicObjectName);
            _levelFailedMusicAudioSource = MusicSource(_levelFailedMusicObjectName);
            // Looked up before a view can offer the retry, since ContinuePlaySession refuses to go
            // on without the item.
            PrepareRetryOffer();

            DataManager.Instance.PlayerData.OnTotalCoinsChanged += _onTotalCoinsChanged;
            _subscribed = true;

            PlayerData.eSessionState state = DataManager.Instance.PlayerData.SessionState;
            // With the title already passed, the session state alone decides the view, and the
            // title's camera shot below is not triggered.
            if (_startScreenShown)
            {
                ShowViewOfSessionState(state);
                ShowSaveFailureNotice();
                return;
            }
            SetCameraTrigger(kCamStartTrigger);
            // Behind the title only the music depends on the state: a failed level and an active
            // session each fade in their own, and a completed level starts none here.
            if (state == PlayerData.eSessionState.LevelFailed)
            {
                AudioManager.Instance.FadeLevelFailedMusicIn(_levelFailedMusicAudioSource);
            }
            else if (state == PlayerData.eSessionState.Active)
            {
                AudioManager.Instance.FadeMainMenuMusicIn(_mainMenuMusicAudioSource);
            }
            ShowSaveFailureNotice();
        }

        protected override void OnDestroy()
        {
            if (_subscribed)
            {
                DataManager.Instance.PlayerData.OnTotalCoinsChanged -= _onTotalCoinsChanged;
                _subscribed = false;
            }
            SceneObject.Destroy(_uiBatObject);
            SceneObject.Destroy(_settingsScreenObject);
            SceneObject.Destroy(_storeScreenObject);
            SceneObject.Destroy(_freeCoinsModalObject);
            SceneObject.Destroy(_modalTemplateObject);
            SceneObject.Destroy(_quitModalObject);
        }

        /// <summary>The title passed: the view of the stage to play, or the headstone of a failed level.</summary>
        public void OnTitleButtonClick()
        {
            // Later clicks are ignored, so the view and its music aren't started over.
            if (_startScreenShown)
            {
                return;
            }
            _startScreenShown = true;
            // Only a failed level gets its own view here; a completed one goes on to the stage to
            // play without its score view, unlike in ShowViewOfSessionState.
            if (DataManager.Instance.PlayerData.SessionState == PlayerData.eSessionState.LevelFailed)
            {
                ShowFailedLevelUI();
            }
            else
            {
                ShowActiveSessionUI();
            }
        }

        public void OnPointerClick(PointerEventData pointer)
        {
            // The title is its own button; past it, only the headstone answers a tap.
            if (!_startScreenShown || !IsOver(_parts.NewGameTapTarget, pointer.Position))
            {
                return;
            }
            // The headstone's music is stopped outright because ShowActiveSessionUI fades the menu
            // music in right after.
            _levelFailedMusicAudioSource?.Stop();
            OnDefaultButtonClick();
            // The new session must begin before the view is shown, as the view reads the stage,
            // the scores and the usable boosts from the player's record.
            DataManager.Instance.StartSession();
            LocalizationManager.LocalizeAll();
            ShowActiveSessionUI();
        }

        public void OnStartGameButtonClick()
        {
            // On a failed record this click only begins a new session and shows its stage; a
            // further click is needed to fly off.
            if (DataManager.Instance.PlayerData.SessionState == PlayerData.eSessionState.LevelFailed)
            {
                DataManager.Instance.StartSession();
                ShowActiveSessionUI();
                return;
            }
            if (_uiBatFlyOutObject == null)
            {
                Debug.LogWarning(UIManager.kSystemName, "There is no fly-out marker object for the menu bat; the level starts at once");
                StartGame();
                return;
            }
            _leavingForLevel = true;
            // No arrival callback is given, because the fade routine decides when the level
            // starts, not the bat's flight. A missing bat therefore doesn't hold the level up.
            BatController()?.MoveTo(Position2D(_uiBatFlyOutObject), null);
            HideViews();
            SetCameraTrigger(kCamMenuToExitTrigger);
            StartRoutine(FadeOutAndStartGame());
        }

        public void OnContinueButtonClick()
        {
            StopHighScoreCelebration();
            _showingScore = false;
            ShowActiveSessionUI();
        }

        /// <summary>The store takes the whole screen; the menu comes back when it closes.</summary>
        public void OnStoreButtonClick()
        {
            UIManager.Instance.Show(_parts.StoreScreenTemplate, ref _storeScreenObject, true);
            // Recorded before the highlight is refreshed, since HighlightStoreButton reads
            // StoreVisited to decide on the shop message.
            DataManager.Instance.OnStoreVisited();
            HighlightStoreButton();
        }

        public void OnSettingsButtonClick()
        {
            Template? settings = Resources.Load<Template>(kSettingsScreenPath);
            // A missing template ends the attempt only when no living settings screen is held from
            // an earlier opening; otherwise Show is still called with that one.
            if (settings == null && (_settingsScreenObject == null || !_settingsScreenObject.IsAlive))
            {
                Debug.LogToConsole(UIManager.kSystemName, "The settings screen \"" + kSettingsScreenPath + "\" is missing; the settings stay closed", Debug.eDebugLevel.Error);
                return;
            }
            UIManager.Instance.Show(settings, ref _settingsScreenObject, false);
        }

        public void OnShowAdButtonClick()
        {
            UIManager.Instance.Show(_parts.FreeCoinsModalTemplate, ref _freeCoinsModalObject, false);
        }

        public void OnLeaderboardsButtonClick()
        {
            if (SocialPlatformController.IsAuthenticated())
            {
                SocialPlatformController.ShowLeaderboardsUI();
                return;
            }
            ShowSocialAuthenticationError();
        }

        public void OnAchievementsButtonClick()
        {
            if (SocialPlatformController.IsAuthenticated())
            {
                SocialPlatformController.ShowAchievementsUI();
                return;
            }
            ShowSocialAuthenticationError();
        }

        /// <summary>The back key asks whether to leave the program; on the way into a level it does nothing.</summary>
        public override void OnBackButtonClick()
        {
            if (_leavingForLevel)
            {
                return;
            }
            Template? question = Resources.Load<Template>(kQuitModalPath);
            // Without the question there is nothing to confirm with, so the back key quits
            // directly instead of being dead.
            if (question == null)
            {
                Debug.LogToConsole(UIManager.kSystemName, "The quit question \"" + kQuitModalPath + "\" is missing; the program closes at once", Debug.eDebugLevel.Error);
                Application.Quit();
                return;
            }
            UIManager.Instance.Show(question, ref _quitModalObject, false);
        }

        /// <summary>The stage to play next, its button, and the bat waiting beside it.</summary>
        public void ShowActiveSessionUI()
        {
            SetCameraTrigger(kCamStartToMenuTrigger);
            AudioManager.Instance.FadeMainMenuMusicIn(_mainMenuMusicAudioSource);
            HideViews();
            _parts.ActiveSessionContainer?.SetActive(true);
            HighlightStoreButton();

            PlayerData player = DataManager.Instance.PlayerData;
            HideWhenZero(_parts.HighStage, player.HighStage);
            HideWhenZero(_parts.Score, player.Score);
            HideWhenZero(_parts.HighScore, player.HighScore);

            // Coming from the scores, the stage text waits one second and then plays its change;
            // otherwise it is switched at once.
            if (_showingScore)
            {
                Invoke(nameof(StartStageTextTransition), kStageTextTransitionDelay);
            }
            else
            {
                _parts.StageTransitionAnimator?.SetTrigger(kNextStageNoAnimationAnimatorTrigger);
            }

            // A bat that is still alive is kept and only moved to its marker further down; a new
            // one is made for the first view or after the old one was destroyed.
            if (_uiBatObject == null || !_uiBatObject.IsAlive)
            {
                _uiBatObject = _parts.MenuBatTemplate?.Instantiate();
            }
            // Start leads into the tutorial while it is due, whatever stage the record holds: say so.
            bool tutorial = GameDifficultyManager.IsTutorialDue;
            _parts.StageTextLocalize?.SetTerm(tutorial ? LoadingPanelUIController.kTutorialTerm : kStageTerm);
            // Stage 1 reads as a start and stage 2 or later as a continuation, while a due
            // tutorial reads as a start at any stage.
            _parts.StartGameButtonLocalize?.SetTerm(tutorial || player.Stage < 2 ? _startLocKey : _continueLocKey);
            if (_uiBatIdleObject == null)
            {
                Debug.LogWarning(UIManager.kSystemName, "There is no idle marker object for the menu bat; it stays where it is");
            }
            else
            {
                PlaceBat(_uiBatIdleObject);
            }
            _parts.BoostsContainer?.SetActive(true);
            ShowBoosts();
        }

        /// <summary>The level just completed: its score, and the high score counting up when it was beaten.</summary>
        public void ShowCompletedLevelScoreUI()
        {
            DataManager.Instance.OnScoreShown();
            HideViews();
            SetCameraTrigger(kCamStartTrigger);
            ScoreManager scores = ScoreManager.Instance;
            _parts.PerfectTreasureScore?.SetActive(scores.PerfectTreasureScore != 0);
            _parts.ScoreContainer?.SetActive(true);
            _parts.ScoreBreakdown?.CountUp(scores);
            // Both totals open with their values from before the level; UpdateScores puts in the
            // new ones once the breakdown has finished, so the player sees them change.
            SetScoreText(_parts.ResultsScoreText, scores.PreviousScore);
            SetScoreText(_parts.ResultsHighScoreText, scores.PreviousHighScore);
            // Called by name after the delay, and StopHighScoreCelebration cancels it by the same
            // name when the player leaves early.
            Invoke(nameof(UpdateScores), kUpdateScoresDelay);
            _showingScore = true;
            SetUpDoubleCoinsOffer();
            _parts.TapToContinueContainer?.SetActive(false);
            _parts.MainMenuButton?.SceneObject.SetActive(true);
        }

        /// <summary>The failed level: the headstone, the retry, and a tap for a new night.</summary>
        public void ShowFailedLevelUI()
        {
            AudioManager.Instance.FadeLevelFailedMusicIn(_levelFailedMusicAudioSource);
            HideViews();
            SetCameraTrigger(kCamStartTrigger);
            _parts.HeadstoneContainer?.SetActive(true);
            HighlightStoreButton();
            if (_uiBatObject == null || !_uiBatObject.IsAlive)
            {
                _uiBatObject = _parts.MenuBatTemplate?.Instantiate();
            }
            // The bat waits out of view while the headstone is up; buying the retry moves it to
            // the fly-in marker for its revive.
            if (_uiBatOffscreenObject != null)
            {
                PlaceBat(_uiBatOffscreenObject);
            }
            SetUpRetryOffer();
            // The reverse of the completed-level view, which hides the tap hint and shows the
            // main-menu button: here a tap on the headstone leads on.
            _parts.TapToContinueContainer?.SetActive(true);
            _parts.MainMenuButton?.SceneObject.SetActive(false);
            _parts.DoubleCoinsButton?.SceneObject.SetActive(false);
        }

        /// <summary>The score as it stands now; a beaten high score counts up to it.</summary>
        public void UpdateScores()
        {
            PlayerData player = DataManager.Instance.PlayerData;
            SetScoreText(_parts.ResultsScoreText, player.Score);
            // A score that only equals the old record is no new one: with 5000 before and 5000
            // now, the plain path below is taken.
            if (player.HighScore > ScoreManager.Instance.PreviousHighScore)
            {
                _parts.NewHighScoreContainer?.SetActive(true);
                _backgroundSceneUIController?.StartHighScoreCelebration();
                StartRoutine(CountHighScore());
                // Returns without starting the music, because CountHighScore fades it in itself
                // once the number has stopped.
                return;
            }
            SetScoreText(_parts.ResultsHighScoreText, player.HighScore);
            AudioManager.Instance.FadeLevelCompletedMusicIn(_levelCompletedMusicAudioSource);
        }

        public void StartStageTextTransition()
        {
            _parts.StageTransitionAnimator?.SetTrigger(kNextStageAnimatorTrigger);
        }

        public void StopHighScoreCelebration()
        {
            // Ends a running high-score count, and with it the music fade at its end. It stops all
            // routines of this screen, so AwardDoubleCoins has to be started after this call, as
            // OnDoubleCoinsAdFinished does.
            StopAllRoutines();
            // Without this, leaving within the first 1.7 s would let UpdateScores run later and
            // start the celebration behind the next view.
            CancelInvoke(nameof(UpdateScores));
            _backgroundSceneUIController?.StopHighScoreCelebration();
        }

        /// <summary>The store button stands out while something there is affordable; the note, until the first visit.</summary>
        public void HighlightStoreButton()
        {
            bool canBuy = DataManager.Instance.CanBuySoftCurrencyItemFromStore();
            _parts.StoreButtonHighlight?.SetActive(canBuy);
            // Needs both conditions: something affordable and no visit so far. After a visit the
            // highlight can still come back, but the message doesn't.
            _parts.ShopNowMessage?.SetActive(canBuy && !DataManager.Instance.PlayerData.StoreVisited);
        }

        /// <summary>The level of the stage; before it, the tutorial while the record has not completed it.</summary>
        public void StartGame()
        {
            // Read once before the level is started, so the reported difficulty and the playing
            // state agree on whether this is the tutorial.
            bool tutorial = GameDifficultyManager.IsTutorialDue;
            DataManager.Instance.StartLevel(tutorial ? kTutorialLevelName : GameDifficultyManager.DifficultyLevelFromStage().ToString());
            GameStateManager.Instance.CurrentGameState = new GameStatePlaying(tutorial);
        }

        private void ShowViewOfSessionState(PlayerData.eSessionState state)
        {
            switch (state)
            {
                case PlayerData.eSessionState.LevelCompleted:
                    ShowCompletedLevelScoreUI();
                    break;
                case PlayerData.eSessionState.LevelFailed:
                    ShowFailedLevelUI();
                    break;
                // Covers the active session and any state without a view of its own.
                default:
                    ShowActiveSessionUI();
                    break;
            }
        }

        private void ShowBoosts()
        {
            _boostItems.Clear();
            _offeredBoosts.Clear();
            DataManager.Instance.StoreItemDB.FindItemsByTag(_boostItems, _boostStoreItemTag);
            // The limit applies to the tagged items before they are filtered. With a limit of 2
            // and four tagged items, the first two are examined; if one of them can't be applied,
            // a single card appears and the third item isn't tried.
            int count = _maxBoostCount < _boostItems.Count ? _maxBoostCount : _boostItems.Count;
            PlayerData player = DataManager.Instance.PlayerData;
            for (int i = 0; i < count; i++)
            {
                if (player.CanBoostBeApplied(_boostItems[i].Id))
                {
                    _offeredBoosts.Add(_boostItems[i]);
                }
            }
            if (count == 0)
            {
                Debug.LogWarning(UIManager.kSystemName, "Couldn't find any items with the boost tag: " + _boostStoreItemTag);
            }
            CreateBoostContainers();
        }

        /// <summary>One card per offered boost, side by side about the container's middle; the cards of an earlier visit go.</summary>
        private void CreateBoostContainers()
        {
            // Old cards go before the check for missing parts, so none are left over even when no
            // new ones can be made.
            for (int i = 0; i < _boostContainers.Count; i++)
            {
                SceneObject.Destroy(_boostContainers[i]);
            }
            _boostContainers.Clear();
            if (_parts.BoostContainerTemplate == null || _parts.BoostsContainer == null)
            {
                return;
            }
            for (int i = 0; i < _offeredBoosts.Count; i++)
            {
                SceneObject container = _parts.BoostContainerTemplate.Instantiate(_parts.BoostsContainer.Transform);
                RectTransform? rect = container.GetComponent<RectTransform>();
                if (rect != null)
                {
                    // Centres the row on 0. Two cards 200 wide are 216 apart and sit at -108 and
                    // 108; a single card sits at 0, and three at -216, 0 and 216.
                    rect.AnchoredPosition = new Vector2((i - (_offeredBoosts.Count - 1) * 0.5f) * (rect.SizeDelta.X + kBoostContainerGap), 0f);
                }
                container.GetComponent<ContainerBoostUIController>()?.Initialize(_offeredBoosts[i]);
                _boostContainers.Add(container);
            }
        }

        private IEnumerator CountHighScore()
        {
            PlayerData player = DataManager.Instance.PlayerData;
            float counter = ScoreManager.Instance.PreviousHighScore;
            SetScoreText(_parts.ResultsHighScoreText, (uint)counter);
            while (counter < player.HighScore)
            {
                // Scaled by the frame time so the speed doesn't depend on the frame rate: a frame
                // of 0.02 s adds 30 points.
                float next = counter + kHighScoreCountSpeed * Time.DeltaTime;
                counter = next < player.Score ? next : player.Score;
                SetScoreText(_parts.ResultsHighScoreText, (uint)counter);
                yield return null;
            }
            AudioManager.Instance.FadeLevelCompletedMusicIn(_levelCompletedMusicAudioSource);
        }

        private IEnumerator FadeOutAndStartGame()
        {
            // Leaves the bat and the camera a moment to move off before the screen darkens.
            yield return new WaitForSeconds(kFadeDelay);
            SceneObject? fader = _parts.ScreenTransitionFader;
            Image? image = fader?.GetComponent<Image>();
            // A missing fader or image drops only the fade; the hold and the start of the level
            // still follow.
            if (fader != null && image != null)
            {
                fader.SetActive(true);
                // Put last among its siblings so that the black lies over them, and made
                // transparent next so it doesn't flash up at its old alpha.
                fader.Transform.SetAsLastSibling();
                SetAlpha(image, 0f);
                // One step per frame, so the fade takes ten frames and its length follows the
                // frame rate: about 0.17 s at 60 frames per second.
                for (float alpha = kFadeStep; alpha < kFadeEnd; alpha += kFadeStep)
                {
                    SetAlpha(image, alpha);
                    yield return null;
                }
            }
            yield return new WaitForSeconds(kBlackHold);
            StartGame();
        }

        /// <summary>Once a run, when a save failed: where, why, and that progress will not be kept.</summary>
        private void ShowSaveFailureNotice()
        {
            SaveFailureNotice notice = DataManager.Instance.SaveFailureNotice;
            if (!notice.TryTake())
            {
                return;
            }
            ShowModalTemplateWithText(_parts.ModalTemplate, ref _modalTemplateObject,
                LocalizationManager.Localize(SaveFailureNotice.kTitleTerm), LocalizationManager.Localize(SaveFailureNotice.kBodyTerm, notice), null);
        }

        private void ShowSocialAuthenticationError()
        {
            ShowModalTemplate(_parts.ModalTemplate, ref _modalTemplateObject, _socialAuthenticationErrorTitleLocKey, _socialAuthenticationErrorBodyLocKey, 0f, null);
        }

        private void OnTotalCoinsChanged(uint totalCoins)
        {
            // Both depend on the coin total: the retry price may turn red or back, and the store
            // may gain or lose something affordable.
            ShowRetryCostColour(totalCoins);
            HighlightStoreButton();
        }

        private void HideViews()
        {
            // Turns off the containers only. The bat is an object of its own and stays visible,
            // which the fly-out and the revive rely on, since both hide the views while it is on
            // show.
            _parts.LogoContainer?.SetActive(false);
            _parts.ActiveSessionContainer?.SetActive(false);
            _parts.ScoreContainer?.SetActive(false);
            _parts.HeadstoneContainer?.SetActive(false);
        }

        private void SetCameraTrigger(string trigger)
        {
            _cameraMoverAnimator?.SetTrigger(trigger);
        }

        private BatUIController? BatController()
        {
            // Null for a missing or destroyed bat as well as for one without the component, so
            // callers need just one null check.
            return _uiBatObject != null && _uiBatObject.IsAlive ? _uiBatObject.GetComponent<BatUIController>() : null;
        }

        private void PlaceBat(SceneObject marker)
        {
            if (_uiBatObject != null && _uiBatObject.IsAlive)
            {
                // Jumps straight to the marker, depth included, without MoveTo, so there is no
                // flap and no arrival callback.
                _uiBatObject.Transform.Position = marker.Transform.Position;
            }
        }

        private bool IsOver(SceneObject? target, Vector2 fieldPoint)
        {
            // A hidden target can't be hit, so taps in the other views never count as taps on the
            // headstone.
            if (target == null || !target.ActiveInHierarchy)
            {
                return false;
            }
            RectTransform? rect = target.GetComponent<RectTransform>();
            Canvas? canvas = GetComponentInParent<Canvas>();
            if (rect == null || canvas == null)
            {
                return false;
            }
            // The pointer comes in screen units and the rectangle in canvas units, so the point is
            // converted through the parent canvas before the test.
            return rect.CanvasRect.Contains(canvas.ScreenToCanvasPoint(fieldPoint));
        }

        private static AudioSource? MusicSource(string objectName)
        {
            // Null when the object or its AudioSource is missing; the lookup itself reports
            // nothing.
            return SceneObject.Find(objectName)?.GetComponent<AudioSource>();
        }

        private static Vector2 Position2D(SceneObject sceneObject)
        {
            Vector3 position = sceneObject.Transform.Position;
            return new Vector2(position.X, position.Y);
        }

        private static void HideWhenZero(SceneObject? readOut, uint value)
        {
            // Only ever hides: a value other than zero leaves the read-out as it is.
            if (value == 0)
            {
                readOut?.SetActive(false);
            }
        }

        private static void SetScoreText(Text? text, uint score)
        {
            if (text != null)
            {
                text.Value = Utils.GetFormattedScoreString(score);
            }
        }

        private static void SetAlpha(Image image, float alpha)
        {
            // The colour is rebuilt from its own red, green and blue, so a fade keeps the tint the
            // template gave the image.
            Color color = image.Color;
            image.Color = new Color(color.R, color.G, color.B, alpha);
        }
    }
}
