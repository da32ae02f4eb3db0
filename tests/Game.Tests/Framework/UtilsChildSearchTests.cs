/*
 * Builds small scene trees and checks how far the child searches in Utils reach and in which order
 * they look. The trees are shaped so that a wrong depth or order picks a different object.
 */
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Oak.Core;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class UtilsChildSearchTests : GameFixture
    {
        private static SceneObject Child(SceneObject parent, string name, string tag = SceneObject.kUntagged)
        {
            var child = new SceneObject(name) { Tag = tag };
            child.Transform.SetParent(parent.Transform);
            return child;
        }

        [Fact]
        public void TagSearchesDifferInDepthAndKeepDepthFirstOrder()
        {
            var root = new SceneObject("root");
            SceneObject a = Child(root, "a");
            SceneObject deepCoin = Child(a, "a1", "Coin");
            SceneObject b = Child(root, "b", "Coin");
            SceneObject b1 = Child(b, "b1", "Coin");

            // In depth-first order a1 comes before b, but it is a grandchild of root. The single
            // search looks at direct children and so returns b, while the list search below goes
            // through all levels.
            Assert.Same(b.Transform, Utils.FindChildTransformByTag(root.Transform, "Coin"));
            Assert.Null(Utils.FindChildTransformByTag(a.Transform, "Stake"));
            Assert.Same(deepCoin.Transform, Utils.FindChildTransformByTag(a.Transform, "Coin"));
            Assert.Equal(new[] { deepCoin.Transform, b.Transform, b1.Transform }, Utils.FindChildTransformsByTag(root.Transform, "Coin"));
        }

        [Fact]
        public void RecursiveNameSearchPrefersADirectChildAndLayersReachEveryDescendant()
        {
            var root = new SceneObject("root");
            SceneObject first = Child(root, "first");
            SceneObject nested = Child(first, "target");
            SceneObject direct = Child(root, "target");

            // The nested target sits under the first child, so a plain depth-first walk would meet
            // it before the direct one.
            Assert.Same(direct.Transform, Utils.FindChildRecursively(root.Transform, "target"));
            Assert.Same(nested.Transform, Utils.FindChildRecursively(first.Transform, "target"));
            Assert.Null(Utils.FindChildRecursively(root.Transform, "missing"));

            Utils.SetLayersRecursively(root.Transform, 7);
            Assert.Equal(7, nested.Layer);
            // The starting object gets the layer as well as its descendants.
            Assert.Equal(7, root.Layer);
        }
    }
}
