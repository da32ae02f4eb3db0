/*
 * Measures the managed memory allocated by a running frame and requires it to be zero. The test
 * builds a scene of sprites, a canvas with buttons and text, and a sound source, then hands
 * Measure one delegate that plays a whole frame: input, tick, render queue, sprite pieces, UI
 * queue and text layout. Setup may allocate freely because it happens before the counter is read.
 * The queue, the piece list and the delegate are created once and reused, as creating them per
 * frame would count against the result.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Rendering
{
    /// <summary>Once warm, what the shell runs every frame allocates nothing.</summary>
    public class SteadyFrameTests : EngineFixture
    {
        private static readonly Texture Sheet = new Texture("sheet", 16, 16);
        private static readonly Sprite Square = new Sprite("s", Sheet, new PixelRect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 16f) { Border = new SpriteBorder(2, 2, 2, 2) };
        private static readonly AudioClip Blip = new AudioClip("Blip", 1000, 1, new float[50]);

        private static long Measure(Action frame)
        {
            // Warm-up frames let lists grow and first-use work finish, so those costs stay out of
            // the count.
            for (int i = 0; i < 5; i++)
            {
                frame();
            }
            // The counter is a running total for this thread and does not fall when garbage is
            // collected. Work done on other threads goes unseen.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                frame();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        [Fact]
        public void DrawingListsTouchesAndSoundsAllocateNothingPerFrame()
        {
            var cameraObject = new SceneObject("cam");
            cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
            Camera camera = cameraObject.AddComponent<Camera>();
            var group = new SceneObject("group");
            group.AddComponent<SortingGroup>();
            var renderers = new List<SpriteRenderer>();
            for (int i = 0; i < 40; i++)
            {
                var sceneObject = new SceneObject("s" + i);
                if (i % 3 == 0)
                {
                    sceneObject.Transform.SetParent(group.Transform, false);
                }
                // Set after parenting and in world space, so grouped sprites spread out like the
                // rest. X runs -2 to 2 and Y -3 to 3, inside the camera's view.
                sceneObject.Transform.Position = new Vector3(i % 5 - 2f, i % 7 - 3f, i % 2);
                SpriteRenderer renderer = sceneObject.AddComponent<SpriteRenderer>();
                renderer.Sprite = Square;
                // Runs against creation order, so the queue has real sorting to do.
                renderer.SortingOrder = 40 - i;
                // Cycles through the modes with values 0 to 2, so the different ways of cutting a
                // sprite are measured together.
                renderer.DrawMode = (SpriteRenderer.eDrawMode)(i % 3);
                renderer.Size = new Vector2(1.3f, 0.7f);
                renderers.Add(renderer);
            }
            var canvasObject = new SceneObject("canvas");
            canvasObject.AddComponent<Canvas>();
            for (int i = 0; i < 10; i++)
            {
                var element = new SceneObject("b" + i);
                element.Transform.SetParent(canvasObject.Transform, false);
                element.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0f, i * 50f - 200f);
                element.AddComponent<Image>();
                element.AddComponent<Button>();
                var text = element.AddComponent<Text>();
                text.Font = FontParser.Parse("F.font", "height 1\nglyphs a\n|#|\n");
                text.Value = "a a a";
            }
            AudioSource source = canvasObject.AddComponent<AudioSource>();
            var queue = new RenderQueue();
            var pieces = new List<SpritePiece>(64);
            UIEventSystem events = UIEventSystem.For(Host.Engine);
            int frame = 0;

            long allocated = Measure(() =>
            {
                frame++;
                // Alternates between Y 480 and 530, so the held pointer moves every frame and drag
                // handling is measured too.
                Host.HoldPointer(PointerIds.kMouse, new Vector2(270f, 480f + (frame % 2) * 50f));
                events.HoverPosition = new Vector2(270f, 430f);
                // First true on frame 4, inside the five warm-up frames, so the first playback is
                // not counted. Frames 8, 12, 16, 20 and 24 are.
                if (frame % 4 == 0)
                {
                    source.PlayOneShot(Blip);
                }
                Host.Tick();
                // Comes after the tick so that the queue reflects this frame's state.
                queue.Build(Host.Engine.Roots, camera);
                for (int i = 0; i < queue.Count; i++)
                {
                    ((SpriteRenderer)queue[i]).GetPieces(pieces);
                }
                events.Queue.Build();
                for (int i = 0; i < events.Queue.Count; i++)
                {
                    if (events.Queue[i].Graphic is Text text)
                    {
                        text.Layout(events.Queue[i].Rect.Width, 1f);
                    }
                }
            });

            // Guards against an empty pass: with nothing queued, the frame could allocate nothing
            // and prove little.
            Assert.True(queue.Count > 20);
            Assert.Equal(0, allocated);
        }
    }
}
