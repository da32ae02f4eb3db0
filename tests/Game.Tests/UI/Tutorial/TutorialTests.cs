/*
 * Plays the tutorial through the running game, from the menu's Start to the landing in the coffin,
 * and checks what each lesson holds up and what the player's record keeps. A test enters with
 * EnterLevelFromTheMenu, reaches a lesson with WaitForStep, after PutBatInZone when it is not the
 * first, and feeds input one frame at a time through HoldHalves. A lesson freezes the world: the
 * first three end on their own input once 2 s have passed, the fourth by time alone.
 */
using System.Numerics;
using Data;
using Dawnrun.Engine;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Tutorial
{
    public class TutorialTests : TutorialFixture
    {
        private const string kTutorialRoom = "Tutorial01";

        /// <summary>
        /// True only while physics stepping is off and the daylight is paused; releasing either one
        /// makes it false.
        /// </summary>
        private static bool WorldFrozen => !Physics2D.AutoSimulation && DaylightController.Instance!.isPaused;

        private string FirstRoom => GameTileManager.Instance!.SpawnedTiles[0].Name;

        [Fact]
        public void AFreshRecordFliesTheTutorialFirstCompletingItKeepsTheStageAndAResetBringsItBack()
        {
            EnterLevelFromTheMenu();
            Assert.True(GameDifficultyManager.Instance.IsTutorialLevel);
            Assert.Equal(kTutorialRoom, FirstRoom);
            Assert.Contains("[GameStatePlaying] The tutorial level", LogLines);

            // Into the coffin: the landing plays out, the tutorial is done, and the menu comes back.
            Vector3 coffin = SceneObject.Find(RoomTemplateBuilder.kCoffinSpotName)!.Transform.Position;
            Bat.Transform.Position = coffin + new Vector3(0f, 0.3f, 0f);
            Host.RunFor(8f);
            // Screen is the inherited menu screen here, not the engine class of that name, so
            // finding it shows that the menu is back.
            Assert.NotNull(Screen);
            PlayerData record = DataManager.Instance.PlayerData;
            Assert.True(record.IsTutorialCompleted);
            // The tutorial adds nothing to the session: still stage 1, no completed level, no
            // score, and the session stays open.
            Assert.Equal((1u, 0u, 0u, PlayerData.eSessionState.Active), (record.Stage, record.TotalCompletedLevelCount, record.Score, record.SessionState));

            LogLines.Clear();
            EnterLevelFromTheMenu();
            Assert.False(GameDifficultyManager.Instance.IsTutorialLevel);
            Assert.Equal(GameDifficultyManager.eDifficultyLevel.Level1, GameDifficultyManager.Instance.CurrentDifficultyLevel);
            Assert.Equal("Intro01", FirstRoom);
            Assert.DoesNotContain("[GameStatePlaying] The tutorial level", LogLines);

            // "Replay the tutorial" in the settings: the next level is the tutorial again.
            BackToTheMenu();
            DataManager.Instance.ResetTutorialCompleted();
            EnterLevelFromTheMenu();
            Assert.True(GameDifficultyManager.Instance.IsTutorialLevel);
            Assert.Equal(kTutorialRoom, FirstRoom);
        }

        /// <summary>
        /// The value is the side: -1 puts the bat 2 units left of the coffin, 1 puts it 2 units
        /// right of it.
        /// </summary>
        [Theory]
        [InlineData(-1f)]
        [InlineData(1f)]
        public void ABatDriftingDownEitherWallOfTheLastRoomRestsOnTheFloorAndSteeringInLandsItInTheCoffin(float wall)
        {
            EnterLevelFromTheMenu();
            GameTile endRoom = GameTileManager.Instance!.SpawnedTiles[^1];
            Vector3 coffin = endRoom.Transform.Find(RoomTemplateBuilder.kCoffinSpotName)!.Position;
            Vector3 top = endRoom.topNode!.Position;
            // Against the wall, just under the room's top, still.
            Bat.Transform.Position = new Vector3(coffin.X + wall * 2f, top.Y - 1.5f, 0f);
            Bat.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;

            Host.RunFor(4f);
            // Nothing on the way down holds it: it lies on the floor, level with the coffin.
            Assert.True(Bat.Transform.Position.Y < coffin.Y + 0.5f, "the bat stopped at " + Bat.Transform.Position + ", above the floor beside the coffin at " + coffin);
            Assert.Equal(GameTags.kPlayer, Bat.SceneObject.Tag);

            for (int frame = 0; frame < 90 && Bat.SceneObject.Tag == GameTags.kPlayer; frame++)
            {
                // Steers away from the wall: at the right wall (1) the left half is held, at the
                // left wall (-1) the right half. The tag turning inactive marks the landing and
                // ends the loop, which gives up after 90 frames.
                HoldHalves(wall > 0f, wall < 0f);
            }
            Assert.Equal(GameTags.kPlayerInactive, Bat.SceneObject.Tag);
        }

        [Fact]
        public void ALeftTapInTheFirstTwoSecondsOfStepOneDoesNotCountOneAfterwardsEndsItAndTheWorldMovesOn()
        {
            EnterLevelFromTheMenu();
            SceneObject step1 = WaitForStep(1);
            Vector3 held = Bat.Transform.Position;
            float sunAt = DaylightController.Instance!.Transform.Position.Y;
            Assert.True(WorldFrozen);
            // The freeze leaves the time scale alone, so the lesson's 2 s keep running while the
            // bat hangs still.
            Assert.Equal(1f, Time.TimeScale);

            // A held left side for the first 1.8 s: the panel stays, nothing moves.
            for (int frame = 0; frame < 108; frame++)
            {
                HoldHalves(true, false);
            }
            // 108 frames of 1/60 s make 1.8 s. Another 0.4 s without a touch passes the 2 s mark,
            // so a panel that is still up shows that the early hold was not remembered.
            Host.RunFor(0.4f);
            Assert.True(step1.ActiveSelf);
            Assert.True(WorldFrozen);
            Assert.Equal(held, Bat.Transform.Position);
            Assert.Equal(sunAt, DaylightController.Instance.Transform.Position.Y);

            // Past the 2 s the wait looks for a left tap; the first one hides the panel and the world goes on that frame.
            HoldHalves(true, false);
            Assert.False(step1.ActiveSelf);
            Assert.False(WorldFrozen);
            Host.Run(10);
            Assert.NotEqual(held, Bat.Transform.Position);
            Assert.True(DaylightController.Instance.Transform.Position.Y < sunAt);
        }

        [Fact]
        public void StepsTwoAndThreeWaitForTheirOwnInputAndAWrongOneDoesNotEndThem()
        {
            EnterLevelFromTheMenu();
            // Zones B, C and D bring up lessons 2, 3 and 4, so placing the bat in B goes past the
            // first lesson.
            PutBatInZone('B');
            SceneObject step2 = WaitForStep(2);
            // Past the 2 s wait, so a panel that stays does so because of the input and not
            // because it is too early.
            Host.RunFor(2.1f);
            HoldHalves(true, false);
            HoldHalves(true, true);
            // A finger lifted this frame still counts for it: the left one leaves with the frame after the flap.
            HoldHalves(false, true);
            Assert.True(step2.ActiveSelf);
            HoldHalves(false, true);
            Assert.False(step2.ActiveSelf);
            Assert.False(WorldFrozen);

            PutBatInZone('C');
            SceneObject step3 = WaitForStep(3);
            Host.RunFor(2.1f);
            HoldHalves(false, true);
            Assert.True(step3.ActiveSelf);
            Assert.True(WorldFrozen);
            HoldHalves(true, true);
            Assert.False(step3.ActiveSelf);
            Assert.False(WorldFrozen);
        }

        [Fact]
        public void ZoneDHoldsTheWorldForTwoSecondsThenItsPanelGoesWithoutAnyInput()
        {
            EnterLevelFromTheMenu();
            PutBatInZone('D');
            SceneObject step4 = WaitForStep(4);
            Vector3 held = Bat.Transform.Position;

            Host.RunFor(1.9f);
            Assert.True(step4.ActiveSelf);
            Assert.True(WorldFrozen);
            Assert.Equal(held, Bat.Transform.Position);
            // 1.9 s and then 0.2 s more lie on either side of the 2 s hold: still up at 1.9, gone
            // at 2.1.
            Host.RunFor(0.2f);
            Assert.False(step4.ActiveSelf);
            Assert.False(WorldFrozen);
            Assert.Contains("[TutorialUIController] Received trigger for: D", LogLines);
        }

        [Fact]
        public void LeavingTheLevelMidLessonSwitchesThePhysicsBackOn()
        {
            EnterLevelFromTheMenu();
            WaitForStep(1);
            Assert.False(Physics2D.AutoSimulation);

            BackToTheMenu();

            // AutoSimulation is a static switch that outlives the level. Unless a lesson cut short
            // gives it back, the next level would start with its physics stopped.
            Assert.True(Physics2D.AutoSimulation);
        }

        [Fact]
        public void ABatLostInTheTutorialEndsNoSessionAndTheTutorialComesAgain()
        {
            EnterLevelFromTheMenu();
            // Called directly, so the test reaches the end of the death without playing its
            // sequence.
            Bat.OnDeathSequenceComplete();
            Host.RunFor(3f);

            PlayerData record = DataManager.Instance.PlayerData;
            // A loss here is no failed level: the failure count stays 0, and the tutorial stays
            // unfinished, which is why the next entry opens Tutorial01 again.
            Assert.Equal((PlayerData.eSessionState.Active, 0u, false), (record.SessionState, record.TotalFailedLevelCount, record.IsTutorialCompleted));
            Assert.NotNull(Screen);
            EnterLevelFromTheMenu();
            Assert.Equal(kTutorialRoom, FirstRoom);
        }
    }
}
