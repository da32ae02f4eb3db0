using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Finger ids the shell gives its touches. Real pointers (mouse, touch screen) press UI buttons; the touches
    /// keys and pads stand in for hold a half of the field and never do.
    /// </summary>
    public static class PointerIds
    {
        public const int kMouse = 0;
        public const int kFirstScreenTouch = 1;
        public const int kScreenTouchCount = 7;
        public const int kLeftHalf = kFirstScreenTouch + kScreenTouchCount;
        public const int kRightHalf = kLeftHalf + 1;

        public static bool IsRealPointer(int fingerId) => fingerId >= kMouse && fingerId < kLeftHalf;

        /// <summary>Where a key's stand-in touch lands: the middle of its half of the field.</summary>
        public static Vector2 HalfCentre(bool rightHalf, int fieldWidth, int fieldHeight)
        {
            return new Vector2(fieldWidth * (rightHalf ? 0.75f : 0.25f), fieldHeight * 0.5f);
        }
    }
}
