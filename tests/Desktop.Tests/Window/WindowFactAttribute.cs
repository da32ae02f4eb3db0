using Xunit;

namespace Dawnrun.Desktop.Tests.Window
{
    /// <summary>
    /// A test that opens the real window. Without an X display or xvfb-run it is skipped with the reason —
    /// except in CI (CI=true), where a missing display must fail the run rather than hide it.
    /// </summary>
    public sealed class WindowFactAttribute : FactAttribute
    {
        public WindowFactAttribute()
        {
            if (ShellProcess.Display == ShellProcess.eDisplay.None && !ShellProcess.InCi)
            {
                Skip = "No X display (DISPLAY unset) and no xvfb-run: install xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libopenal1 to run the window tests.";
            }
        }
    }
}
