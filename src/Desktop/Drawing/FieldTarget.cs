using System.IO;
using Dawnrun.Desktop.Display;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>
    /// The play field's own picture at its fixed resolution: frames are drawn into it, then it is scaled onto
    /// the window inside the letterbox with point sampling. A screenshot is this picture, bars left out.
    /// </summary>
    public sealed class FieldTarget : System.IDisposable
    {
        private readonly GraphicsDevice _device;
        private readonly SpriteBatch _batch;
        private readonly RenderTarget2D _target;

        public FieldTarget(GraphicsDevice device)
        {
            _device = device;
            _batch = new SpriteBatch(device);
            _target = new RenderTarget2D(device, PlayField.kWidth, PlayField.kHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }

        public void Begin()
        {
            _device.SetRenderTarget(_target);
        }

        /// <summary>Puts the field on the window: bars black, the picture scaled to the letterbox.</summary>
        public void Present(in Letterbox letterbox)
        {
            _device.SetRenderTarget(null);
            _device.Clear(Color.Black);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_target, new Rectangle(letterbox.X, letterbox.Y, letterbox.Width, letterbox.Height), Color.White);
            _batch.End();
        }

        public void SaveScreenshot(string path)
        {
            string fullPath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            string temporary = fullPath + ".tmp";
            using (FileStream stream = Engine.AtomicFile.CreateExclusive(temporary))
            {
                _target.SaveAsPng(stream, _target.Width, _target.Height);
            }
            File.Move(temporary, fullPath, true);
        }

        public void Dispose()
        {
            _target.Dispose();
            _batch.Dispose();
        }
    }
}
