/*
 * Loads a recorded run and hands it back one frame at a time. Load checks the header, then
 * ParseFrame turns each remaining line into a Frame, so a bad line stops the load before playback
 * begins. The pointers of all frames lie in one flat list, and each Frame holds only its range
 * there. TryNext copies the next frame into the caller's FrameInput and moves forward; there is no
 * way back, so a second playback needs a second Load.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Dawnrun.Desktop.Controls;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Replay
{
    /// <summary>A recorded run, read whole before the first frame and played back frame by frame.</summary>
    public sealed class InputReplay
    {
        /// <summary>About an hour of play at 60 frames a second.</summary>
        public const long kMaxRecordingBytes = 256L * 1024 * 1024;

        /// <summary>
        /// FirstPointer and PointerCount describe a slice of the shared pointer list, which spares
        /// an array per frame. If the first frame has two pointers and the second has one, their
        /// slices are (0, 2) and (2, 1).
        /// </summary>
        private readonly struct Frame
        {
            public Frame(float seconds, int keyMask, bool hasHover, Vector2 hover, int firstPointer, int pointerCount)
            {
                Seconds = seconds;
                KeyMask = keyMask;
                HasHover = hasHover;
                Hover = hover;
                FirstPointer = firstPointer;
                PointerCount = pointerCount;
            }

            public float Seconds { get; }
            public int KeyMask { get; }
            public bool HasHover { get; }
            public Vector2 Hover { get; }
            public int FirstPointer { get; }
            public int PointerCount { get; }
        }

        private readonly List<Frame> _frames;
        private readonly List<(int Id, Vector2 Position)> _pointers;
        /// <summary>
        /// Index of the frame TryNext plays next; it only grows, and stops at FrameCount.
        /// </summary>
        private int _next;

        private InputReplay(int seed, string? scene, uint? stage, List<Frame> frames, List<(int, Vector2)> pointers)
        {
            Seed = seed;
            Scene = scene;
            Stage = stage;
            _frames = frames;
            _pointers = pointers;
        }

        public int Seed { get; }

        public string? Scene { get; }

        /// <summary>The development start the run was recorded with: a new play session at this stage.</summary>
        public uint? Stage { get; }

        public int FrameCount => _frames.Count;

        /// <summary>
        /// True from the start for a recording that has a header but no frames.
        /// </summary>
        public bool IsFinished => _next >= _frames.Count;

        /// <summary>Reads a recording; a malformed one is an error naming the file and the line.</summary>
        public static InputReplay Load(string path)
        {
            string[] lines = ReadLines(path);
            int lineIndex = 0;
            if (lines.Length == 0 || lines[0] != RecordingFormat.kMagic)
            {
                throw Malformed(path, 1, $"expected '{RecordingFormat.kMagic}'");
            }
            int seed = 0;
            bool hasSeed = false;
            string? scene = null;
            uint? stage = null;
            // Header lines after the first may come in any order, and a repeated key keeps its
            // last value. A seed or stage whose number does not parse matches no branch and ends
            // as an unknown header line.
            for (lineIndex = 1; lineIndex < lines.Length && lines[lineIndex] != RecordingFormat.kFramesKey; lineIndex++)
            {
                string line = lines[lineIndex];
                if (line.StartsWith(RecordingFormat.kSeedKey, StringComparison.Ordinal)
                    && int.TryParse(line.AsSpan(RecordingFormat.kSeedKey.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                {
                    hasSeed = true;
                }
                else if (line.StartsWith(RecordingFormat.kSceneKey, StringComparison.Ordinal))
                {
                    scene = line.Substring(RecordingFormat.kSceneKey.Length);
                }
                else if (line.StartsWith(RecordingFormat.kStageKey, StringComparison.Ordinal)
                    && uint.TryParse(line.AsSpan(RecordingFormat.kStageKey.Length), NumberStyles.None, CultureInfo.InvariantCulture, out uint stageNumber)
                    && stageNumber > 0)
                {
                    // Only plain digits above zero get here: "stage 3" gives 3, while "stage 0",
                    // "stage +3" and "stage -1" are refused.
                    stage = stageNumber;
                }
                else
                {
                    // The index counts from zero and the reported line from one, hence the added
                    // 1.
                    throw Malformed(path, lineIndex + 1, $"unknown header line '{line}'");
                }
            }
            // Checked before the missing frames line, so a file cut off ahead of both is reported
            // for its seed.
            if (!hasSeed)
            {
                throw Malformed(path, lineIndex + 1, "the header has no seed");
            }
            if (lineIndex >= lines.Length)
            {
                // The loop ran off the end, so lineIndex equals the line count, which is already
                // the one-based number of the last line.
                throw Malformed(path, lineIndex, $"no '{RecordingFormat.kFramesKey}' line");
            }
            // The capacity is an upper bound, since it counts the frames line and blank lines too.
            var frames = new List<Frame>(lines.Length - lineIndex);
            var pointers = new List<(int, Vector2)>();
            // The first increment steps over the frames line itself. Empty lines are skipped, but
            // a line of spaces alone reaches ParseFrame and is refused for having no fields.
            for (lineIndex++; lineIndex < lines.Length; lineIndex++)
            {
                if (lines[lineIndex].Length == 0)
                {
                    continue;
                }
                frames.Add(ParseFrame(path, lineIndex + 1, lines[lineIndex], pointers));
            }
            return new InputReplay(seed, scene, stage, frames, pointers);
        }

        /// <summary>Fills the next recorded frame; false once every frame has been played.</summary>
        public bool TryNext(FrameInput into)
        {
            if (_next >= _frames.Count)
            {
                // The caller's input is left as it was, not cleared.
                return false;
            }
            Frame frame = _frames[_next++];
            // Hover and pointers are set below only where the frame has them, so without this the
            // previous frame's would carry over.
            into.Clear();
            into.FrameSeconds = frame.Seconds;
            into.KeyMask = frame.KeyMask;
            if (frame.HasHover)
            {
                into.SetHover(frame.Hover);
            }
            for (int i = 0; i < frame.PointerCount; i++)
            {
                (int id, Vector2 position) = _pointers[frame.FirstPointer + i];
                into.AddPointer(id, position);
            }
            return true;
        }

        /// <summary>Only a regular file of a recording's size is read: a pipe or a device would hang the start.</summary>
        private static string[] ReadLines(string path)
        {
            // Each failed outcome becomes an exception whose message starts with the path.
            // FileNotFoundException is an IOException but InvalidDataException is not, so a caller
            // that reports load errors must catch both kinds.
            DataFileReader.eOutcome outcome = DataFileReader.TryReadAllText(path, kMaxRecordingBytes, out string text, out string problem);
            if (outcome == DataFileReader.eOutcome.Missing)
            {
                throw new FileNotFoundException(path + ": no such file");
            }
            if (outcome == DataFileReader.eOutcome.Refused)
            {
                throw new InvalidDataException(path + ": " + problem);
            }
            if (outcome == DataFileReader.eOutcome.Failed)
            {
                throw new IOException(path + ": " + problem);
            }
            var lines = new List<string>();
            using var reader = new StringReader(text);
            // ReadLine accepts both "\n" and "\r\n", so a recording saved again by an editor still
            // loads, and the final line end adds no empty entry.
            for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
            {
                lines.Add(line);
            }
            return lines.ToArray();
        }

        /// <summary>
        /// Parses one frame and appends its pointers to the shared list. "0.016 5 3,4 7:1:2" gives
        /// 0.016 seconds, mask 5, hover (3, 4) and pointer 7 at (1, 2).
        /// </summary>
        private static Frame ParseFrame(string path, int lineNumber, string line, List<(int, Vector2)> pointers)
        {
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3)
            {
                throw Malformed(path, lineNumber, "a frame needs seconds, keys and hover");
            }
            float seconds = ParseFloat(path, lineNumber, parts[0]);
            if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int keyMask))
            {
                throw Malformed(path, lineNumber, $"bad key mask '{parts[1]}'");
            }
            // The whole field is compared, so a negative coordinate such as "-5,2" still counts as
            // a hover.
            bool hasHover = parts[2] != RecordingFormat.kNoHover;
            Vector2 hover = Vector2.Zero;
            if (hasHover)
            {
                string[] xy = parts[2].Split(',');
                if (xy.Length != 2)
                {
                    throw Malformed(path, lineNumber, $"bad hover '{parts[2]}'");
                }
                hover = new Vector2(ParseFloat(path, lineNumber, xy[0]), ParseFloat(path, lineNumber, xy[1]));
            }
            // Taken before this line's pointers are added: with five already stored and two on
            // this line, the frame gets first 5 and count 2.
            int first = pointers.Count;
            for (int i = 3; i < parts.Length; i++)
            {
                string[] pointer = parts[i].Split(':');
                if (pointer.Length != 3 || !int.TryParse(pointer[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                {
                    throw Malformed(path, lineNumber, $"bad pointer '{parts[i]}'");
                }
                pointers.Add((id, new Vector2(ParseFloat(path, lineNumber, pointer[1]), ParseFloat(path, lineNumber, pointer[2]))));
            }
            return new Frame(seconds, keyMask, hasHover, hover, first, pointers.Count - first);
        }

        private static float ParseFloat(string path, int lineNumber, string text)
        {
            // On current .NET a number too large for a float, such as "1E50", parses successfully
            // as infinity, so the finite check is what refuses it, along with "NaN".
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            {
                throw Malformed(path, lineNumber, $"bad number '{text}'");
            }
            return value;
        }

        /// <summary>
        /// Returns the exception for the caller to throw, which lets the compiler see that the path
        /// ends there. The line number is one-based.
        /// </summary>
        private static InvalidDataException Malformed(string path, int lineNumber, string reason)
        {
            return new InvalidDataException($"{path}:{lineNumber}: {reason}");
        }
    }
}
