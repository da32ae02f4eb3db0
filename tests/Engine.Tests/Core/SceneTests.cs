/*
 * Checks scene loading, object lookup and the composition of world transforms through parents. The
 * constructor registers two scenes as delegates that build their objects, so a load means running
 * one of them. The loading tests step frames by hand, because a requested load takes effect in a
 * later frame and not inside the call. The transform tests need no frames: poses are read straight
 * after each change.
 */
using System.Collections;
using System.Collections.Generic;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Core
{
    public class SceneTests : EngineFixture
    {
        private sealed class Loader : Component
        {
            public readonly List<string> Journal = new List<string>();

            /// <summary>
            /// Writes the frame number before and after the wait, so the journal shows how many
            /// frames the load took and which scene was active on resuming.
            /// </summary>
            public IEnumerator LoadAndWait(string scene)
            {
                AsyncOperation operation = SceneManager.LoadSceneAsync(scene);
                Journal.Add("requested@" + Time.FrameCount);
                yield return operation;
                Journal.Add("loaded@" + Time.FrameCount + ":" + SceneManager.ActiveSceneName);
            }
        }

        /// <summary>
        /// Scene "One" holds a Recorder whose journal can prove its destruction, while "Two" holds
        /// a bare object that is only looked up by name.
        /// </summary>
        public SceneTests()
        {
            SceneManager.Register("One", () =>
            {
                new SceneObject("inOne").AddComponent<Recorder>();
            });
            SceneManager.Register("Two", () =>
            {
                new SceneObject("inTwo");
            });
        }

        [Fact]
        public void SingleModeLoadDestroysAllButKeptObjectsAndCompletesOnTheNextFrame()
        {
            Host.Engine.LoadSceneNow("One");
            var kept = new SceneObject("kept");
            var keptChild = new SceneObject("keptChild");
            keptChild.Transform.SetParent(kept.Transform);
            // Marks the child, not the root, yet the test expects both to survive. The loader sits
            // on the root, so its routine could not report the finished load if only the child
            // were kept.
            SceneObject.DontDestroyOnLoad(keptChild);
            Loader loader = kept.AddComponent<Loader>();
            // Taken before the load, because the object cannot be found afterwards; the reference
            // still gives access to its journal.
            Recorder inOne = SceneObject.FindObjectOfType<Recorder>()!;

            Host.Tick();
            // The request is made at frame 1. The first Tick leaves "One" active, the second
            // switches to "Two", and the waiting routine resumes at frame 4, within Run(2).
            loader.StartRoutine(loader.LoadAndWait("Two"));
            Host.Tick();
            Assert.Equal("One", SceneManager.ActiveSceneName);
            Host.Tick();
            Assert.Equal("Two", SceneManager.ActiveSceneName);
            Host.Run(2);

            Assert.False(inOne.IsAlive);
            Assert.Contains("r.OnDestroy", inOne.Journal);
            Assert.True(kept.IsAlive && keptChild.IsAlive);
            Assert.NotNull(SceneObject.Find("inTwo"));
            Assert.Null(SceneObject.Find("inOne"));
            Assert.Equal(new[] { "requested@1", "loaded@4:Two" }, loader.Journal);
            // The level timer restarted with the second scene, so it must lag behind the total
            // time.
            Assert.True(Time.TimeSinceLevelLoad < Time.CurrentTime);
        }

        [Fact]
        public void UnknownSceneIsLoggedAndTheCurrentSceneStays()
        {
            Host.Engine.LoadSceneNow("One");
            // Asking for an unregistered scene does not throw; the name goes to the log and the
            // active scene is left alone.
            SceneManager.LoadScene("Nowhere");
            Host.Run(2);
            Assert.Equal("One", SceneManager.ActiveSceneName);
            Assert.Contains(LogLines, line => line.Contains("Nowhere"));
        }

        [Fact]
        public void FindsByNameTagAndInChildrenRespectActivity()
        {
            var root = new SceneObject("root");
            var child = new SceneObject("child") { Tag = "Coin" };
            child.Transform.SetParent(root.Transform);
            Recorder hidden = child.AddComponent<Recorder>();
            // Deactivating hides the object from lookups by name, by tag and in children unless
            // inactive ones are asked for. The parent link and Transform.Find still reach it.
            child.SetActive(false);

            Assert.Null(SceneObject.Find("child"));
            Assert.Null(SceneObject.FindWithTag("Coin"));
            Assert.Null(root.GetComponentInChildren<Recorder>());
            Assert.Same(hidden, root.GetComponentInChildren<Recorder>(includeInactive: true));
            Assert.Same(root.Transform, child.Transform.Parent);
            Assert.Same(child.Transform, root.Transform.Find("child"));
        }

        [Fact]
        public void WorldTransformComposesThroughParents()
        {
            var parent = new SceneObject("p");
            parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
            parent.Transform.RotationZ = 90f;
            parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
            var child = new SceneObject("c");
            // Passing false keeps the local values as they are instead of preserving the world
            // pose.
            child.Transform.SetParent(parent.Transform, false);
            child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);

            // Local (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2) and moved by
            // the parent's position to (10, 2).
            Assert.Equal(10f, child.Transform.Position.X, 4);
            Assert.Equal(2f, child.Transform.Position.Y, 4);
            // Without the second argument the world pose is kept, so position and rotation read
            // the same after detaching.
            child.Transform.SetParent(null);
            Assert.Equal(2f, child.Transform.Position.Y, 4);
            Assert.Equal(90f, child.Transform.RotationZ, 4);
        }

        [Fact]
        public void AWorldPoseReadOnceFollowsEveryLaterChangeUpTheChain()
        {
            var root = new SceneObject("g");
            var parent = new SceneObject("p");
            parent.Transform.SetParent(root.Transform, false);
            parent.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
            var child = new SceneObject("c");
            child.Transform.SetParent(parent.Transform, false);
            child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
            var other = new SceneObject("q");
            other.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
            // Reading the pose before any change matters: a world pose remembered from this read
            // and not invalidated would show up in the steps below.
            Assert.Equal(2f, child.Transform.Position.X, 4);

            // Each row changes one ancestor and gives the child's expected world pose. Moving the
            // root gives (2, 5). Turning the parent by 90 degrees swings the child's offset to (0,
            // 1), hence (1, 6). Doubling the root puts the parent at (2, 5) and the child at (2,
            // 7).
            var steps = new (System.Action Change, float X, float Y, float Rotation, float Scale)[]
            {
                (() => root.Transform.Position = new System.Numerics.Vector3(0, 5, 0), 2f, 5f, 0f, 1f),
                (() => parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90), 1f, 6f, 90f, 1f),
                (() => root.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1), 2f, 7f, 90f, 2f),
                (() => parent.Transform.SetParent(other.Transform, false), 11f, 1f, 90f, 1f),
                (() => other.Transform.RotationZ = -90f, 11f, -1f, 0f, 1f),
            };
            // The steps build on each other, so their order is part of the expectation. Under the
            // new parent at (10, 0) the child lands on (11, 1); turning that parent by -90 degrees
            // cancels the 90 and gives (11, -1).
            foreach (var step in steps)
            {
                step.Change();
                Assert.Equal(step.X, child.Transform.Position.X, 4);
                Assert.Equal(step.Y, child.Transform.Position.Y, 4);
                Assert.Equal(step.Rotation, child.Transform.RotationZ, 4);
                Assert.Equal(step.Scale, child.Transform.LossyScale.X, 4);
            }
        }
    }
}
