/*
 * Paints the UI elements into the current render target, in the order of the queue that the UI
 * event system rebuilds for each Draw call. One sprite batch spans the whole pass, and DrawImage
 * and DrawText only add to it, so they must run between its Begin and End. Canvas rectangles have
 * y up; they are multiplied by the canvas's scale factor and subtracted from the field's height to
 * give pixels with y down.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Dawnrun.Desktop.Display;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>Draws the live canvases over the world: images and texts back to front, snapped to field pixels.</summary>
    public sealed class CanvasDrawer
    {
        private readonly SpriteBatch _batch;
        private readonly TextureCache _textures;
        // One line at a time for the batch, which draws from a builder without a string.
        private readonly StringBuilder _line = new StringBuilder(64);
        private readonly FontCache _fonts;
        /// <summary>
        /// Shared by all images. DrawImage draws everything in it, so it relies on GetPieces
        /// replacing what the last image left.
        /// </summary>
        private readonly List<SpritePiece> _pieces = new List<SpritePiece>(16);

        public CanvasDrawer(SpriteBatch batch, TextureCache textures)
        {
            _batch = batch;
            _textures = textures;
            _fonts = new FontCache(textures);
        }

        public void Draw(Engine.Engine engine)
        {
            UIQueue queue = UIEventSystem.For(engine).RebuildQueue();
            if (queue.Count == 0)
            {
                return;
            }
            PieceDraw.Begin(_batch, BlendState.AlphaBlend);
            for (int i = 0; i < queue.Count; i++)
            {
                ref readonly UIQueue.Element element = ref queue[i];
                if (element.Alpha <= 0f)
                {
                    continue;
                }
                if (element.Graphic is Image image)
                {
                    DrawImage(image, element);
                }
                else if (element.Graphic is Text text)
                {
                    DrawText(text, element);
                }
            }
            _batch.End();
        }


        private void DrawImage(Image image, in UIQueue.Element element)
        {
            Color color = image.DrawColor;
            if (color.A <= 0f)
            {
                return;
            }
            image.GetPieces(element.Rect, _pieces);
            // Without a sprite the texture is plain white, so the tint alone gives the image its
            // colour.
            Texture2D texture = image.Sprite != null ? _textures.Get(image.Sprite.Texture) : _textures.WhitePixel;
            XnaColor tint = Tint.Premultiplied(color, element.Alpha);
            float scale = element.Canvas.ScaleFactor;
            for (int p = 0; p < _pieces.Count; p++)
            {
                SpritePiece piece = _pieces[p];
                XnaRectangle destination = ToField(piece.Local, scale);
                // A thin piece can round away to nothing: edges at 10.1 and 10.4 both become 10,
                // which leaves a width of 0.
                if (destination.Width <= 0 || destination.Height <= 0)
                {
                    continue;
                }
                PixelRect source = piece.Source;
                _batch.Draw(texture, destination, new XnaRectangle(source.X, source.Y, source.Width, source.Height), tint);
            }
        }

        private void DrawText(Text text, in UIQueue.Element element)
        {
            PixelFont? font = text.ResolvedFont;
            Color color = text.DrawColor;
            if (font == null || color.A <= 0f || text.Characters.IsEmpty)
            {
                return;
            }
            float canvasScale = element.Canvas.ScaleFactor;
            // The rectangle already includes the element's scale, so that is divided out before
            // lines are broken: 300 wide at a scale of 1.5 is laid out as 200, and the breaks stay
            // put while an element grows or shrinks. A scale of zero or less cannot be divided
            // out, so the width is then taken as it is.
            float unscaledWidth = element.ScaleX > 0f ? element.Rect.Width / element.ScaleX : element.Rect.Width;
            TextLayout layout = text.Layout(unscaledWidth, canvasScale);
            // The vertical scale alone sizes the glyphs in both directions.
            float pixel = text.PixelScale(canvasScale) * element.ScaleY;
            SpriteFont spriteFont = _fonts.Get(font);
            XnaColor tint = Tint.Premultiplied(color, element.Alpha);

            Rect rect = element.Rect;
            float left = rect.X * canvasScale;
            float right = rect.XMax * canvasScale;
            float top = PlayField.kHeight - rect.YMax * canvasScale;
            float bottom = PlayField.kHeight - rect.Y * canvasScale;
            float blockHeight = layout.Height * pixel;
            // Alignment counts three columns to a row, from the top left: 5 gives row 1 and column
            // 2, which is middle right.
            int row = (int)text.Alignment / 3;
            int column = (int)text.Alignment % 3;
            // For the middle row, a top of 100, a bottom of 200 and a block 40 high start the text
            // at 130.
            float y = row == 0 ? top : row == 1 ? (top + bottom - blockHeight) * 0.5f : bottom - blockHeight;
            for (int line = 0; line < layout.LineCount; line++)
            {
                float width = layout.LineWidth(line) * pixel;
                float x = column == 0 ? left : column == 1 ? (left + right - width) * 0.5f : right - width;
                var position = new XnaVector2(MathF.Round(x), MathF.Round(y + line * font.LineSpacing * pixel));
                // Filled before DrawOutline runs, since that method draws whatever line the
                // builder holds.
                _line.Clear().Append(layout.Line(line));
                // The outline goes in first because the batch keeps the order of its calls, so the
                // letters land on top. Its alpha is also multiplied by the text's own, so both
                // fade together.
                if (text.OutlineColor.A > 0f)
                {
                    DrawOutline(spriteFont, position, Tint.Premultiplied(text.OutlineColor, element.Alpha * color.A), pixel);
                }
                _batch.DrawString(spriteFont, _line, position, tint, 0f, XnaVector2.Zero, pixel, SpriteEffects.None, 0f);
            }
        }

        /// <summary>The line again in the outline's colour, one font pixel off in each of the eight directions.</summary>
        private void DrawOutline(SpriteFont font, XnaVector2 position, XnaColor tint, float pixel)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx != 0 || dy != 0)
                    {
                        _batch.DrawString(font, _line, position + new XnaVector2(dx * pixel, dy * pixel), tint, 0f, XnaVector2.Zero, pixel, SpriteEffects.None, 0f);
                    }
                }
            }
        }

        /// <summary>Canvas units (y up) to whole field pixels (y down), both edges rounded so neighbours meet.</summary>
        private static XnaRectangle ToField(Rect rect, float scale)
        {
            // Width and height come from the rounded edges, not from a rounded size: edges at 10.4
            // and 20.6 give 10 and 21, and a neighbour that starts at 20.6 starts at 21 too.
            int x0 = (int)MathF.Round(rect.X * scale);
            int x1 = (int)MathF.Round(rect.XMax * scale);
            int y0 = (int)MathF.Round(PlayField.kHeight - rect.YMax * scale);
            int y1 = (int)MathF.Round(PlayField.kHeight - rect.Y * scale);
            return new XnaRectangle(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
