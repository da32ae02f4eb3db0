/*
 * Pins the lifetime of a lazily built manager: a nested manager counts its constructor runs, which
 * tells a cached instance from one rebuilt after Managers.ResetAll.
 */
using Dawnrun.Game.Tests.Support;
using Oak.Core;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class ManagerTests : GameTestContext
    {
        private sealed class CountingManager : Manager<CountingManager>
        {
            public static int Constructed;

            public CountingManager()
            {
                Constructed++;
            }
        }

        [Fact]
        public void TheInstanceIsBuiltOnFirstAccessOnlyAndForgottenByResetAll()
        {
            // The counter is static and outlives any one instance, so the test sets its starting
            // point itself.
            CountingManager.Constructed = 0;

            CountingManager first = CountingManager.Instance;
            Assert.Same(first, CountingManager.Instance);
            Assert.Equal(1, CountingManager.Constructed);

            Managers.ResetAll();

            Assert.NotSame(first, CountingManager.Instance);
            Assert.Equal(2, CountingManager.Constructed);
        }
    }
}
