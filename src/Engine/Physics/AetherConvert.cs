using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dawnrun.Engine
{
    /// <summary>Conversions at the border to the physics library, whose types stay inside the engine.</summary>
    internal static class AetherConvert
    {
        public const float kDegreesToRadians = System.MathF.PI / 180f;
        public const float kRadiansToDegrees = 180f / System.MathF.PI;

        public static AVector2 ToAether(Vector2 v) => new AVector2(v.X, v.Y);

        public static Vector2 ToNumerics(AVector2 v) => new Vector2(v.X, v.Y);
    }
}
