/*
 * Writes a run to a text file that InputReplay can load. The constructor opens a temporary file
 * and writes the header, Write adds one line per frame, and Dispose closes the file and moves it
 * to the requested path. Until Dispose runs, a file already at that path is left alone. One
 * character buffer is shared by all frames, so calls to Write must not overlap.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text;
using Dawnrun.Desktop.Controls;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Replay
{
    /// <summary>Writes each frame's input to a recording; the file takes its place only when the run ends.</summary>
    public sealed class InputRecorder : IDisposable
    {
        private readonly string _path;
        private readonly string _temporaryPath;
        private readonly StreamWriter _writer;
        /// <summary>
        /// Longest case: a float takes 15 characters and an int 11, so seconds, mask and hover need
        /// 59 with separators and each pointer 44. A new field in the line needs more room here.
        /// </summary>
        private readonly char[] _line = new char[64 + 48 * Engine.InputState.kMaxTouches];
        private bool _closed;

        public InputRecorder(string path, int seed, string? scene, uint? stage = null)
        {
            _path = Path.GetFullPath(path);
            _temporaryPath = _path + ".tmp";
            string? folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            _writer = new StreamWriter(AtomicFile.CreateExclusive(_temporaryPath), new UTF8Encoding(false));
            // A fixed line end gives the same bytes on each platform and matches the one Write
            // adds itself.
            _writer.NewLine = "\n";
            _writer.WriteLine(RecordingFormat.kMagic);
            _writer.WriteLine(RecordingFormat.kSeedKey + seed.ToString(CultureInfo.InvariantCulture));
            if (!string.IsNullOrEmpty(scene))
            {
                _writer.WriteLine(RecordingFormat.kSceneKey + scene);
            }
            if (stage.HasValue)
            {
                _writer.WriteLine(RecordingFormat.kStageKey + stage.Value.ToString(CultureInfo.InvariantCulture));
            }
            _writer.WriteLine(RecordingFormat.kFramesKey);
        }

        public int FramesWritten { get; private set; }

        /// <summary>
        /// Builds the line in the buffer, with at as the next free position. A frame of 0.016
        /// seconds, mask 5, no hover and pointer 0 at (10, 20.5) becomes "0.016 5 - 0:10:20.5".
        /// </summary>
        public void Write(FrameInput frame)
        {
            int at = 0;
            Append(frame.FrameSeconds, ref at);
            _line[at++] = ' ';
            frame.KeyMask.TryFormat(_line.AsSpan(at), out int written, default, CultureInfo.InvariantCulture);
            at += written;
            _line[at++] = ' ';
            if (frame.HasHover)
            {
                Append(frame.Hover.X, ref at);
                _line[at++] = ',';
                Append(frame.Hover.Y, ref at);
            }
            else
            {
                _line[at++] = RecordingFormat.kNoHover[0];
            }
            for (int i = 0; i < frame.PointerCount; i++)
            {
                _line[at++] = ' ';
                frame.PointerId(i).TryFormat(_line.AsSpan(at), out written, default, CultureInfo.InvariantCulture);
                at += written;
                _line[at++] = ':';
                Append(frame.PointerPosition(i).X, ref at);
                _line[at++] = ':';
                Append(frame.PointerPosition(i).Y, ref at);
            }
            _writer.Write(_line, 0, at);
            _writer.Write('\n');
            FramesWritten++;
        }

        /// <summary>Finishes the file and moves it into place.</summary>
        public void Dispose()
        {
            if (_closed)
            {
                return;
            }
            // Set before the work, so a second call does nothing even when closing or moving
            // throws.
            _closed = true;
            _writer.Dispose();
            File.Move(_temporaryPath, _path, true);
        }

        /// <summary>
        /// The invariant culture matters here: a decimal comma would be read as the separator
        /// between the hover's coordinates.
        /// </summary>
        private void Append(float value, ref int at)
        {
            value.TryFormat(_line.AsSpan(at), out int written, "R", CultureInfo.InvariantCulture);
            at += written;
        }
    }
}
