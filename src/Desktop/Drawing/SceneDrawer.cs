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
        }

        /// <summary>
        /// Draws one transparent pixel into the current target as the first frame draws its world and canvases (blended,
        /// as that frame blends even its opaque pictures), which leaves the pixels as they were and readies that drawing
        /// state on the device: its shaders, and under software GL the program it builds for it.
        /// </summary>
        public void DrawNothing()
        {
            PieceDraw.Begin(_batch, BlendState.AlphaBlend);
            _batch.Draw(_textures.WhitePixel, new Rectangle(0, 0, 1, 1), Color.Transparent);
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
