using System;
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
            // No invisible draw to build the sprite shader ahead: start-up's frames are done by the time the device is,
            // so it would only add a drawing into the window's own buffer, which the frames never draw into.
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
