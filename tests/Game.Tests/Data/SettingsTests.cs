/*
 * Covers how GameSettings is written and read as JSON, and how GameData takes over values from
 * remote settings. Each test gets a fresh fake remote source, installed in PlatformServices before
 * any GameData is asked to update. Remote values arrive as text under named keys and are parsed
 * one after another, so a bad value affects only itself and the keys after it.
 */
using System;
using System.IO;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Fakes;
using Dawnrun.Game.Tests.Support;
using Xunit;

namespace Dawnrun.Game.Tests.Data
{
    public class SettingsTests : GameTestContext
    {
        private readonly FakeRemoteSettings _remote = new FakeRemoteSettings();

        public SettingsTests()
        {
            // PlatformServices is static, so the fake must be in place before
            // OnRemoteSettingsUpdated runs.
            PlatformServices.RemoteSettings = _remote;
        }

        [Fact]
        public void NewSettingsHoldExactlyTheThreeMembersAndReadBackEqual()
        {
            string path = DataFile("GameSettings.json");

            new GameSettings().Serialize(path);
            // Two members start opposite to their defaults, so the later comparison passes only if
            // Deserialize really overwrites them.
            var read = new GameSettings { MusicOn = false, InvertedControls = true };
            read.Deserialize(path);

            // Compares the exact text, so member order, two-space indent and bare \n line ends are
            // all fixed. A further member in GameSettings would fail here.
            Assert.Equal("{\n  \"MusicOn\": true,\n  \"SFXOn\": true,\n  \"InvertedControls\": false\n}", File.ReadAllText(path));
            Assert.Equal(new GameSettings().ToString(), read.ToString());
            Assert.Equal("MusicOn: True\nSFXOn: True\nInvertedControls: False", read.ToString());
        }

        [Fact]
        public void MembersMissingFromTheFileKeepTheirDefaults()
        {
            var settings = new GameSettings();

            // Only SFXOn is given. MusicOn must stay true and InvertedControls false, so a
            // settings file that lacks a member still loads.
            settings.DeserializeFromString("{\"SFXOn\": false}");

            Assert.True(settings.MusicOn);
            Assert.False(settings.SFXOn);
            Assert.False(settings.InvertedControls);
        }

        [Fact]
        public void WithoutRemoteValuesTheDefaultsStand()
        {
            var data = new GameData();

            data.OnRemoteSettingsUpdated();

            Assert.Equal(3u, data.MaxFreeCoinsAdsPerDay);
            Assert.Equal(new DateTime(2017, 10, 31), data.FirstDay);
            Assert.Equal("freeCoins", data.FreeCoinsAdsPlacementId);
            Assert.Equal("retry", data.RetryAdsPlacementId);
            Assert.Equal("doubleCoins", data.DoubleCoinsAdsPlacementId);
            // An absent key is a normal case and must not log a warning.
            Assert.Empty(LogLines);
        }

        [Fact]
        public void PresentKeysAreTakenAndAbsentOnesLeftAlone()
        {
            var data = new GameData();
            // Numbers and dates are supplied as strings, so this also covers their parsing into a
            // uint and a DateTime.
            _remote.Values["MaxFreeCoinsAdsPerDay"] = "5";
            _remote.Values["FirstDay"] = "2018-02-03";
            _remote.Values["RetryAdsPlacementId"] = "retryVideo";

            data.OnRemoteSettingsUpdated();

            Assert.Equal(5u, data.MaxFreeCoinsAdsPerDay);
            Assert.Equal(new DateTime(2018, 2, 3), data.FirstDay);
            Assert.Equal("freeCoins", data.FreeCoinsAdsPlacementId);
            Assert.Equal("retryVideo", data.RetryAdsPlacementId);
        }

        /// <summary>
        /// The rows show the parsing order. A bad limit, including "-1", which no uint can hold,
        /// leaves the default of 3. A bad date comes after the limit has been taken, so 6 stays:
        /// earlier values are not rolled back. The placement ids come later and keep their defaults
        /// in every row.
        /// </summary>
        [Theory]
        [InlineData("MaxFreeCoinsAdsPerDay", "five", 3u)]
        [InlineData("MaxFreeCoinsAdsPerDay", "-1", 3u)]
        [InlineData("FirstDay", "not a date", 6u)]
        public void AMalformedValueStopsTheUpdateThere(string badKey, string badValue, uint expectedLimit)
        {
            var data = new GameData();
            _remote.Values["MaxFreeCoinsAdsPerDay"] = "6";
            _remote.Values["FreeCoinsAdsPlacementId"] = "coinsVideo";
            _remote.Values["DoubleCoinsAdsPlacementId"] = "doubleVideo";
            // Replaces the valid "6" set above when the bad key is the limit itself, and adds the
            // date key otherwise.
            _remote.Values[badKey] = badValue;

            data.OnRemoteSettingsUpdated();

            Assert.Equal(expectedLimit, data.MaxFreeCoinsAdsPerDay);
            Assert.Equal("freeCoins", data.FreeCoinsAdsPlacementId);
            Assert.Equal("doubleCoins", data.DoubleCoinsAdsPlacementId);
            Assert.StartsWith("[Data] [WARNING] Exception parsing remote parameters: ", Assert.Single(LogLines));
        }

        [Fact]
        public void TheLogFormBeginsWithALineBreak()
        {
            // The two asserts cover the text before and after the date, leaving the date's own
            // format unchecked.
            Assert.StartsWith("\nMaxFreeCoinsAdsPerDay: 3\nFirstDay: ", new GameData().ToString());
            Assert.EndsWith("\nFreeCoinsAdsPlacementId: freeCoins\nDoubleCoinsAdsPlacementId: doubleCoins\nRetryAdsPlacementId: retry", new GameData().ToString());
        }
    }
}
