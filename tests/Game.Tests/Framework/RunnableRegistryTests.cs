/*
 * Drives GameManager's list of runnables and its main-thread queue through whole host frames. A
 * Counter appends its label to the test's journal, so the journal shows what ran, how often and in
 * which order, while LogLines shows the warnings and errors. Tests register first, let Host.Tick
 * run a frame and then compare the journal.
 */
using System.Collections.Generic;
using System.Threading;
using Oak.Core;
using Dawnrun.Game.Tests.Support;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class RunnableRegistryTests : GameFixture
    {
        private sealed class Counter : IRunnable
        {
            public readonly List<string> Journal;
            public readonly string Label;

            public Counter(List<string> journal, string label)
            {
                Journal = journal;
                Label = label;
            }

            public void OnTick(float deltaTime) => Journal.Add(Label);
        }

        private readonly List<string> _journal = new List<string>();

        [Fact]
        public void TwoObjectsOfOneClassWarnOnceAndBothTick()
        {
            GameManager manager = GameManager.Instance;
            manager.RegisterRunnable(new Counter(_journal, "a"));
            // The second object is a different one, but duplicates are judged by class, so it
            // draws the warning. It is added all the same, and both labels reach the journal.
            manager.RegisterRunnable(new Counter(_journal, "b"));
            Host.Tick();
            Assert.Equal(new[] { "a", "b" }, _journal);
            Assert.Single(LogLines, "[GameManager] [WARNING] RegisterRunnable adding duplicate IRunnable object!");
        }

        [Fact]
        public void UnregisteringMatchesTheFirstEntryOfTheSameClass()
        {
            GameManager manager = GameManager.Instance;
            var a = new Counter(_journal, "a");
            var b = new Counter(_journal, "b");
            manager.RegisterRunnable(a);
            manager.RegisterRunnable(a);
            manager.RegisterRunnable(b);
            // The list holds a, a, b. Removal goes by class and takes the first match, an a, so a,
            // b remain and tick even though b was passed in.
            manager.UnregisterRunnable(b);
            Host.Tick();
            Assert.Equal(new[] { "a", "b" }, _journal);
            // Neither of these counters was registered, yet by class they take out the two
            // remaining entries. The third call then meets an empty list and gets the warning.
            manager.UnregisterRunnable(new Counter(_journal, "c"));
            manager.UnregisterRunnable(new Counter(_journal, "d"));
            manager.UnregisterRunnable(a);
            Assert.Contains("[GameManager] [WARNING] UnregisterRunnable: IRunnable not found in list", LogLines);
        }

        [Fact]
        public void RegisteringNothingIsAnErrorAndAddsNothing()
        {
            Assert.Throws<Oak.LogErrorException>(() => GameManager.Instance.RegisterRunnable(null));
            Assert.Contains("[GameManager] [ERROR] RegisterRunnable passed null value!", LogLines);
            // Had the null been added, this frame would reach it.
            Host.Tick();
        }

        [Fact]
        public void QueuedActionsRunOnceOnTheMainThreadAfterRunnablesInOrder()
        {
            GameManager manager = GameManager.Instance;
            manager.RegisterRunnable(new Counter(_journal, "tick"));
            int mainThread = Thread.CurrentThread.ManagedThreadId;
            var worker = new Thread(() =>
            {
                manager.RunInMainThread(() => _journal.Add("first@" + (Thread.CurrentThread.ManagedThreadId == mainThread)));
                manager.RunInMainThread(() =>
                {
                    _journal.Add("second");
                    // Queued while the queue is being worked off. It lands before the second
                    // "tick" in the journal, so it still ran in the first frame.
                    manager.RunInMainThread(() => _journal.Add("queued-inside"));
                });
            });
            worker.Start();
            // Joining before the tick guarantees that both actions are queued when the frame runs,
            // which keeps the expected order fixed.
            worker.Join();
            Host.Tick();
            Host.Tick();
            Assert.Equal(new[] { "tick", "first@True", "second", "queued-inside", "tick" }, _journal);
        }

        [Fact]
        public void ManagerInstanceIsBuiltOnceAndTheHostSurvivesSceneLoads()
        {
            Assert.Same(GameManager.Instance, GameManager.Instance);
            Assert.True(GameManager.Instance.SceneObject.KeptAcrossLoads);
            Assert.Equal("GameManager", GameManager.Instance.SceneObject.Name);
        }
    }
}
