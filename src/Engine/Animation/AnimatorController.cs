using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// An animation controller asset: parameters, layers of states and transitions, and the clips they play.
    /// Loaded from ".anim" files (see <see cref="AnimatorControllerParser"/>) and shared by every animator using it.
    /// </summary>
    public sealed class AnimatorController
    {
        /// <summary>What a property slot holds and how an animator binds it.</summary>
        internal enum eSlotKind
        {
            Float,
            Vector,
            Color,
            Sprite,
            Active,
            Parameter,
        }

        /// <summary>What a track writes to; a class, so the slot table's dictionary runs precompiled shared code.</summary>
        internal sealed class Slot : IEquatable<Slot>
        {
            public Slot(eSlotKind kind, string path, string componentName, string memberName)
            {
                Kind = kind;
                Path = path;
                ComponentName = componentName;
                MemberName = memberName;
            }

            public eSlotKind Kind { get; }
            public string Path { get; }
            public string ComponentName { get; }
            public string MemberName { get; }

            public bool Equals(Slot? other) => other != null && Kind == other.Kind && Path == other.Path && ComponentName == other.ComponentName && MemberName == other.MemberName;

            public override bool Equals(object? obj) => Equals(obj as Slot);

            public override int GetHashCode() => HashCode.Combine(Kind, Path, ComponentName, MemberName);
        }

        private readonly Dictionary<string, int> _parameterIndices = new Dictionary<string, int>(StringComparer.Ordinal);
        private readonly List<Slot> _slots = new List<Slot>();

        public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorLayer> layers, IReadOnlyList<AnimationClip> clips, bool writeDefaults)
        {
            Name = name;
            Parameters = parameters;
            Layers = layers;
            Clips = clips;
            WriteDefaults = writeDefaults;
            for (int i = 0; i < parameters.Count; i++)
            {
                _parameterIndices[parameters[i].Name] = i;
            }
            var slotIndices = new Dictionary<Slot, int>();
            for (int c = 0; c < clips.Count; c++)
            {
                IReadOnlyList<AnimationTrack> tracks = clips[c].Tracks;
                for (int t = 0; t < tracks.Count; t++)
                {
                    AnimationTrack track = tracks[t];
                    var slot = new Slot(SlotKindOf(track.Kind), track.Path, track.ComponentName, track.MemberName);
                    if (!slotIndices.TryGetValue(slot, out int index))
                    {
                        index = _slots.Count;
                        slotIndices[slot] = index;
                        _slots.Add(slot);
                    }
                    track.Slot = index;
                    if (track.Kind == AnimationTrack.eKind.Active || track.Kind == AnimationTrack.eKind.Parameter)
                    {
                        WritesState = true;
                    }
                }
            }
        }

        public string Name { get; }

        public IReadOnlyList<AnimatorParameter> Parameters { get; }

        public IReadOnlyList<AnimatorLayer> Layers { get; }

        public IReadOnlyList<AnimationClip> Clips { get; }

        /// <summary>On: a property that the playing states do not animate goes back to its value at binding.</summary>
        public bool WriteDefaults { get; }

        internal IReadOnlyList<Slot> Slots => _slots;

        /// <summary>Some track switches objects or drives a parameter: what it writes is state, never to be culled.</summary>
        internal bool WritesState { get; }

        /// <summary>The index of a parameter by name, or -1.</summary>
        public int ParameterIndex(string name) => _parameterIndices.TryGetValue(name, out int index) ? index : -1;

        /// <summary>A controller that animates nothing: what a broken file loads as.</summary>
        public static AnimatorController Empty(string name)
        {
            return new AnimatorController(name, Array.Empty<AnimatorParameter>(), Array.Empty<AnimatorLayer>(), Array.Empty<AnimationClip>(), true);
        }

        private static eSlotKind SlotKindOf(AnimationTrack.eKind kind)
        {
            switch (kind)
            {
                case AnimationTrack.eKind.Vector:
                    return eSlotKind.Vector;
                case AnimationTrack.eKind.Color:
                    return eSlotKind.Color;
                case AnimationTrack.eKind.Sprite:
                    return eSlotKind.Sprite;
                case AnimationTrack.eKind.Active:
                    return eSlotKind.Active;
                case AnimationTrack.eKind.Parameter:
                    return eSlotKind.Parameter;
                default:
                    return eSlotKind.Float;
            }
        }
    }
}
