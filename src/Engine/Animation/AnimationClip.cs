using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>Tracks and events over a length of time, played once or looping.</summary>
    public sealed class AnimationClip
    {
        /// <summary>The shortest a clip plays, so a one-key pose still has a normalised time.</summary>
        public const float kShortestLength = 1f / 60f;

        public AnimationClip(string name, float length, bool isLooping, IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEvent> events)
        {
            Name = name;
            Length = length;
            IsLooping = isLooping;
            TrackArray = new List<AnimationTrack>(tracks).ToArray();
            Tracks = TrackArray;
            var sorted = new List<AnimationEvent>(events);
            sorted.Sort((a, b) => a.Time.CompareTo(b.Time));
            EventArray = sorted.ToArray();
            Events = EventArray;
        }

        public string Name { get; }

        /// <summary>Seconds, as authored.</summary>
        public float Length { get; }

        public bool IsLooping { get; }

        public IReadOnlyList<AnimationTrack> Tracks { get; }

        /// <summary>Sorted by time.</summary>
        public IReadOnlyList<AnimationEvent> Events { get; }

        internal float PlayLength => Math.Max(Length, kShortestLength);

        // The same tracks and events as arrays, so a frame's playback reads them without interface calls.
        internal AnimationTrack[] TrackArray { get; }

        internal AnimationEvent[] EventArray { get; }

        /// <summary>The clip's own time for a state's play time: wrapped when looping, held at the end when not.</summary>
        internal float LocalTime(float playTime)
        {
            float length = PlayLength;
            if (IsLooping)
            {
                float wrapped = playTime % length;
                return wrapped < 0f ? wrapped + length : wrapped;
            }
            return Math.Clamp(playTime, 0f, Length);
        }
    }
}
