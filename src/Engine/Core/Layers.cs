using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>Layer names and their indices (0–31); a name gets the next free index on first use.</summary>
    public static class Layers
    {
        public const int kMaxLayers = 32;
        public const string kDefault = "Default";

        private static readonly string?[] _names = new string?[kMaxLayers];
        private static readonly Dictionary<string, int> _indices = new Dictionary<string, int>(StringComparer.Ordinal);

        static Layers()
        {
            Define(kDefault);
            Define("UI");
        }

        /// <summary>The index of a layer name, defining it when new; -1 when every index is taken.</summary>
        public static int Define(string name)
        {
            if (_indices.TryGetValue(name, out int existing))
            {
                return existing;
            }
            for (int i = 0; i < kMaxLayers; i++)
            {
                if (_names[i] == null)
                {
                    _names[i] = name;
                    _indices[name] = i;
                    return i;
                }
            }
            PlatformLog.Write("[Engine] [ERROR] No free layer for " + name, PlatformLog.eSeverity.Error);
            return -1;
        }

        /// <summary>The index of a defined layer name, or -1.</summary>
        public static int NameToLayer(string name)
        {
            return _indices.TryGetValue(name, out int index) ? index : -1;
        }

        public static string LayerToName(int layer)
        {
            return layer >= 0 && layer < kMaxLayers ? _names[layer] ?? string.Empty : string.Empty;
        }

        /// <summary>A bit mask of the named layers (defining any that are new).</summary>
        public static int GetMask(params string[] names)
        {
            int mask = 0;
            for (int i = 0; i < names.Length; i++)
            {
                int layer = Define(names[i]);
                if (layer >= 0)
                {
                    mask |= 1 << layer;
                }
            }
            return mask;
        }
    }
}
