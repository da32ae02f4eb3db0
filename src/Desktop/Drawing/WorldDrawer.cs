/*
 * Draws sprites, tilemaps and particles into the current render target, once over for each live
 * camera. For a camera, Draw builds the render queue, stores the view rectangle and the pixels per
 * unit, clears the target if needed, then passes each renderer to the method for its type. Those
 * methods read the stored view and scale and add to the batch that UseBlend has opened, so they
 * work only inside that loop. World y points up and field y down, so vertical places are measured
 * from the view's top edge.
 */
using System;
using System.Collections.Generic;
using Dawnrun.Desktop.Display;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Graphics;
using NumVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>Draws what each live camera sees into the play field, cameras in depth order, renderers back to front.</summary>
    public sealed class WorldDrawer
    {
        private readonly GraphicsDevice _device;
        private readonly SpriteBatch _batch;
        private readonly TextureCache _textures;
        private readonly RenderQueue _queue = new RenderQueue();
        private readonly List<Camera> _cameras = new List<Camera>(4);
        private readonly List<SpritePiece> _pieces = new List<SpritePiece>(64);
        /// <summary>
        /// The world rectangle the current camera sees, set before any renderer of that camera is
        /// tested or drawn.
        /// </summary>
        private Rect _view;
        /// <summary>
        /// Used for both axes. As an example, a field 360 pixels high that shows 10 units gives 36.
        /// </summary>
        private float _pixelsPerUnit;
        /// <summary>
        /// The blending of the batch now open, or null while none is open. UseBlend and the end of
        /// each camera's pass tell from it whether End is due.
        /// </summary>
        private BlendState? _blend;
        // From the second frame on: the first blends its opaque pictures too, which gives the same pixels and leaves the
        // device one drawing state fewer to make ready while the player waits for the window.
        private bool _opaqueSkipsBlending;

        public WorldDrawer(GraphicsDevice device, SpriteBatch batch, TextureCache textures)
        {
            _device = device;
            _batch = batch;
            _textures = textures;
        }

        public void Draw(Engine.Engine engine)
        {
            Camera.GetLiveCameras(_cameras);
            // With no camera nothing else would paint over the last frame's picture, so the field
            // is cleared to black. Returning here also means such a frame does not count as the
            // first one for the opaque blending below.
            if (_cameras.Count == 0)
            {
                _device.Clear(XnaColor.Black);
                return;
            }
            for (int c = 0; c < _cameras.Count; c++)
            {
                Camera camera = _cameras[c];
                _queue.Build(engine.Roots, camera);
                _view = camera.WorldView;
                _pixelsPerUnit = PlayField.kHeight / camera.ViewHeight;
                // A backmost opaque picture over the whole view paints every pixel anyway.
                if (camera.ClearFlags == Camera.eClearFlags.SolidColor && !(_queue.Count > 0 && CoversTheView(_queue[0])))
                {
                    _device.Clear(Tint.Opaque(camera.BackgroundColor));
                }
                // Each camera starts with no open batch, the one before having ended its own; the
                // first renderer then always opens a new one.
                _blend = null;
                for (int i = 0; i < _queue.Count; i++)
                {
                    Renderer renderer = _queue[i];
                    // Opaque pictures overwrite what is beneath without blending it, which costs less per pixel.
                    UseBlend(_opaqueSkipsBlending && renderer is SpriteRenderer opaque && IsOpaque(opaque) ? BlendState.Opaque : BlendState.AlphaBlend);
                    switch (renderer)
                    {
                        case SpriteRenderer sprite:
                            DrawSprite(sprite);
                            break;
                        case TilemapRenderer tiles:
                            DrawTiles(tiles);
                            break;
                        case ParticleSystemRenderer particles:
                            DrawParticles(particles);
                            break;
                    }
                }
                // An empty queue opened no batch, and End without a Begin throws.
                if (_blend != null)
                {
                    _batch.End();
                }
            }
            _opaqueSkipsBlending = true;
        }

        /// <summary>
        /// Must not answer true for anything see-through, as such a picture would then overwrite
        /// what lies beneath, and could also suppress the clear. A texture override rules it out,
        /// because the coverage belongs to the sprite's own texture.
        /// </summary>
        private static bool IsOpaque(SpriteRenderer renderer)
        {
            Sprite? sprite = renderer.Sprite;
            return sprite != null && renderer.TextureOverride == null && renderer.Color.A >= 1f && renderer.MaterialColor.A >= 1f && sprite.Coverage.IsOpaque;
        }

        /// <summary>
        /// Decides whether the clear can be left out, so each doubt counts as no. A turned sprite
        /// is refused because it need not fill its upright bounds. The sprite is known not to be
        /// null once IsOpaque has passed, which is why the order of the tests matters.
        /// </summary>
        private bool CoversTheView(Renderer renderer)
        {
            // A field pixel to spare, so the snapping of its edges to whole pixels cannot leave a row unpainted.
            float margin = 1f / _pixelsPerUnit;
            return renderer is SpriteRenderer sprite && sprite.Transform.RotationZ == 0f && IsOpaque(sprite) && sprite.Sprite!.Coverage.Shown.Length == 1
                && renderer.TryGetWorldBounds(out Rect bounds) && bounds.X <= _view.X - margin && bounds.Y <= _view.Y - margin && bounds.XMax >= _view.XMax + margin && bounds.YMax >= _view.YMax + margin;
        }

        /// <summary>Runs of renderers with the same blending share a batch; a change of blending starts another.</summary>
        private void UseBlend(BlendState blend)
        {
            // Comparing references is enough, as the callers pass only the shared BlendState
            // instances.
            if (ReferenceEquals(blend, _blend))
            {
                return;
            }
            if (_blend != null)
            {
                _batch.End();
            }
            _blend = blend;
            PieceDraw.Begin(_batch, blend);
        }

        /// <summary>Whether a rectangle of field pixels (y down) misses the field altogether.</summary>
        private static bool OffField(float left, float top, float right, float bottom)
        {
            // A rectangle that just touches an edge counts as on the field, so rounding costs at
            // most a needless draw and not a missing piece.
            return right < 0f || bottom < 0f || left > PlayField.kWidth || top > PlayField.kHeight;
        }

        /// <summary>Each live particle centred on its place, its size in world units, in its current colour.</summary>
        private void DrawParticles(ParticleSystemRenderer renderer)
        {
            ParticleSystem? system = renderer.System;
            if (system == null || system.ParticleCount == 0)
            {
                return;
            }
            Sprite? sprite = renderer.Sprite;
            Texture2D texture = sprite != null ? _textures.Get(sprite.Texture) : _textures.WhitePixel;
            PixelRect source = sprite != null ? sprite.Rect : new PixelRect(0, 0, 1, 1);
            ReadOnlySpan<ParticleSystem.Particle> particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly ParticleSystem.Particle particle = ref particles[i];
                NumVector3 at = renderer.WorldPosition(particle);
                // Rounded so that pictures sit on whole field pixels: with the view's left edge at
                // -5 and 32 pixels per unit, x 1.26 lands on 200.32 and is drawn at 200.
                var anchor = new XnaVector2(
                    MathF.Round((at.X - _view.X) * _pixelsPerUnit),
                    MathF.Round((_view.YMax - at.Y) * _pixelsPerUnit));
                float half = particle.Size * 0.5f;
                float reach = half * _pixelsPerUnit;
                if (OffField(anchor.X - reach, anchor.Y - reach, anchor.X + reach, anchor.Y + reach))
                {
                    continue;
                }
                // The rectangle is centred on zero, so the particle's place falls in the middle of
                // the picture.
                PieceDraw.Draw(_batch, texture, source, new Rect(-half, -half, particle.Size, particle.Size), anchor, 0f, _pixelsPerUnit, _pixelsPerUnit, Tint.Premultiplied(system.ColorOf(particle) * renderer.MaterialColor), SpriteEffects.None);
            }
        }

        /// <summary>The cells inside the camera's view, each sprite about its pivot at the cell centre.</summary>
        private void DrawTiles(TilemapRenderer renderer)
        {
            Tilemap? map = renderer.Map;
            if (map == null || map.Color.A <= 0f)
            {
                return;
            }
            XnaColor color = Tint.Premultiplied(map.Color * renderer.MaterialColor);
            RectInt cells = map.CellBounds;
            // The view's two corners give the range of cells to visit, so a large map costs only
            // what is on show. Either corner may have the larger cell number if the map is turned
            // or mirrored, hence the Min and Max below.
            Vector2Int low = map.WorldToCell(new NumVector3(_view.X, _view.Y, 0f));
            Vector2Int high = map.WorldToCell(new NumVector3(_view.XMax, _view.YMax, 0f));
            // One cell more on each side catches sprites that reach out of their cell, and the
            // map's bounds limit the range. With 20 cells from 0, a view over cells 4 to 12 visits
            // 3 to 13; a view over 25 to 30 gives 24 to 19, and the loop does not run.
            int xFrom = Math.Max(cells.X, Math.Min(low.X, high.X) - 1);
            int xTo = Math.Min(cells.X + cells.Width - 1, Math.Max(low.X, high.X) + 1);
            int yFrom = Math.Max(cells.Y, Math.Min(low.Y, high.Y) - 1);
            int yTo = Math.Min(cells.Y + cells.Height - 1, Math.Max(low.Y, high.Y) + 1);
            NumVector3 scale = map.Transform.LossyScale;
            // Degrees become radians, and the sign turns over because the field's y axis points
            // the other way.
            float rotation = -map.Transform.RotationZ * (MathF.PI / 180f);
            for (int y = yFrom; y <= yTo; y++)
            {
                for (int x = xFrom; x <= xTo; x++)
                {
                    var cell = new Vector2Int(x, y);
                    Sprite? sprite = map.GetSprite(cell);
                    if (sprite == null)
                    {
                        continue;
                    }
                    NumVector3 centre = map.GetCellCenterWorld(cell);
                    var anchor = new XnaVector2(
                        MathF.Round((centre.X - _view.X) * _pixelsPerUnit),
                        MathF.Round((_view.YMax - centre.Y) * _pixelsPerUnit));
                    System.Numerics.Vector2 size = sprite.WorldSize;
                    // The pivot is a fraction of the sprite's size: 0.5 on a sprite 2 units wide
                    // makes the rectangle run from -1 to 1 about the anchor.
                    var local = new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
                    PieceDraw.Draw(_batch, _textures.Get(sprite.Texture), sprite.Rect, local, anchor, rotation, MathF.Abs(scale.X) * _pixelsPerUnit, MathF.Abs(scale.Y) * _pixelsPerUnit, color, SpriteEffects.None);
                }
            }
        }

        private void DrawSprite(SpriteRenderer renderer)
        {
            Sprite? sprite = renderer.Sprite;
            if (sprite == null || renderer.Color.A <= 0f)
            {
                return;
            }
            renderer.GetPieces(_pieces);
            Transform transform = renderer.Transform;
            NumVector3 position = transform.Position;
            NumVector3 scale = transform.LossyScale;
            bool mirrorX = scale.X < 0f;
            bool mirrorY = scale.Y < 0f;
            var effects = SpriteEffects.None;
            // A flip and a negative scale cancel each other out, so the picture is mirrored only
            // when exactly one of them applies.
            if (renderer.FlipX ^ mirrorX)
            {
                effects |= SpriteEffects.FlipHorizontally;
            }
            if (renderer.FlipY ^ mirrorY)
            {
                effects |= SpriteEffects.FlipVertically;
            }
            var origin = new XnaVector2(
                MathF.Round((position.X - _view.X) * _pixelsPerUnit),
                MathF.Round((_view.YMax - position.Y) * _pixelsPerUnit));
            float rotation = -transform.RotationZ * (MathF.PI / 180f);
            // Only the magnitude is used, since the sign of the scale is dealt with by the effects
            // above and the mirrored rectangles below.
            float scaleX = MathF.Abs(scale.X) * _pixelsPerUnit;
            float scaleY = MathF.Abs(scale.Y) * _pixelsPerUnit;
            // An override changes the texture alone; the pieces keep their source rectangles, so
            // these must make sense in the override as well.
            Texture2D texture = _textures.Get(renderer.TextureOverride ?? sprite.Texture);
            XnaColor color = Tint.Premultiplied(renderer.Color * renderer.MaterialColor);
            for (int i = 0; i < _pieces.Count; i++)
            {
                SpritePiece piece = _pieces[i];
                Rect local = piece.Local;
                // The flip effect mirrors the picture inside its rectangle but does not move it,
                // so the rectangle is mirrored about the origin here: one from 1 to 3 becomes -3
                // to -1. Without this, a sprite of several pieces would keep them in the old
                // order.
                if (mirrorX)
                {
                    local = new Rect(-local.XMax, local.Y, local.Width, local.Height);
                }
                if (mirrorY)
                {
                    local = new Rect(local.X, -local.YMax, local.Width, local.Height);
                }
                // A turned piece is drawn whatever its place; an upright one only if it reaches the field.
                if (rotation == 0f && OffField(origin.X + local.X * scaleX, origin.Y - local.YMax * scaleY, origin.X + local.XMax * scaleX, origin.Y - local.Y * scaleY))
                {
                    continue;
                }
                PieceDraw.Draw(_batch, texture, piece.Source, local, origin, rotation, scaleX, scaleY, color, effects);
            }
        }
    }
}
