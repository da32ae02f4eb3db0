/*
 * Plays many levels in one running game to find trouble that builds up from level to level. Run
 * boots once to the menu and calls OneLevel repeatedly, which starts a level from the menu, steers
 * and ticks until a level counter moves, waits for the menu and compares PlayerData.bin with the
 * record in memory. Program, folder and random generator are shared, so a level begins in the
 * state the last one left. A Stopped outcome ends the series; a Lost one does not.
 */
using System;
using Data;
using Dawnrun.Engine;
using Game;
using GameStates;
using Oak.GameState;
using UI;
using CryptoHelper = Oak.Crypto.Helper;

namespace Dawnrun.Fuzz
{
    /// <summary>
    /// Levels back to back in one run of the game, flown with random steering until the bat dies or lands:
    /// every level must end, lead back to the menu and leave the stored record equal to the one in play.
    /// </summary>
    public static class LevelsKind
    {
        public const string kName = "levels back to back";
        /// <summary>
        /// Game time, summed from the frames ticked, not time on the clock.
        /// </summary>
        public const float kMaxLevelSeconds = 240f;
        public const float kCoffinAfterSeconds = 4f;

        public static Tally Run(Workspace workspace, int levels, int seed)
        {
            var tally = new Tally(kName);
            double flownSeconds = 0;
            uint highestStage = 0;
            var random = new Random(seed);
            string folder = workspace.NewFolder();
            using var cipher = new CryptoHelper(PlayerFileKey.Password, PlayerFileKey.Salt, PlayerFileKey.InitializationVector);
            var format = new PlayerFileFormat(cipher, new Oak.Crypto.IntegritySeal(PlayerFileKey.IntegrityKey));
            using var program = new FreshProgram(folder, seed);
            string? stop = program.BootToMenu();
            // The tutorial waits for a player's answers to its lessons (the autopilot's part); these are the levels after it.
            DataManager.Instance.OnTutorialCompleted();
            ScreenMainMenuUIController.StartScreenShown = true;
            for (int level = 0; level < levels; level++)
            {
                // A failed boot is reported as the outcome of level 0 and ends the loop. Levels 2,
                // 5, 8 and so on land in the coffin, so a plan of two levels has no landing.
                Outcome outcome = stop != null ? Outcome.Stopped(stop) : OneLevel(program, random, folder, format, level % 3 == 2, ref flownSeconds, ref highestStage);
                tally.Add(outcome, "level " + level);
                if (outcome.Verdict == Outcome.eVerdict.Stopped)
                {
                    // The run cannot go on from a stuck game; the remaining levels count as not played.
                    break;
                }
            }
            // Time is added only for levels that ended, so one stopped as frozen is missing here;
            // 100 seconds show as 2 min.
            tally.Note = (flownSeconds / 60).ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " min of play, up to stage " + highestStage;
            return tally;
        }

