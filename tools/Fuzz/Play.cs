/*
 * Acts out a player's steps on a game that has already been started, giving null for success or a
 * text saying what went wrong. ALevel drives the running program from the menu through a level and
 * back, with DismissInfoCards clearing what would keep the level paused. DataLevel and MenuCalls
 * run no frames: they call DataManager.Instance directly and turn an exception into text with
 * ContentKind.Describe. The record they act on is the one in play, and they change it.
 */
using System;
using Data;
using Dawnrun.Engine;
using Game;
using GameStates;
using Oak.GameState;
using UI;

namespace Dawnrun.Fuzz
{
    /// <summary>What a player does after the start: the menu's own calls, a level, its end and the way back.</summary>
    public static class Play
    {
        public const float kLevelStartSeconds = 1.5f;
        /// <summary>
        /// One second more than the results screen's own delay, so the menu has time to appear
        /// before it is looked for.
        /// </summary>
        public const float kBackToMenuSeconds = ScreenResultsUIController.kReturnDelay + 1f;

        /// <summary>Null when every step worked; else what went wrong.</summary>
        public static string? ALevel(FreshProgram program, bool complete)
        {
            ScreenMainMenuUIController? menu = SceneObject.FindObjectOfType<ScreenMainMenuUIController>();
            if (menu == null)
            {
                return "no main menu";
            }
            menu.StartGame();
            program.Host.RunFor(kLevelStartSeconds, FreshProgram.kFrameSeconds);
            DismissInfoCards(program);
            PlayerController? bat = PlayerController.Instance;
            // Asked before the bat is looked at, so that a start that threw reports its exception
            // and not just the missing bat.
            if (program.FirstException != null)
            {
                return program.FirstException;
            }
            if (bat == null || !bat.IsAlive || StatsComponent.Instance == null)
            {
                return "the level has no bat (a frozen level)";
            }
            // No flight takes place: the level is ended at once through the call that closes a
            // landing or the one that closes a death.
            if (complete)
            {
                bat.FinishEndLevelSequence();
            }
            else
            {
                bat.OnDeathSequenceComplete();
            }
            program.Host.RunFor(kBackToMenuSeconds, FreshProgram.kFrameSeconds);
            if (program.FirstException != null)
            {
                return program.FirstException;
            }
            // Both are needed: the state must be the main menu's and its screen must exist, or no
            // further level could be started.
            if (!(GameStateManager.Instance.CurrentGameState is GameStateMainMenu) || SceneObject.FindObjectOfType<ScreenMainMenuUIController>() == null)
            {
                return "the level's end never led back to the menu";
            }
            return null;
        }

        /// <summary>A player reads the level's info cards and taps each away; the level waits paused until then.</summary>
        public static void DismissInfoCards(FreshProgram program)
        {
            // The limit keeps a card that will not go away from looping forever. After 20 cards,
            // or 40 frames, the method returns without a report, and the caller's own checks must
            // notice a level that is still paused.
            for (int card = 0; card < 20; card++)
            {
                InfoCardUIController? shown = SceneObject.FindObjectOfType<InfoCardUIController>();
                if (shown == null)
                {
                    return;
                }
                shown.Dismiss();
                // Dismissing and looking again without running frames would give the game no time
                // to react to the tap.
                program.Host.Run(2, FreshProgram.kFrameSeconds);
            }
        }

        /// <summary>A level's bookkeeping as the bat does it, without the level: a completion, a failure, a revive.</summary>
        public static string? DataLevel()
        {
            try
            {
                DataManager data = DataManager.Instance;
                data.GameData.OnRemoteSettingsUpdated();
                // The order matters: a session is opened before its level is completed, and the
                // retry is bought after the failure it continues from.
                data.StartSession();
                data.OnLevelCompleted(7, 1, 400, false, new System.Collections.Generic.Dictionary<string, uint> { { "ID_PowerUpShield", 1 } }, false);
                data.OnScoreShown();
                data.OnLevelFailed(3, 0, new System.Collections.Generic.Dictionary<string, uint>());
                Oak.Store.Item? retry = data.StoreItemDB.FindItemById(PlayerData.kRetryStoreItemId);
                if (retry != null)
                {
                    // Both callbacks are empty, so a refused purchase does not count as a problem
                    // here; an exception does. Unlike the level loop, this does not compare the
                    // price with the coins first.
                    data.PurchaseItem(retry, data.GetRetryPriceIndex(), () => { }, _ => { });
                }
                data.OnAdWatched();
                data.ReportAchievementCompleted(PlayerController.kNarrowlyEscapeTheSunAchievementId);
                return null;
            }
            catch (Exception exception)
            {
                return ContentKind.Describe(exception);
            }
        }

        /// <summary>The data manager's operations that the menu and the store make, on whatever record was loaded.</summary>
        public static string? MenuCalls()
        {
            try
            {
                DataManager data = DataManager.Instance;
                // Results of these calls are dropped, since the test is whether they throw on the
                // loaded record.
                data.StartLevel(GameDifficultyManager.DifficultyLevelFromStage().ToString());
                data.GetRemainingFreeCoinsAds();
                data.GetTimeUntilNextFreeCoinsAd();
                data.GetRetryCoinCost();
                data.CanBuySoftCurrencyItemFromStore();
                data.OnStoreVisited();
                PlayerInventoryItem? bat = data.PlayerData.Inventory.GetActiveItemInClass(DataManager.kBatClass);
                // Without an active bat in the record, the id ID_Bat1 is used, so the activation
                // is tried either way.
                data.ActivateInventoryItem(bat?.Id ?? "ID_Bat1", DataManager.kBatClass, true);
                data.PlayerData.ToString();
                IDesktopSettings desktop = PlatformServices.DesktopSettings;
                foreach (eControlAction action in Enum.GetValues<eControlAction>())
                {
                    desktop.KeyName(action);
                }
                // Reads and writes the setting in one step, and leaves it flipped.
                desktop.ReduceFlashing = !desktop.ReduceFlashing;
                return null;
            }
            catch (Exception exception)
            {
                return ContentKind.Describe(exception);
            }
        }
    }
}
