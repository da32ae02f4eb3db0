/*
 * Drives a sponsor reel through a headless host, whose Tick and RunFor move the game on, and
 * checks when a placement is ready, what stands in the scene and which result comes back. Show
 * passes _results.Add as the callback, so _results holds the outcomes in order. Reel searches the
 * scene afresh at each use and is null when no reel is there. A test must run the host for
 * kLoadSeconds before Show, or the answer is Failed. Dispose clears the managers and resources,
 * which are static and would otherwise reach the next test.
 */
using System.Collections.Generic;
using Dawnrun.Desktop.Services;
using Dawnrun.Desktop.Services.SponsorReel;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Desktop.Tests.Services
{
    public sealed class SponsorReelTests : ServiceTestContext
    {
        private const string kPlacement = "doubleCoins";
        private const string kUnskippable = "freeCoins";

        /// <summary>
        /// A field initializer runs before the base constructor, so the host exists before the rest
        /// of the set-up.
        /// </summary>
        private readonly HeadlessHost _host = new HeadlessHost();
        private readonly SponsorReelAdvertising _reel;
        private readonly List<IAdvertisingService.eShowResult> _results = new List<IAdvertisingService.eShowResult>();

        public SponsorReelTests()
        {
            ContentLoaders.RegisterAll();
            // The first array names the known placements and the second those that cannot be
            // skipped, so kUnskippable stands in both. The clock is unscaled time, which a
            // TimeScale of zero does not stop.
            _reel = new SponsorReelAdvertising(new[] { kPlacement, kUnskippable }, new[] { kUnskippable }, () => Time.UnscaledTime);
        }

        public override void Dispose()
        {
            _host.Dispose();
            Oak.Core.Managers.ResetAll();
            Resources.Reset();
            base.Dispose();
        }

        private static SceneObject? Reel => SceneObject.Find(SponsorReelTemplate.kObjectName);

        private void Show(string placement = kPlacement) => _reel.Show(placement, _results.Add);

        /// <summary>
        /// Throws when no reel is in the scene, so it may be read only while one plays.
        /// </summary>
        private string Seconds => Reel!.Transform.Find(SponsorReelTemplate.kSecondsName)!.SceneObject.GetComponent<Text>()!.Value;

        [Fact]
        public void AKnownPlacementIsReadyAfterAShortLoadAnUnknownOneNever()
        {
            _host.Tick();
            Assert.False(_reel.IsReady(kPlacement));
            // Asked too early, Show answers Failed at once through the callback and puts nothing
            // in the scene.
            Show();
            Assert.Equal(new[] { IAdvertisingService.eShowResult.Failed }, _results);
            Assert.Null(Reel);

            _host.RunFor(SponsorReelAdvertising.kLoadSeconds);
            Assert.True(_reel.IsReady(kPlacement));
            Assert.True(_reel.IsReady(string.Empty));
            Assert.False(_reel.IsReady("elsewhere"));
            Show("elsewhere");
            Assert.Equal(IAdvertisingService.eShowResult.Failed, _results[1]);
            Assert.Null(Reel);
        }

        [Fact]
        public void TheReelPlaysInFrontOfEverythingCountsDownOnRealTimeAndFinishesOnceThenReloads()
        {
            _host.RunFor(SponsorReelAdvertising.kLoadSeconds);
            // Stops scaled time, so the countdown below can only move if it runs on real time. The
            // scale is static and is set back at the end.
            Time.TimeScale = 0f;
            Show();

            // Kept in a local because Reel finds nothing once the object is destroyed, and IsAlive
            // has to be asked of this very object.
            SceneObject reel = Reel!;
            Assert.Equal(SponsorReelTemplate.kSortingOrder, reel.GetComponent<Canvas>()!.SortingOrder);
            Assert.True(reel.KeptAcrossLoads);
            Assert.Equal("12", Seconds);
            AudioSource jingle = reel.GetComponent<AudioSource>()!;
            Assert.True(jingle.IsPlaying);
            Assert.Null(jingle.OutputAudioMixerGroup);
            Assert.False(_reel.IsReady(kPlacement));

            // From 12, 3.1 seconds leave 8.9, which must read as 9. The extra tenth keeps the
            // check away from the moment the number changes.
            _host.RunFor(3.1f);
            Assert.Equal("9", Seconds);
            Assert.Empty(_results);
            // Together with the 3.1 seconds above this makes kLength + 0.1, just past the end.
            _host.RunFor(SponsorReelPlayer.kLength - 3f);
            Assert.Equal(new[] { IAdvertisingService.eShowResult.Finished }, _results);
            Assert.False(reel.IsAlive);

            // The end of a reel begins a new load, so the placement is not ready again until
            // kLoadSeconds have passed.
            Assert.False(_reel.IsReady(kPlacement));
            _host.RunFor(SponsorReelAdvertising.kLoadSeconds);
            Assert.True(_reel.IsReady(kPlacement));
            Time.TimeScale = 1f;
        }

        [Fact]
        public void TheReelsBatWearsThePlayersSkin()
        {
            global::Data.PlayerInventory inventory = global::Data.DataManager.Instance.PlayerData.Inventory;
            inventory.AddItem("ID_Bat3", global::Data.DataManager.kBatClass, 0, false, false);
            inventory.ActivateItem("ID_Bat3", global::Data.DataManager.kBatClass, true);
            _host.RunFor(SponsorReelAdvertising.kLoadSeconds);
            Show();

            // No tick runs between Show and this read, so the bat should still wear the first
            // frame of its flight.
            Sprite? worn = Reel!.Transform.Find("NightBat")!.SceneObject.GetComponent<Image>()!.Sprite;
            SpriteAtlas skin = Resources.Load<SpriteAtlas>(global::Game.OverridePlayerSpriteAtlas.BatIdToAtlasPath[global::Game.PlayerController.eBatType.ID_Bat3])!;
            // Same asks for the identical object, so the reel and this test must reach the same
            // loaded frame, not two equal copies.
            Assert.Same(skin.GetFrames("Fly")[0], worn);
        }

        [Fact]
        public void TheCountdownReadsAsOneLineWithItsWords()
        {
            _host.RunFor(SponsorReelAdvertising.kLoadSeconds);
            Show();
            _host.Tick();
            Text words = Reel!.Transform.Find(SponsorReelTemplate.kRewardInName)!.SceneObject.GetComponent<Text>()!;
            Text seconds = Reel.Transform.Find(SponsorReelTemplate.kSecondsName)!.SceneObject.GetComponent<Text>()!;
            RectTransform wordsRect = words.SceneObject.GetComponent<RectTransform>()!;
            RectTransform secondsRect = seconds.SceneObject.GetComponent<RectTransform>()!;

            // Two separate texts read as one line only if their font size, height on the screen
            // and box height agree.
            Assert.Equal(words.FontSize, seconds.FontSize);
            Assert.Equal(wordsRect.AnchoredPosition.Y, secondsRect.AnchoredPosition.Y);
            Assert.Equal(wordsRect.SizeDelta.Y, secondsRect.SizeDelta.Y);
            Assert.True(secondsRect.AnchoredPosition.X > wordsRect.AnchoredPosition.X + wordsRect.SizeDelta.X, "the seconds overlap the words");
        }

        [Fact]
        public void TheCloseButtonAndTheBackKeySkipTheReel()
        {
            _host.RunFor(SponsorReelAdvertising.kLoadSeconds);
            Show();
            _host.RunFor(1f);
            Reel!.Transform.Find(SponsorReelTemplate.kCloseButtonName)!.SceneObject.GetComponent<Button>()!.Click();
            // The click may be handled on the next frame, so one tick passes before the result is
            // checked.
            _host.Tick();
            Assert.Equal(new[] { IAdvertisingService.eShowResult.Skipped }, _results);
            Assert.Null(Reel);

            // A skipped reel has to load again too; without this wait the second Show would answer
            // Failed.
            _host.RunFor(SponsorReelAdvertising.kLoadSeconds);
            Show();
            // The key is held for one tick and then let go, so the host sees a whole press. The
            // further ticks give the reel time to go.
            _host.HoldKey(Input.eKey.Back);
            _host.Tick();
            _host.HoldKey(Input.eKey.Back, false);
            _host.Tick();
            _host.Tick();
            Assert.Equal(IAdvertisingService.eShowResult.Skipped, _results[1]);
            Assert.Null(Reel);
            // Running on for a full reel length shows that no late Finished follows a skip: the
            // count stays at two.
            _host.RunFor(SponsorReelPlayer.kLength);
            Assert.Equal(2, _results.Count);
        }

        [Fact]
        public void AnUnskippablePlacementHasNoCloseButtonIgnoresTheBackKeyAndFinishes()
        {
            _host.RunFor(SponsorReelAdvertising.kLoadSeconds);
            Show(kUnskippable);
            _host.RunFor(1f);
            Assert.Null(Reel!.Transform.Find(SponsorReelTemplate.kCloseButtonName));
            // The same press that ends a skippable reel must leave this one playing and report
            // nothing.
            _host.HoldKey(Input.eKey.Back);
            _host.Tick();
            _host.HoldKey(Input.eKey.Back, false);
            _host.Tick();
            Assert.NotNull(Reel);
            Assert.Empty(_results);

            // More than a second has already played, so a full length from here is sure to pass
            // the end.
            _host.RunFor(SponsorReelPlayer.kLength);
            Assert.Equal(new[] { IAdvertisingService.eShowResult.Finished }, _results);
        }
    }
}
