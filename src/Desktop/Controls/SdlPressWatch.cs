using System;
using System.Runtime.InteropServices;
using Dawnrun.Desktop.Shell;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Input;

namespace Dawnrun.Desktop.Controls
{
    /// <summary>
    /// Hands each mouse-button and pad-button press to the latch as the window system reports it. The
    /// framework only lets the shell poll those devices, so a click shorter than a frame would never be seen;
    /// keys need no watch, as the window raises an event for each.
    /// </summary>
    public sealed class SdlPressWatch : IDisposable
    {
        private const string kSystemName = "Shell";

        // Event types and the offsets of their fields in the window system's event record (stable since 2.0).
        private const int kMouseButtonDown = 0x401;
        private const int kControllerButtonDown = 0x651;
        private const int kMouseButtonOffset = 16;
        private const int kControllerButtonOffset = 12;
        private const byte kLeftMouseButton = 1;

        // The pad buttons by their index in the window system's controller layout.
        private static readonly Buttons[] kPadButtons =
        {
            Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Back, Buttons.BigButton, Buttons.Start,
            Buttons.LeftStick, Buttons.RightStick, Buttons.LeftShoulder, Buttons.RightShoulder,
            Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight,
        };

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void EventWatchCall(IntPtr filter, IntPtr userData);

        private readonly PressLatch _latch;
        private readonly EventFilter _filter;
        private readonly IntPtr _filterPointer;
        private readonly EventWatchCall _removeWatch;
        private bool _disposed;

        private SdlPressWatch(PressLatch latch, EventWatchCall addWatch, EventWatchCall removeWatch)
        {
            _latch = latch;
            // Kept in a field: the window system holds only the pointer.
            _filter = OnEvent;
            _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
            _removeWatch = removeWatch;
            addWatch(_filterPointer, IntPtr.Zero);
        }

        /// <summary>Watches the window system's events; without its library, says so once and leaves only polling.</summary>
        public static SdlPressWatch? TryStart(PressLatch latch)
        {
            if (!SdlLibrary.TryLoad(out IntPtr library)
                || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr add)
                || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out IntPtr remove))
            {
                PlatformLog.Write($"[{kSystemName}] [WARNING] The window system's events cannot be watched; clicks and pad presses shorter than a frame may be missed", PlatformLog.eSeverity.Warning);
                return null;
            }
            return new SdlPressWatch(latch, Marshal.GetDelegateForFunctionPointer<EventWatchCall>(add), Marshal.GetDelegateForFunctionPointer<EventWatchCall>(remove));
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _removeWatch(_filterPointer, IntPtr.Zero);
        }

        private int OnEvent(IntPtr userData, IntPtr sdlEvent)
        {
            int type = Marshal.ReadInt32(sdlEvent);
            if (type == kMouseButtonDown && Marshal.ReadByte(sdlEvent, kMouseButtonOffset) == kLeftMouseButton)
            {
                _latch.MouseLeftPressed();
            }
            else if (type == kControllerButtonDown)
            {
                byte button = Marshal.ReadByte(sdlEvent, kControllerButtonOffset);
                if (button < kPadButtons.Length)
                {
                    _latch.PadButtonPressed(kPadButtons[button]);
                }
            }
            // A watch only looks: the event goes on to the framework either way.
            return 1;
        }
    }
}
