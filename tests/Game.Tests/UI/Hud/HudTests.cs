/*
 * Plays the in-level UI through a booted game: heart meter, coin counters, stopwatch, sunrise
 * meter, messages, pause, and the change from HUD to results. Most tests call Boot and then
 * LoadLevel, after which the static accessors find the live canvas, bat and stats; the menu-side
 * tests only Boot and put a single widget on a canvas of their own. Tests change game state
 * directly, run frames through Host where the UI needs them, and then read the widgets, the
 * UIManager stack or LogLines.
 */
using System;
using System.Numerics;
using System.Reflection;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Fakes;
using Dawnrun.Game.Tests.Support;
using Data;
using Game;
using Oak.Core;
using Oak.UI;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Hud
{
    public class HudTests : GameFixture
    {
        /// <summary>
        /// Compared with a whole log line, so the wording and the path in it must match exactly
        /// what the level logs.
        /// </summary>
        private const string kMissingResultsLine = "[UI] [ERROR] No results screen at \"UI/Screens/ResultsScreen\"; the level ends without one";

        /// <summary>
        /// Content loaders are registered before the game starts, and three frames run before a
        /// test goes on. Lesson ids are "InfoCard" plus the lesson name, the same ids the cards
        /// report when dismissed; an unread lesson's card would set the time scale to 0 and hold up
        /// tests that wait for play to advance.
        /// </summary>
        private void Boot()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(3);
            // These tests are about play, so the level's lessons count as already read.
            foreach (string lesson in InfoCardTemplates.kLessons)
            {
                global::Data.DataManager.Instance.SetTutorialCardCompleted("InfoCard" + lesson, true);
            }
        }

        /// <summary>
        /// Needs Boot first. The three frames come before any use of the accessors below, which
        /// assume that the canvas, stats and bat exist and fail on null otherwise.
        /// </summary>
        private void LoadLevel()
        {
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            Host.Run(3);
        }

        /// <summary>
        /// Looked up again on each read, so it stops working once a test destroys the canvas; a
        /// test that does so must take the references it needs beforehand.
        /// </summary>
        private static GameUIController Owner => SceneObject.Find(GameCanvas.kObjectName)!.GetComponent<GameUIController>()!;

        private static SceneObject HudObject => Owner.HudObject!;

        private static StatsComponent Stats => StatsComponent.Instance!;

        private static PlayerController Bat => PlayerController.Instance!;

        private static Text TextOf(SceneObject root, string name) => Utils.FindChildRecursively(root.Transform, name)!.SceneObject.GetComponent<Text>()!;

        /// <summary>
        /// Lists the active look of each heart in meter order, separated by spaces. A heart with
        /// two looks on adds two names and a heart with none adds nothing, so comparing the whole
        /// string catches both mistakes. Each heart must have all four look children, active or
        /// not, or Find gives null and the helper throws.
        /// </summary>
        private static string Looks(MeterHealthUIController meter)
        {
            string shown = string.Empty;
            for (int i = 0; i < meter.Hearts.Count; i++)
            {
                Transform heart = meter.Hearts[i].Transform;
                string[] looks = { HudArt.kHeartFull, HudArt.kHeartEmpty, HudArt.kExtraHeartFull, HudArt.kExtraHeartEmpty };
                for (int l = 0; l < looks.Length; l++)
                {
                    if (heart.Find(looks[l])!.SceneObject.ActiveSelf)
                    {
                        shown += (shown.Length > 0 ? " " : string.Empty) + looks[l];
                    }
                }
            }
            return shown;
        }

        /// <summary>
        /// Applies the store item's effect straight to the player record, with no purchase and so
        /// no coins needed. One call takes the two starting hearts to three, two calls to four.
        /// </summary>
        private static void GrantExtraHeart()
        {
            DataManager data = DataManager.Instance;
            data.PlayerData.ApplyStoryItemEffects(data.StoreItemDB.FindItemById("ID_PowerUpExtraHeart")!);
        }

        /// <summary>
        /// Reads the private field in which C# keeps a field-like event's handlers; it is null when
        /// nobody is subscribed. The field is found by the event's name on the object's own class,
        /// so renaming the event or moving it to a base class makes GetField return null and this
        /// helper throw.
        /// </summary>
        private static object? Subscribers(object owner, string eventName)
        {
            return owner.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner);
        }

        /// <summary>
        /// Hearts empty from the right. With two plain hearts and one extra, health 2 clears only
        /// the extra heart, and health 1 clears the second plain heart too.
        /// </summary>
        [Theory]
        [InlineData(3u, "HeartFull HeartFull ExtraHeartFull")]
        [InlineData(2u, "HeartFull HeartFull ExtraHeartEmpty")]
        [InlineData(1u, "HeartFull HeartEmpty ExtraHeartEmpty")]
        [InlineData(0u, "HeartEmpty HeartEmpty ExtraHeartEmpty")]
        public void InALevelTheHeartsFollowTheBatsHealthAndTheExtraHeartEmptiesFirst(uint health, string expected)
        {
            Boot();
            // Granted before the level loads, so the level's meter is built with three hearts.
            GrantExtraHeart();
            LoadLevel();
            MeterHealthUIController meter = HudObject.GetComponent<ScreenHudUIController>()!.HealthMeter!;
            // Starts each case from a full meter, so the expected string must come from the second
            // assignment. No frame runs after either assignment, so the meter has to follow the
            // change at once.
            Stats.CurrentHealth = 3;
            Assert.Equal("HeartFull HeartFull ExtraHeartFull", Looks(meter));

            Stats.CurrentHealth = health;

            Assert.Equal(expected, Looks(meter));
        }

        /// <summary>
        /// Uses a meter on a bare canvas with no level loaded, where the hearts come from the saved
        /// player record instead of the bat's stats.
        /// </summary>
        [Fact]
        public void OnAMenuRaisingTheMaximumHealthAddsHeartsAtTheEndAndNeverRemovesAny()
        {
            Boot();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            MeterHealthUIController meter = HudTemplates.HealthMeter.Instantiate(canvas.Transform).GetComponent<MeterHealthUIController>()!;
            Host.Tick();
            Assert.Equal(DataManager.Instance.PlayerData.MaxHealth, (uint)meter.Hearts.Count);
            ContainerHealthUIController first = meter.Hearts[0];

            GrantExtraHeart();
            GrantExtraHeart();
            // Passes 1, fewer than the hearts already shown; the count must still be four
            // afterwards.
            meter.OnMaxHealthChanged(1);

            Assert.Equal(4, meter.Hearts.Count);
            // The first heart must be the very same object, which shows that new hearts are
            // appended and the row is not rebuilt.
            Assert.Same(first, meter.Hearts[0]);
            PlayerData record = DataManager.Instance.PlayerData;
            Assert.Equal(string.Join(" ", Expected(record.Health, 4)), Looks(meter));
        }

        /// <summary>
        /// Builds the looks a meter should show: indexes 0 and 1 are plain hearts, later ones
        /// extra, and a heart is full while its index is below the health. Health 2 with 4 hearts
        /// gives HeartFull HeartFull ExtraHeartEmpty ExtraHeartEmpty.
        /// </summary>
        private static string[] Expected(uint health, int hearts)
        {
            var looks = new string[hearts];
            for (int i = 0; i < hearts; i++)
            {
                bool extra = i > 1;
                bool full = i < health;
                looks[i] = extra ? (full ? HudArt.kExtraHeartFull : HudArt.kExtraHeartEmpty) : (full ? HudArt.kHeartFull : HudArt.kHeartEmpty);
            }
            return looks;
        }

        [Fact]
        public void TheStageCoinsFollowTheBatsCoinEvent()
        {
            Boot();
            LoadLevel();
            // No frame runs between this and the check, so the label has to be written while the
            // coin event is raised, not by polling on the next frame.
            Stats.NumCoins = 17;
            Assert.Equal("17", TextOf(HudObject, "CoinAmount").Value);
        }

        /// <summary>
        /// Adding 0 still counts as a change to announce: the total stays the same, yet the second
        /// sound must play in place of the rising one.
        /// </summary>
        [Theory]
        [InlineData(5u, true)]
        [InlineData(0u, false)]
        public void TheCoinFrameShowsTheTotalAndChimesUpOnlyWhenItGrows(uint added, bool rises)
        {
            Boot();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            SceneObject frame = HudTemplates.CoinFrame.Instantiate(canvas.Transform);
            Host.Tick();
            PlayerData record = DataManager.Instance.PlayerData;
            uint before = record.TotalCoins;
            Assert.Equal(before.ToString(), TextOf(frame, "CoinAmount").Value);

            record.AddCoins(added);

            Assert.Equal((before + added).ToString(), TextOf(frame, "CoinAmount").Value);
            // The order of the audio sources on the template matters: index 0 is the rising chime,
            // index 1 the sound for a total that did not grow. Exactly one of them may be playing.
            AudioSource[] sources = frame.GetComponents<AudioSource>();
            Assert.Equal(rises, sources[0].IsPlaying);
            Assert.Equal(!rises, sources[1].IsPlaying);
        }

        [Fact]
        public void TheStopwatchRunsOnceTheTimerBeginsHoldsWhilePausedAndStopsAtTheLevelEnd()
        {
            Boot();
            LoadLevel();
            Assert.True(Bat.BeginTimer);
            Text timer = TextOf(HudObject, "Timer");
            Assert.True(timer.SceneObject.ActiveSelf);
            // Thirty frames let the clock move away from zero, so the check against "00:00:00"
            // cannot pass on a timer that was never written.
            Host.Run(30);
            Assert.Equal(Utils.GetFormattedTimeStringWithMilliseconds(Stats.GetStageTime()), timer.Value);
            Assert.NotEqual("00:00:00", timer.Value);

            // Stops time directly, without the pause screen, so only the stopwatch's own handling
            // of scaled time is tested. The scale goes back to 1 below, or the end-of-level check
            // would pass merely because time stood still.
            Time.TimeScale = 0f;
            string paused = timer.Value;
            Host.Run(30);
            Assert.Equal(paused, timer.Value);
            Time.TimeScale = 1f;

            Stats.OnLevelCompleted();
            // One frame lets the timer write its last value before it is captured; from then on
            // the text must not change.
            Host.Tick();
            string ended = timer.Value;
            Host.Run(30);
            Assert.Equal(ended, timer.Value);
        }

        [Fact]
        public void EnterInFlightDoesNotPauseAPausedLevelIsNeverPausedTwiceAndEnterOnThePauseScreenResumes()
        {
            Boot();
            LoadLevel();
            ScreenHudUIController hud = HudObject.GetComponent<ScreenHudUIController>()!;
            // The number of screens on the stack during play, used as the baseline for the pause
            // checks that follow.
            int playing = UIManager.Instance.Count;
            // The pause has its own key; Enter pressed in flight (say, after a card) must not stop the level.
            Host.PressKey(Input.eKey.Submit);
            Assert.Equal(playing, UIManager.Instance.Count);
            Assert.Equal(1f, Time.TimeScale);

            hud.OnPauseButtonClick();
            Host.Tick();
            // The second click comes while the pause screen is already up, and the stack must
            // still be only one higher than in play.
            hud.OnPauseButtonClick();
            Assert.Equal(playing + 1, UIManager.Instance.Count);

            // The same key that did nothing in flight now reaches the pause screen on top, which
            // closes and sets the time scale back to 1.
            Host.PressKey(Input.eKey.Submit);

            Assert.Equal(playing, UIManager.Instance.Count);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Same(HudObject, UIManager.Instance.Top);
        }

        [Fact]
        public void TheSunriseMeterWritesHowFarTheFrontAndTheBatAreAlongTheLevel()
        {
            Boot();
            LoadLevel();
            // Adds another HUD under the level's canvas and gives it two frames, then reads the
            // meter from that copy.
            SceneObject hud = HudTemplates.Hud.Instantiate(SceneObject.Find(GameCanvas.kObjectName)!.Transform);
            Host.Run(2);

            GameTileManager tiles = GameTileManager.Instance!;
            // Progress is 1 minus the remaining distance to the end marker divided by the level's
            // height: with a quarter of the height still to go it is 0.75.
            Vector3 end = tiles.GetEndOfLevelMarkerTransform()!.Position;
            float total = tiles.GetTotalLevelHeight();
            DaylightController daylight = DaylightController.Instance!;
            // The front moves on after the meter has read it this frame: a frame's travel apart at most.
            Assert.Equal(1f - Vector3.Distance(daylight.Transform.Position, end) / total, daylight.LevelProgress, 2);
            Assert.Equal(1f - Vector3.Distance(Bat.Transform.Position, end) / total, Bat.LevelProgress, 2);
            Assert.True(Bat.LevelProgress > daylight.LevelProgress);
            Image fill = Utils.FindChildRecursively(hud.Transform, "SunFill")!.SceneObject.GetComponent<Image>()!;
            // The fill is checked against the front's progress value, not against its position, so
            // it can be held to four decimals where the position only allows two.
            Assert.Equal(daylight.LevelProgress, fill.FillAmount, 4);
        }

        /// <summary>
        /// Moves the bat sideways by hand and watches the meter's alpha. Both alphas are compared
        /// exactly, so the fade has to reach its end value, not just come near it.
        /// </summary>
        [Fact]
        public void TheSunriseMeterLetsTheBatShowThroughAtTheRightWallAndComesBackWhenItLeaves()
        {
            Boot();
            LoadLevel();
            SceneObject hud = HudTemplates.Hud.Instantiate(SceneObject.Find(GameCanvas.kObjectName)!.Transform);
            Host.Run(2);
            CanvasGroup meter = Utils.FindChildRecursively(hud.Transform, "SunriseMeter")!.SceneObject.GetComponent<CanvasGroup>()!;
            float middle = Camera.Main!.Transform.Position.X;
            Assert.Equal(1f, meter.Alpha);

            // Against the right wall, its wing under the meter.
            for (int frame = 0; frame < 30; frame++)
            {
                // Set again before each frame, so the bat's own flight cannot carry it away while
                // the fade runs. Only X is forced; Y stays wherever the flight has taken it.
                Bat.Transform.Position = new Vector3(middle + 2f, Bat.Transform.Position.Y, 0f);
                Host.Tick();
            }
            Assert.Equal(FadeOverBat.kSeeThroughAlpha, meter.Alpha);

            for (int frame = 0; frame < 30; frame++)
            {
                // Back at the camera's centre line the meter no longer covers the bat, and 30
                // frames are enough for it to turn opaque again.
                Bat.Transform.Position = new Vector3(middle, Bat.Transform.Position.Y, 0f);
                Host.Tick();
            }
            Assert.Equal(1f, meter.Alpha);
        }

        [Fact]
        public void TheOutrunMessageShowsAtTheTopFadesAfterItsTimeAndVanishesAtTheStageEnd()
        {
            Boot();
            LoadLevel();
            Text top = TextOf(SceneObject.Find(GameCanvas.kMessagesObjectName)!, "TopMessage");
            Assert.False(top.SceneObject.ActiveSelf);

            // Starts the message routine by hand, so the test does not depend on when the level
            // would start it.
            Bat.StartRoutine(Bat.ShowOutrunMessage());
            Host.RunFor(PlayerController.kOutrunMessageDelay + 0.1f);
            Assert.True(top.SceneObject.ActiveSelf);
            Assert.Equal(LocalizationManager.GetTranslation("Hud/OutrunTheSun"), top.Value);

            // Waits out the showing time and the fade, plus a small margin; the label object must
            // then be inactive, not merely transparent.
            Host.RunFor(PlayerController.kOutrunMessageDuration + GlobalMessageController.kDefaultFadeOutTime + 0.2f);
            Assert.False(top.SceneObject.ActiveSelf);

            // Asks for three seconds but runs only two frames, so the message can only have gone
            // because the level ended.
            GlobalMessageController.Instance!.ShowMessage("Hud/OutrunTheSun", GlobalMessageController.eMessageLocation.Middle, 3f);
            Host.Tick();
            Stats.OnLevelCompleted();
            Host.Tick();
            Assert.False(TextOf(SceneObject.Find(GameCanvas.kMessagesObjectName)!, "MiddleMessage").SceneObject.ActiveSelf);
        }

        [Fact]
        public void TheOutrunMessageLeavesTheBatInSight()
        {
            Boot();
            LoadLevel();
            Bat.StartRoutine(Bat.ShowOutrunMessage());
            Host.RunFor(PlayerController.kOutrunMessageDelay + 0.5f);
            Rect message = SceneObject.Find(GameCanvas.kMessagesObjectName)!.Transform.Find("TopMessage")!.SceneObject.GetComponent<RectTransform>()!.CanvasRect;
            // An empty rectangle would make the comparison below meaningless, so the message must
            // have real height first.
            Assert.True(message.Height > 0f);

            Camera camera = Camera.Main!;
            foreach (SpriteRenderer sprite in Bat.GetComponentsInChildren<SpriteRenderer>())
            {
                // Sprites that are switched off or have no bounds draw nothing the message could
                // cover.
                if (!sprite.IsActiveAndEnabled || !sprite.TryGetWorldBounds(out Rect bounds))
                {
                    continue;
                }
                // Projects the middle of the sprite's upper edge to screen pixels. The message's Y
                // is its lower edge on the same upward scale, so Y at or above this point means no
                // overlap.
                Vector3 top = camera.WorldToScreenPoint(new Vector3(bounds.Center.X, bounds.YMax, 0f));
                Assert.True(message.Y >= top.Y, $"the message's foot at {message.Y} px lies below the top of '{sprite.SceneObject.Name}' at {top.Y} px");
            }
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void AtTheLevelEndTheHudMakesWayForTheResultsOrOneErrorWhenThereAreNone(bool completed)
        {
            Boot();
            // Something other than a template at the results path: the level has no results screen.
            Resources.Register(GameUIController.kResultsScreenTemplatePath, "not a screen");
            LoadLevel();
            SceneObject hud = HudObject;
            // Drops what boot and loading logged, so the single error counted below comes from the
            // level's end.
            LogLines.Clear();

            EndLevel(completed);

            Assert.False(hud.ActiveSelf);
            // The HUD leaves the stack even though nothing takes its place.
            Assert.Equal(0, UIManager.Instance.Count);
            Assert.Single(LogLines, line => line.Contains("[ERROR]"));
            Assert.Contains(kMissingResultsLine, LogLines);
            Host.Run(3);
        }

        /// <summary>
        /// An empty fault means the outside services behave. In the other cases a service refuses
        /// or throws, and the results screen must still come up with no error logged.
        /// </summary>
        [Theory]
        [InlineData(true, "")]
        [InlineData(false, "")]
        [InlineData(true, "analytics refuses")]
        [InlineData(false, "analytics refuses")]
        [InlineData(true, "game services raise")]
        public void TheResultsScreenTakesTheHudsPlaceOnEitherEndWhateverTheOutsideServicesDo(bool completed, string fault)
        {
            // The raising game services are in place before boot, so the whole run has them, while
            // the refusing analytics are swapped in only after the level has loaded and so are met
            // from there on.
            if (fault == "game services raise")
            {
                var services = new FakeGameServices { ReportsThrow = true };
                services.AchievementIds.Add(global::Data.DataManager.kNoCoinsCollectedAchievementId);
                PlatformServices.GameServices = services;
            }
            Boot();
            LoadLevel();
            if (fault == "analytics refuses")
            {
                PlatformServices.Analytics = new FakeAnalytics { Result = IAnalyticsService.eResult.WriteFailed };
            }
            LogLines.Clear();

            EndLevel(completed);

            SceneObject results = Owner.ResultsScreenObject!;
            Assert.Same(results, UIManager.Instance.Top);
            // Exactly one screen: the results replace the HUD on the stack and do not lie on top
            // of it.
            Assert.Equal(1, UIManager.Instance.Count);
            Assert.NotNull(results.GetComponent<ScreenResultsUIController>());
            Assert.False(HudObject.ActiveSelf);
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]"));
        }

        /// <summary>
        /// Calls the bat's final step for either outcome directly, skipping the finish or death
        /// sequence that would lead up to it.
        /// </summary>
        private static void EndLevel(bool completed)
        {
            if (completed)
            {
                Bat.FinishEndLevelSequence();
            }
            else
            {
                Bat.OnDeathSequenceComplete();
            }
        }

        [Fact]
        public void TheLevelsUiLetsGoOfTheBatWhenItGoes()
        {
            Boot();
            LoadLevel();
            // Kept in locals because the bat and its stats outlive the canvas and are inspected
            // after it is gone.
            PlayerController bat = Bat;
            StatsComponent stats = Stats;
            // Proves that the reflection helper sees a live subscription, so the nulls further
            // down really mean that handlers were removed.
            Assert.NotNull(Subscribers(stats, "onPlayerCoinsChanged"));

            SceneObject.Destroy(SceneObject.Find(GameCanvas.kObjectName));
            Host.Tick();

            Assert.Equal(0, UIManager.Instance.Count);
            Assert.Null(UIManager.Instance.CanvasTransform);
            Assert.Null(Subscribers(stats, "onPlayerCoinsChanged"));
            Assert.Null(Subscribers(stats, "onPlayerHealthChanged"));
            Assert.Null(Subscribers(bat, "OnLevelCompleted"));
            Assert.Null(Subscribers(bat, "OnLevelFailed"));
            Assert.Null(Subscribers(bat, "OnOutrunMessageDue"));
            // Raises the coin and health events once more with the UI gone; a handler left behind
            // would act on destroyed objects here.
            stats.NumCoins = 3;
            stats.CurrentHealth = 1;
        }
    }
}
