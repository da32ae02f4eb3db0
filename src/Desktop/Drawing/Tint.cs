/*
 * Converts engine colours to device colours, either multiplied by their alpha for blending or made
 * fully opaque.
 */
using EngineColor = Dawnrun.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>Engine colours as the sprite batch wants them: premultiplied.</summary>
    public static class Tint
    {
        public static XnaColor Premultiplied(EngineColor color, float alphaScale = 1f)
        {
            // Clamped before the channels are multiplied, so none can exceed the alpha: red 1 at
            // alpha 0.5 becomes 0.5.
            float alpha = System.Math.Clamp(color.A * alphaScale, 0f, 1f);
            return new XnaColor(System.Math.Clamp(color.R, 0f, 1f) * alpha, System.Math.Clamp(color.G, 0f, 1f) * alpha, System.Math.Clamp(color.B, 0f, 1f) * alpha, alpha);
        }

        public static XnaColor Opaque(EngineColor color)
        {
            return new XnaColor(color.R, color.G, color.B, 1f);
        }
    }
}
