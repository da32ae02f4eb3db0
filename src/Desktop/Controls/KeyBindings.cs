using Dawnrun.Engine;
using Microsoft.Xna.Framework.Input;

namespace Dawnrun.Desktop.Controls
{
    /// <summary>
    /// Which keys (through the player's key map) and pad buttons hold which half of the field, and which stand for
    /// the game's own keys.
    /// </summary>
    public static class KeyBindings
    {
        /// <summary>How far the stick must lean before it counts as left or right.</summary>
        public const float kStickThreshold = 0.5f;

        public static bool HoldsLeftHalf(in KeyboardState keys, in GamePadState pad, KeyMap map)
        {
            return map.IsDown(eControlAction.FlapLeft, keys) || HoldsBothHalves(keys, pad, map)
                || (pad.IsConnected && (pad.DPad.Left == ButtonState.Pressed || pad.ThumbSticks.Left.X <= -kStickThreshold));
        }

        public static bool HoldsRightHalf(in KeyboardState keys, in GamePadState pad, KeyMap map)
        {
            return map.IsDown(eControlAction.FlapRight, keys) || HoldsBothHalves(keys, pad, map)
                || (pad.IsConnected && (pad.DPad.Right == ButtonState.Pressed || pad.ThumbSticks.Left.X >= kStickThreshold));
        }

        public static bool HoldsBothHalves(in KeyboardState keys, in GamePadState pad, KeyMap map)
        {
            return map.IsDown(eControlAction.FlapUp, keys)
                || (pad.IsConnected && pad.Buttons.A == ButtonState.Pressed);
        }

        /// <summary>Sets the game keys held this frame (Alt+Enter is the full-screen toggle, not a submit).</summary>
        public static void ReadGameKeys(in KeyboardState keys, in GamePadState pad, KeyMap map, FrameInput into)
        {
            bool alt = IsAltDown(keys);
            bool padConnected = pad.IsConnected;
            into.SetKey(Input.eKey.Back, map.IsDown(eControlAction.Back, keys)
                || (padConnected && (pad.Buttons.B == ButtonState.Pressed || pad.Buttons.Back == ButtonState.Pressed)));
            into.SetKey(Input.eKey.Submit, (!alt && (keys.IsKeyDown(Keys.Enter))) || (padConnected && pad.Buttons.A == ButtonState.Pressed));
            into.SetKey(Input.eKey.Alpha1, keys.IsKeyDown(Keys.D1));
            into.SetKey(Input.eKey.Alpha2, keys.IsKeyDown(Keys.D2));
            into.SetKey(Input.eKey.Alpha3, keys.IsKeyDown(Keys.D3));
            into.SetKey(Input.eKey.Alpha4, keys.IsKeyDown(Keys.D4));
            into.SetKey(Input.eKey.Alpha5, keys.IsKeyDown(Keys.D5));
            into.SetKey(Input.eKey.Alpha6, keys.IsKeyDown(Keys.D6));
            into.SetKey(Input.eKey.R, keys.IsKeyDown(Keys.R));
            into.SetKey(Input.eKey.T, keys.IsKeyDown(Keys.T));
            into.SetKey(Input.eKey.Tab, keys.IsKeyDown(Keys.Tab));
        }

        public static bool IsAltDown(in KeyboardState keys) => keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);

        /// <summary>F11, or Enter with Alt.</summary>
        public static bool IsFullScreenToggle(in KeyboardState keys)
        {
            return keys.IsKeyDown(Keys.F11) || (IsAltDown(keys) && keys.IsKeyDown(Keys.Enter));
        }
    }
}
