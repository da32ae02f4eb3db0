using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Dawnrun.Fuzz
{
    /// <summary>A program of this build run as its own process: the game (Dawnrun.dll) or this tool's save loop.</summary>
    public static class ChildProcess
    {
        public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Dawnrun.dll");

        public static string ToolAssembly => Path.Combine(AppContext.BaseDirectory, "Dawnrun.Fuzz.dll");

        /// <summary>Started with redirected output, no window system and no sound card, in the given folder.</summary>
        public static Process Start(string assembly, string workingFolder, IReadOnlyList<string> args)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = workingFolder,
            };
            start.ArgumentList.Add(assembly);
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            // A flag that got past its checks must not find a display to open a window on.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["ALSOFT_DRIVERS"] = "null";
            return Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        }
    }
}
