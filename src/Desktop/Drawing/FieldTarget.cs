using System.IO;
using Dawnrun.Desktop.Display;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>
    /// The play field's own picture at its fixed resolution: frames are drawn into it, then it is scaled onto
    /// the window inside the letterbox as <see cref="FieldScaling"/> chooses. A screenshot is this picture, bars left out.
    /// </summary>
    public sealed class FieldTarget : System.IDisposable
    {
        private readonly GraphicsDevice _device;
        private readonly SpriteBatch _batch;
        private readonly RenderTarget2D _target;
        private RenderTarget2D? _wholeScale;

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
            var scaling = FieldScaling.For(letterbox);
            Texture2D picture = _target;
            if (scaling.Mode == FieldScaling.eMode.Sharp)
            {
                RenderTarget2D whole = WholeScaleTarget(scaling.Factor);
                _device.SetRenderTarget(whole);
                Blit(_target, new Rectangle(0, 0, whole.Width, whole.Height), SamplerState.PointClamp);
                picture = whole;
            }
            _device.SetRenderTarget(null);
            _device.Clear(Color.Black);
            SamplerState sampler = scaling.Mode == FieldScaling.eMode.Point ? SamplerState.PointClamp : SamplerState.LinearClamp;
            Blit(picture, new Rectangle(letterbox.X, letterbox.Y, letterbox.Width, letterbox.Height), sampler);
        }

        private void Blit(Texture2D picture, Rectangle destination, SamplerState sampler)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, sampler, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(picture, destination, Color.White);
            _batch.End();
        }

        /// <summary>Made when a window size first needs it, and again only when the factor changes.</summary>
        private RenderTarget2D WholeScaleTarget(int factor)
        {
            if (_wholeScale == null || _wholeScale.Width != PlayField.kWidth * factor)
            {
                _wholeScale?.Dispose();
                _wholeScale = new RenderTarget2D(_device, PlayField.kWidth * factor, PlayField.kHeight * factor, false, SurfaceFormat.Color, DepthFormat.None);
            }
            return _wholeScale;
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
            _wholeScale?.Dispose();
            _target.Dispose();
            _batch.Dispose();
        }
    }
}
