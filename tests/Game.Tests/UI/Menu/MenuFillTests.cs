/*
 * Limits how much of the view the menu's sprites paint, since large blended layers cost drawing
 * time. The test builds the render queue from the engine's roots for the title and then for the
 * session view, and FieldShare measures each sprite renderer in it against the camera's world
 * view.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    /// <summary>How much of the screen the menu's scenery fills, in field areas, drawn as the drawer draws it.</summary>
    public class MenuFillTests : MenuFixture
    {
        /// <summary>
        /// Reused for each renderer, so the sum relies on GetPieces leaving only the current
        /// renderer's pieces in it.
        /// </summary>
        private readonly List<SpritePiece> _pieces = new List<SpritePiece>();

        [Fact]
        public void EachLayerFillsAtMostTheViewOnlyOpaqueLayersCoverItAndBlendedLayersFillLessThanOneView()
        {
            foreach (string view in new[] { "title", "session" })
            {
                if (view == "session")
                {
                    // The tap passes the title, and 240 frames give the session view time to
                    // settle before it is measured.
                    Tap(new Vector2(267f, 427f));
                    Host.Run(240);
                }
                Camera camera = Camera.Main!;
                var queue = new RenderQueue();
                queue.Build(Host.Engine.Roots, camera);
                Rect field = camera.WorldView;
                float blended = 0f;
                for (int i = 0; i < queue.Count; i++)
                {
                    if (queue[i] is not SpriteRenderer renderer || renderer.Sprite == null)
                    {
                        continue;
                    }
                    float share = FieldShare(renderer, field);
                    // An opaque sprite still blends once its colour is translucent, so both
                    // conditions must hold.
                    bool opaque = renderer.Sprite.Coverage.IsOpaque && renderer.Color.A >= 1f;
                    string layer = $"{view}: {renderer.SceneObject.Name} fills {share:F2} of the view";
                    // The small surplus over 1 absorbs rounding in the division.
                    Assert.True(share <= 1.001f, layer);
                    Assert.True(opaque || share < 0.9f, layer + " and blends it all");
                    // Only blended layers add up, so several small ones can break the limit
                    // together.
                    blended += opaque ? 0f : share;
                }
                Assert.True(blended < 1f, $"{view}: the blended layers fill {blended:F2} views");
            }
        }

        /// <summary>The share of the view the renderer's pieces cover (an upright renderer, as the menu's are).</summary>
        private float FieldShare(SpriteRenderer renderer, Rect field)
        {
            renderer.GetPieces(_pieces);
            Vector3 at = renderer.Transform.Position;
            Vector3 scale = renderer.Transform.LossyScale;
            float area = 0f;
            foreach (SpritePiece piece in _pieces)
            {
                Rect local = piece.Local;
                // Each piece is clipped to the view: in a view from -5 to 5, a piece from -7 to 2
                // counts as 7 wide. The absolute scale keeps a mirrored sprite's left edge below
                // its right.
                float left = MathF.Max(at.X + local.X * MathF.Abs(scale.X), field.X);
                float right = MathF.Min(at.X + local.XMax * MathF.Abs(scale.X), field.XMax);
                float bottom = MathF.Max(at.Y + local.Y * MathF.Abs(scale.Y), field.Y);
                float top = MathF.Min(at.Y + local.YMax * MathF.Abs(scale.Y), field.YMax);
                // A piece wholly outside the view has crossed edges after clipping and adds
                // nothing. Pieces that overlap each other are counted in full.
                area += right > left && top > bottom ? (right - left) * (top - bottom) : 0f;
            }
            return area / (field.Width * field.Height);
        }
    }
}
