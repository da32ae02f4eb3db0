using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Desktop.Controls;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Input;
using Newtonsoft.Json;
using Oak;

namespace Dawnrun.Desktop.Services
{
    /// <summary>
    /// The desktop's own preferences in "DesktopSettings.json" beside the game's files: the language, reduced
    /// flashing and the keys of the steering actions and back. It also captures the next key pressed while an action waits for one.
    /// </summary>
    public sealed class DesktopSettings : IDesktopSettings
    {
        public const string kSystemName = "DesktopSettings";
        public const string kFileName = "DesktopSettings.json";
        public const string kBackUpFileName = "DesktopSettings.bak.json";

        private static readonly JsonSerializerSettings kIndented = new JsonSerializerSettings { Formatting = Formatting.Indented };

        private readonly string _path;
        private readonly bool _keepsFile;
        private bool _fileUnread;
        private readonly KeyMap _keyMap = new KeyMap();
        private string _language = string.Empty;
        private bool _reduceFlashing;
        private eControlAction? _rebinding;
        private KeyboardState _previousKeys;
        private Keys _heldAfterCapture = Keys.None;

        /// <summary>What the file holds: the language chosen, the switch, and each action's keys by name.</summary>
        private sealed class Stored
        {
            public string Language { get; set; } = string.Empty;

            public bool ReduceFlashing { get; set; }

            public Dictionary<string, string[]> Keys { get; set; } = new Dictionary<string, string[]>();
        }

        /// <summary>Reads the folder's file; a run that keeps no files (a throw-away development run) never writes it.</summary>
        public DesktopSettings(string dataFolder, bool keepsFile = true)
        {
            _path = Path.Combine(dataFolder, kFileName);
            _keepsFile = keepsFile;
            Read(dataFolder);
        }

        public KeyMap KeyMap => _keyMap;

        public string Language
        {
            get => _language;
            set
            {
                _language = value ?? string.Empty;
                Save();
            }
        }

        public bool ReduceFlashing
        {
            get => _reduceFlashing;
            set
            {
                _reduceFlashing = value;
                Save();
            }
        }

        public bool CanRebindKeys => true;

        public eControlAction? Rebinding => _rebinding;

        public string KeyName(eControlAction action)
        {
            Keys key = _keyMap.Primary(action);
            return key == Keys.None ? "-" : KeyLabel.Of(key);
        }

        public void BeginRebinding(eControlAction action)
        {
            _rebinding = action;
        }

        public void CancelRebinding()
        {
            _rebinding = null;
        }

        /// <summary>
        /// Called every frame with the keyboard: while an action waits, the first new key press becomes its key
        /// (Escape gives up, unless it is the back key being chosen). Returns the keys the game may see this frame:
        /// none while waiting, and not the captured key until it is let go, so it does nothing on the way in.
        /// </summary>
        public KeyboardState Capture(in KeyboardState keys)
        {
            KeyboardState previous = _previousKeys;
            _previousKeys = keys;
            if (_rebinding.HasValue)
            {
                Keys pressed = FirstNewPress(keys, previous);
                if (pressed != Keys.None)
                {
                    eControlAction action = _rebinding.Value;
                    _rebinding = null;
                    if (pressed != Keys.Escape || action == eControlAction.Back)
                    {
                        _keyMap.Rebind(action, pressed);
                        Save();
                    }
                    _heldAfterCapture = pressed;
                }
                return default;
            }
            if (_heldAfterCapture == Keys.None)
            {
                return keys;
            }
            if (keys.IsKeyUp(_heldAfterCapture))
            {
                _heldAfterCapture = Keys.None;
                return keys;
            }
            return default;
        }

        private static Keys FirstNewPress(in KeyboardState keys, in KeyboardState previous)
        {
            Keys[] down = keys.GetPressedKeys();
            for (int i = 0; i < down.Length; i++)
            {
                if (previous.IsKeyUp(down[i]) && !KeyMap.IsReserved(down[i]))
                {
                    return down[i];
                }
            }
            return Keys.None;
        }

        private void Save()
        {
            if (!_keepsFile || _fileUnread)
            {
                return;
            }
            var stored = new Stored { Language = _language, ReduceFlashing = _reduceFlashing };
            for (int i = 0; i < KeyMap.kActionCount; i++)
            {
                var action = (eControlAction)i;
                IReadOnlyList<Keys> keys = _keyMap.KeysOf(action);
                var names = new string[keys.Count];
                for (int k = 0; k < keys.Count; k++)
                {
                    names[k] = keys[k].ToString();
                }
                stored.Keys[action.ToString()] = names;
            }
            JsonDataFile.TryWrite(_path, stored, kSystemName, kIndented);
        }

        /// <summary>A missing file means the defaults; an unreadable one is kept as a backup and the defaults used.</summary>
        private void Read(string dataFolder)
        {
            Stored? stored = JsonDataFile.Read<Stored>(_path, Path.Combine(dataFolder, kBackUpFileName), kSystemName, null, out _fileUnread);
            if (stored == null)
            {
                return;
            }
            _language = stored.Language ?? string.Empty;
            _reduceFlashing = stored.ReduceFlashing;
            ReadKeys(stored.Keys ?? new Dictionary<string, string[]>());
        }

        private void ReadKeys(Dictionary<string, string[]> stored)
        {
            foreach (KeyValuePair<string, string[]> entry in stored)
            {
                if (!Enum.TryParse(entry.Key, out eControlAction action) || !Enum.IsDefined(action))
                {
                    Debug.LogWarning(kSystemName, "Unknown action '" + entry.Key + "' in " + _path + " is ignored");
                    continue;
                }
                var keys = new List<Keys>();
                string[] names = entry.Value ?? Array.Empty<string>();
                for (int i = 0; i < names.Length; i++)
                {
                    if (Enum.TryParse(names[i], out Keys key) && Enum.IsDefined(key))
                    {
                        keys.Add(key);
                    }
                    else
                    {
                        Debug.LogWarning(kSystemName, "Unknown key '" + names[i] + "' for " + action + " in " + _path + " is ignored");
                    }
                }
                if (keys.Count > 0)
                {
                    _keyMap.Set(action, keys);
                }
            }
        }
    }
}
