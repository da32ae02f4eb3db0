/*
 * Polls the touches once per frame and passes them on as parameterless events, so listeners learn
 * which way to steer but not where the finger is. Awake publishes the instance and loads the
 * inversion flag, and Update then sorts the touches by screen half and raises the events
 * synchronously.
 */
using Dawnrun.Engine;
using Data;

namespace Game
{
    /// <summary>
    /// Turns this frame's touches into one steering event: both halves flap up, one half steers to it (or away
    /// with inverted controls), none is the none event. A tap event comes first whenever any half is touched.
    /// </summary>
    public sealed class InputManager : Component
    {
        public delegate void OnInputEventDelegate();

        private static InputManager? _sInstance;
        /// <summary>
        /// Static, so the setter can change it without an instance; Awake overwrites it from the
        /// saved settings, and Update reads it afresh each frame.
        /// </summary>
        private static bool _invertControls;

        public event OnInputEventDelegate? onInputEventTap;
        public event OnInputEventDelegate? onInputEventFlap;
        public event OnInputEventDelegate? onInputEventLeft;
        public event OnInputEventDelegate? onInputEventRight;
        public event OnInputEventDelegate? onInputEventNone;

        public static InputManager? Instance => _sInstance;

        public static bool InvertControls
        {
            set => _invertControls = value;
        }

        protected override void Awake()
        {
            _sInstance = this;
            _invertControls = DataManager.Instance.GameSettings.InvertedControls;
        }

        protected override void Update()
        {
            StatsComponent? stats = StatsComponent.Instance;
            // While the stats are alive but not active, listeners get no event at all, not even
            // the none event. Without stats, touches are still reported.
            if (stats != null && stats.IsAlive && !stats.IsActive())
            {
                return;
            }
            float halfWidth = Screen.Width / 2;
            bool left = false;
            bool right = false;
            int count = Input.TouchCount;
            for (int i = 0; i < count; i++)
            {
                float x = Input.GetTouch(i).Position.X;
                // A touch exactly on the middle belongs to neither half: with a half width of 540,
                // x = 540 alone ends in the none event.
                if (x < halfWidth)
                {
                    left = true;
                }
                else if (x > halfWidth)
                {
                    right = true;
                }
            }
            if (left || right)
            {
                onInputEventTap?.Invoke();
            }
            if (left && right)
            {
                onInputEventFlap?.Invoke();
            }
            else if (left)
            {
                (_invertControls ? onInputEventRight : onInputEventLeft)?.Invoke();
            }
            else if (right)
            {
                (_invertControls ? onInputEventLeft : onInputEventRight)?.Invoke();
            }
            else
            {
                onInputEventNone?.Invoke();
            }
        }
    }
}
