using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Replay;
using Dawnrun.Pilot.Flying;
using Dawnrun.Pilot.Running;

namespace Dawnrun.Pilot.Proof
{
    /// <summary>
    /// Plays a saved recording back headless, exactly as the window would (its seed, start and every frame's
    /// input and time), and reads the level it shows: the same figures as the run that was recorded.
    /// </summary>
    public static class ReplayCheck
    {
        public static LevelReport? Watch(string path)
        {
            InputReplay replay = InputReplay.Load(path);
            using HeadlessGame game = HeadlessGame.StartFresh(replay.Seed, replay.Stage, replay.Scene, keepTape: false);
            var frame = new FrameInput();
            LevelFlight? flight = null;
            while (replay.TryNext(frame))
            {
                game.Tick(frame);
                flight ??= LevelFlight.TryBegin(game.Engine);
                flight?.Observe();
            }
            return flight?.Report;
        }
    }
}
