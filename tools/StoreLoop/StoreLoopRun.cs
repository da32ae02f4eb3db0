/*
 * Drives the game from a lazy sequence of input frames: Script yields a frame, Play records it,
 * feeds it to the engine and ticks, and only then does Script resume and look at the game.
 * Script's code between yields therefore sees the state left by the frame just played. The small
 * iterators (Tap, Wait, Until, Fly) are chained by Steps and share one touch pad and the running
 * frame count. A folder goes through Prepare before a run is built on it, then Play or Replay
 * advances the game, and Dispose closes the recording.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Data;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Replay;
using Dawnrun.Desktop.Shell;
using Dawnrun.Pilot.Flying;
using Dawnrun.Pilot.Running;
using Dawnrun.Engine;
using Game;
using Oak.Core;
using UI;

namespace Dawnrun.Tools.StoreLoop
{
    /// <summary>
    /// Plays the spend-and-survive loop on the real game, headless and set up as the shell sets it up, pressing
    /// what a player would press: stage 1-1 flown to the coffin by the autopilot, its coins doubled by the sponsor reel, Ember bought
    /// and put on, the coin magnet bought, stage 1-2 with magnets to pick up, lost to the sunrise, a revive by
    /// the reel, lost again, a revive for coins, lost a third time, and a new night from the headstone. The game
    /// starts as the window starts it (<see cref="GameStart"/>), so every frame's input, written as a recording,
    /// replays in the window to the same end.
    /// </summary>
    public sealed class StoreLoopRun : IDisposable
    {
        /// <summary>
        /// Program starts its recorded run with this seed, and the constructor passes the same
        /// value to the game and to the recorder.
        /// </summary>
        public const int kSeed = 11;
        public const uint kStartingCoins = 700;
        /// <summary>
        /// Turns the script's seconds into frame counts, and frame counts into milestone times. The
        /// tick itself uses the length carried by the frame.
        /// </summary>
        public const float kFrameSeconds = HeadlessGame.kFrameSeconds;

        /// <summary>
        /// Game seconds, not real time. Fly throws when they run out, while LoseToTheSunrise only
        /// stops steering and leaves the failure to its wait for the menu.
        /// </summary>
        private const float kLevelTimeout = 90f;

        private readonly GameStart _start;
        private readonly Engine.Engine _engine;
        /// <summary>
        /// Null when no record path was given; playing then works the same and writes nothing.
        /// </summary>
        private readonly InputRecorder? _recorder;
        private readonly TouchPad _pad = new TouchPad();
        /// <summary>
        /// Refilled by TryNext for every replayed frame; the scripted frames come from the pad
        /// instead.
        /// </summary>
        private readonly FrameInput _frame = new FrameInput();
        private readonly List<string> _milestones = new List<string>();
        private int _frameCount;

        /// <param name="folder">A data folder made by <see cref="Prepare"/>.</param>
        public StoreLoopRun(string folder, int seed, string? recordPath)
        {
            // Set before the game starts, so the run does not depend on the machine's own
            // language.
            Application.SystemLanguage = "English";
            _start = GameStart.Begin(folder, seed, null, null, false);
            _engine = _start.Engine;
            _recorder = recordPath != null ? new InputRecorder(recordPath, seed, null, null) : null;
        }

        /// <summary>What the run has reached, in order, each with the second it was reached at.</summary>
        public IReadOnlyList<string> Milestones => _milestones;

        public int FrameCount => _frameCount;

        /// <summary>The record the loop starts from: a player past the tutorial, a session begun, <see cref="kStartingCoins"/> coins.</summary>
        public static void Prepare(string folder)
        {
            // The data path must point at the folder before the manager initializes, and the
            // manager must be initialized before the tutorial, session and coin calls change its
            // record.
            System.IO.Directory.CreateDirectory(folder);
            Application.PersistentDataPath = folder;
            DataManager.Instance.Initialize();
            DataManager.Instance.OnTutorialCompleted();
            DataManager.Instance.StartSession();
            DataManager.Instance.AddPlayerCoins(kStartingCoins);
            // Comes last, once the record is made. Program's record mode builds a run on the same
            // folder in this same process, right after this call.
            Managers.ResetAll();
        }

        /// <summary>Plays the whole loop; a step that is not reached in its time ends the run with an exception naming it.</summary>
        public void Play()
        {
            foreach (FrameInput frame in Script())
            {
                // Written before the tick, so a frame whose tick throws has already been handed to
                // the recorder. The order of feed, tick and count also matters: the count includes
                // a frame only once the game has played it.
                _recorder?.Write(frame);
                frame.FeedTo(_engine);
                _engine.Tick(frame.FrameSeconds);
                _frameCount++;
            }
        }

        /// <summary>Plays a recording instead of the loop's own presses, as the shell replays one.</summary>
        public void Replay(InputReplay replay)
        {
            // Script is not involved here, so no milestones are added and none of its checks are
            // made; only the frame count tells how far the replay went.
            while (replay.TryNext(_frame))
            {
                _frame.FeedTo(_engine);
                _engine.Tick(_frame.FrameSeconds);
                _frameCount++;
            }
        }

        public void Dispose()
        {
            // Also reached through Program's using when a step throws, so the recorder is disposed
            // after a failed run too.
            _recorder?.Dispose();
            _start.Dispose();
        }

        /// <summary>
        /// Looked up at each use, so a value needed from before a tap has to be copied into a local
        /// first, as Script does with the coin totals.
        /// </summary>
        private static PlayerData Player => DataManager.Instance.PlayerData;

        private IEnumerable<FrameInput> Script()
        {
            foreach (FrameInput frame in Until(InMenu, 20f, "the title"))
            {
                yield return frame;
            }
            // The first press goes to a fixed point, not to a named button; the start button is
            // looked for about two seconds later.
            foreach (FrameInput frame in Steps(Wait(1.5f), TapAt(new Vector2(270f, 400f)), Wait(2f), Tap(MainMenuScreenTemplate.kStartButtonName)))
            {
                yield return frame;
            }
            foreach (FrameInput frame in Steps(Until(InLevel, 15f, "stage 1-1"), DismissInfoCards(), Fly(), Until(InMenu, 15f, "the menu after 1-1")))
            {
                yield return frame;
            }
            // Fly ends when the level scene does, whether the stage was won or lost, so the stage
            // record is what shows that it was cleared.
            Reached("stage 1-1 cleared with " + Player.CoinsCollected + " coins", Player.HighStage == 1);
            // Read before the tap, because the reel changes the total. With 740 coins here and 40
            // collected in the stage, the total must be exactly 780 afterwards.
            uint beforeDouble = Player.TotalCoins;
            // The wait for the reel to appear must come before the wait for it to go. Without it,
            // the second wait would pass at once if the reel had not opened yet.
            foreach (FrameInput frame in Steps(Wait(2.5f), Tap(MainMenuScreenTemplate.kDoubleCoinsButtonName), Until(ReelShown, 2f, "the reel"), Until(() => !ReelShown(), 20f, "the end of the reel"), Wait(2.5f)))
            {
                yield return frame;
            }
            Reached("its coins doubled by the sponsor reel", Player.TotalCoins == beforeDouble + Player.CoinsCollected);

            // The buy button is matched by the bat its portrait shows, since the name alone does
            // not say which bat would be bought.
            foreach (FrameInput frame in Steps(Tap(MainMenuScreenTemplate.kStoreButtonName), Wait(1.5f), Tap(StoreScreenTemplate.kBatsTabButtonName), Wait(1f), Tap(BatPortraitTemplate.kBuyButtonName, IsPortraitOf("ID_Bat2")), Wait(1f)))
            {
                yield return frame;
            }
            Reached("Ember bought", Player.Inventory.GetItem("ID_Bat2", DataManager.kBatClass) != null);
            foreach (FrameInput frame in Steps(Tap(BatPortraitTemplate.kUseButtonName, IsPortraitOf("ID_Bat2")), Wait(1.5f)))
            {
                yield return frame;
            }
            // The item cannot be missing here unless it was lost since the purchase check above,
            // which throws on null.
            Reached("Ember in use", Player.Inventory.GetItem("ID_Bat2", DataManager.kBatClass)!.IsActive);
            // Buying takes two presses: one on the magnet's card, then one inside the details
            // modal, which is given 1.5 seconds before its button is looked for.
            foreach (FrameInput frame in Steps(Tap(StoreScreenTemplate.kPowerUpsTabButtonName), Wait(1f), Tap(PowerUpCardTemplate.kBuyButtonName, IsCardOf("PowerUpCoinMagnet")), Wait(1.5f), Tap(PowerUpDetailsModalTemplate.kBuyButtonName, IsIn<ModalPowerUpDetailsUIController>), Wait(2f)))
            {
                yield return frame;
            }
            Reached("the coin magnet bought and its card rebuilt for level 2", Player.GetLevelForItemClass("PowerUpCoinMagnet") == 1 && MagnetCardOffers("ID_PowerUpCoinMagnet2"));
            foreach (FrameInput frame in Steps(Tap(StoreScreenTemplate.kExitButtonName, IsIn<ScreenStoreUIController>), Wait(1.5f)))
            {
                yield return frame;
            }

            foreach (FrameInput frame in Steps(StartStage(), Wait(1.5f)))
            {
                yield return frame;
            }
            // Counted after the info cards are dismissed and before the bat is steered, so the
            // number describes the stage at its start.
            int magnets = CountPickups(CollisionEffect.ePropEffectType.PowerUp_CoinMagnet);
            Reached("stage 1-2 with " + magnets + " coin magnets to pick up", magnets > 0);
            foreach (FrameInput frame in LoseToTheSunrise())
            {
                yield return frame;
            }
            // A cost of zero is how the script tells a revive by video from one paid in coins; the
            // next loss must give a cost above zero.
            Reached("lost; the revive is a video", DataManager.Instance.GetRetryCoinCost() == 0);
            foreach (FrameInput frame in Steps(Tap(MainMenuScreenTemplate.kRetryButtonName), Until(ReelShown, 2f, "the retry reel"), Until(() => !ReelShown(), 20f, "the end of the retry reel"), Wait(4f)))
            {
                yield return frame;
            }
            // A revive must keep the stage: still 2 here, whereas the new night at the end of the
            // script must be back at 1.
            Reached("revived by the sponsor reel", Player.SessionState == PlayerData.eSessionState.Active && Player.Stage == 2);

            foreach (FrameInput frame in Steps(StartStage(), LoseToTheSunrise()))
            {
                yield return frame;
            }
            // Cost and coins are both copied before the retry tap, since the check afterwards
            // compares against them. With 500 coins and a cost of 100, exactly 400 must be left.
            uint cost = DataManager.Instance.GetRetryCoinCost();
            uint coins = Player.TotalCoins;
            Reached("lost again at stage " + Player.Stage + "; the revive costs " + cost + " coins", cost > 0 && Player.Stage == 2);
            foreach (FrameInput frame in Steps(Tap(MainMenuScreenTemplate.kRetryButtonName), Wait(4f)))
            {
                yield return frame;
            }
            Reached("revived for " + cost + " coins", Player.TotalCoins == coins - cost && Player.SessionState == PlayerData.eSessionState.Active);

            // TapHeadstone is created here but its body runs only after the loss has played out,
            // so it looks for the stone when the headstone screen is up.
            foreach (FrameInput frame in Steps(StartStage(), LoseToTheSunrise(), TapHeadstone(), Wait(3f)))
            {
                yield return frame;
            }
            Reached("a new night from the headstone", Player.Stage == 1 && Player.SessionState == PlayerData.eSessionState.Active);
        }

        /// <summary>
        /// Not an iterator itself: the stage number in the timeout message is read when this is
        /// called, before the start button is pressed.
        /// </summary>
        private IEnumerable<FrameInput> StartStage()
        {
            return Steps(Tap(MainMenuScreenTemplate.kStartButtonName), Until(InLevel, 15f, "stage " + Player.Stage), DismissInfoCards());
        }

        /// <summary>The bat flaps up towards the light until it takes it, and the headstone shows.</summary>
        private IEnumerable<FrameInput> LoseToTheSunrise()
        {
            // If the bat outlasts this many frames, the loop simply ends, and the wait for the
            // menu below throws because the level is still running.
            int frames = (int)(kLevelTimeout / kFrameSeconds);
            for (int i = 0; i < frames && InLevel(); i++)
            {
                yield return _pad.Steer(TouchPad.eSteer.Up);
            }
            foreach (FrameInput frame in Steps(Until(InMenu, 15f, "the headstone"), Wait(2f)))
            {
                yield return frame;
            }
        }

        private IEnumerable<FrameInput> DismissInfoCards()
        {
            // Gives a card time to appear before the first look. The loop then copes with none,
            // one or several in a row, looking again after each press.
            foreach (FrameInput frame in Wait(1.5f))
            {
                yield return frame;
            }
            while (FindButton("ContinueButton", IsIn<InfoCardUIController>) != null)
            {
                foreach (FrameInput frame in Steps(Tap("ContinueButton", IsIn<InfoCardUIController>), Wait(0.5f)))
                {
                    yield return frame;
                }
            }
        }

        /// <summary>The autopilot flies the stage until the level is over.</summary>
        private IEnumerable<FrameInput> Fly()
        {
            LevelFlight? flight = null;
            int frames = (int)(kLevelTimeout / kFrameSeconds);
            for (int i = 0; i < frames && InLevel(); i++)
            {
                // Tried again each frame until a flight can begin; until then the pad is held
                // neutral. Once begun, the same flight steers to the end.
                flight ??= LevelFlight.TryBegin(_engine);
                yield return _pad.Steer(flight == null ? TouchPad.eSteer.None : flight.NextSteer());
            }
            // Still in the level means the frames ran out. Leaving it for any reason ends the
            // flight quietly, and Script judges the result.
            if (InLevel())
            {
                throw new InvalidOperationException($"The autopilot did not finish the level within {kLevelTimeout} s (frame {_frameCount}); reached so far: {string.Join("; ", _milestones)}");
            }
        }

        private IEnumerable<FrameInput> TapHeadstone()
        {
            // Found by object name and pressed at its centre: a stone at X 100 with width 60 is
            // pressed at X 130. There is no waiting here, so the stone must already exist.
            Rect stone = SceneObject.Find(MainMenuScreenTemplate.kNewGameTapTargetName)!.GetComponent<RectTransform>()!.CanvasRect;
            foreach (FrameInput frame in TapAt(new Vector2(stone.X + stone.Width / 2f, stone.Y + stone.Height / 2f)))
            {
                yield return frame;
            }
        }

        private IEnumerable<FrameInput> Tap(string buttonName, Func<Button, bool>? which = null)
        {
            // Filled in by the condition passed to Until, which gives the button up to 10 seconds
            // to become pressable and throws if it does not. Past that loop it is not null.
            Button? button = null;
            foreach (FrameInput frame in Until(() => (button = FindButton(buttonName, which)) != null, 10f, buttonName))
            {
                yield return frame;
            }
            Rect rect = button!.GetComponent<RectTransform>()!.CanvasRect;
            foreach (FrameInput frame in TapAt(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f)))
            {
                yield return frame;
            }
        }

        /// <summary>A mouse press for one frame, its release the next, and a moment to see what it did.</summary>
        private IEnumerable<FrameInput> TapAt(Vector2 fieldPoint)
        {
            // One pressed frame, then the idle frames of Wait, the first of which lets go. A Wait
            // placed after a tap adds to these 0.4 seconds.
            yield return _pad.Press(fieldPoint);
            foreach (FrameInput frame in Wait(0.4f))
            {
                yield return frame;
            }
        }

        private IEnumerable<FrameInput> Wait(float seconds)
        {
            // Rounds down to whole frames, so a time shorter than one frame yields nothing.
            int frames = (int)(seconds / kFrameSeconds);
            for (int i = 0; i < frames; i++)
            {
                yield return _pad.Idle();
            }
        }

        private IEnumerable<FrameInput> Until(Func<bool> reached, float timeout, string what)
        {
            int frames = (int)(timeout / kFrameSeconds);
            // The condition is tested before each idle frame, so nothing is yielded when it
            // already holds. It is tested again after the loop, which lets the last frame count
            // but means it runs at least twice and must be repeatable.
            for (int i = 0; i < frames && !reached(); i++)
            {
                yield return _pad.Idle();
            }
            if (!reached())
            {
                throw new InvalidOperationException($"The loop did not reach {what} within {timeout} s (frame {_frameCount}); reached so far: {string.Join("; ", _milestones)}");
            }
        }

        private static IEnumerable<FrameInput> Steps(params IEnumerable<FrameInput>[] steps)
        {
            // The steps were created when the arguments were built, but a step's body starts only
            // when the one before is finished, so its lookups see the game as that step left it.
            foreach (IEnumerable<FrameInput> step in steps)
            {
                foreach (FrameInput frame in step)
                {
                    yield return frame;
                }
            }
        }

        private void Reached(string milestone, bool holds)
        {
            // Throwing here stops the script at the first wrong state, with the milestones so far
            // in the message, instead of letting later taps fail for a less clear reason.
            if (!holds)
            {
                throw new InvalidOperationException($"The loop went wrong at \"{milestone}\" (frame {_frameCount}); reached so far: {string.Join("; ", _milestones)}");
            }
            // Game time worked out from frames, padded to six characters so the list lines up:
            // 12.3 gets two leading spaces.
            _milestones.Add($"{_frameCount * kFrameSeconds,6:F1} s  {milestone}");
        }

        private static Button? FindButton(string name, Func<Button, bool>? which)
        {
            foreach (Button button in SceneObject.FindObjectsOfType<Button>())
            {
                // A name match is not enough: the button must also be active and interactable, as
                // for a player, and pass the caller's filter if there is one. The first match
                // wins.
                if (button.Name == name && button.SceneObject.ActiveInHierarchy && button.IsInteractable() && (which == null || which(button)))
                {
                    return button;
                }
            }
            return null;
        }

        /// <summary>
        /// A button outside any portrait, or in one without an item, gives null here and so does
        /// not match; IsCardOf works the same way.
        /// </summary>
        private static Func<Button, bool> IsPortraitOf(string id) => button => button.GetComponentInParent<ContainerBatPortraitUIController>()?.StoreItem?.Id == id;

        private static Func<Button, bool> IsCardOf(string cls) => button => button.GetComponentInParent<ContainerPowerUpItemUIController>()?.StoreItem?.Class == cls;

        private static bool IsIn<T>(Button button) where T : class => button.GetComponentInParent<T>() != null;

        private static bool MagnetCardOffers(string id)
        {
            foreach (ContainerPowerUpItemUIController card in SceneObject.FindObjectsOfType<ContainerPowerUpItemUIController>())
            {
                // Only the first magnet card found decides. No such card, or one with no upgrade
                // to offer, gives false.
                if (card.StoreItem?.Class == "PowerUpCoinMagnet")
                {
                    return card.UpgradeItem?.Id == id;
                }
            }
            return false;
        }

        private static int CountPickups(CollisionEffect.ePropEffectType type)
        {
            int count = 0;
            foreach (CollisionEffect effect in SceneObject.FindObjectsOfType<CollisionEffect>())
            {
                count += effect.PropEffectType == type ? 1 : 0;
            }
            return count;
        }

        /// <summary>
        /// The scene name alone is not enough; the menu's controller must exist too. The title, the
        /// menu after a stage and the headstone all pass this test, so the script tells them apart
        /// by order and by the player's record.
        /// </summary>
        private static bool InMenu() => SceneManager.ActiveSceneName == GameStates.GameStateMainMenu.kSceneName && SceneObject.FindObjectOfType<ScreenMainMenuUIController>() != null;

        private static bool InLevel() => SceneManager.ActiveSceneName == GameStates.GameStatePlaying.kSceneName;

        /// <summary>
        /// The reel counts as shown for as long as an object of this name can be found, and as over
        /// once it cannot.
        /// </summary>
        private static bool ReelShown() => SceneObject.Find("SponsorReel") != null;
    }
}
