using System;
using System.Diagnostics;
using System.IO;

namespace Dawnrun.WindowRuns
{
    /// <summary>A project published as its README says a player gets it (or without ReadyToRun), into a folder of this session.</summary>
    public static class Published
    {
        /// <summary>Publishes the project and returns the path of its program (the native launcher a player starts).</summary>
        public static string Build(string project, string folder, string programName, bool readyToRun)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (string arg in new[] { "publish", project, "-c", "Release", "-o", folder, "--nologo", "-v", "q" })
            {
                start.ArgumentList.Add(arg);
            }
            if (!readyToRun)
            {
                start.ArgumentList.Add("-p:PublishReadyToRun=false");
            }
            using Process publish = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
            string output = publish.StandardOutput.ReadToEnd();
            publish.WaitForExit();
            if (publish.ExitCode != 0)
            {
                throw new InvalidOperationException($"dotnet publish {project} failed:\n{output}");
            }
            string program = Path.Combine(folder, OperatingSystem.IsWindows() ? programName + ".exe" : programName);
            if (!File.Exists(program))
            {
                throw new InvalidOperationException($"dotnet publish {project} left no {program}");
            }
            return program;
        }
    }
}
