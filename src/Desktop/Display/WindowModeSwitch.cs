/*
 * Switches the game between a window and full screen by setting the back buffer size on the
 * graphics manager and then applying it. Set changes the mode, while FollowWindowSize matches the
 * buffer to a window the player has resized. Both ask the manager for the current mode instead of
 * keeping a flag here. The windowed size starts from the constructor's values and is replaced on
 * each way into full screen.
 */
using Microsoft.Xna.Framework;

namespace Dawnrun.Desktop.Display
{
    /// <summary>Switches between the resizable window and borderless full screen, keeping the window's size for the way back.</summary>
    public sealed class WindowModeSwitch
    {
        private readonly GraphicsDeviceManager _graphics;
        private readonly GameWindow _window;
        private int _windowedWidth;
        private int _windowedHeight;

        public WindowModeSwitch(GraphicsDeviceManager graphics, GameWindow window, int windowedWidth, int windowedHeight)
        {
            _graphics = graphics;
            _window = window;
            _windowedWidth = windowedWidth;
            _windowedHeight = windowedHeight;
        }

        public bool IsFullScreen => _graphics.IsFullScreen;

        public void Set(bool fullScreen)
        {
            if (fullScreen == _graphics.IsFullScreen)
            {
                return;
            }
            if (fullScreen)
            {
                // Read before ApplyChanges, since afterwards the client bounds are those of the
                // full screen and the way back would be lost.
                _windowedWidth = _window.ClientBounds.Width;
                _windowedHeight = _window.ClientBounds.Height;
                var mode = _graphics.GraphicsDevice.Adapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
            }
            else
            {
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
            }
            _graphics.IsFullScreen = fullScreen;
            _graphics.ApplyChanges();
        }

        /// <summary>Keeps the back buffer as large as the window after the player resized it.</summary>
        public void FollowWindowSize()
        {
            if (_graphics.IsFullScreen)
            {
                return;
            }
            Rectangle bounds = _window.ClientBounds;
            // A window without area would ask for an empty back buffer, so the last size stays. An
            // equal size is skipped too, which spares the device a needless reset.
            if (bounds.Width > 0 && bounds.Height > 0
                && (bounds.Width != _graphics.PreferredBackBufferWidth || bounds.Height != _graphics.PreferredBackBufferHeight))
            {
                _graphics.PreferredBackBufferWidth = bounds.Width;
                _graphics.PreferredBackBufferHeight = bounds.Height;
                _graphics.ApplyChanges();
            }
        }
    }
}
