/*
 * Checks that an accessor registered by hand for a base class is the one found through a subclass,
 * while a member with none registered still gets a working setter.
 */
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Animation
{
    public class MemberAccessorsTests
    {
        private class Dial
        {
            public float Turn { get; set; }

            public int Notch { get; set; }
        }

        private sealed class BigDial : Dial
        {
        }

        [Fact]
        public void AWrittenAccessorServesItsOwnerAndSubclassesWhileOtherMembersAreStillCompiled()
        {
            // Written to double, so the test can tell it from a compiled one.
            MemberAccessors.Add<float>(typeof(Dial), nameof(Dial.Turn), (o, v) => ((Dial)o).Turn = v * 2, o => ((Dial)o).Turn);
            var dial = new BigDial();

            MemberAccessors.Find<float>(typeof(BigDial), nameof(Dial.Turn), out string turnProblem)!.Set(dial, 1.5f);
            // Notch is an int reached through a float accessor: 3.7 is stored as 3, so the
            // fraction is dropped, not rounded.
            MemberAccessors.Find<float>(typeof(BigDial), nameof(Dial.Notch), out string notchProblem)!.Set(dial, 3.7f);

            Assert.Equal(string.Empty, turnProblem + notchProblem);
            // 1.5 doubled by the registered setter; a compiled one would leave 1.5.
            Assert.Equal(3f, dial.Turn);
            Assert.Equal(3, dial.Notch);
        }
    }
}
