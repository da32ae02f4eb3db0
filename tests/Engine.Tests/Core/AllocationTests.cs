/*
 * Guards the frame loop against garbage: once warmed up, 300 frames with 200 busy objects must not
 * allocate a single byte on the ticking thread. `Busy` keeps the callbacks, a moving transform and
 * a coroutine going, while the test holds pointers down through the host.
 */
using System;
using System.Collections;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Core
{
    public class AllocationTests : EngineFixture
    {
        private sealed class Busy : Component
        {
            /// <summary>
            /// Shared and created once, because a new wait on each pass of the loop would itself
            /// allocate and spoil the measurement.
            /// </summary>
            private static readonly WaitForSeconds kShortWait = new WaitForSeconds(0.05f);
            public int Ticks;

            protected override void Start() => StartRoutine(Loop());
            protected override void FixedUpdate() => Ticks++;
            protected override void Update() => Transform.Position += new System.Numerics.Vector3(0.001f, 0f, 0f);
            protected override void LateUpdate() => Ticks++;

            /// <summary>
            /// Goes round three kinds of wait, so the scheduler's handling of each is measured.
            /// </summary>
            private IEnumerator Loop()
            {
                while (true)
                {
                    yield return null;
                    yield return kShortWait;
                    yield return WaitForEndOfFrame.Instance;
                }
            }
        }

        [Fact]
        public void SteadyStateFramesAllocateNothing()
        {
            for (int i = 0; i < 200; i++)
            {
                var obj = new SceneObject("busy" + i);
                obj.AddComponent<Busy>();
                Host.HoldPointer(i % 3, new System.Numerics.Vector2(i, i));
            }
            // Warm-up: starts the components and their routines and gives buffers time to reach
            // their working size, so that one-off costs stay out of the count.
            Host.Run(120);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 300; frame++)
            {
                Host.HoldPointer(1, new System.Numerics.Vector2(frame, 10));
                // Alternating frame times vary how many fixed steps fall into a frame.
                Host.Tick(frame % 2 == 0 ? 1f / 60f : 1f / 30f);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
        }
    }
}