        /// <summary>Every third level the bat reaches the coffin after a while, so stages climb and get harder.</summary>
        private static Outcome OneLevel(FreshProgram program, Random random, string folder, PlayerFileFormat format, bool landInTheCoffin, ref double flownSeconds, ref uint highestStage)
        {
            // Taken at the start, so that only exceptions thrown from here on count against this
            // level.
            int exceptions = program.ExceptionCount;
            DataManager data = DataManager.Instance;
            // After a failure the session is either continued with a bought retry or started anew.
            // The coin flip comes before the price check, so it uses up a random number even when
            // the coins do not suffice.
            if (data.PlayerData.SessionState == PlayerData.eSessionState.LevelFailed)
            {
                Oak.Store.Item? retry = data.StoreItemDB.FindItemById(PlayerData.kRetryStoreItemId);
                if (retry != null && random.Next(2) == 0 && data.GetRetryCoinCost() <= data.PlayerData.TotalCoins)
                {
                    data.PurchaseItem(retry, data.GetRetryPriceIndex(), () => { }, _ => { });
                }
                else
                {
                    data.StartSession();
                }
            }
            ScreenMainMenuUIController? menu = SceneObject.FindObjectOfType<ScreenMainMenuUIController>();
            if (menu == null)
            {
                return Outcome.Stopped("no menu to start the level from");
            }
            // Both counters are read before StartGame, so a level that ends during its opening
            // seconds is noticed too.
            uint failedBefore = data.PlayerData.TotalFailedLevelCount;
            uint completedBefore = data.PlayerData.TotalCompletedLevelCount;
            menu.StartGame();
            program.Host.RunFor(Play.kLevelStartSeconds, FreshProgram.kFrameSeconds);
            Play.DismissInfoCards(program);
            if (PlayerController.Instance == null)
            {
                return Outcome.Stopped(program.LastException ?? "the level has no bat");
            }
            float flown = 0f;
            int steering = 0;
            int held = 0;
            while (data.PlayerData.TotalFailedLevelCount == failedBefore && data.PlayerData.TotalCompletedLevelCount == completedBefore)
            {
                if (flown > kMaxLevelSeconds)
                {
                    return Outcome.Stopped("the level never ended (a frozen level)");
                }
                // A steering choice holds for its own frame and the next 5 to 44: with held set to
                // 5, five frames count it down to 0 and the sixth draws again. The first frame
                // draws at once.
                if (held-- <= 0)
                {
                    steering = random.Next(4);
                    held = 5 + random.Next(40);
                }
                PlayerController? bat = PlayerController.Instance;
                // The landing is triggered from outside, once the bat has flown long enough and is
                // alive with its stats active; it is asked again in later frames while this still
                // holds.
                if (landInTheCoffin && flown > kCoffinAfterSeconds && bat != null && bat.IsAlive && StatsComponent.Instance != null && StatsComponent.Instance.IsActive())
                {
                    bat.FinishEndLevelSequence();
                }
                Steer(program, steering);
                program.Host.Tick(FreshProgram.kFrameSeconds);
                // A card can also come up in mid-flight, and the paused level would then not reach
                // its end. Frames run while dismissing are not added to flown.
                Play.DismissInfoCards(program);
                flown += FreshProgram.kFrameSeconds;
            }
            flownSeconds += flown;
            // A completed level has already moved the record on to the next stage, so one is taken
            // off: stage 5 after a completion means 4 was played, after a failure 5.
            highestStage = Math.Max(highestStage, data.PlayerData.Stage - (data.PlayerData.SessionState == PlayerData.eSessionState.LevelCompleted ? 1u : 0u));
            program.Host.RunFor(Play.kBackToMenuSeconds, FreshProgram.kFrameSeconds);
            // Asked after the way back, so exceptions from the level's end and the results screen
            // count as well.
            if (program.ExceptionCount > exceptions)
            {
                return Outcome.Stopped(program.LastException!);
            }
            if (!(GameStateManager.Instance.CurrentGameState is GameStateMainMenu) || SceneObject.FindObjectOfType<ScreenMainMenuUIController>() == null)
            {
                return Outcome.Stopped("the level's end never led back to the menu");
            }
            // The file is decoded and compared as one whole string, so a change made in memory
            // after the last save shows up as Lost.
            format.Decode(System.IO.File.ReadAllBytes(System.IO.Path.Combine(folder, "PlayerData.bin")), out string stored);
            if (stored != data.PlayerData.SerializeToString())
            {
                return Outcome.Lost("the stored record is not the one in play");
            }
            return Outcome.Survived;
        }

        /// <summary>Nothing, a left half, a right half, or both halves held, as the player's fingers do.</summary>
        private static void Steer(FreshProgram program, int steering)
        {
            // Pointers 0 and 1 are separate, so both halves can be held together: 1 holds left, 2
            // right, 3 both, and 0 touches nothing.
            var left = new System.Numerics.Vector2(Screen.Width * 0.25f, Screen.Height * 0.5f);
            var right = new System.Numerics.Vector2(Screen.Width * 0.75f, Screen.Height * 0.5f);
            if (steering == 1 || steering == 3)
            {
                program.Host.HoldPointer(0, left);
            }
            if (steering == 2 || steering == 3)
            {
                program.Host.HoldPointer(1, right);
            }
        }
    }
}
