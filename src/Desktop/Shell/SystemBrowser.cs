using System;
using System.ComponentModel;
using System.Diagnostics;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// The shell's open-address handler: web pages and the data folder open in the player's own programs. Only
    /// absolute http, https and file addresses are opened, handed to the system's opener as its one argument and
    /// never through a command shell, so no address can run anything else.
    /// </summary>
    public sealed class SystemBrowser
    {
        private const string kSystemName = "Shell";

        private readonly Func<ProcessStartInfo, bool> _start;

        /// <param name="start">Starts the opener; by default a new process. Answers whether it started.</param>
        public SystemBrowser(Func<ProcessStartInfo, bool>? start = null)
        {
            _start = start ?? StartProcess;
        }

        public void Open(string address)
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeFile))
            {
                Warn($"Not opening \"{address}\": only web pages and files are opened");
                return;
            }
            try
            {
                if (!_start(OpenerFor(uri.AbsoluteUri)))
                {
                    Warn("Could not open " + uri.AbsoluteUri);
                }
            }
            catch (Exception exception) when (exception is Win32Exception || exception is InvalidOperationException || exception is PlatformNotSupportedException)
            {
                Warn("No program could open " + uri.AbsoluteUri + ": " + exception.Message);
            }
        }

        /// <summary>Windows opens the address itself; elsewhere the desktop's opener gets it as an argument.</summary>
        public static ProcessStartInfo OpenerFor(string address)
        {
            if (OperatingSystem.IsWindows())
            {
                return new ProcessStartInfo(address) { UseShellExecute = true };
            }
            var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
            return start;
        }

        private static bool StartProcess(ProcessStartInfo start)
        {
            using Process? process = Process.Start(start);
            return process != null;
        }

        private static void Warn(string message)
        {
            PlatformLog.Write($"[{kSystemName}] [WARNING] {message}", PlatformLog.eSeverity.Warning);
        }
    }
}
