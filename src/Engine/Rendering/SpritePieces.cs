using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>A part of a sprite to draw: texture pixels and where they go, in the drawing's local units (y up).</summary>
    public struct SpritePiece
    {
        public PixelRect Source;
        public Rect Local;

        public SpritePiece(PixelRect source, Rect local)
        {
            Source = source;
            Local = local;
        }
    }

    /// <summary>
    /// Cuts a sprite into the pieces a drawing mode needs: whole, nine-sliced or tiled over a rectangle, or
    /// filled to a fraction. Units per pixel says how large one sprite pixel is in the rectangle's units.
    /// Pixel rects count from the texture's top left, local rects from the bottom left.
    /// </summary>
    public static class SpritePieces
    {
        public enum eFillDirection
        {
            LeftToRight,
            RightToLeft,
            BottomToTop,
            TopToBottom,
        }

        public static void Whole(Sprite sprite, Rect target, List<SpritePiece> into)
        {
            into.Add(new SpritePiece(sprite.Rect, target));
        }

        /// <summary>The whole sprite over the target, but only the parts of it that show (<see cref="SpriteCoverage.Shown"/>).</summary>
        public static void Shown(Sprite sprite, Rect target, List<SpritePiece> into)
        {
            ReadOnlySpan<PixelRect> shown = sprite.Coverage.Shown;
            PixelRect whole = sprite.Rect;
            float unitsX = target.Width / whole.Width;
            float unitsY = target.Height / whole.Height;
            for (int i = 0; i < shown.Length; i++)
            {
                PixelRect part = shown[i];
                into.Add(new SpritePiece(part, new Rect(
                    target.X + (part.X - whole.X) * unitsX,
                    target.Y + (whole.Bottom - part.Bottom) * unitsY,
                    part.Width * unitsX,
                    part.Height * unitsY)));
            }
        }

        /// <summary>Corners at their pixel size, edges stretched one way, the centre both; borders shrink to fit a small target.</summary>
        public static void Sliced(Sprite sprite, Rect target, float unitsPerPixel, List<SpritePiece> into)
        {
            SpriteBorder border = sprite.Border;
            if (border.IsZero)
            {
                Whole(sprite, target, into);
                return;
            }
            PixelRect source = sprite.Rect;
            float left = border.Left * unitsPerPixel;
            float right = border.Right * unitsPerPixel;
            float bottom = border.Bottom * unitsPerPixel;
            float top = border.Top * unitsPerPixel;
            float shrinkX = left + right > target.Width && left + right > 0f ? target.Width / (left + right) : 1f;
            float shrinkY = bottom + top > target.Height && bottom + top > 0f ? target.Height / (bottom + top) : 1f;
            left *= shrinkX;
            right *= shrinkX;
            bottom *= shrinkY;
            top *= shrinkY;

            // Columns and rows of the source (pixels, rows top first) and of the target (units, rows bottom first).
            Span<int> sourceX = stackalloc int[] { source.X, source.X + border.Left, source.Right - border.Right, source.Right };
            Span<int> sourceY = stackalloc int[] { source.Bottom, source.Bottom - border.Bottom, source.Y + border.Top, source.Y };
            Span<float> targetX = stackalloc float[] { target.X, target.X + left, target.XMax - right, target.XMax };
            Span<float> targetY = stackalloc float[] { target.Y, target.Y + bottom, target.YMax - top, target.YMax };
            for (int row = 0; row < 3; row++)
            {
                for (int column = 0; column < 3; column++)
                {
                    int pixelWidth = sourceX[column + 1] - sourceX[column];
                    int pixelHeight = sourceY[row] - sourceY[row + 1];
                    float width = targetX[column + 1] - targetX[column];
                    float height = targetY[row + 1] - targetY[row];
                    if (pixelWidth <= 0 || pixelHeight <= 0 || width <= 0f || height <= 0f)
                    {
                        continue;
                    }
                    into.Add(new SpritePiece(
                        new PixelRect(sourceX[column], sourceY[row + 1], pixelWidth, pixelHeight),
                        new Rect(targetX[column], targetY[row], width, height)));
                }
            }
        }

        /// <summary>Whole copies from the lower-left corner; the last column keeps its left part, the last row its bottom part.</summary>
        public static void Tiled(Sprite sprite, Rect target, float unitsPerPixel, List<SpritePiece> into, int maxPieces = 4096)
        {
            PixelRect source = sprite.Rect;
            float tileWidth = source.Width * unitsPerPixel;
            float tileHeight = source.Height * unitsPerPixel;
            if (tileWidth <= 0f || tileHeight <= 0f)
            {
                return;
            }
            int added = 0;
            for (float y = target.Y; y < target.YMax - 1e-5f && added < maxPieces; y += tileHeight)
            {
                float height = Math.Min(tileHeight, target.YMax - y);
                int pixelHeight = Math.Clamp((int)MathF.Round(height / unitsPerPixel), 1, source.Height);
                for (float x = target.X; x < target.XMax - 1e-5f && added < maxPieces; x += tileWidth)
                {
                    float width = Math.Min(tileWidth, target.XMax - x);
                    int pixelWidth = Math.Clamp((int)MathF.Round(width / unitsPerPixel), 1, source.Width);
                    into.Add(new SpritePiece(
                        new PixelRect(source.X, source.Bottom - pixelHeight, pixelWidth, pixelHeight),
                        new Rect(x, y, width, height)));
                    added++;
                }
            }
        }

        /// <summary>The part of the whole sprite that a fill amount (0..1) shows, cut on whole sprite pixels.</summary>
        public static void Filled(Sprite sprite, Rect target, eFillDirection direction, float amount, List<SpritePiece> into)
        {
            amount = Math.Clamp(amount, 0f, 1f);
            PixelRect source = sprite.Rect;
            bool horizontal = direction == eFillDirection.LeftToRight || direction == eFillDirection.RightToLeft;
            int span = horizontal ? source.Width : source.Height;
            int shown = (int)MathF.Round(span * amount);
            if (shown <= 0)
            {
                return;
            }
            float fraction = shown / (float)span;
            switch (direction)
            {
                case eFillDirection.LeftToRight:
                    into.Add(new SpritePiece(new PixelRect(source.X, source.Y, shown, source.Height), new Rect(target.X, target.Y, target.Width * fraction, target.Height)));
                    break;
                case eFillDirection.RightToLeft:
                    into.Add(new SpritePiece(new PixelRect(source.Right - shown, source.Y, shown, source.Height), new Rect(target.XMax - target.Width * fraction, target.Y, target.Width * fraction, target.Height)));
                    break;
                case eFillDirection.BottomToTop:
                    into.Add(new SpritePiece(new PixelRect(source.X, source.Bottom - shown, source.Width, shown), new Rect(target.X, target.Y, target.Width, target.Height * fraction)));
                    break;
                default:
                    into.Add(new SpritePiece(new PixelRect(source.X, source.Y, source.Width, shown), new Rect(target.X, target.YMax - target.Height * fraction, target.Width, target.Height * fraction)));
                    break;
            }
        }
    }
}
