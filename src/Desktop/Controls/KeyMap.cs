using System;
using System.Collections.Generic;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Input;

namespace Dawnrun.Desktop.Controls
{
    /// <summary>
    /// Which keyboard keys do each rebindable action: the player's own key first, then the spare keys that came
    /// with the game (A, D, W, Space) as long as the player has not put them on something else.
    /// </summary>
    public sealed class KeyMap
    {
        public const int kActionCount = 4;

        private readonly List<Keys>[] _keys = new List<Keys>[kActionCount];

        public KeyMap()
        {
            for (int i = 0; i < kActionCount; i++)
            {
                _keys[i] = new List<Keys>(3);
                _keys[i].AddRange(DefaultKeys((eControlAction)i));
            }
        }

        public static Keys[] DefaultKeys(eControlAction action)
        {
            switch (action)
            {
                case eControlAction.FlapLeft:
                    return new[] { Keys.Left, Keys.A };
                case eControlAction.FlapRight:
                    return new[] { Keys.Right, Keys.D };
                case eControlAction.FlapUp:
                    return new[] { Keys.Up, Keys.W, Keys.Space };
                default:
                    return new[] { Keys.Escape };
            }
        }

        /// <summary>Keys that keep their own meaning and are never put on an action: full screen and submit.</summary>
        public static bool IsReserved(Keys key)
        {
            return key == Keys.F11 || key == Keys.Enter || key == Keys.LeftAlt || key == Keys.RightAlt;
        }

        public IReadOnlyList<Keys> KeysOf(eControlAction action) => _keys[(int)action];

        /// <summary>The action's own key, the one the settings show; <see cref="Keys.None"/> when it has none left.</summary>
        public Keys Primary(eControlAction action)
        {
            List<Keys> keys = _keys[(int)action];
            return keys.Count > 0 ? keys[0] : Keys.None;
        }

        public bool IsDown(eControlAction action, in KeyboardState state)
        {
            List<Keys> keys = _keys[(int)action];
            for (int i = 0; i < keys.Count; i++)
            {
                if (state.IsKeyDown(keys[i]))
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>Puts the key first on the action in place of its own key, and takes it off every other action.</summary>
        public void Rebind(eControlAction action, Keys key)
        {
            if (IsReserved(key) || key == Keys.None)
            {
                return;
            }
            for (int i = 0; i < kActionCount; i++)
            {
                _keys[i].Remove(key);
            }
            List<Keys> own = _keys[(int)action];
            if (own.Count > 0 && Array.IndexOf(DefaultKeys(action), own[0]) <= 0)
            {
                // The old own key goes; the spare keys that came with the game stay behind it.
                own.RemoveAt(0);
            }
            own.Insert(0, key);
        }

        /// <summary>Replaces an action's keys wholesale (a stored file); reserved keys and repeats are dropped.</summary>
        public void Set(eControlAction action, IReadOnlyList<Keys> keys)
        {
            List<Keys> own = _keys[(int)action];
            own.Clear();
            for (int i = 0; i < keys.Count; i++)
            {
                if (!IsReserved(keys[i]) && keys[i] != Keys.None && !own.Contains(keys[i]))
                {
                    own.Add(keys[i]);
                }
            }
        }
    }
}
