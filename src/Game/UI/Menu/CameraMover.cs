using System.Numerics;
using Dawnrun.Engine;

namespace UI
{
    /// <summary>
    /// Carries the main camera along with this object, which its animation controller moves between the menu's
    /// shots. A flat scene keeps the camera's own depth.
    /// </summary>
    public sealed class CameraMover : Component
    {
        private Camera? _camera;
        private Vector3 _cameraStartPos;
        private bool _2D = true;

        public bool Is2D
        {
            get => _2D;
            set => _2D = value;
        }

        protected override void Awake()
        {
            _camera = Camera.Main;
            if (_camera != null)
            {
                _cameraStartPos = _camera.Transform.Position;
            }
        }

        protected override void LateUpdate()
        {
            if (_camera == null || !_camera.IsAlive)
            {
                return;
            }
            Vector3 mover = Transform.Position;
            _camera.Transform.Position = new Vector3(mover.X, mover.Y, _2D ? _cameraStartPos.Z : mover.Z);
        }
    }
}
