using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Draws a sprite at its object's place, tinted, flipped about the pivot, sorted by layer and order.
    /// Sliced and tiled modes fill <see cref="Size"/> (world units) instead of the sprite's own size.
    /// </summary>
    public sealed class SpriteRenderer : Renderer
    {
        public enum eDrawMode
        {
            Simple,

            /// <summary>Corners kept, edges and centre stretched (nine-slice by the sprite's border).</summary>
            Sliced,

            /// <summary>The sprite repeated from the lower-left corner, the last row and column cut.</summary>
            Tiled,
        }

        public Sprite? Sprite { get; set; }

        /// <summary>Multiplies the sprite's pixels; alpha fades it.</summary>
        public Color Color { get; set; } = Color.White;

        /// <summary>
        /// Another texture of the same layout to cut the sprite's rectangle from (a bat's skin); none draws the
        /// sprite's own texture.
        /// </summary>
        public Texture? TextureOverride { get; set; }

        public bool FlipX { get; set; }

        public bool FlipY { get; set; }

        public eDrawMode DrawMode { get; set; }

        /// <summary>The drawn size in world units for sliced and tiled modes.</summary>
        public Vector2 Size { get; set; } = Vector2.One;

        /// <summary>The drawn size in local units at scale 1.</summary>
        public Vector2 DrawnSize => Sprite == null ? Vector2.Zero : DrawMode == eDrawMode.Simple ? Sprite.WorldSize : Size;

        /// <summary>The drawn rectangle around the object's origin in local units, flips applied.</summary>
        public Rect LocalBounds
        {
            get
            {
                if (Sprite == null)
                {
                    return default;
                }
                Vector2 size = DrawnSize;
                Vector2 pivot = Sprite.Pivot;
                float left = FlipX ? -(1f - pivot.X) * size.X : -pivot.X * size.X;
                float bottom = FlipY ? -(1f - pivot.Y) * size.Y : -pivot.Y * size.Y;
                return new Rect(left, bottom, size.X, size.Y);
            }
        }

        /// <summary>
        /// The pieces to draw in local units around the object's origin, mirrored by the flips (the texture
        /// itself must then be drawn mirrored too).
        /// </summary>
        public void GetPieces(List<SpritePiece> into)
        {
            into.Clear();
            if (Sprite == null)
            {
                return;
            }
            Vector2 size = DrawnSize;
            var unflipped = new Rect(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
            float unitsPerPixel = 1f / Sprite.PixelsPerUnit;
            switch (DrawMode)
            {
                case eDrawMode.Sliced:
                    SpritePieces.Sliced(Sprite, unflipped, unitsPerPixel, into);
                    break;
                case eDrawMode.Tiled:
                    SpritePieces.Tiled(Sprite, unflipped, unitsPerPixel, into);
                    break;
                default:
                    SpritePieces.Shown(Sprite, unflipped, into);
                    break;
            }
            if (!FlipX && !FlipY)
            {
                return;
            }
            for (int i = 0; i < into.Count; i++)
            {
                SpritePiece piece = into[i];
                Rect local = piece.Local;
                piece.Local = new Rect(FlipX ? -local.XMax : local.X, FlipY ? -local.YMax : local.Y, local.Width, local.Height);
                into[i] = piece;
            }
        }

        public override bool TryGetWorldBounds(out Rect bounds)
        {
            bounds = default;
            if (Sprite == null)
            {
                return false;
            }
            Rect local = LocalBounds;
            Transform transform = Transform;
            Vector3 scale = transform.LossyScale;
            Vector3 position = transform.Position;
            float radians = transform.RotationZ * (MathF.PI / 180f);
            float cos = MathF.Cos(radians);
            float sin = MathF.Sin(radians);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int corner = 0; corner < 4; corner++)
            {
                float x = ((corner & 1) == 0 ? local.X : local.XMax) * scale.X;
                float y = ((corner & 2) == 0 ? local.Y : local.YMax) * scale.Y;
                float worldX = position.X + x * cos - y * sin;
                float worldY = position.Y + x * sin + y * cos;
                minX = Math.Min(minX, worldX);
                maxX = Math.Max(maxX, worldX);
                minY = Math.Min(minY, worldY);
                maxY = Math.Max(maxY, worldY);
            }
            bounds = new Rect(minX, minY, maxX - minX, maxY - minY);
            return true;
        }
    }
}
