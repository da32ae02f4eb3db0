using System.Numerics;
using Dawnrun.Desktop.Controls;
using Dawnrun.Pilot.Flying;

namespace Dawnrun.Pilot.Running
{
    /// <summary>
    /// Plays a running game frame by frame as a player would: flies the bat while a level's stage runs (doing
    /// what a tutorial lesson asks while its panel waits), and otherwise taps through the screens (title, start,
    /// scores, headstone, info cards). Each level's figures are handed on once the level is over.
    /// </summary>
    public sealed class GamePlayer
    {
        private readonly HeadlessGame _game;
        private readonly TouchPad _pad = new TouchPad();
        private readonly ScreenHand _screens = new ScreenHand();
        private LevelFlight? _flight;
        private bool _reported;

        public GamePlayer(HeadlessGame game)
        {
            _game = game;
        }

        public delegate void OnLevelBegunDelegate(LevelFlight flight);

        public delegate void OnLevelOverDelegate(LevelReport report);

        /// <summary>Raised when a level's stage starts and the pilot takes over; the soak plans its failures here.</summary>
        public event OnLevelBegunDelegate? OnLevelBegun;

        /// <summary>Raised once per level, on the frame its end is seen.</summary>
        public event OnLevelOverDelegate? OnLevelOver;

        public LevelFlight? Flight => _flight;

        /// <summary>Chooses this frame's input from what the game shows, and runs the frame.</summary>
        public void Frame()
        {
            _game.Tick(ChooseInput());
        }

        private FrameInput ChooseInput()
        {
            if (_flight == null || _flight.IsOver && _reported)
            {
                StartFlightIfDue();
            }
            if (_flight != null)
            {
                TouchPad.eSteer steer = _flight.NextSteer();
                if (!_flight.IsOver)
                {
                    return _pad.Steer(LessonHand.TryChooseSteer(out TouchPad.eSteer lesson) ? lesson : steer);
                }
                if (!_reported)
                {
                    _reported = true;
                    OnLevelOver?.Invoke(_flight.Report);
                }
            }
            if (_pad.IsTapping)
            {
                return _pad.Idle();
            }
            return _screens.TryChooseTap(out Vector2 point) ? _pad.Press(point) : _pad.Idle();
        }

        private void StartFlightIfDue()
        {
            LevelFlight? flight = LevelFlight.TryBegin(_game.Engine);
            if (flight == null)
            {
                return;
            }
            _flight = flight;
            _reported = false;
            OnLevelBegun?.Invoke(flight);
        }
    }
}
