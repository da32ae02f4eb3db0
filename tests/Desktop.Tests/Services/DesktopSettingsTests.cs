/*
 * Covers how keys are named, rebound, caught from the keyboard and stored. KeyMap holds an ordered
 * key list per action, and DesktopSettings wraps one and saves it to a file in the test folder.
 * Its Capture takes each keyboard reading and returns what the game may see, so the tests feed it
 * hand-made readings whose order matters. A second DesktopSettings on the same folder plays the
 * part of the next start.
 */
using System.IO;
using System.Linq;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Dawnrun.Desktop.Tests.Services
{
    public sealed class DesktopSettingsTests : ServiceTestContext
    {
        /// <summary>
        /// The order is part of what is compared: the first key is the one KeyName shows, the
        /// others are spares.
        /// </summary>
        private static Keys[] KeysOf(KeyMap map, eControlAction action) => map.KeysOf(action).ToArray();

        /// <summary>
        /// Digits lose the prefix of their enum name, and the left and right variants of a modifier
        /// share one label.
        /// </summary>
        [Theory]
        [InlineData(Keys.J, "J")]
        [InlineData(Keys.D1, "1")]
        [InlineData(Keys.NumPad5, "Num 5")]
        [InlineData(Keys.OemComma, ",")]
        [InlineData(Keys.OemMinus, "-")]
        [InlineData(Keys.RightShift, "Shift")]
        [InlineData(Keys.LeftControl, "Ctrl")]
        [InlineData(Keys.Space, "Space")]
        [InlineData(Keys.Left, "Left")]
        public void AKeyIsNamedAsPrintedOnItOrByItsName(Keys key, string name)
        {
            Assert.Equal(name, KeyLabel.Of(key));
        }

        [Fact]
        public void RebindingPutsTheKeyFirstTakesItFromElsewhereAndKeepsTheSpares()
        {
            var map = new KeyMap();
            // J replaces the first key, Left, while the spare A stays behind it.
            map.Rebind(eControlAction.FlapLeft, Keys.J);
            Assert.Equal(new[] { Keys.J, Keys.A }, KeysOf(map, eControlAction.FlapLeft));

            // A spare of one action becomes another's own key; a second rebinding replaces the first.
            map.Rebind(eControlAction.FlapRight, Keys.A);
            // By now A has moved to FlapRight and FlapLeft holds only J, so replacing J leaves K
            // alone.
            map.Rebind(eControlAction.FlapLeft, Keys.K);
            Assert.Equal(new[] { Keys.K }, KeysOf(map, eControlAction.FlapLeft));
            Assert.Equal(new[] { Keys.A, Keys.D }, KeysOf(map, eControlAction.FlapRight));

            // Full screen and submit keep their meaning.
            map.Rebind(eControlAction.Back, Keys.Enter);
            map.Rebind(eControlAction.FlapUp, Keys.F11);
            Assert.Equal(new[] { Keys.Escape }, KeysOf(map, eControlAction.Back));
            Assert.Equal(new[] { Keys.Up, Keys.W, Keys.Space }, KeysOf(map, eControlAction.FlapUp));

            Assert.True(map.IsDown(eControlAction.FlapLeft, new KeyboardState(Keys.K)));
            // Left was dropped by the first rebinding and must not come back as a spare.
            Assert.False(map.IsDown(eControlAction.FlapLeft, new KeyboardState(Keys.Left)));
        }

        [Fact]
        public void AChosenKeyIsCaughtOnceKeptFromTheGameUntilLetGoAndStored()
        {
            var settings = new DesktopSettings(Folder);
            // This reading tells the settings that J is already down before the choice begins.
            settings.Capture(new KeyboardState(Keys.J));
            settings.BeginRebinding(eControlAction.FlapLeft);
            Assert.Equal(eControlAction.FlapLeft, settings.Rebinding);

            // A key already held does not count; while waiting the game sees no keys at all.
            Assert.Empty(settings.Capture(new KeyboardState(Keys.J)).GetPressedKeys());
            // Letting go of everything does not end the wait; only a newly pressed key does.
            Assert.Empty(settings.Capture(new KeyboardState()).GetPressedKeys());
            Assert.Empty(settings.Capture(new KeyboardState(Keys.G)).GetPressedKeys());
            Assert.Null(settings.Rebinding);
            Assert.Equal("G", settings.KeyName(eControlAction.FlapLeft));
            // G is still held from the choice, so the whole reading is withheld, Up included. Up
            // gets through in the next reading, once G is released.
            Assert.Empty(settings.Capture(new KeyboardState(Keys.G, Keys.Up)).GetPressedKeys());
            Assert.Equal(new[] { Keys.Up }, settings.Capture(new KeyboardState(Keys.Up)).GetPressedKeys());

            settings.ReduceFlashing = true;
            settings.Language = "Spanish";
            // Nothing was saved explicitly, so this only passes if the setters and the caught key
            // wrote the file themselves.
            var again = new DesktopSettings(Folder);
            Assert.True(again.ReduceFlashing);
            Assert.Equal("Spanish", again.Language);
            Assert.Equal(new[] { Keys.G, Keys.A }, KeysOf(again.KeyMap, eControlAction.FlapLeft));
            Assert.Equal(new[] { Keys.Escape }, KeysOf(again.KeyMap, eControlAction.Back));
            Assert.False(File.Exists(FileIn("GameSettings.json")));
        }

        [Theory]
        [InlineData(eControlAction.FlapUp, "Up")]
        [InlineData(eControlAction.Back, "Escape")]
        public void EscapeGivesUpChoosingASteeringKeyButIsAKeyForBack(eControlAction action, string afterEscape)
        {
            var settings = new DesktopSettings(Folder);
            // An empty reading first, so that Escape counts as newly pressed in the next one.
            settings.Capture(new KeyboardState());
            settings.BeginRebinding(action);
            settings.Capture(new KeyboardState(Keys.Escape));
            // The wait ends in both cases; FlapUp keeps its Up key, while Back takes Escape as its
            // choice.
            Assert.Null(settings.Rebinding);
            Assert.Equal(afterEscape, settings.KeyName(action));
            // The Escape that ended the choice never reaches the game as a back key.
            Assert.Empty(settings.Capture(new KeyboardState(Keys.Escape)).GetPressedKeys());
        }

        /// <summary>
        /// The first text can't be parsed, so the defaults apply and the file is backed up. The
        /// second parses: ReduceFlashing and Q for Back are taken, while the unknown key Nonsense
        /// and the unknown action Jump are skipped, which leaves FlapLeft on its default.
        /// </summary>
        [Theory]
        [InlineData("{ not json", true)]
        [InlineData("{ \"ReduceFlashing\": true, \"Keys\": { \"FlapLeft\": [\"Nonsense\"], \"Jump\": [\"J\"], \"Back\": [\"Q\"] } }", false)]
        public void ABrokenFileIsKeptAsideAndUnknownNamesAreSkippedWithAWarning(string content, bool unreadable)
        {
            File.WriteAllText(FileIn(DesktopSettings.kFileName), content);
            var settings = new DesktopSettings(Folder);
            // The readable text sets the flag to true, so the expected value is the opposite of
            // unreadable.
            Assert.Equal(!unreadable, settings.ReduceFlashing);
            Assert.Equal("Left", settings.KeyName(eControlAction.FlapLeft));
            Assert.Equal(unreadable ? "Escape" : "Q", settings.KeyName(eControlAction.Back));
            Assert.Equal(unreadable, File.Exists(FileIn(DesktopSettings.kBackUpFileName)));
            Assert.Contains(LogLines, line => line.Contains("[DesktopSettings] [WARNING]"));
        }
    }
}
