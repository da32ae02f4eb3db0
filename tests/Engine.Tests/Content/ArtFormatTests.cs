/*
 * Checks the text formats for pixel art: ArtParser turns rows of key characters into an atlas with
 * named sprites, and SkinParser builds a recoloured atlas from an existing layout. The valid cases
 * share one small 4x4 layout, so the expected pixels and rectangles can be read off its rows. The
 * malformed cases check that an error carries the path as it was passed in, the line counted from
 * 1 and a message that names the problem.
 */
using System.IO;
using System.Numerics;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Content
{
    public class ArtFormatTests
    {
        /// <summary>
        /// Keys k and w are given colours, and a dot is a clear pixel. The rows start at the top,
        /// so y grows downwards in pixel and sprite coordinates, while a pivot's y grows upwards:
        /// bottom is 0.
        /// </summary>
        private const string kLayout = @"# a tiny two-colour layout
ppu 8
color k #102030
color w #FFFFFF80

|kw..|
|wk..|
|kkww|
|....|
sprite Still 0 0 2 2 pivot bottom
sprite Walk 0 2 2 1 frames 3 pivot 0.25 1
";

        [Fact]
        public void RowsBecomePixelsAndRegionsBecomeSprites()
        {
            SpriteAtlas atlas = ArtParser.Parse("Hero.art", kLayout);

            Assert.Equal("Hero", atlas.Name);
            Assert.Equal((4, 4), (atlas.Width, atlas.Height));
            // A colour written with six digits is opaque; the eight-digit one below brings its own
            // alpha.
            Assert.Equal(new Color32(0x10, 0x20, 0x30, 255), atlas.GetPixel(0, 0));
            Assert.Equal(new Color32(255, 255, 255, 0x80), atlas.GetPixel(1, 0));
            Assert.Equal(Color32.Clear, atlas.GetPixel(2, 0));
            Assert.Equal(new Color32(255, 255, 255, 0x80), atlas.GetPixel(3, 2));

            Sprite still = atlas.GetSprite("Still")!;
            Assert.Same(atlas, still.Texture);
            Assert.Equal(new PixelRect(0, 0, 2, 2), still.Rect);
            Assert.Equal(new Vector2(0.5f, 0f), still.Pivot);
            // 2 pixels at 8 pixels per unit are 0.25 units each way.
            Assert.Equal(new Vector2(0.25f, 0.25f), still.WorldSize);
            Assert.Null(atlas.GetSprite("Missing"));
            Assert.Empty(atlas.GetFrames("Missing"));
        }

        [Fact]
        public void FramesRunLeftToRightAndWrapAtTheImageEdge()
        {
            SpriteAtlas atlas = ArtParser.Parse("Hero.art", kLayout);

            var frames = atlas.GetFrames("Walk");
            Assert.Equal(3, frames.Count);
            Assert.Equal(new[] { "Walk_0", "Walk_1", "Walk_2" }, new[] { frames[0].Name, frames[1].Name, frames[2].Name });
            Assert.Equal(new PixelRect(0, 2, 2, 1), frames[0].Rect);
            Assert.Equal(new PixelRect(2, 2, 2, 1), frames[1].Rect);
            // The third frame would start at x = 4, the image's width, so it goes back to the
            // sprite's starting x of 0 and down by one frame height, from row 2 to 3.
            Assert.Equal(new PixelRect(0, 3, 2, 1), frames[2].Rect);
            Assert.Same(frames[1], atlas.GetSprite("Walk_1"));
            Assert.Equal(new Vector2(0.25f, 1f), frames[2].Pivot);
            // Still counts once and Walk three times, one for each frame.
            Assert.Equal(4, atlas.Sprites.Count);
        }

        [Fact]
        public void SkinRecoloursOnlyTheKeysItNamesAndKeepsTheRegions()
        {
            string folder = Path.Combine(Path.GetTempPath(), "dawnrun-skin-" + System.Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                // The skin names its layout only as Hero, so the art has to exist on disk beside
                // the skin's path. The skin files are never written, because their text is passed
                // in directly.
                File.WriteAllText(Path.Combine(folder, "Hero.art"), kLayout);
                SpriteAtlas layout = ArtParser.Parse(Path.Combine(folder, "Hero.art"), kLayout);

                SpriteAtlas skin = SkinParser.Parse(Path.Combine(folder, "Hero_Red.skin"), "layout Hero\ncolor k #FF0000\n");

                Assert.Equal("Hero_Red", skin.Name);
                Assert.Equal(new Color32(255, 0, 0, 255), skin.GetPixel(0, 0));
                Assert.Equal(layout.GetPixel(1, 0), skin.GetPixel(1, 0));
                Assert.Equal(layout.GetPixel(2, 0), skin.GetPixel(2, 0));
                Assert.Equal(layout.Sprites.Count, skin.Sprites.Count);
                for (int i = 0; i < layout.Sprites.Count; i++)
                {
                    Assert.Equal(layout.Sprites[i].Name, skin.Sprites[i].Name);
                    Assert.Equal(layout.Sprites[i].Rect, skin.Sprites[i].Rect);
                    Assert.Equal(layout.Sprites[i].Pivot, skin.Sprites[i].Pivot);
                    // Names, rectangles and pivots match the layout, but each sprite must draw
                    // from the skin's own pixels and not from the layout's.
                    Assert.Same(skin, skin.Sprites[i].Texture);
                }

                var unknownKey = Assert.Throws<ContentFormatException>(() => SkinParser.Parse(Path.Combine(folder, "Bad.skin"), "layout Hero\n\ncolor z #FF0000\n"));
                Assert.Equal(3, unknownKey.Line);
                Assert.Contains("no colour z", unknownKey.Message);

                var missingLayout = Assert.Throws<ContentFormatException>(() => SkinParser.Parse(Path.Combine(folder, "Lost.skin"), "# skin\nlayout Nowhere\n"));
                Assert.Equal(2, missingLayout.Line);
                Assert.StartsWith(Path.Combine(folder, "Lost.skin") + ":2:", missingLayout.Message);
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        }

        /// <summary>
        /// Frames that leave the image are reported counting from 1: on a 2x1 image the third 1x1
        /// frame of A wraps to row 1, which does not exist. Their names count from 0, so A with two
        /// frames already owns A_1 and a later sprite of that name clashes. A file with no rows is
        /// reported at its last line.
        /// </summary>
        [Theory]
        [InlineData("color k #000000\n|k.|\n|kz|", 3, "'z' at column 2")]
        [InlineData("|..|\n\n|...|", 3, "first row (line 1)")]
        [InlineData("|..|\nsprite A 1 0 2 1", 2, "outside the 2x1 image")]
        [InlineData("|..|\nsprite A 0 0 1 1 frames 3", 2, "frame 3 of 'A'")]
        [InlineData("color k #12345\n|k|", 1, "#RRGGBB")]
        [InlineData("color k #123456\ncolor k #123456\n|k|", 2, "given twice")]
        [InlineData("# size is not a statement\nsize 4\n|.|", 2, "unknown statement 'size'")]
        [InlineData("|....|\nsprite A 0 0 1 1 frames 2\nsprite A_1 2 0 1 1", 3, "'A_1'")]
        [InlineData("|..", 1, "start and end with '|'")]
        [InlineData("ppu 16\n# no rows", 2, "no pixel rows")]
        public void MalformedArtNamesTheFileAndLine(string text, int line, string problem)
        {
            var error = Assert.Throws<ContentFormatException>(() => ArtParser.Parse("UI/Broken.art", text));

            Assert.Equal(line, error.Line);
            Assert.StartsWith($"UI/Broken.art:{line}: ", error.Message);
            Assert.Contains(problem, error.Message);
        }
    }
}
