/*
 * Supplies the X display that the launched programs draw on. Open takes the one named by DISPLAY,
 * or else starts an Xvfb process and waits until it reports its number. The instance owns only a
 * server it started itself, so Dispose stops that one and leaves an existing display alone.
 */
using System;
using System.Diagnostics;

namespace Dawnrun.WindowRuns
{
    /// <summary>The X display the runs use: the one there is, else a virtual screen of our own for the whole session.</summary>
    public sealed class VirtualDisplay : IDisposable
    {
        /// <summary>
        /// Null when the display was already there; both IsVirtual and Dispose go by this.
        /// </summary>
        private readonly Process? _server;

        private VirtualDisplay(string name, Process? server)
        {
            Name = name;
            _server = server;
        }

        public string Name { get; }

        public bool IsVirtual => _server != null;

        public static VirtualDisplay Open()
        {
            string? existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(existing))
            {
                return new VirtualDisplay(existing, null);
            }
            // -displayfd: the server picks a free display and writes its number once it accepts clients.
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The 1 is the descriptor of standard output, which is redirected so that the number
            // can be read below.
            foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(arg);
            }
            Process server;
            try
            {
                server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            }
            catch (System.ComponentModel.Win32Exception)
            {
                throw new InvalidOperationException("No X display: set DISPLAY or install Xvfb (apt: xvfb libgl1 libgl1-mesa-dri libglx-mesa0 libopenal1).");
            }
            // Standard error is read and thrown away, because a full pipe nobody empties would
            // block the server.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            // Blocks until the server writes its number; if it exits first, the stream ends and
            // this is null.
            string? number = server.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number))
            {
                server.Kill();
                throw new InvalidOperationException("Xvfb started but named no display");
            }
            // A reported 99 becomes the display name ":99".
            return new VirtualDisplay(":" + number.Trim(), server);
        }

        public void Dispose()
        {
            if (_server != null && !_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit();
            }
            _server?.Dispose();
        }
    }
}
