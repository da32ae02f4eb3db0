/*
 * Exercises the daylight front that moves down the level behind the bat: its speed, what holds it,
 * and the warning sound that depends on the gap between them. Tests spawn a bat and a front,
 * activate the front, set progress or flags by hand, and advance the host by frames. Position
 * shows the movement, while the AudioSource on the front shows the warning. Nothing moves before
 * Activate, so tests of motion or sound call it first.
 */
using System.Numerics;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Daylight
{
    public class DaylightControllerTests : DaylightFixture
    {
        /// <summary>
        /// One step at 60 frames per second, used both to advance the host and to work out the
        /// expected distance.
        /// </summary>
        private const float kFrame = 1f / 60f;

        /// <summary>
        /// Each scale is a stage factor times a skin factor. The stage factors 1.02, 1.2 and 1.4
        /// fit 1 + 0.02 × stage, and stage 60 gives the same 1.4 as stage 20, so growth has stopped
        /// by then. For stage 10 with ID_Bat3, 2 × 1.2 × 0.9 = 2.16 units per second, or 0.036 in
        /// one frame.
        /// </summary>
        [Theory]
        [InlineData(1u, "ID_Bat1", 1.02f * 1f)]
        [InlineData(10u, "ID_Bat3", 1.2f * 0.9f)]
        [InlineData(20u, "ID_Bat6", 1.4f * 0.85f)]
        [InlineData(60u, "ID_Bat3", 1.4f * 0.9f)]
        public void TheFrontMovesAtItsBasePaceTimesTheStageAndTheSkin(uint stage, string batId, float scale)
        {
            SetStage(stage);
            Wear(batId);
            SpawnBat();
            DaylightController front = SpawnFront(kFrontStart);
            front.SetBaseSpeed(2f);
            front.Activate();
            Host.Tick(kFrame);

            Assert.Equal(2f * scale, front.Speed, 4);
            Assert.Equal(kFrontStart.Y - kFrame * 2f * scale, front.Transform.Position.Y, 4);
        }

        [Fact]
        public void TheFrontWaitsHiddenAndStillUntilActivated()
        {
            SpawnBat();
            DaylightController front = SpawnFront(kFrontStart);
            Host.Run(30);
            // Instance is already set while the front's object is inactive, so other code can find
            // the front before it is activated.
            Assert.Same(front, DaylightController.Instance);
            Assert.False(front.SceneObject.ActiveSelf);
            Assert.Equal(kFrontStart, front.Transform.Position);

            front.Activate();
            Host.Run(30);
            Assert.True(front.SceneObject.ActiveSelf);
            Assert.True(front.Transform.Position.Y < kFrontStart.Y - 0.1f);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void TheTutorialOrTheSunBlockerHoldsTheFrontAndItsWarningUntilReleased(bool tutorial)
        {
            PlayerController bat = SpawnBat();
            DaylightController front = SpawnFront(kFrontStart);
            var warning = front.GetComponent<AudioSource>()!;
            front.Activate();
            // A lead of 0.05 gives a warning at half volume, a state that is easy to tell from
            // both silence and full volume.
            bat.LevelProgress = 0.05f;
            Host.Run(5);
            Assert.True(warning.Enabled);
            Assert.Equal(0.5f, warning.Volume, 4);

            if (tutorial)
            {
                front.isPaused = true;
            }
            else
            {
                bat.SunBlockEnabled = true;
            }
            Vector3 held = front.Transform.Position;
            // A lead of 0.5 would switch the warning off if it were still updated. Finding it on
            // at 0.5 volume during the hold shows that it is frozen along with the descent.
            bat.LevelProgress = 0.5f;
            Camera.Main!.Transform.Position = new Vector3(2f, 0f, -5f);
            Host.Run(30);
            Assert.Equal(held.Y, front.Transform.Position.Y);
            Assert.True(warning.Enabled);
            Assert.Equal(0.5f, warning.Volume, 4);
            // Only the tutorial's pause stops the front following the view sideways.
            Assert.Equal(tutorial, front.Transform.Position.X == held.X);

            // Clears both flags, though only one was set. The next frame must move the front by
            // exactly one step from where it was held, with no catching up, and the warning now
            // sees the wide gap and stops.
            front.isPaused = false;
            bat.SunBlockEnabled = false;
            Host.Tick(kFrame);
            Assert.Equal(held.Y - kFrame * front.Speed, front.Transform.Position.Y, 4);
            Assert.False(warning.Enabled);
        }

        /// <summary>
        /// The gap is the bat's progress minus the front's, and the warning sounds from 0.1
        /// downwards. Volume follows 1 - gap / 0.1: a gap of 0.1 gives 0, 0.05 gives 0.5, and -0.1,
        /// with the front ahead, stays at 1. At 0.2 the source is off while its volume still reads
        /// 1, so volume alone does not tell whether it sounds.
        /// </summary>
        [Theory]
        [InlineData(0.2f, 0f, false, 1f)]
        [InlineData(0.1f, 0f, true, 0f)]
        [InlineData(0.05f, 0f, true, 0.5f)]
        [InlineData(0f, 0.1f, true, 1f)]
        public void TheWarningSwellsAsTheLightClosesInOnTheBat(float batProgress, float frontProgress, bool sounding, float volume)
        {
            PlayerController bat = SpawnBat();
            DaylightController front = SpawnFront(kFrontStart);
            var warning = front.GetComponent<AudioSource>()!;
            front.Activate();
            bat.LevelProgress = batProgress;
            front.LevelProgress = frontProgress;
            Host.Tick(kFrame);

            Assert.Equal(sounding, warning.Enabled);
            Assert.Equal(volume, warning.Volume, 4);
            Assert.Equal(sounding, warning.IsPlaying);
        }

        [Fact]
        public void AFallenBatStopsTheFrontWhileTheWarningStillFollowsTheGap()
        {
            PlayerController bat = SpawnBat();
            DaylightController front = SpawnFront(kFrontStart);
            var warning = front.GetComponent<AudioSource>()!;
            front.Activate();
            Host.Tick(kFrame);
            // Zero health stops the front on both axes: the camera moves below, yet the whole
            // position must stay equal.
            bat.GetComponent<StatsComponent>()!.CurrentHealth = 0;
            Vector3 stopped = front.Transform.Position;
            Camera.Main!.Transform.Position = new Vector3(2f, 0f, -5f);
            // A gap of 0.075 gives 1 - 0.75 = 0.25, which shows that the warning is still
            // recalculated after the bat has fallen.
            bat.LevelProgress = 0.075f;
            Host.Run(10);

            Assert.Equal(stopped, front.Transform.Position);
            Assert.True(warning.Enabled);
            Assert.Equal(0.25f, warning.Volume, 4);
        }

        [Fact]
        public void TheFrontStaysCentredOnTheViewAndTravelsAlongItsOwnDownwardAxis()
        {
            SpawnBat();
            DaylightController front = SpawnFront(kFrontStart);
            front.Transform.RotationZ = 180f;
            front.Activate();
            Camera.Main!.Transform.Position = new Vector3(1.5f, 0f, -5f);
            Host.Tick(kFrame);

            // Compares with the camera's position after the tick, not with the 1.5 set above, so
            // the test holds even if the camera moves during that frame.
            Assert.Equal(Camera.Main.Transform.Position.X, front.Transform.Position.X, 4);
            // Turned over, its "down" points up the shaft.
            Assert.Equal(kFrontStart.Y + kFrame * front.Speed, front.Transform.Position.Y, 4);
        }
    }
}
