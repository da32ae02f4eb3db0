using System;
using System.Runtime.ExceptionServices;
using System.Threading;

namespace Dawnrun.Desktop.Shell
{
    /// <summary><see cref="Launch.Prepare"/> on a thread of its own; its result, or what it threw, comes back on the caller's thread.</summary>
    public sealed class LaunchThread
    {
        private readonly Thread _thread;
        private Launch? _launch;
        private ExceptionDispatchInfo? _failure;

        private LaunchThread(ShellOptions options)
        {
            _thread = new Thread(() => Run(options)) { Name = "Dawnrun launch", IsBackground = true };
        }

        public static LaunchThread Start(ShellOptions options)
        {
            var launching = new LaunchThread(options);
            launching._thread.Start();
            return launching;
        }

        /// <summary>Waits for the launch; an exception it threw is thrown here, as if it had run on this thread.</summary>
        public Launch Join()
        {
            _thread.Join();
            _failure?.Throw();
            return _launch!;
        }

        private void Run(ShellOptions options)
        {
            try
            {
                _launch = Launch.Prepare(options);
            }
            catch (Exception exception)
            {
                _failure = ExceptionDispatchInfo.Capture(exception);
            }
        }
    }
}
