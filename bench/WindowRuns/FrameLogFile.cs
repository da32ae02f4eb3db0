using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Dawnrun.WindowRuns
{
    /// <summary>A game run's frame log (its --frame-log file): per shown frame, when it showed, the CPU time by then, its scene.</summary>
    public sealed class FrameLogFile
    {
        private const string kMagic = "dawnrun-frames 1";

        private FrameLogFile(double ticksPerSecond, int windowWidth, int windowHeight, List<(string, long)> steps, List<long> shown, List<long> cpu, List<string> scenes)
        {
            Steps = steps;
            TicksPerSecond = ticksPerSecond;
            WindowWidth = windowWidth;
            WindowHeight = windowHeight;
            Shown = shown;
            Cpu = cpu;
            Scenes = scenes;
        }

        public double TicksPerSecond { get; }

        public int WindowWidth { get; }

        public int WindowHeight { get; }

        /// <summary>The moments start-up passed before the first frame showed (Stopwatch ticks), in the order they came.</summary>
        public List<(string Name, long Stamp)> Steps { get; }

        /// <summary>Stopwatch ticks at which each frame was on the window.</summary>
        public List<long> Shown { get; }

        /// <summary>The process's CPU time (100 ns ticks) when each frame was shown.</summary>
        public List<long> Cpu { get; }

        public List<string> Scenes { get; }

        public int Count => Shown.Count;

        public static FrameLogFile Read(string path)
        {
            string[] lines = File.ReadAllLines(path);
            if (lines.Length == 0 || lines[0] != kMagic)
            {
                throw new InvalidDataException($"{path}: not a frame log (expected '{kMagic}')");
            }
            double frequency = 0;
            int width = 0;
            int height = 0;
            var steps = new List<(string, long)>();
            int at = 1;
            for (; at < lines.Length && lines[at] != "frames"; at++)
            {
                string[] words = lines[at].Split(' ');
                if (words[0] == "frequency")
                {
                    frequency = double.Parse(words[1], CultureInfo.InvariantCulture);
                }
                else if (words[0] == "window")
                {
                    width = int.Parse(words[1], CultureInfo.InvariantCulture);
                    height = int.Parse(words[2], CultureInfo.InvariantCulture);
                }
                else if (words[0] == "step")
                {
                    steps.Add((words[1], long.Parse(words[2], CultureInfo.InvariantCulture)));
                }
            }
            if (frequency <= 0 || at == lines.Length)
            {
                throw new InvalidDataException($"{path}: the header has no clock frequency or no frames line");
            }
            var shown = new List<long>(lines.Length);
            var cpu = new List<long>(lines.Length);
            var scenes = new List<string>(lines.Length);
            for (at++; at < lines.Length; at++)
            {
                string[] words = lines[at].Split(' ');
                if (words.Length != 4)
                {
                    throw new InvalidDataException($"{path}:{at + 1}: expected 'began shown cpu scene'");
                }
                shown.Add(long.Parse(words[1], CultureInfo.InvariantCulture));
                cpu.Add(long.Parse(words[2], CultureInfo.InvariantCulture));
                scenes.Add(words[3]);
            }
            return new FrameLogFile(frequency, width, height, steps, shown, cpu, scenes);
        }

        public double SecondsBetween(long earlier, long later) => (later - earlier) / TicksPerSecond;

        /// <summary>How long frame <paramref name="index"/> kept the previous one on the window.</summary>
        public double FrameSeconds(int index) => SecondsBetween(Shown[index - 1], Shown[index]);

        /// <summary>CPU seconds per frame from frame <paramref name="from"/> to <paramref name="to"/>.</summary>
        public double CpuSecondsPerFrame(int from, int to) => (Cpu[to] - Cpu[from]) / (double)TimeSpan.TicksPerSecond / (to - from);

        public int FirstFrameOf(string scene) => Scenes.IndexOf(scene);
    }
}
