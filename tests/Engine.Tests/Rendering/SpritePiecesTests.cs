/*
 * Checks how a sprite is cut into pieces, each pairing a source rectangle in texture pixels with a
 * target rectangle in local units. The sliced, tiled, filled and shown cuts are tested directly
 * through SpritePieces, and again through SpriteRenderer, which adds pivot, flips, size and
 * transform. Source rows count downwards from the top of the texture while local Y grows upwards,
 * so a piece at the bottom of the target has the highest source rows. Calls write into one list,
 * replacing what it held.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Rendering
{
    public class SpritePiecesTests : EngineFixture
    {
        // A 10×8 picture at (4, 2) in a larger texture, border 2 left, 1 bottom, 3 right, 2 top.
        private static readonly Texture Sheet = new Texture("sheet", 32, 32);
        /// <summary>
        /// The offset (4, 2) makes a cut that forgets the sprite's place in its texture fail. At 10
        /// pixels per unit the panel measures 1 × 0.8 units, and the pivot at (0, 0) puts its lower
        /// left corner on the origin.
        /// </summary>
        private static readonly Sprite Panel = new Sprite("panel", Sheet, new PixelRect(4, 2, 10, 8), new Vector2(0f, 0f), 10f) { Border = new SpriteBorder(2, 1, 3, 2) };

        /// <summary>
        /// Handed to every cut and reused between calls within a test, so indexes refer to the
        /// latest call.
        /// </summary>
        private readonly List<SpritePiece> _pieces = new List<SpritePiece>();

        [Fact]
        public void SlicedKeepsCornersAndStretchesTheRest()
        {
            // At one unit per pixel the borders keep their pixel sizes, leaving 100 - 2 - 3 = 95
            // by 50 - 1 - 2 = 47 for the centre. Pieces run left to right, bottom row first, so 0,
            // 4 and 8 are the bottom left, the centre and the top right.
            SpritePieces.Sliced(Panel, new Rect(0f, 0f, 100f, 50f), 1f, _pieces);
            Assert.Equal(9, _pieces.Count);
            // Bottom-left corner: the source's bottom rows (y 9) at the target's lower left, unstretched.
            Assert.Equal(new PixelRect(4, 9, 2, 1), _pieces[0].Source);
            Assert.Equal(new Rect(0f, 0f, 2f, 1f), _pieces[0].Local);
            // Centre: the source's middle stretched over the rest.
            Assert.Equal(new PixelRect(6, 4, 5, 5), _pieces[4].Source);
            Assert.Equal(new Rect(2f, 1f, 95f, 47f), _pieces[4].Local);
            // Top-right corner.
            Assert.Equal(new PixelRect(11, 2, 3, 2), _pieces[8].Source);
            Assert.Equal(new Rect(97f, 48f, 3f, 2f), _pieces[8].Local);
        }

        [Fact]
        public void SlicedBordersShrinkToFitASmallTarget()
        {
            // The borders scale by 2.5 / 5, giving 1 and 1.5. Height 6 still exceeds the 3 units
            // of top and bottom border, so three rows of two columns remain, and piece 1 is the
            // right border.
            SpritePieces.Sliced(Panel, new Rect(0f, 0f, 2.5f, 6f), 1f, _pieces);
            // Left and right borders (2 + 3 units) share 2.5 units; the centre column vanishes.
            Assert.Equal(6, _pieces.Count);
            Assert.Equal(1f, _pieces[0].Local.Width, 4);
            Assert.Equal(1.5f, _pieces[1].Local.Width, 4);
        }

        [Fact]
        public void SlicedWithoutBorderIsWhole()
        {
            var plain = new Sprite("plain", Sheet, new PixelRect(0, 0, 4, 4), Vector2.Zero, 4f);
            // With no border there is nothing to keep unstretched, so one piece covers the target
            // whatever the pixel scale.
            SpritePieces.Sliced(plain, new Rect(0f, 0f, 3f, 3f), 0.25f, _pieces);
            Assert.Single(_pieces);
            Assert.Equal(plain.Rect, _pieces[0].Source);
        }

        [Fact]
        public void TiledRepeatsAndCutsTheLastRowAndColumn()
        {
            // Tiles are 1 × 0.8 units; 2.5 × 1.2 needs 3 columns and 2 rows.
            SpritePieces.Tiled(Panel, new Rect(0f, 0f, 2.5f, 1.2f), 0.1f, _pieces);
            Assert.Equal(6, _pieces.Count);
            // Piece 2 ends the bottom row: 0.5 units are left after two tiles, so it takes the
            // left 5 of the 10 source columns. The source is cut rather than squeezed, which keeps
            // the picture's scale.
            Assert.Equal(new Rect(2f, 0f, 0.5f, 0.8f), _pieces[2].Local);
            Assert.Equal(new PixelRect(4, 2, 5, 8), _pieces[2].Source);
            // The top row keeps the bottom half of the picture (rows 6..9).
            Assert.Equal(0.4f, _pieces[3].Local.Height, 4);
            Assert.Equal(new PixelRect(4, 6, 10, 4), _pieces[3].Source);
        }

        [Theory]
        [InlineData(SpritePieces.eFillDirection.LeftToRight, 0.5f, 4, 2, 5, 8, 0f, 0f, 5f, 4f)]
        [InlineData(SpritePieces.eFillDirection.RightToLeft, 0.3f, 11, 2, 3, 8, 7f, 0f, 3f, 4f)]
        [InlineData(SpritePieces.eFillDirection.BottomToTop, 0.25f, 4, 8, 10, 2, 0f, 0f, 10f, 1f)]
        [InlineData(SpritePieces.eFillDirection.TopToBottom, 0.75f, 4, 2, 10, 6, 0f, 1f, 10f, 3f)]
        public void FilledShowsTheFractionFromItsEdge(SpritePieces.eFillDirection direction, float amount, int sx, int sy, int sw, int sh, float x, float y, float w, float h)
        {
            // The same fraction cuts source and target. RightToLeft at 0.3 takes 3 of 10 columns,
            // from source X 4 + 7 = 11, and lands at local X 7. BottomToTop at 0.25 takes the last
            // 2 of 8 rows, 8 and 9, because rows count downwards.
            SpritePieces.Filled(Panel, new Rect(0f, 0f, 10f, 4f), direction, amount, _pieces);
            Assert.Single(_pieces);
            Assert.Equal(new PixelRect(sx, sy, sw, sh), _pieces[0].Source);
            Assert.Equal(x, _pieces[0].Local.X, 4);
            Assert.Equal(y, _pieces[0].Local.Y, 4);
            Assert.Equal(w, _pieces[0].Local.Width, 4);
            Assert.Equal(h, _pieces[0].Local.Height, 4);
        }

        [Fact]
        public void EmptyFillDrawsNothing()
        {
            // 0.02 of 10 columns is a fifth of a pixel, too little to yield a piece.
            SpritePieces.Filled(Panel, new Rect(0f, 0f, 10f, 4f), SpritePieces.eFillDirection.LeftToRight, 0.02f, _pieces);
            Assert.Empty(_pieces);
        }

        [Fact]
        public void RendererFlipsMirrorAboutThePivotAndBoundsFollowTheTransform()
        {
            var sceneObject = new SceneObject("s");
            var renderer = sceneObject.AddComponent<SpriteRenderer>();
            // 10 × 20 pixels at 10 per unit make 1 × 2 units, and the pivot at 0.2 of the width
            // puts the left edge at -0.2.
            renderer.Sprite = new Sprite("p", Painted(10, 20, (_, _) => true), new PixelRect(0, 0, 10, 20), new Vector2(0.2f, 0f), 10f);
            renderer.GetPieces(_pieces);
            Assert.Equal(new Rect(-0.2f, 0f, 1f, 2f), _pieces[0].Local);
            renderer.FlipX = true;
            renderer.FlipY = true;
            renderer.GetPieces(_pieces);
            // Mirroring about the pivot turns X -0.2..0.8 into -0.8..0.2 and Y 0..2 into -2..0.
            // LocalBounds has to follow the flip too, or culling would disagree with what is
            // drawn.
            Assert.Equal(-0.8f, _pieces[0].Local.X, 5);
            Assert.Equal(-2f, _pieces[0].Local.Y, 5);
            Assert.Equal(renderer.LocalBounds, _pieces[0].Local);

            // Flips would shift the bounds worked out below, so they are undone first.
            renderer.FlipX = false;
            renderer.FlipY = false;
            sceneObject.Transform.Position = new Vector3(5f, 1f, 0f);
            sceneObject.Transform.RotationZ = 90f;
            sceneObject.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            // Scale applies before rotation, and a quarter turn left sends (x, y) to (-y, x). The
            // scaled width of 2 therefore becomes the height, and X runs from 5 - 2 = 3 to 5.
            Assert.True(renderer.TryGetWorldBounds(out Rect bounds));
            // Local x -0.4..1.6 (scaled), y 0..2 turned a quarter left: x -2..0, y -0.4..1.6 around (5, 1).
            Assert.Equal(3f, bounds.X, 4);
            Assert.Equal(0.6f, bounds.Y, 4);
            Assert.Equal(2f, bounds.Width, 4);
            Assert.Equal(2f, bounds.Height, 4);
        }

        [Theory]
        // A mostly shown picture is drawn whole, as one piece; opaque only when no pixel lets anything through.
        [InlineData("full", 1, true)]
        [InlineData("one clear pixel", 1, false)]
        // Two dots far apart: one cell each (4×4 pixels), nothing of the empty sky between them.
        [InlineData("two dots", 2, false)]
        [InlineData("nothing", 0, false)]
        public void APictureIsDrawnAsTheCellsThatShowWhenThatSavesMostOfIt(string picture, int pieces, bool opaque)
        {
            // Y counts from the top here, so (1, 1) is near the top left and (30, 14) near the
            // bottom right. One clear pixel out of 512 costs the opaque flag but is not worth
            // splitting the picture for.
            Texture texture = Painted(32, 16, picture switch
            {
                "full" => (_, _) => true,
                "one clear pixel" => (x, y) => x != 5 || y != 5,
                "two dots" => (x, y) => (x == 1 && y == 1) || (x == 30 && y == 14),
                _ => (_, _) => false,
            });
            var sprite = new Sprite(picture, texture, new PixelRect(0, 0, 32, 16), Vector2.Zero, 16f);

            SpritePieces.Shown(sprite, new Rect(0f, 0f, 2f, 1f), _pieces);

            Assert.Equal(opaque, sprite.Coverage.IsOpaque);
            Assert.Equal(pieces, _pieces.Count);
            if (picture == "two dots")
            {
                // The top-left dot's cell is at the picture's top left (y up: 0.75..1), the other at its bottom right.
                Assert.Equal(new PixelRect(0, 0, 4, 4), _pieces[0].Source);
                Assert.Equal(new Rect(0f, 0.75f, 0.25f, 0.25f), _pieces[0].Local);
                Assert.Equal(new PixelRect(28, 12, 4, 4), _pieces[1].Source);
                Assert.Equal(new Rect(1.75f, 0f, 0.25f, 0.25f), _pieces[1].Local);
            }
        }

        [Fact]
        public void ARepaintedPictureIsCoveredAnew()
        {
            Texture texture = Painted(8, 8, (_, _) => false);
            var sprite = new Sprite("s", texture, new PixelRect(0, 0, 8, 8), Vector2.Zero, 8f);
            // This read matters beyond its assert: it makes the sprite work out its coverage
            // before the pixel changes, so a stale result would show up below.
            Assert.Empty(sprite.Coverage.Shown.ToArray());
            texture.SetPixel(0, 0, new Color32(255, 255, 255, 255));
            Assert.Single(sprite.Coverage.Shown.ToArray());
        }

        /// <summary>
        /// Makes a texture from a test on pixel coordinates: solid where it returns true, fully
        /// transparent elsewhere.
        /// </summary>
        private static Texture Painted(int width, int height, System.Func<int, int, bool> shows)
        {
            var texture = new Texture("painted", width, height);
            var pixels = new Color32[width * height];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    // Row-major with the top row first: in a picture 32 wide, (5, 5) is element
                    // 165. A default Color32 has alpha 0.
                    pixels[y * width + x] = shows(x, y) ? new Color32(200, 100, 50, 255) : default;
                }
            }
            texture.SetPixels(pixels);
            return texture;
        }

        [Fact]
        public void SlicedAndTiledRenderersFillTheirSize()
        {
            var renderer = new SceneObject("s").AddComponent<SpriteRenderer>();
            renderer.Sprite = Panel;
            renderer.DrawMode = SpriteRenderer.eDrawMode.Tiled;
            // Tiles of 1 × 0.8 fit exactly, 3 across and 2 up; rounding must not add a sliver row
            // or column.
            renderer.Size = new Vector2(3f, 1.6f);
            renderer.GetPieces(_pieces);
            Assert.Equal(6, _pieces.Count);
            // The same list is passed again, so a count of 9 also shows that the 6 tiles were
            // cleared.
            renderer.DrawMode = SpriteRenderer.eDrawMode.Sliced;
            renderer.GetPieces(_pieces);
            Assert.Equal(9, _pieces.Count);
            Assert.Equal(new Rect(0f, 0f, 3f, 1.6f), renderer.LocalBounds);
        }
    }
}
