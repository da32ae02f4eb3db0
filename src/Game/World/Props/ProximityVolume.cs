using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A prop is heard only near the camera: its audio source plays at full volume within a few units, fading to
    /// silence at the edge of hearing, so a shaft of creaking lanterns and spitting gargoyles is not one din.
    /// </summary>
    public sealed class ProximityVolume : Component
    {
        public const float kFullVolumeDistance = 4f;
        public const float kSilentDistance = 10f;

        private AudioSource? _audioSource;
        private Transform? _camera;
        private float _volume = 1f;

        /// <summary>The source's volume when the camera is close.</summary>
        public float Volume
        {
            get => _volume;
            set => _volume = value;
        }

        protected override void Awake()
        {
            _audioSource = GetComponent<AudioSource>();
        }

        protected override void Start()
        {
            _camera = SceneObject.FindWithTag(GameTags.kMainCamera)?.Transform;
            LateUpdate();
        }

        protected override void LateUpdate()
        {
            if (_audioSource == null || _camera == null || !_camera.SceneObject.IsAlive)
            {
                return;
            }
            System.Numerics.Vector3 own = Transform.Position;
            System.Numerics.Vector3 camera = _camera.Position;
            float dx = own.X - camera.X;
            float dy = own.Y - camera.Y;
            float distance = System.MathF.Sqrt(dx * dx + dy * dy);
            float t = (distance - kFullVolumeDistance) / (kSilentDistance - kFullVolumeDistance);
            _audioSource.Volume = _volume * (1f - System.Math.Clamp(t, 0f, 1f));
        }
    }
}
