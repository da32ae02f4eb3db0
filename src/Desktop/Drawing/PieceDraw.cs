using System;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>
    /// One sprite piece onto the field: its local rectangle (units, y up) placed about an anchor point in
    /// field pixels (y down), scaled by pixels per unit and turned about the anchor.
    /// </summary>
    public static class PieceDraw
    {
        /// <summary>The one drawing state of the scene's pieces but for their blending: pixels sampled as they are, no depth, no culling.</summary>
        public static void Begin(SpriteBatch batch, BlendState blend)
        {
            batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        }

        public static void Draw(SpriteBatch batch, Texture2D texture, PixelRect source, Rect local, XnaVector2 anchor, float rotation, float pixelsPerUnitX, float pixelsPerUnitY, XnaColor color, SpriteEffects effects)
        {
            if (source.Width <= 0 || source.Height <= 0 || local.Width <= 0f || local.Height <= 0f)
            {
                return;
            }
            // The anchor is the local origin; in the source's own pixels (y down) that is where the origin falls.
            var origin = new XnaVector2(-local.X / local.Width * source.Width, local.YMax / local.Height * source.Height);
            var scale = new XnaVector2(local.Width * pixelsPerUnitX / source.Width, local.Height * pixelsPerUnitY / source.Height);
            batch.Draw(texture, anchor, new XnaRectangle(source.X, source.Y, source.Width, source.Height), color, rotation, origin, scale, effects, 0f);
        }
    }
}
