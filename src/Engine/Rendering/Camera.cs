using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// An orthographic view of the world, filling the play field. Orthographic size is half the view's
    /// height in world units; the width follows the field's aspect (size 5 on a 9:16 field: 10 × 5.625).
    /// The camera looks along +z from its position; rotation and scale do not apply to it.
    /// </summary>
    public sealed class Camera : Component
    {
        public const float kDefaultOrthographicSize = 5f;
        public const string kMainCameraTag = "MainCamera";

        public enum eClearFlags
        {
            /// <summary>Fill the field with the background colour before drawing.</summary>
            SolidColor,

            /// <summary>Draw over what earlier cameras drew.</summary>
            Nothing,
        }

        private static readonly List<Camera> _live = new List<Camera>(4);

        public float OrthographicSize { get; set; } = kDefaultOrthographicSize;

        /// <summary>Cameras draw in rising depth order.</summary>
        public float Depth { get; set; }

        /// <summary>Object layers this camera draws (bit per layer).</summary>
        public int CullingMask { get; set; } = -1;

        public eClearFlags ClearFlags { get; set; } = eClearFlags.SolidColor;

        public Color BackgroundColor { get; set; } = Color.Black;

        /// <summary>Width over height of the play field.</summary>
        public static float Aspect => Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;

        public float ViewHeight => OrthographicSize * 2f;

        public float ViewWidth => ViewHeight * Aspect;

        /// <summary>What the camera sees, in world units.</summary>
        public Rect WorldView
        {
            get
            {
                Vector3 position = Transform.Position;
                float width = ViewWidth;
                float height = ViewHeight;
                return new Rect(position.X - width * 0.5f, position.Y - height * 0.5f, width, height);
            }
        }

        /// <summary>The camera tagged "MainCamera", else the first live camera; null when there is none.</summary>
        public static Camera? Main
        {
            get
            {
                Camera? first = null;
                for (int i = 0; i < _live.Count; i++)
                {
                    Camera camera = _live[i];
                    if (!camera.IsActiveAndEnabled)
                    {
                        continue;
                    }
                    if (camera.CompareTag(kMainCameraTag))
                    {
                        return camera;
                    }
                    first ??= camera;
                }
                return first;
            }
        }

        /// <summary>Live cameras in rising depth order (equal depths keep their enabling order).</summary>
        public static void GetLiveCameras(List<Camera> into)
        {
            into.Clear();
            for (int i = 0; i < _live.Count; i++)
            {
                Camera camera = _live[i];
                if (!camera.IsActiveAndEnabled)
                {
                    continue;
                }
                int at = into.Count;
                while (at > 0 && into[at - 1].Depth > camera.Depth)
                {
                    at--;
                }
                into.Insert(at, camera);
            }
        }

        /// <summary>Viewport (0..1 across the field, z = distance in front of the camera) to world.</summary>
        public Vector3 ViewportToWorldPoint(Vector3 viewport)
        {
            Vector3 position = Transform.Position;
            return new Vector3(
                position.X + (viewport.X - 0.5f) * ViewWidth,
                position.Y + (viewport.Y - 0.5f) * ViewHeight,
                position.Z + viewport.Z);
        }

        public Vector3 WorldToViewportPoint(Vector3 world)
        {
            Vector3 position = Transform.Position;
            return new Vector3(
                (world.X - position.X) / ViewWidth + 0.5f,
                (world.Y - position.Y) / ViewHeight + 0.5f,
                world.Z - position.Z);
        }

        /// <summary>Play-field pixels (origin bottom left) to world.</summary>
        public Vector3 ScreenToWorldPoint(Vector3 screen)
        {
            return ViewportToWorldPoint(new Vector3(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z));
        }

        public Vector3 WorldToScreenPoint(Vector3 world)
        {
            Vector3 viewport = WorldToViewportPoint(world);
            return new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
        }

        /// <summary>Play-field pixels per world unit.</summary>
        public float PixelsPerUnit => Screen.Height / ViewHeight;

        protected override void OnEnable()
        {
            _live.Add(this);
        }

        protected override void OnDisable()
        {
            _live.Remove(this);
        }
    }
}
