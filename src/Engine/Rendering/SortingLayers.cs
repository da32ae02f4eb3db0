using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The sorting layers, back to front. A renderer on a later layer draws over one on an earlier layer,
    /// whatever their orders. A layer's value is its place in this list.
    /// </summary>
    public static class SortingLayers
    {
        public const string kBackground = "Background";
        public const string kEnvironment = "Environment";
        public const string kDefault = "Default";
        public const string kProps = "Props";
        public const string kPlayer = "Player";
        public const string kEffects = "Effects";
        public const string kForeground = "Foreground";
        public const string kUI = "UI";

        private static readonly List<string> _names = new List<string>
        {
            kBackground, kEnvironment, kDefault, kProps, kPlayer, kEffects, kForeground, kUI,
        };

        private static readonly Dictionary<string, int> _values = BuildValues();

        public static int Count => _names.Count;

        public static int DefaultValue => _values[kDefault];

        /// <summary>The layer's place back to front, or -1 for a name that is not a layer.</summary>
        public static int ValueOf(string name)
        {
            return _values.TryGetValue(name, out int value) ? value : -1;
        }

        public static string NameOf(int value)
        {
            return value >= 0 && value < _names.Count ? _names[value] : kDefault;
        }

        /// <summary>A layer name as asked for; an unknown one is logged and falls back to the default layer.</summary>
        internal static string Resolve(string requested, string owner, out int value)
        {
            value = ValueOf(requested);
            if (value >= 0)
            {
                return requested;
            }
            PlatformLog.Write($"[Rendering] [WARNING] '{owner}' asks for unknown sorting layer '{requested}'; using {kDefault}", PlatformLog.eSeverity.Warning);
            value = DefaultValue;
            return kDefault;
        }

        private static Dictionary<string, int> BuildValues()
        {
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < _names.Count; i++)
            {
                values[_names[i]] = i;
            }
            return values;
        }
    }
}
