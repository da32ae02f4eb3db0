using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A sprite (or, without one, a plain rectangle of its colour) over its rect: stretched, sliced, tiled
    /// or filled to a fraction. One sprite pixel is <see cref="PixelScale"/> canvas units when sliced or tiled.
    /// </summary>
    public sealed class Image : Graphic
    {
        public enum eType
        {
            Simple,
            Sliced,
            Tiled,
            Filled,
        }

        public enum eFillMethod
        {
            Horizontal,
            Vertical,
        }

        /// <summary>The one-pixel source used for a plain rectangle; the shell draws it with a white pixel.</summary>
        public static readonly PixelRect kPlainSource = new PixelRect(0, 0, 1, 1);

        public Sprite? Sprite { get; set; }

        public eType Type { get; set; }

        public eFillMethod FillMethod { get; set; }

        /// <summary>0: fills from the left (or bottom); 1: from the right (or top).</summary>
        public int FillOrigin { get; set; }

        public float FillAmount { get; set; } = 1f;

        /// <summary>Simple and filled sprites keep their shape inside the rect, centred.</summary>
        public bool PreserveAspect { get; set; }

        public float PixelScale { get; set; } = 1f;

        /// <summary>Sizes the rect to the sprite's pixels at <see cref="PixelScale"/>.</summary>
        public void SetNativeSize()
        {
            RectTransform? rect = GetComponent<RectTransform>();
            if (rect != null && Sprite != null)
            {
                rect.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) * PixelScale;
            }
        }

        /// <summary>The pieces to draw over a canvas rectangle (its units); sources are the sprite's, or the plain pixel.</summary>
        public void GetPieces(Rect rect, List<SpritePiece> into)
        {
            into.Clear();
            if (Sprite == null)
            {
                into.Add(new SpritePiece(kPlainSource, Type == eType.Filled ? PlainFill(rect) : rect));
                return;
            }
            switch (Type)
            {
                case eType.Sliced:
                    SpritePieces.Sliced(Sprite, rect, PixelScale, into);
                    break;
                case eType.Tiled:
                    SpritePieces.Tiled(Sprite, rect, PixelScale, into);
                    break;
                case eType.Filled:
                    SpritePieces.Filled(Sprite, Fit(rect), Direction, FillAmount, into);
                    break;
                default:
                    SpritePieces.Shown(Sprite, Fit(rect), into);
                    break;
            }
        }

        private SpritePieces.eFillDirection Direction => FillMethod == eFillMethod.Horizontal
            ? (FillOrigin == 0 ? SpritePieces.eFillDirection.LeftToRight : SpritePieces.eFillDirection.RightToLeft)
            : (FillOrigin == 0 ? SpritePieces.eFillDirection.BottomToTop : SpritePieces.eFillDirection.TopToBottom);

        private Rect Fit(Rect rect)
        {
            if (!PreserveAspect || Sprite == null || Sprite.Rect.Height == 0 || rect.Height <= 0f)
            {
                return rect;
            }
            float spriteAspect = Sprite.Rect.Width / (float)Sprite.Rect.Height;
            float rectAspect = rect.Width / rect.Height;
            if (spriteAspect > rectAspect)
            {
                float height = rect.Width / spriteAspect;
                return new Rect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
            }
            float width = rect.Height * spriteAspect;
            return new Rect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }

        private Rect PlainFill(Rect rect)
        {
            float amount = Math.Clamp(FillAmount, 0f, 1f);
            switch (Direction)
            {
                case SpritePieces.eFillDirection.LeftToRight:
                    return new Rect(rect.X, rect.Y, rect.Width * amount, rect.Height);
                case SpritePieces.eFillDirection.RightToLeft:
                    return new Rect(rect.XMax - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height);
                case SpritePieces.eFillDirection.BottomToTop:
                    return new Rect(rect.X, rect.Y, rect.Width, rect.Height * amount);
                default:
                    return new Rect(rect.X, rect.YMax - rect.Height * amount, rect.Width, rect.Height * amount);
            }
        }
    }
}
