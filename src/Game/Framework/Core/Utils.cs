using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Dawnrun.Engine;

namespace Oak.Core
{
    /// <summary>Small stateless helpers: rounding and snapping, desaturation, ground-plane distances, score and time texts.</summary>
    public static class Utils
    {
        public const float kRelativeLuminanceConstantR = 0.2126f;
        public const float kRelativeLuminanceConstantG = 0.715f;
        public const float kRelativeLuminanceConstantB = 0.0722f;

        private const string kZeroTime = "00:00:00";

        /// <summary>Blends towards the colour's grey of equal luminance; 0 leaves it, 1 is fully grey.</summary>
        public static Color Desaturate(Color incomingColor, float desaturationPercentage)
        {
            float grey = kRelativeLuminanceConstantR * incomingColor.R
                + kRelativeLuminanceConstantG * incomingColor.G
                + kRelativeLuminanceConstantB * incomingColor.B;
            return Color.Lerp(incomingColor, new Color(grey, grey, grey, incomingColor.A), desaturationPercentage);
        }

        /// <summary>The nearest multiple of <paramref name="roundTo"/>, halves going to the even neighbour.</summary>
        public static float Round(float x, float roundTo)
        {
            float quotient = x / roundTo;
            return roundTo * (float)Math.Round((double)quotient, MidpointRounding.ToEven);
        }

        /// <summary>The centre of the grid cell that holds <paramref name="x"/>.</summary>
        public static float SnapToGrid(float x, float roundTo)
        {
            return MathF.Floor(x / roundTo) * roundTo + roundTo / 2f;
        }

        public static Vector3 SnapXZToGrid(Vector3 inPos, float roundTo)
        {
            return new Vector3(SnapToGrid(inPos.X, roundTo), inPos.Y, SnapToGrid(inPos.Z, roundTo));
        }

        public static float HorizontalDistance(Vector3 a, Vector3 b)
        {
            return MathF.Sqrt(HorizontalDistanceSqr(a, b));
        }

        public static float HorizontalDistanceSqr(Vector3 a, Vector3 b)
        {
            float dx = b.X - a.X;
            float dz = b.Z - a.Z;
            return dx * dx + dz * dz;
        }

        /// <summary>Maps linearly from one range onto another, without clamping.</summary>
        public static float ScaleToRange(float original, float originalMin, float originalMax, float newMin, float newMax)
        {
            return (original - originalMin) * (newMax - newMin) / (originalMax - originalMin) + newMin;
        }

        /// <summary>Thousands grouped by the current culture, no decimals.</summary>
        public static string GetFormattedScoreString(uint score)
        {
            return score.ToString("N0", CultureInfo.CurrentCulture);
        }

        /// <summary>Characters of <see cref="FormatTimeWithMilliseconds"/>.</summary>
        public const int kTimeWithMillisecondsLength = 8;

        /// <summary>Minutes, seconds and hundredths ("01:15:50" for 75.5 s); whole hours are not shown.</summary>
        public static string GetFormattedTimeStringWithMilliseconds(float timeInSeconds)
        {
            if (timeInSeconds <= 0f)
            {
                return kZeroTime;
            }
            Span<char> text = stackalloc char[kTimeWithMillisecondsLength];
            FormatTimeWithMilliseconds(timeInSeconds, text);
            return new string(text);
        }

        /// <summary>The same text written into <paramref name="into"/> without a string: the stopwatch changes every frame.</summary>
        public static void FormatTimeWithMilliseconds(float timeInSeconds, Span<char> into)
        {
            TimeSpan time = timeInSeconds <= 0f ? TimeSpan.Zero : TimeSpan.FromSeconds(timeInSeconds);
            WriteTwoDigits(time.Minutes, into);
            into[2] = ':';
            WriteTwoDigits(time.Seconds, into.Slice(3));
            into[5] = ':';
            WriteTwoDigits(time.Milliseconds / 10, into.Slice(6));
        }

        private static void WriteTwoDigits(int value, Span<char> into)
        {
            into[0] = (char)('0' + value / 10);
            into[1] = (char)('0' + value % 10);
        }

        /// <summary>Hours (days folded in), minutes and seconds ("26:05:00").</summary>
        public static string GetFormattedTimeStringWitSeconds(TimeSpan time)
        {
            if (time <= TimeSpan.Zero)
            {
                return kZeroTime;
            }
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (long)Math.Floor(time.TotalHours), time.Minutes, time.Seconds);
        }
            /// <summary>The first direct child (not deeper) with the tag.</summary>
        public static Transform? FindChildTransformByTag(Transform root, string tag)
        {
            for (int i = 0; i < root.ChildCount; i++)
            {
                Transform child = root.GetChild(i);
                if (child.SceneObject.CompareTag(tag))
                {
                    return child;
                }
            }
            return null;
        }

        /// <summary>Every descendant with the tag, depth first: a child before its own children.</summary>
        public static Transform[] FindChildTransformsByTag(Transform root, string tag)
        {
            var found = new List<Transform>();
            FindChildTransformsByTag(root, tag, found);
            return found.ToArray();
        }

        public static void FindChildTransformsByTag(Transform root, string tag, List<Transform> list)
        {
            for (int i = 0; i < root.ChildCount; i++)
            {
                Transform child = root.GetChild(i);
                if (child.SceneObject.CompareTag(tag))
                {
                    list.Add(child);
                }
                FindChildTransformsByTag(child, tag, list);
            }
        }

        /// <summary>A direct child with the name, else the first match in each child's subtree in order.</summary>
        public static Transform? FindChildRecursively(Transform parent, string name)
        {
            Transform? direct = parent.Find(name);
            if (direct != null)
            {
                return direct;
            }
            for (int i = 0; i < parent.ChildCount; i++)
            {
                Transform? found = FindChildRecursively(parent.GetChild(i), name);
                if (found != null)
                {
                    return found;
                }
            }
            return null;
        }

        public static void SetLayersRecursively(Transform root, int layer)
        {
            root.SceneObject.Layer = layer;
            for (int i = 0; i < root.ChildCount; i++)
            {
                SetLayersRecursively(root.GetChild(i), layer);
            }
        }

        /// <summary>
        /// The enumerator of exactly that name. Data names its values ("ID_Bat2", "Start"); a number, which the
        /// plain parse would turn into any value at all, or a name in another case, is not one of them.
        /// </summary>
        public static bool TryParseEnumName<TEnum>(string? name, out TEnum value) where TEnum : struct, Enum
        {
            if (name != null && Enum.IsDefined(typeof(TEnum), name))
            {
                value = Enum.Parse<TEnum>(name);
                return true;
            }
            value = default;
            return false;
        }
    }
}
