/*
 * Checks which addresses SystemBrowser hands to the system and what it logs about the others. The
 * delegate given to the constructor takes the place of starting a process, so no program is
 * launched: it either records the request in _started or throws.
 */
using System.Collections.Generic;
using System.ComponentModel;
using System.Diagnostics;
using Dawnrun.Desktop.Shell;
using Dawnrun.Desktop.Tests.Services;
using Xunit;

namespace Dawnrun.Desktop.Tests.Shell
{
    public sealed class SystemBrowserTests : ServiceTestContext
    {
        private readonly List<ProcessStartInfo> _started = new List<ProcessStartInfo>();

        [Theory]
        [InlineData("https://dawnrun.example.org/privacy-policy-en")]
        [InlineData("file:///home/player/.local/share/Dawnrun")]
        public void WebAndFileAddressesGoToTheSystemsOpenerAsOneArgument(string address)
        {
            new SystemBrowser(start => { _started.Add(start); return true; }).Open(address);

            ProcessStartInfo opened = Assert.Single(_started);
            // On Windows only the single start is checked. Elsewhere the address must be one entry
            // of ArgumentList, with no shell to split or interpret it.
            if (!System.OperatingSystem.IsWindows())
            {
                Assert.False(opened.UseShellExecute);
                Assert.Equal(new[] { address }, opened.ArgumentList);
            }
            Assert.Empty(LogLines);
        }

        /// <summary>
        /// A script scheme, a text that an opener could take for an option, a name without a
        /// scheme, and a scheme other than web or file.
        /// </summary>
        [Theory]
        [InlineData("javascript:alert(1)")]
        [InlineData("--help")]
        [InlineData("privacy-policy-en")]
        [InlineData("ftp://dawnrun.example.org/file")]
        public void AnyOtherAddressIsRefusedWithALine(string address)
        {
            new SystemBrowser(start => { _started.Add(start); return true; }).Open(address);

            Assert.Empty(_started);
            Assert.Single(LogLines, line => line.StartsWith("[Shell] [WARNING] Not opening"));
        }

        [Fact]
        public void WithoutAnOpenerTheGameGoesOnWithALine()
        {
            // Process.Start throws this exception type when a program cannot be found, so Open has
            // to catch it and log a line.
            new SystemBrowser(_ => throw new Win32Exception(2, "No such file")).Open("https://dawnrun.example.org/");

            Assert.Single(LogLines, line => line.StartsWith("[Shell] [WARNING] No program could open https://dawnrun.example.org/"));
        }
    }
}
