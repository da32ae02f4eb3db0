using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Keys over time for one property: a member of a component (found by type and member name) on the
    /// animator's object or a child path, a child's activity, or one of the controller's own float parameters.
    /// Numbers, vectors and colours are interpolated linearly unless stepped; bools, activity and sprites step.
    /// </summary>
    public sealed class AnimationTrack
    {
        public enum eKind
        {
            Float,
            Bool,
            Vector,
            Color,
            Sprite,
            Active,
            Parameter,
        }

        public const string kSelfPath = ".";
        public const string kTransformComponent = "Transform";

        private readonly float[] _times;
        private readonly float[]? _floats;
        private readonly Vector3[]? _vectors;
        private readonly Color[]? _colors;
        private readonly string[]? _spriteNames;
        private Sprite?[]? _sprites;

        private AnimationTrack(eKind kind, string path, string componentName, string memberName, float[] times, bool isStepped)
        {
            Kind = kind;
            Path = path;
            ComponentName = componentName;
            MemberName = memberName;
            _times = times;
            IsStepped = isStepped || kind == eKind.Bool || kind == eKind.Active || kind == eKind.Sprite;
        }

        /// <summary>Float, Bool, Active and Parameter keys (bools as 0 or 1).</summary>
        internal AnimationTrack(eKind kind, string path, string componentName, string memberName, float[] times, float[] values, bool isStepped)
            : this(kind, path, componentName, memberName, times, isStepped)
        {
            _floats = values;
        }

        internal AnimationTrack(string path, string componentName, string memberName, float[] times, Vector3[] values, bool isStepped)
            : this(eKind.Vector, path, componentName, memberName, times, isStepped)
        {
            _vectors = values;
        }

        internal AnimationTrack(string path, string componentName, string memberName, float[] times, Color[] values, bool isStepped)
            : this(eKind.Color, path, componentName, memberName, times, isStepped)
        {
            _colors = values;
        }

        internal AnimationTrack(string path, string componentName, string memberName, string atlasPath, float[] times, string[] spriteNames)
            : this(eKind.Sprite, path, componentName, memberName, times, true)
        {
            AtlasPath = atlasPath;
            _spriteNames = spriteNames;
        }

        public eKind Kind { get; }

        /// <summary>Child path from the animator's object ("." for the object itself).</summary>
        public string Path { get; }

        /// <summary>Type name of the component animated ("Transform" for the transform); empty for activity and parameters.</summary>
        public string ComponentName { get; }

        /// <summary>Member of the component, or the parameter's name.</summary>
        public string MemberName { get; }

        /// <summary>For sprite keys: the resource path of the atlas their names come from.</summary>
        public string? AtlasPath { get; }

        public bool IsStepped { get; }

        public int KeyCount => _times.Length;

        /// <summary>The property slot this track writes, shared by every clip of the controller that animates it.</summary>
        internal int Slot { get; set; }

        internal float EvaluateFloat(float time)
        {
            int i = Segment(time, out float t);
            return t <= 0f ? _floats![i] : _floats![i] + (_floats[i + 1] - _floats[i]) * t;
        }

        internal Vector3 EvaluateVector(float time)
        {
            int i = Segment(time, out float t);
            return t <= 0f ? _vectors![i] : Vector3.Lerp(_vectors![i], _vectors[i + 1], t);
        }

        internal Color EvaluateColor(float time)
        {
            int i = Segment(time, out float t);
            return t <= 0f ? _colors![i] : Color.Lerp(_colors![i], _colors[i + 1], t);
        }

        internal Sprite? EvaluateSprite(float time)
        {
            _sprites ??= ResolveSprites();
            return _sprites[Segment(time, out _)];
        }

        /// <summary>The key at or before the time, and how far (0..1) towards the next one (0 when stepped).</summary>
        private int Segment(float time, out float t)
        {
            t = 0f;
            int last = _times.Length - 1;
            if (time <= _times[0])
            {
                return 0;
            }
            if (time >= _times[last])
            {
                return last;
            }
            int low = 0;
            int high = last;
            while (high - low > 1)
            {
                int middle = (low + high) >> 1;
                if (_times[middle] <= time)
                {
                    low = middle;
                }
                else
                {
                    high = middle;
                }
            }
            if (!IsStepped)
            {
                float span = _times[high] - _times[low];
                t = span > 0f ? (time - _times[low]) / span : 0f;
            }
            return low;
        }

        private Sprite?[] ResolveSprites()
        {
            var sprites = new Sprite?[_spriteNames!.Length];
            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(AtlasPath!);
            if (atlas == null)
            {
                PlatformLog.Write($"[Animation] [WARNING] No sprite atlas at '{AtlasPath}'; its sprite keys show nothing", PlatformLog.eSeverity.Warning);
                return sprites;
            }
            for (int i = 0; i < sprites.Length; i++)
            {
                sprites[i] = atlas.GetSprite(_spriteNames[i]);
                if (sprites[i] == null)
                {
                    PlatformLog.Write($"[Animation] [WARNING] Atlas '{AtlasPath}' has no sprite '{_spriteNames[i]}'", PlatformLog.eSeverity.Warning);
                }
            }
            return sprites;
        }
    }
}
