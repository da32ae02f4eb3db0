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
        }

        public void Draw(Engine.Engine engine)
        {
            _world.Draw(engine);
            _canvases.Draw(engine);
        }

        public void Dispose()
        {
            _textures.Dispose();
            _batch.Dispose();
        }
    }
}
