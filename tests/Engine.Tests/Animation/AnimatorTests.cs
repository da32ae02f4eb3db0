/*
 * Checks the Animator while it runs, by ticking a small scene by hand and reading what its clips
 * wrote. Make builds a bat with a Body child that carries the renderer and a Sparks child,
 * registers a test atlas and parses a controller from text; it leaves the parts in fields that the
 * tests read. Host and LogLines come from EngineFixture, and a test moves time on by ticking Host.
 * Many expected numbers follow from frames of 1/60 s and the speed 2 of the state Fly, which makes
 * its one-second clip pass in half a second.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Animation
{
    public class AnimatorTests : EngineFixture
    {
        private const float kFrame = 1f / 60f;

        /// <summary>Stands in for the shell's sprite renderer: the animator knows it only by name.</summary>
        private sealed class SpriteRenderer : Component
        {
#pragma warning disable CS0649 // written by the animator, through reflection
            /// <summary>
            /// The clips address this field as SpriteRenderer._sortingOrder, so renaming the class
            /// or the field breaks the binding without a compile error.
            /// </summary>
            private int _sortingOrder;
#pragma warning restore CS0649

            public Sprite? Sprite { get; set; }
            public Color Color { get; set; } = Color.White;
            public int SortingOrder => _sortingOrder;
        }

        /// <summary>
        /// Receives the clips' events, which find these private methods by name. The three
        /// signatures cover an event without an argument, with a number and with a word.
        /// </summary>
        private sealed class EventListener : Component
        {
            public readonly List<string> Calls = new List<string>();
            public Animator? RestartOnBeat;

            private void HasFlapped() => Calls.Add("HasFlapped");
            private void Beat(int count) => Calls.Add("Beat" + count);
            private void Say(string word)
            {
                Calls.Add(word);
                // When set, restarts Fly from within an event, while the animator is still working
                // through that pass.
                RestartOnBeat?.Play("Fly", 0, 0f);
            }
        }

        /// <summary>
        /// Key and event times run from 0 to the clip's length, while exit times count passes, so
        /// "exit 1" waits for the end of one. Flap drives things that Idle leaves alone, which lets
        /// a test see them return to their defaults. Dead needs both its trigger and DeathType 2.
        /// </summary>
        private const string kController = @"
# Flight of a test bat.
parameter IsFlapping bool
parameter Speed float 1
parameter DeathType int
parameter Die trigger
parameter Pulse trigger
parameter FlapSound float -1

layer Base
state Idle Idle
state Fly Flap speed 2
state Dead Dead
state Pulsing Pulse
default Idle
transition Idle Fly when IsFlapping
transition Fly Idle exit 1 when !IsFlapping
transition any Dead noself when Die, DeathType == 2
transition Idle Pulsing when Pulse
transition Pulsing Idle exit 1

clip Idle 1 loop
  float Body SpriteRenderer._sortingOrder step
    0 1
  color Body SpriteRenderer.Color
    0 #FFFFFF

clip Flap 1 loop
  sprite Body SpriteRenderer.Sprite Test/BatAtlas
    0    Fly_0
    0.5  Fly_1
  color Body SpriteRenderer.Color
    0 #000000
    1 #FFFFFF
  vector Body Transform.LocalPosition
    0 0 0
    1 2 4
  curve FlapSound
    0   -1
    0.5  1
  active Sparks
    0   off
    0.5 on
  event 0.25 HasFlapped

clip Dead 0.5
  float Body SpriteRenderer._sortingOrder
    0 7
  event 0.5 Say dead

clip Pulse 0.2
  event 0 Beat 3
";

        private SpriteRenderer _renderer = null!;
        private SceneObject _sparks = null!;
        private EventListener _listener = null!;

        /// <summary>
        /// Each call overwrites the three fields, so a test with several bats must copy them before
        /// the next call.
        /// </summary>
        private Animator Make(string text = kController)
        {
            var pixels = new Color32[4 * 2];
            // Two frames of 2 by 2 pixels side by side fill the 4 by 2 atlas; the clips refer to
            // them as Fly_0 and Fly_1.
            var region = new SpriteRegion("Fly", new[] { new PixelRect(0, 0, 2, 2), new PixelRect(2, 0, 2, 2) }, new Vector2(0.5f, 0.5f), true);
            Resources.Register("Test/BatAtlas", new SpriteAtlas("BatAtlas", 4, 2, pixels, 16f, new[] { region }));

            var bat = new SceneObject("bat");
            var body = new SceneObject("Body");
            body.Transform.SetParent(bat.Transform, false);
            // No clip writes 9, 9, so this resting place shows whether an animation moved the body
            // and whether its default came back.
            body.Transform.LocalPosition = new Vector3(9f, 9f, 0f);
            _renderer = body.AddComponent<SpriteRenderer>();
            _sparks = new SceneObject("Sparks");
            _sparks.Transform.SetParent(bat.Transform, false);
            _listener = bat.AddComponent<EventListener>();
            Animator animator = bat.AddComponent<Animator>();
            // The children and the listener are in place by now, so the paths Body and Sparks and
            // the event names can be resolved.
            animator.Controller = AnimatorControllerParser.Parse("Test.anim", text);
            return animator;
        }

        public override void Dispose()
        {
            base.Dispose();
            // The atlas that Make registers is held by the global Resources and not by the scene,
            // hence the separate reset.
            Resources.Reset();
        }

        [Fact]
        public void TransitionsFollowParametersAndWaitForTheirExitTime()
        {
            Animator animator = Make();
            Host.Tick(kFrame);
            Assert.True(animator.IsInState("Idle"));
            Assert.Equal(1, _renderer.SortingOrder);

            animator.SetBool("IsFlapping", true);
            Host.Tick(kFrame);
            Assert.True(animator.IsInState("Fly"));

            // Fly plays at speed 2: one pass takes half a second, and it leaves only at the end of a pass.
            animator.SetBool("IsFlapping", false);
            // 0.4 s is 0.8 of a pass, so Fly holds although its condition is met. Another 0.15 s
            // makes 1.1 passes: the exit was taken at 1, and Idle has run for about 0.05 s.
            Host.RunFor(0.4f, kFrame);
            Assert.True(animator.IsInState("Fly"));
            Host.RunFor(0.15f, kFrame);
            Assert.True(animator.IsInState("Idle"));
            Assert.True(animator.GetCurrentStateInfo().NormalizedTime < 0.1f);
            Assert.Empty(LogLines);
        }

        [Fact]
        public void TriggersAreUsedUpByTheTransitionTheyLetThrough()
        {
            Animator animator = Make();
            Host.Tick(kFrame);
            animator.SetTrigger("Pulse");
            Host.Tick(kFrame);
            Assert.True(animator.IsInState("Pulsing"));
            // The trigger reads as false again, since the transition that it let through has
            // consumed it.
            Assert.False(animator.GetBool("Pulse") || animator.HasParameter("Nope"));
            // The clip lasts 0.2 s, so 0.3 s takes it past its exit time. Its event at time 0 must
            // have fired on entry, and once.
            Host.RunFor(0.3f, kFrame);
            Assert.True(animator.IsInState("Idle"));
            Assert.Equal(new[] { "Beat3" }, _listener.Calls.ToArray());

            // A trigger no transition needs yet stays set until one does.
            animator.SetTrigger("Die");
            // DeathType is still 0, so just one of the two conditions holds and the trigger must
            // wait.
            Host.Run(5, kFrame);
            Assert.True(animator.IsInState("Idle"));
            animator.SetInteger("DeathType", 2);
            Host.Tick(kFrame);
            Assert.True(animator.IsInState("Dead"));
            Assert.Equal(7, _renderer.SortingOrder);

            animator.SetTrigger("Die");
            Host.Run(5, kFrame);
            Assert.True(animator.IsInState("Dead"), "noself: the trigger does not restart Dead");
            // Five frames are 0.083 s of a 0.5 s clip, about 0.17 of a pass.
            Assert.True(animator.GetCurrentStateInfo().NormalizedTime > 0.1f);
        }

        [Fact]
        public void EventsFireOncePerLoopWhateverTheFrameLength()
        {
            Animator animator = Make();
            animator.SetBool("IsFlapping", true);
            Host.Tick(kFrame);
            // Fly's pass lasts 0.5 s with the event a quarter in: four passes in two seconds.
            Host.RunFor(2f - kFrame, kFrame);
            Assert.Equal(4, _listener.Calls.Count);
            // A frame of 0.3 s is 0.6 of a pass, so some frames step across the end of the loop;
            // the event may be neither lost nor doubled there.
            Host.RunFor(2f, 0.3f);
            Assert.Equal(8, _listener.Calls.Count);
        }

        [Fact]
        public void AWarmAnimatorAllocatesNothing()
        {
            Animator animator = Make();
            animator.SetBool("IsFlapping", true);
            // Two seconds run each part of the loop several times, so that one-time work is done
            // before the measuring starts.
            Host.RunFor(2f, kFrame);
            // The list gets its room in advance, otherwise its own growth in Calls.Add would be
            // counted.
            _listener.Calls.Capacity = 1000;
            _listener.Calls.Clear();
            long before = System.GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                animator.SetFloat("Speed", i);
                Host.Tick(kFrame);
            }
            // Taken before the assertions, whose own allocations would count too.
            long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;
            // 120 frames are 2 s, or four passes, so the count shows that events fired within the
            // measured stretch.
            Assert.Equal(4, _listener.Calls.Count);
            Assert.Equal(0, allocated);
        }

        [Fact]
        public void PlayRestartsAStateAtANormalisedTime()
        {
            Animator animator = Make();
            animator.SetBool("IsFlapping", true);
            Host.Run(6, kFrame);
            animator.Play("Fly", 0, 0.6f);
            Assert.Equal(0.6f, animator.GetCurrentStateInfo().NormalizedTime, 4);
            Host.Tick(kFrame);
            // One frame at speed 2 moves a one-second clip on by 2/60, counted from where Play put
            // it.
            Assert.Equal(0.6f + 2f * kFrame, animator.GetCurrentStateInfo().NormalizedTime, 4);
            // The jump to 0.6 passes over the event at 0.25 without firing it, and the frames
            // before had not reached it.
            Assert.Empty(_listener.Calls);
            // 0.4 s adds 0.8 of a pass: 0.633 grows to about 1.43 and crosses 1.25, the event's
            // place in the next pass, once.
            Host.RunFor(0.4f, kFrame);
            Assert.Single(_listener.Calls);

            animator.Play("Nowhere");
            Assert.Contains(LogLines, line => line.Contains("no state 'Nowhere'"));
        }

        [Fact]
        public void ClipsDriveSpritesColoursPositionsActivityAndCurvesThenDefaultsReturn()
        {
            Animator animator = Make();
            Host.Tick(kFrame);
            Assert.Equal(-1f, animator.GetFloat("FlapSound"));
            animator.SetBool("IsFlapping", true);
            Host.Tick(kFrame);
            Assert.Equal("Fly_0", _renderer.Sprite!.Name);
            Assert.False(_sparks.ActiveSelf);

            // Fly started at the end of the last frame: nine frames at speed 2 are 0.3 s into the clip.
            Host.Run(9, kFrame);
            float clipTime = 2f * 9 * kFrame;
            // The curve climbs from -1 to 1 in 0.5 s, a slope of 4, so at 0.3 s it stands at 0.2.
            // The parameter of that name carries the value.
            Assert.Equal(-1f + 4f * clipTime, animator.GetFloat("FlapSound"), 3);
            // From black to white in one second, red equals the clip time.
            Assert.Equal(clipTime, _renderer.Color.R, 3);
            Vector3 position = _renderer.Transform.LocalPosition;
            Assert.Equal(2f * clipTime, position.X, 3);
            Assert.Equal(4f * clipTime, position.Y, 3);
            // Sixteen frames in all are 0.533 s of the clip, just past 0.5, where the sprite
            // changes and Sparks is switched on.
            Host.Run(7, kFrame);
            Assert.Equal("Fly_1", _renderer.Sprite!.Name);
            Assert.True(_sparks.ActiveSelf);

            animator.SetBool("IsFlapping", false);
            Host.RunFor(0.5f, kFrame);
            Assert.True(animator.IsInState("Idle"));
            // Idle has no track for the sprite, the position, Sparks or FlapSound, so these return
            // to what they were before Flap wrote them. The colour is different: Idle's own clip
            // sets it to white.
            Assert.Null(_renderer.Sprite);
            Assert.Equal(new Vector3(9f, 9f, 0f), _renderer.Transform.LocalPosition);
            Assert.True(_sparks.ActiveSelf);
            Assert.Equal(-1f, animator.GetFloat("FlapSound"));
            Assert.Equal(Color.White, _renderer.Color);
        }

        [Fact]
        public void SpeedAndTimeScaleSetThePace()
        {
            Animator animator = Make();
            animator.SetBool("IsFlapping", true);
            Host.Tick(kFrame);
            animator.Speed = 0.5f;
            Host.Run(30, kFrame);
            // The animator's speed multiplies the state's: 0.5 * 2 = 1, so thirty frames make half
            // a pass.
            Assert.Equal(30 * kFrame * 0.5f * 2f, animator.GetCurrentStateInfo().NormalizedTime, 3);

            Time.TimeScale = 0f;
            float before = animator.GetCurrentStateInfo().NormalizedTime;
            Host.Run(10, kFrame);
            // Exactly equal, with no tolerance: at scale 0 no time may pass at all. Unscaled mode,
            // set next, ignores the scale.
            Assert.Equal(before, animator.GetCurrentStateInfo().NormalizedTime);
            animator.UpdateMode = Animator.eUpdateMode.UnscaledTime;
            Host.Run(10, kFrame);
            Assert.True(animator.GetCurrentStateInfo().NormalizedTime > before);
        }

        [Fact]
        public void DisablingResetsStateAndParametersUnlessKept()
        {
            Animator animator = Make();
            animator.SetBool("IsFlapping", true);
            Host.Run(3, kFrame);
            animator.SceneObject.SetActive(false);
            // No tick lies between the two calls or before the assertions, so the switching itself
            // has to do the reset.
            animator.SceneObject.SetActive(true);
            Assert.True(animator.IsInState("Idle"));
            Assert.False(animator.GetBool("IsFlapping"));

            // Woken again and again (a pooled object), it resets in place.
            animator.SetBool("IsFlapping", true);
            Host.Run(3, kFrame);
            // The first off and on above has already done any one-time work, so the second is
            // measured and must allocate nothing.
            long before = GC.GetAllocatedBytesForCurrentThread();
            animator.SceneObject.SetActive(false);
            animator.SceneObject.SetActive(true);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(animator.IsInState("Idle"));
            Assert.False(animator.GetBool("IsFlapping"));

            animator.KeepStateOnDisable = true;
            animator.SetBool("IsFlapping", true);
            Host.Run(3, kFrame);
            // This time the component is switched off and not its object; with KeepStateOnDisable
            // set, Fly must survive.
            animator.Enabled = false;
            animator.Enabled = true;
            Assert.True(animator.IsInState("Fly"));
        }

        [Fact]
        public void AHandlerThatRestartsTheStateStopsTheRestOfThatPass()
        {
            // Both events lie at 0.2 and fire in the order of the text. The first one's handler
            // restarts Fly, so the second belongs to a pass that was given up.
            const string kText = @"
clip Fly 1 loop
  event 0.2 Say one
  event 0.2 Say two
state Fly Fly
";
            Animator animator = Make(kText);
            _listener.RestartOnBeat = animator;
            // After the restart at 0.2 about 0.05 s remain, too little to reach the events again,
            // so "one" cannot come twice.
            Host.RunFor(0.25f, kFrame);
            Assert.Equal(new[] { "one" }, _listener.Calls.ToArray());
        }

        [Fact]
        public void UnknownNamesAreLoggedOnceAndIgnored()
        {
            const string kText = @"
parameter On bool
clip Idle 1 loop
  color Missing SpriteRenderer.Color
    0 #FF0000
  float Body SpriteRenderer.Nothing
    0 1
  event 0.1 NobodyHasThis
state Idle Idle
";
            Animator animator = Make(kText);
            animator.SetFloat("On", 1f);
            animator.SetFloat("On", 1f);
            // The clip starts its third pass here, so the event at 0.1 comes up three times, and
            // SetFloat was called twice. Each of the four problems must still leave a single line.
            Host.RunFor(2.5f, kFrame);
            Assert.Equal(4, LogLines.Count);
            Assert.Contains(LogLines, line => line.Contains("no child 'Missing'"));
            Assert.Contains(LogLines, line => line.Contains("'Nothing'"));
            Assert.Contains(LogLines, line => line.Contains("'On' is a Bool, not a Float"));
            Assert.Contains(LogLines, line => line.Contains("NobodyHasThis"));
        }

        [Fact]
        public void AFarAnimatorThatMayCullWritesNoPoseYetShowsTheSameOneWhenItComesNear()
        {
            const string kPoses = @"
clip Swing 0.7 loop
  vector Body Transform.LocalPosition
    0 0 0
    0.35 3 1
    0.7 0 0
  sprite Body SpriteRenderer.Sprite Test/BatAtlas
    0 Fly_0
    0.35 Fly_1
  event 0.1 HasFlapped
state Swing Swing
";
            new SceneObject("camera").AddComponent<Camera>();
            // Far enough above the camera that the cull margin does not keep the bat in range.
            var far = new Vector3(0f, 5f + AnimatorSystem.kCullMargin + 20f, 0f);
            (Animator Animator, SpriteRenderer Renderer, EventListener Listener) Place(string text, Animator.eCullingMode mode)
            {
                // Make's fields are overwritten by the next bat, so each bat's parts are returned
                // together.
                Animator animator = Make(text);
                animator.CullingMode = mode;
                animator.Transform.Position = far;
                return (animator, _renderer, _listener);
            }
            var culled = Place(kPoses, Animator.eCullingMode.CullUpdateTransforms);
            var always = Place(kPoses, Animator.eCullingMode.AlwaysAnimate);
            // Switching objects or driving parameters is state: such a controller animates wherever it is.
            var stateful = Place(kController, Animator.eCullingMode.CullUpdateTransforms);
            stateful.Animator.SetBool("IsFlapping", true);

            Host.RunFor(1.2f, kFrame);
            Assert.Equal(new Vector3(9f, 9f, 0f), culled.Renderer.Transform.LocalPosition);
            Assert.Null(culled.Renderer.Sprite);
            Assert.NotEqual(new Vector3(9f, 9f, 0f), always.Renderer.Transform.LocalPosition);
            Assert.NotEqual(new Vector3(9f, 9f, 0f), stateful.Renderer.Transform.LocalPosition);
            // Culling leaves out the pose but not the time: in 1.2 s of a 0.7 s loop the event at
            // 0.1 comes at 0.1 and 0.8, hence two calls.
            Assert.Equal(2, culled.Listener.Calls.Count);
            Assert.Equal(always.Listener.Calls, culled.Listener.Calls);

            culled.Animator.Transform.Position = Vector3.Zero;
            always.Animator.Transform.Position = Vector3.Zero;
            // One tick in view is enough to write the pose of the present time, about 1.22 s or
            // 0.52 s into the second pass. That is past 0.35, hence Fly_1 below.
            Host.Tick(kFrame);
            Assert.Equal(always.Renderer.Transform.LocalPosition, culled.Renderer.Transform.LocalPosition);
            Assert.Equal("Fly_1", culled.Renderer.Sprite!.Name);
            Assert.Equal(always.Renderer.Sprite, culled.Renderer.Sprite);
        }
    }
}
