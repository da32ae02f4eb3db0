/*
 * Serves remote settings from a dictionary that the test fills directly; a changed value is
 * announced only when Publish raises OnUpdated.
 */
using System.Collections.Generic;
using System.Globalization;
using Dawnrun.Engine;

namespace Dawnrun.Game.Tests.Fakes
{
    /// <summary>Remote values set by the test; <see cref="Publish"/> announces them as a fresh update.</summary>
    public sealed class FakeRemoteSettings : IRemoteSettingsService
    {
        public readonly Dictionary<string, string> Values = new Dictionary<string, string>();

        public event IRemoteSettingsService.OnUpdatedDelegate? OnUpdated;

        /// <summary>
        /// An event without handlers is null, hence the 0; a handler added twice counts twice.
        /// </summary>
        public int SubscriberCount => OnUpdated?.GetInvocationList().Length ?? 0;

        public void Publish() => OnUpdated?.Invoke();

        public bool HasKey(string key) => Values.ContainsKey(key);

        /// <summary>
        /// A missing key or a text that is no whole number raises, so callers should ask HasKey
        /// first.
        /// </summary>
        public int GetInt(string key) => int.Parse(Values[key], CultureInfo.InvariantCulture);

        public string GetString(string key) => Values[key];
    }
}
