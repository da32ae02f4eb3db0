/*
 * Holds remotely tunable values that start at built-in defaults and are overwritten in place by
 * OnRemoteSettingsUpdated. That method asks the remote settings service for one key after another
 * and assigns each value as soon as it has been read. Code that reads a property earlier gets the
 * default, so a value copied before the update can be out of date.
 */
using System;
using System.Globalization;
using Dawnrun.Engine;
using Oak;

namespace Data
{
    /// <summary>Tuning values the operator can change remotely; built-in defaults until remote values arrive. Never stored.</summary>
    public sealed class GameData
    {
        public const string kSystemName = "Data";

        private const string kMaxFreeCoinsAdsPerDayKey = "MaxFreeCoinsAdsPerDay";
        private const string kFirstDayKey = "FirstDay";
        private const string kFreeCoinsAdsPlacementIdKey = "FreeCoinsAdsPlacementId";
        private const string kDoubleCoinsAdsPlacementIdKey = "DoubleCoinsAdsPlacementId";
        private const string kRetryAdsPlacementIdKey = "RetryAdsPlacementId";

        public uint MaxFreeCoinsAdsPerDay { get; set; } = 3;

        public DateTime FirstDay { get; set; } = new DateTime(2017, 10, 31);

        public string FreeCoinsAdsPlacementId { get; set; } = "freeCoins";

        public string DoubleCoinsAdsPlacementId { get; set; } = "doubleCoins";

        public string RetryAdsPlacementId { get; set; } = "retry";

        /// <summary>
        /// Takes every remote key that is present, in a fixed order; a malformed value stops the update there,
        /// keeping what was applied before it. A negative limit counts as malformed.
        /// </summary>
        public void OnRemoteSettingsUpdated()
        {
            IRemoteSettingsService remote = PlatformServices.RemoteSettings;
            try
            {
                // Without this test an absent key could replace a good value. A key missing from a
                // later update likewise leaves the last applied value standing; the default does
                // not come back.
                if (remote.HasKey(kMaxFreeCoinsAdsPerDayKey))
                {
                    // The checked cast turns a negative number into an OverflowException.
                    // Unchecked, -1 would become 4294967295, in effect no limit at all.
                    MaxFreeCoinsAdsPerDay = checked((uint)remote.GetInt(kMaxFreeCoinsAdsPerDayKey));
                }
                if (remote.HasKey(kFirstDayKey))
                {
                    // The invariant culture makes the result independent of the device's language:
                    // "03/04/2018" is 4 March everywhere.
                    FirstDay = DateTime.Parse(remote.GetString(kFirstDayKey), CultureInfo.InvariantCulture);
                }
                if (remote.HasKey(kFreeCoinsAdsPlacementIdKey))
                {
                    FreeCoinsAdsPlacementId = remote.GetString(kFreeCoinsAdsPlacementIdKey);
                }
                if (remote.HasKey(kDoubleCoinsAdsPlacementIdKey))
                {
                    DoubleCoinsAdsPlacementId = remote.GetString(kDoubleCoinsAdsPlacementIdKey);
                }
                if (remote.HasKey(kRetryAdsPlacementIdKey))
                {
                    RetryAdsPlacementId = remote.GetString(kRetryAdsPlacementIdKey);
                }
            }
            catch (Exception exception)
            {
                // A bad FirstDay, for example, ends up here with the new advertisement limit
                // already in force and the three placement ids untouched.
                Debug.LogWarning(kSystemName, "Exception parsing remote parameters: " + exception);
            }
        }

        public override string ToString()
        {
            return "\nMaxFreeCoinsAdsPerDay: " + MaxFreeCoinsAdsPerDay
                + "\nFirstDay: " + FirstDay.ToString(Debug.kDateTimeFormat, CultureInfo.InvariantCulture)
                + "\nFreeCoinsAdsPlacementId: " + FreeCoinsAdsPlacementId
                + "\nDoubleCoinsAdsPlacementId: " + DoubleCoinsAdsPlacementId
                + "\nRetryAdsPlacementId: " + RetryAdsPlacementId;
        }
    }
}
