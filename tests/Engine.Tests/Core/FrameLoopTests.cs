/*
 * Fixes the order in which the engine calls components within a frame and what happens when
 * objects are built, hidden, woken or destroyed along the way. Most tests attach a `Recorder`,
 * tick the host and compare its journal with the exact expected sequence; small private components
 * add behaviour such as throwing or hiding themselves. The frame time passed to `Tick` matters:
 * the cases here imply a fixed step of 0.02 s, so 0.001 s is used where a `FixedUpdate` would
 * disturb the list.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Core
{
    public class FrameLoopTests : EngineFixture
    {
        private sealed class Thrower : Component
        {
            protected override void Update() => throw new InvalidOperationException("boom");
        }

        /// <summary>
        /// Journals its frame callbacks and its routine into one list, so the point where the
        /// routine resumes can be read from the order of entries.
        /// </summary>
        private sealed class RoutineHost : Component
        {
            public List<string> Journal = new List<string>();

            public IEnumerator EndOfFrameThenNext()
            {
                Journal.Add("begin");
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("end-of-frame");
                yield return null;
                Journal.Add("next-frame");
            }

            protected override void Update() => Journal.Add("Update");
            protected override void LateUpdate() => Journal.Add("LateUpdate");
        }

        [Fact]
        public void FirstFrameRunsLifecycleInHouseOrder()
        {
            var journal = new List<string>();
            var obj = new SceneObject("a");
            obj.AddComponent<Recorder>().Journal = journal;
            // Awake and OnEnable ran at creation (outside any construction scope) before Journal was set.
            Host.Tick(0.02f);
            // Focus is reported during this call, not in the next frame: the entry is checked
            // before another tick.
            Host.Engine.SetFocus(false);
            SceneObject.Destroy(obj);
            // Comes after `Destroy` on purpose: the call itself must not run `OnDisable` or
            // `OnDestroy` yet.
            Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.FocusFalse" }, journal);
            Host.Tick(0.001f);
            // Entries 5 and 6 follow the five above directly, so the doomed object got no further
            // `Update` before it was taken down.
            Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, journal.GetRange(5, 2));
            Assert.False(obj.IsAlive);
        }

        [Fact]
        public void TemplateDefersAwakeUntilTheTreeIsBuilt()
        {
            // The recipe journals its own progress, which shows that nothing wakes while it runs,
            // not even the root that was finished first. Waking then goes object by object, parent
            // before child, with `OnEnable` right after each `Awake`.
            var journal = new List<string>();
            var template = new Template("t", root =>
            {
                var recorder = root.AddComponent<Recorder>();
                recorder.Journal = journal;
                recorder.Label = "root";
                journal.Add("built-root");
                var child = new SceneObject("child");
                child.Transform.SetParent(root.Transform, false);
                var childRecorder = child.AddComponent<Recorder>();
                childRecorder.Journal = journal;
                childRecorder.Label = "child";
                journal.Add("built-child");
            });
            SceneObject instance = template.Instantiate(new System.Numerics.Vector3(1, 2, 0), 90f);
            Assert.Equal(new[] { "built-root", "built-child", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);
            Assert.Equal(new System.Numerics.Vector3(1, 2, 0), instance.Transform.Position);
            // The child was never turned itself; it reads 90 degrees because it hangs under the
            // turned root.
            Assert.Equal(90f, instance.Transform.Find("child")!.RotationZ, 3);
        }

        [Fact]
        public void ARehearsedTemplateRunsItsRecipeWakesNothingAndIsGoneAfterTheFrame()
        {
            var journal = new List<string>();
            SceneObject? built = null;
            var template = new Template("rehearsed", root =>
            {
                built = root;
                root.AddComponent<Recorder>().Journal = journal;
                journal.Add("built");
            });
            template.Rehearse();
            Host.Run(2);
            // One entry means the recipe ran once and the recorder got no callback, not even
            // `OnDisable` or `OnDestroy` when the tree was removed.
            Assert.Equal(new[] { "built" }, journal);
            Assert.False(built!.IsAlive);
        }

        [Fact]
        public void AComponentAddedWithASetUpWakesOnlyOnceSetUp()
        {
            // Ticked once first, so the component joins an object that is already running rather
            // than one under construction.
            var live = new SceneObject("live");
            Host.Tick();
            var journal = new List<string>();
            Recorder added = live.AddComponent<Recorder>(recorder =>
            {
                recorder.Journal = journal;
                recorder.Label = "added";
                journal.Add("set-up");
            });
            // Without the set-up delegate the first callbacks would run before the journal was
            // assigned and would be missing here.
            Assert.Equal(new[] { "set-up", "added.Awake", "added.OnEnable" }, journal);
            Host.Tick();
            // `Start` waits for the next frame, while `Awake` and `OnEnable` have already run
            // inside `AddComponent`.
            Assert.Equal("added.Start", journal[3]);
            Assert.Same(added, live.GetComponent<Recorder>());
        }

        private sealed class HidesItselfOnAwake : Component
        {
            public List<string> Journal = new List<string>();

            /// <summary>
            /// Deactivates the object between `Awake` and `OnEnable`, the moment at which the
            /// engine has to notice that it must not go on.
            /// </summary>
            protected override void Awake() => SceneObject.SetActive(false);
            protected override void OnEnable() => Journal.Add("OnEnable");
            protected override void Start() => Journal.Add("Start");
            protected override void Update() => Journal.Add("Update");
        }

        [Fact]
        public void AnObjectHiddenByItsOwnAwakeStaysQuietUntilShown()
        {
            // Assigned by the recipe, which runs inside `Instantiate`; it must not be read before
            // that.
            HidesItselfOnAwake hider = null!;
            var template = new Template("t", root => hider = root.AddComponent<HidesItselfOnAwake>());
            SceneObject instance = template.Instantiate(System.Numerics.Vector3.Zero);
            Host.Run(3);
            Assert.False(hider.IsActiveAndEnabled);
            Assert.Empty(hider.Journal);

            instance.SetActive(true);
            Host.Tick();
            // `Awake` isn't repeated on showing, or it would hide the object again and the list
            // would stay empty.
            Assert.Equal(new[] { "OnEnable", "Start", "Update" }, hider.Journal);
        }

        /// <summary>
        /// Steps are the scaled frame time divided by 0.02, rounded down: 0.08 * 0.5 = 0.04 gives
        /// 2. The 2 s frame is cut to about 0.333 s, which gives 16 whole steps instead of 100.
        /// </summary>
        [Theory]
        [InlineData(1f, 0.02f, 1)]
        [InlineData(1f, 0.1f, 5)]
        [InlineData(1f, 2f, 16)] // clamped to a third of a second
        [InlineData(0f, 0.5f, 0)] // no steps while time stands still
        [InlineData(0.5f, 0.08f, 2)]
        public void FixedStepsFollowScaledFrameTime(float timeScale, float frameSeconds, int expectedSteps)
        {
            var journal = new List<string>();
            new SceneObject("a").AddComponent<Recorder>().Journal = journal;
            Time.TimeScale = timeScale;
            Host.Tick(frameSeconds);
            Assert.Equal(expectedSteps, journal.FindAll(line => line == "r.FixedUpdate").Count);
        }

        [Fact]
        public void FixedStepsAccumulateOverShortFrames()
        {
            var journal = new List<string>();
            new SceneObject("a").AddComponent<Recorder>().Journal = journal;
            // Each frame is half a step long, so time left over must carry into the next: 6 * 0.01
            // = 0.06 s makes 3 steps. Dropping the remainder would give none.
            Host.Run(6, 0.01f);
            Assert.Equal(3, journal.FindAll(line => line == "r.FixedUpdate").Count);
        }

        [Fact]
        public void ExceptionInOneCallbackIsReportedAndTheFrameGoesOn()
        {
            var journal = new List<string>();
            // Created before the good object, so its exception comes while the recorder's `Update`
            // is still to run.
            new SceneObject("bad").AddComponent<Thrower>();
            new SceneObject("good").AddComponent<Recorder>().Journal = journal;
            Host.Tick();
            Assert.Contains("r.Update", journal);
            Assert.Contains(LogLines, line => line.Contains("Thrower.Update") && line.Contains("boom"));
        }

        [Fact]
        public void EndOfFrameRoutineResumesAfterLateUpdate()
        {
            var host = new SceneObject("h").AddComponent<RoutineHost>();
            Host.Tick();
            // The first tick gets start-up out of the way; its entries are dropped so the list
            // begins with the routine.
            host.Journal.Clear();
            host.StartRoutine(host.EndOfFrameThenNext());
            Host.Tick();
            Host.Tick();
            // `begin` comes first because `StartRoutine` runs up to the first yield at once. The
            // end-of-frame wait resumes after `LateUpdate`, and `yield return null` resumes in the
            // next frame between `Update` and `LateUpdate`.
            Assert.Equal(new[] { "begin", "Update", "LateUpdate", "end-of-frame", "Update", "next-frame", "LateUpdate" }, host.Journal);
        }

        [Fact]
        public void AFrameTickedInHalvesOnTwoThreadsDrawsBetweenThemAndAHalfOutOfTurnIsRefused()
        {
            var host = new SceneObject("h").AddComponent<RoutineHost>();
            Host.Tick();
            host.Journal.Clear();
            host.StartRoutine(host.EndOfFrameThenNext());
            var worker = new System.Threading.Thread(() => Host.Engine.TickToDraw(1f / 60f));
            worker.Start();
            // The halves run on different threads but not at the same time: the join ends the
            // first before this thread goes on.
            worker.Join();
            // The open frame has to be finished before another begins. The refused call must also
            // run no callbacks, or extra entries would show in the final list.
            Assert.Throws<InvalidOperationException>(() => Host.Engine.TickToDraw(1f / 60f));
            // The draw callback runs before the end-of-frame routines, so `render` stands ahead of
            // `end-of-frame`.
            Host.Engine.FinishTick(() => host.Journal.Add("render"));
            Assert.Throws<InvalidOperationException>(() => Host.Engine.FinishTick());
            // An ordinary tick must still work after both refusals.
            Host.Tick();
            Assert.Equal(new[] { "begin", "Update", "LateUpdate", "render", "end-of-frame", "Update", "next-frame", "LateUpdate" }, host.Journal);
        }

        [Fact]
        public void DestroyedObjectStaysUntilTheEndOfTheFrameAndLeavesLookups()
        {
            var obj = new SceneObject("target") { Tag = "Coin" };
            var recorder = obj.AddComponent<Recorder>();
            int objects = Host.Engine.ObjectCount;
            SceneObject.Destroy(obj);
            // `Destroy` only marks the object; references stay usable until the end of the next
            // tick.
            Assert.True(obj.IsAlive);
            Assert.True(recorder.IsAlive);
            Host.Tick();
            Assert.False(recorder.IsAlive);
            // Counted out at once, though one dead object is too few to compact the lists for.
            Assert.Equal(objects - 1, Host.Engine.ObjectCount);
            Assert.Null(SceneObject.Find("target"));
            Assert.Null(SceneObject.FindWithTag("Coin"));
            // The object was still alive when the tick began, yet it is passed over in that frame.
            Assert.DoesNotContain("r.Update", recorder.Journal);
        }

        [Fact]
        public void DeactivationDisablesChildrenAndReactivationEnablesThemAgain()
        {
            var parent = new SceneObject("p");
            var child = new SceneObject("c");
            child.Transform.SetParent(parent.Transform);
            var recorder = child.AddComponent<Recorder>();
            // Drops the `Awake` and `OnEnable` entries from creation, leaving what the parent's
            // switch causes.
            recorder.Journal.Clear();
            parent.SetActive(false);
            Host.Tick();
            parent.SetActive(true);
            // The child itself was never switched, so it follows its parent both ways. The tick in
            // between adds nothing: an inactive child gets neither `Start` nor `Update`.
            Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, recorder.Journal);
        }

        private sealed class Waker : Component
        {
            public Component? Target;

            /// <summary>
            /// Wakes its target in the middle of the update pass, which a test can't do from
            /// outside a tick.
            /// </summary>
            protected override void Update()
            {
                if (Target != null)
                {
                    Target.Enabled = true;
                }
            }
        }

        [Fact]
        public void APassedOverComponentRunsAgainFromTheFrameItWakes()
        {
            var obj = new SceneObject("dormant");
            // Added before the recorder on purpose: the second half needs the waker's `Update` to
            // come first in the pass.
            Waker waker = obj.AddComponent<Waker>();
            Recorder recorder = obj.AddComponent<Recorder>();
            Host.Tick(0.001f);
            recorder.Enabled = false;
            Host.Tick(0.001f);
            obj.SetActive(false);
            // Enabling the component while its object is inactive must not wake it yet; that has
            // to wait for `SetActive(true)`.
            recorder.Enabled = true;
            Host.Tick(0.001f);
            obj.SetActive(true);
            recorder.Journal.Clear();
            Host.Tick(0.001f);
            // Neither `Start` again nor a lost frame: the component is back in the update pass of
            // the very next tick.
            Assert.Equal(new[] { "r.Update", "r.LateUpdate" }, recorder.Journal);

            // Woken by a component earlier in the same pass, it runs in that pass.
            recorder.Enabled = false;
            Host.Tick(0.001f);
            waker.Target = recorder;
            recorder.Journal.Clear();
            Host.Tick(0.001f);
            Assert.Equal(new[] { "r.OnEnable", "r.Update", "r.LateUpdate" }, recorder.Journal);
        }

        [Fact]
        public void ObjectCreatedInactiveWakesOnFirstActivation()
        {
            var obj = new SceneObject("late");
            // Hidden before the component is added, so `AddComponent` finds an inactive object and
            // must hold back even `Awake`.
            obj.SetActive(false);
            var recorder = obj.AddComponent<Recorder>();
            Host.Tick();
            Assert.Empty(recorder.Journal);
            obj.SetActive(true);
            Host.Tick(0.001f);
            // The first activation makes up for the whole start-up in the usual order: `Awake` and
            // `OnEnable`, then `Start` ahead of the first `Update`.
            Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, recorder.Journal);
        }
    }
}
