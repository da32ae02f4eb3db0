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

            public IEnumerator LoadAndWait(string scene)
            {
                AsyncOperation operation = SceneManager.LoadSceneAsync(scene);
                Journal.Add("requested@" + Time.FrameCount);
                yield return operation;
                Journal.Add("loaded@" + Time.FrameCount + ":" + SceneManager.ActiveSceneName);
            }
        }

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
            SceneObject.DontDestroyOnLoad(keptChild);
            Loader loader = kept.AddComponent<Loader>();
            Recorder inOne = SceneObject.FindObjectOfType<Recorder>()!;

            Host.Tick();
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
            Assert.True(Time.TimeSinceLevelLoad < Time.CurrentTime);
        }

        [Fact]
        public void UnknownSceneIsLoggedAndTheCurrentSceneStays()
        {
            Host.Engine.LoadSceneNow("One");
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
            child.Transform.SetParent(parent.Transform, false);
            child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);

            Assert.Equal(10f, child.Transform.Position.X, 4);
            Assert.Equal(2f, child.Transform.Position.Y, 4);
            child.Transform.SetParent(null);
            Assert.Equal(2f, child.Transform.Position.Y, 4);
            Assert.Equal(90f, child.Transform.RotationZ, 4);
        }
    }
}
