using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>A text's own parameter values, asked before the global providers by the <see cref="LocalizedText"/> beside it.</summary>
    public sealed class LocalizedTextParameters : Component, ILocalizationParamsProvider
    {
        private readonly Dictionary<string, string> _values = new Dictionary<string, string>(StringComparer.Ordinal);

        public string? GetParameterValue(string param)
        {
            return _values.TryGetValue(param, out string? value) ? value : null;
        }

        /// <summary>Sets a value and, unless told otherwise, localises the text beside it again.</summary>
        public void SetParameterValue(string param, string value, bool localize = true)
        {
            _values[param] = value;
            if (localize)
            {
                GetComponent<LocalizedText>()?.Localize();
            }
        }
    }
}
