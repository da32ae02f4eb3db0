/*
 * Checks that Transform.Depth equals the number of ancestors, zero for a root, after each change
 * of parent. Three objects form a chain that is lengthened, cut and taken apart, and the leaf's
 * depth is read after each step.
 */
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Core
{
    public class TransformTests : EngineFixture
    {
        [Fact]
        public void DepthFollowsEveryReparentingAboveIt()
        {
            var top = new SceneObject("top");
            var middle = new SceneObject("middle");
            var leaf = new SceneObject("leaf");
            middle.Transform.SetParent(top.Transform);
            leaf.Transform.SetParent(middle.Transform);
            Assert.Equal(2, leaf.Transform.Depth);

            // Moving an ancestor changes the depth of what it carries, though the leaf itself was not touched.
            var other = new SceneObject("other");
            other.Transform.SetParent(top.Transform);
            middle.Transform.SetParent(other.Transform);
            Assert.Equal(3, leaf.Transform.Depth);

            // Cutting the chain above the middle leaves it a root, with the leaf one level below.
            middle.Transform.SetParent(null);
            Assert.Equal(1, leaf.Transform.Depth);
            Assert.Equal(0, middle.Transform.Depth);

            leaf.Transform.SetParent(null);
            Assert.Equal(0, leaf.Transform.Depth);
        }
    }
}
