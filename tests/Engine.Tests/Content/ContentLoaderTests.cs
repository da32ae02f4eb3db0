using System;
using System.IO;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Content
{
    public class ContentLoaderTests
    {
        /// <summary>
        /// Smallest useful art: one colour and a picture two pixels wide and one high. The sprite
        /// `Dot` covers just the inked left pixel, so pixel (0, 0) tells which palette was applied.
        /// </summary>
        private const string kArt = "color k #000000\n|k.|\nsprite Dot 0 0 1 1\n";

        [Fact]
        public void EachFormatLoadsByPathAsItsAssetType()
        {
            using var folder = new ContentFolder();
            folder.Write("Character/Hero.art", kArt);
            folder.Write("Character/Hero_Blue.skin", "layout Hero\ncolor k #0000FF\n");
            folder.Write("Fonts/Tiny.font", "height 1\nspace 1\nglyphs a\n|#|\n");
            folder.Write("Audio/Beep.sfx", "voice\nfreq 440\nlength 0.05\n");

            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>("Character/Hero");
            Assert.NotNull(atlas);
            // Asking by the base type must give the very same object, not a second parse of the
            // file.
            Assert.Same(atlas, Resources.Load<Texture>("Character/Hero"));
            Assert.NotNull(atlas!.GetSprite("Dot"));
            SpriteAtlas? skin = Resources.Load<SpriteAtlas>("Character/Hero_Blue");
            // Hero draws this pixel in black; blue here shows that the skin kept Hero's layout and
            // replaced colour `k`.
            Assert.Equal(new Color32(0, 0, 255, 255), skin!.GetPixel(0, 0));
            // Two, because the folder holds the art and the skin, and both load as a
            // `SpriteAtlas`.
            Assert.Equal(2, Resources.LoadAll<SpriteAtlas>("Character").Length);
            Assert.True(Resources.Load<PixelFont>("Fonts/Tiny")!.HasGlyph('a'));
            AudioClip? beep = Resources.Load<AudioClip>("Audio/Beep");
            Assert.Equal("Beep", beep!.Name);
            // The tone itself lasts 0.05 s and the file sets no envelope, so the strict comparison
            // demands some tail after it.
            Assert.True(beep.Length > 0.05f);
            Assert.Empty(folder.Errors);
        }

        [Fact]
        public void RegisteringTheSameLoadersAgainKeepsWhatWasLoadedAndANewLoaderLoadsAnew()
        {
            using var folder = new ContentFolder();
            folder.Write("Character/Hero.art", kArt);
            SpriteAtlas first = Resources.Load<SpriteAtlas>("Character/Hero")!;

            // Repeating the registration must not drop the cache: callers that already hold
            // `first` would otherwise stop sharing it with later loads.
            ContentLoaders.RegisterAll();
            Assert.Same(first, Resources.Load<SpriteAtlas>("Character/Hero"));

            // This lambda is a different loader for `.art`, even though it parses the same way, so
            // the cached atlas has to give way to a fresh one.
            Resources.RegisterLoader(".art", (file, path) => ArtParser.Parse(file, File.ReadAllText(file)));
            SpriteAtlas second = Resources.Load<SpriteAtlas>("Character/Hero")!;
            Assert.NotSame(first, second);
            Assert.NotNull(second.GetSprite("Dot"));
        }

        [Fact]
        public void BrokenFilesLogOneLineNamingFileAndLineAndLoadAsStandIns()
        {
            using var folder = new ContentFolder();
            string art = folder.Write("UI/Broken.art", "color k #000000\n|k?|\n");
            string skin = folder.Write("UI/Broken_Skin.skin", "layout Missing\n");
            string font = folder.Write("Fonts/Broken.font", "height 1\nglyphs ab\n|#|\n");
            string sound = folder.Write("Audio/Broken.sfx", "voice\nwave organ\n");

            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>("UI/Broken");
            Assert.True(atlas!.IsStandIn);
            Assert.Equal(new Color32(255, 0, 255, 255), atlas.GetPixel(0, 0));
            Assert.NotNull(atlas.GetSprite("AnyName"));
            Assert.Single(atlas.GetFrames("AnyAnimation"));
            Assert.True(Resources.Load<SpriteAtlas>("UI/Broken_Skin")!.IsStandIn);
            PixelFont? standInFont = Resources.Load<PixelFont>("Fonts/Broken");
            Assert.Equal(standInFont!.MeasureString("?").X, standInFont.MeasureString("é").X);
            AudioClip? silence = Resources.Load<AudioClip>("Audio/Broken");
            // Silence still needs a length above zero; the check below would pass on an empty clip
            // too.
            Assert.True(silence!.Length > 0f);
            Assert.All(silence.Samples.ToArray(), sample => Assert.Equal(0f, sample));

            Assert.Equal(4, folder.Errors.Count);
            Assert.StartsWith($"[Content] [ERROR] {art}:2: ", folder.Errors[0]);
            Assert.StartsWith($"[Content] [ERROR] {skin}:1: ", folder.Errors[1]);
            Assert.StartsWith($"[Content] [ERROR] {font}:3: ", folder.Errors[2]);
            Assert.StartsWith($"[Content] [ERROR] {sound}:2: ", folder.Errors[3]);
            Assert.All(folder.Errors, error => Assert.DoesNotContain("\n", error));
        }

        [Fact]
        public void ShippedContentLoadsCleanly()
        {
            // Here the folder serves to collect errors; the root is pointed at the shipped content
            // right after.
            using var folder = new ContentFolder();
            Resources.Root = ShippedResources();
            ContentLoaders.RegisterAll();
            int loaded = 0;
            foreach (string file in Directory.EnumerateFiles(Resources.Root, "*", SearchOption.AllDirectories))
            {
                string extension = Path.GetExtension(file);
                if (extension == ".art" || extension == ".skin" || extension == ".font" || extension == ".sfx")
                {
                    Assert.NotNull(Resources.Load(Path.GetRelativePath(Resources.Root, file)));
                    loaded++;
                }
            }

            Assert.Empty(folder.Errors);
            // Keeps the test from passing on an empty or misplaced folder, where the loop would
            // check nothing.
            Assert.True(loaded >= 5);
            Assert.NotEmpty(Resources.Load<SpriteAtlas>("Character/SpriteAtlases/Bat/Bat_Bat1")!.GetFrames("Fly"));
            Assert.NotNull(Resources.Load<AudioClip>("Audio/Sfx/Coin"));
        }

        [Fact]
        public void PixelFontDrawsEveryPrintableLatin1Character()
        {
            PixelFont font = FontParser.Parse("Pixel.font", File.ReadAllText(Path.Combine(ShippedResources(), "Fonts", "Pixel.font")));
            var seen = new System.Collections.Generic.Dictionary<string, char>();
            // Covers 0x20 to 0xFF without the control codes 0x7F to 0x9F: 224 - 33 = 191
            // characters.
            for (int code = 0x20; code <= 0xFF; code++)
            {
                if (code > 0x7E && code < 0xA0)
                {
                    continue;
                }
                char c = (char)code;
                Assert.True(font.HasGlyph(c), $"no glyph for U+{code:X4}");
                // The slash keeps rows apart, so one row `##` and two rows `#/#` give different
                // keys. `Draw` also fails if the font answers with its default glyph instead of
                // `c`.
                string pixels = string.Join("/", FontFormatTests.Draw(font, c));
                bool blankByDesign = c == ' ' || c == '\u00A0';
                // Compares two flags, so it fails both ways: a blank glyph that should have ink,
                // and ink in one of the two spaces.
                Assert.True(blankByDesign == !pixels.Contains('#'), $"U+{code:X4} {c} is {(blankByDesign ? "inked" : "blank")}");
                // Two characters that look the same are a copy-paste slip, save the soft hyphen and the no-break space.
                if (c != '\u00AD' && c != '\u00A0')
                {
                    Assert.False(seen.TryGetValue(pixels, out char twin), $"{c} looks exactly like {twin}");
                    seen[pixels] = c;
                }
            }
            Assert.Equal(font.MeasureString("-").X, font.MeasureString("\u00AD").X);
            // The width is that of the wider line, the first one here, and the height is two line
            // spacings.
            Assert.Equal(new System.Numerics.Vector2(font.MeasureString("Canción").X, font.LineSpacing * 2), font.MeasureString("Canción\nNiño"));
        }

        /// <summary>
        /// Walks up from the test binaries until a folder holds `Dawnrun.slnx`. Past the drive's
        /// root `GetDirectoryName` returns null, which ends the loop and fails the assertion
        /// instead of searching forever.
        /// </summary>
        private static string ShippedResources()
        {
            string? folder = AppContext.BaseDirectory;
            while (folder != null && !File.Exists(Path.Combine(folder, "Dawnrun.slnx")))
            {
                folder = Path.GetDirectoryName(folder);
            }
            Assert.NotNull(folder);
            return Path.Combine(folder!, "src", "Game", "Resources");
        }
    }
}
