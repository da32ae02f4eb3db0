using System;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>A frame of the scene into the play field: the world through its cameras, then the UI canvases over it.</summary>
    public sealed class SceneDrawer : IDisposable
    {
        private readonly SpriteBatch _batch;
        private readonly TextureCache _textures;
        private readonly WorldDrawer _world;
        private readonly CanvasDrawer _canvases;

        public SceneDrawer(GraphicsDevice device)
        {
            _batch = new SpriteBatch(device);
            _textures = new TextureCache(device);
            _world = new WorldDrawer(device, _batch, _textures);
            _canvases = new CanvasDrawer(_batch, _textures);
            // One invisible pixel now, so the device builds its sprite shader while start-up's frames still run,
            // not in the first frame the player waits for.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_textures.WhitePixel, Vector2.Zero, Color.Transparent);
            _batch.End();
        }

        public void Draw(Engine.Engine engine)
        {
            _world.Draw(engine);
            _canvases.Draw(engine);
        }

        /// <summary>Between frames: one texture the scene has not drawn yet goes up to the device before it is needed.</summary>
        public void UploadAhead()
        {
            _textures.UploadOneAhead();
        }

        public void Dispose()
        {
            _textures.Dispose();
            _batch.Dispose();
        }
    }
}
