using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// The clock of every shown frame, for the process-level benchmark (<c>--frame-log FILE</c>): when the frame's
    /// work began, when it was on the window, the process's CPU time by then, and the scene it showed. Kept in
    /// memory and written once the window has closed, so measuring costs the frames nothing but a few stores.
    /// Stopwatch ticks are the machine's monotonic clock, which a parent process reads as well.
    /// </summary>
    public sealed class FrameLog
    {
        public const string kMagic = "dawnrun-frames 1";

        private readonly string _path;
        private long[] _began = new long[4096];
        private long[] _shown = new long[4096];
        private long[] _cpu = new long[4096];
        private string[] _scenes = new string[4096];
        private int _count;
        private long _frameBegan;
        private int _windowWidth;
        private int _windowHeight;

        public FrameLog(string path)
        {
            _path = Path.GetFullPath(path);
        }

        public int Count => _count;

        public void WindowOpened(int width, int height)
        {
            _windowWidth = width;
            _windowHeight = height;
        }

        public void FrameBegins()
        {
            _frameBegan = Stopwatch.GetTimestamp();
        }

        /// <summary>The frame begun last is on the window now.</summary>
        public void FrameShown(string scene)
        {
            long now = Stopwatch.GetTimestamp();
            if (_count == _shown.Length)
            {
                Array.Resize(ref _began, _count * 2);
                Array.Resize(ref _shown, _count * 2);
                Array.Resize(ref _cpu, _count * 2);
                Array.Resize(ref _scenes, _count * 2);
            }
            _began[_count] = _frameBegan;
            _shown[_count] = now;
            _cpu[_count] = Environment.CpuUsage.TotalTime.Ticks;
            _scenes[_count] = scene;
            _count++;
        }

        /// <summary>One header (with start-up's steps), then a line a frame: began, shown (Stopwatch ticks), CPU (100 ns ticks), scene.</summary>
        public void Save()
        {
            string? folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            using var writer = new StreamWriter(_path, false, new UTF8Encoding(false)) { NewLine = "\n" };
            writer.WriteLine(kMagic);
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frequency {Stopwatch.Frequency}"));
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window {_windowWidth} {_windowHeight}"));
            for (int i = 0; i < StartUpSteps.Count; i++)
            {
                (string name, long stamp) = StartUpSteps.At(i);
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"step {name} {stamp}"));
            }
            writer.WriteLine("frames");
            for (int i = 0; i < _count; i++)
            {
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_began[i]} {_shown[i]} {_cpu[i]} {(_scenes[i].Length > 0 ? _scenes[i] : "-")}"));
            }
        }
    }
}
