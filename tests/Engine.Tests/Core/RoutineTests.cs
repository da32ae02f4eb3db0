/*
 * Checks routines and delayed invokes by stepping frames through the fixture's Host and reading
 * what a small component wrote to its Journal. Each routine adds an entry before or after a wait,
 * so the order and number of entries show when it was resumed. Time.TimeScale is global and
 * decides whether game time moves at all, while real-time waits ignore it.
 */
using System.Collections;
using System.Collections.Generic;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Core
{
    public class RoutineTests : EngineFixture
    {
        private sealed class Host_ : Component
        {
            public readonly List<string> Journal = new List<string>();
            public bool Flag;

            public IEnumerator GameSeconds(float seconds)
            {
                yield return new WaitForSeconds(seconds);
                Journal.Add("game");
            }

            public IEnumerator RealSeconds(float seconds)
            {
                yield return new WaitForSecondsRealtime(seconds);
                Journal.Add("real");
            }

            /// <summary>
            /// Yields another enumerator, so "outer-end" can only be written after Inner has run to
            /// its end.
            /// </summary>
            public IEnumerator Outer()
            {
                Journal.Add("outer-start");
                yield return Inner();
                Journal.Add("outer-end");
            }

            private IEnumerator Inner()
            {
                Journal.Add("inner-start");
                // The condition is polled by the engine; the test opens it by setting Flag between
                // frames.
                yield return new WaitUntil(() => Flag);
                Journal.Add("inner-end");
            }

            public void Ping() => Journal.Add("ping");
        }

        private Host_ MakeHost() => new SceneObject("host").AddComponent<Host_>();

        [Fact]
        public void GameTimeWaitsStandStillAtTimeScaleZeroRealTimeWaitsDoNot()
        {
            Host_ host = MakeHost();
            host.StartRoutine(host.GameSeconds(0.5f));
            host.StartRoutine(host.RealSeconds(0.5f));
            // With game time frozen, one second of running finishes only the real-time wait. The
            // game wait keeps its full 0.5 s, which the later 0.55 s at scale 1 then covers.
            Time.TimeScale = 0f;
            Host.RunFor(1f);
            Assert.Equal(new[] { "real" }, host.Journal);
            Time.TimeScale = 1f;
            Host.RunFor(0.55f);
            Assert.Equal(new[] { "real", "game" }, host.Journal);
        }

        [Fact]
        public void NestedRoutineRunsAtOnceToItsFirstWaitAndResumesTheOuter()
        {
            Host_ host = MakeHost();
            host.StartRoutine(host.Outer());
            // No frame has run yet, so both entries prove that StartRoutine runs synchronously,
            // through the nested routine, up to the first wait.
            Assert.Equal(new[] { "outer-start", "inner-start" }, host.Journal);
            Host.Run(3);
            host.Flag = true;
            // A single frame must carry both "inner-end" and "outer-end"; the outer routine does
            // not lose a frame when the inner one ends.
            Host.Tick();
            Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, host.Journal);
        }

        [Fact]
        public void RoutinesStopWhenTheirHostIsDisabledOrStopped()
        {
            Host_ host = MakeHost();
            Routine one = host.StartRoutine(host.GameSeconds(0.1f));
            host.StopRoutine(one);
            host.StartRoutine(host.GameSeconds(0.1f));
            // The second routine is ended by disabling the component, and enabling it again must
            // not resume it. Half a second is well past both 0.1 s waits, so an empty journal
            // shows that neither survived.
            host.Enabled = false;
            host.Enabled = true;
            Host.RunFor(0.5f);
            Assert.Empty(host.Journal);
            Assert.False(one.IsRunning);
        }

        [Fact]
        public void InvokeRunsOnGameTimeAndCanBeCancelled()
        {
            Host_ host = MakeHost();
            host.Invoke(nameof(Host_.Ping), 0.2f);
            Assert.True(host.IsInvoking(nameof(Host_.Ping)));
            Host.RunFor(0.1f);
            Assert.Empty(host.Journal);
            // 0.1 s plus 0.15 s makes 0.25 s, just past the 0.2 s delay.
            Host.RunFor(0.15f);
            Assert.Equal(new[] { "ping" }, host.Journal);

            host.InvokeRepeating(nameof(Host_.Ping), 0f, 0.1f);
            Host.RunFor(0.25f);
            host.CancelInvoke();
            Host.RunFor(0.5f);
            // One ping came from the single Invoke and three from the repetition, at about 0, 0.1
            // and 0.2 s. The half second after CancelInvoke adds none.
            Assert.Equal(4, host.Journal.Count);
        }

        [Fact]
        public void InvokeOfAMissingMethodLogsAndDoesNothing()
        {
            Host_ host = MakeHost();
            // The method is looked up by its name at run time, so a wrong name ends up in the log
            // instead of failing the build or throwing.
            host.Invoke("NoSuchMethod", 0f);
            Host.Tick();
            Assert.Contains(LogLines, line => line.Contains("NoSuchMethod"));
        }
    }
}
