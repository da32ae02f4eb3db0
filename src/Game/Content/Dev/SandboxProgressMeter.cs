using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Development only: measures how far the front and the bat are down the sandbox shaft, from where the front
    /// starts to the shaft's floor, and writes both fractions as a level's sunrise meter would.
    /// </summary>
    public sealed class SandboxProgressMeter : Component
    {
        private Vector3 _endMarker;
        private float _totalHeight;

        /// <summary>The floor the fractions count towards.</summary>
        internal void SetEndMarker(Vector3 endMarker)
        {
            _endMarker = endMarker;
        }

        protected override void Start()
        {
            DaylightController? front = DaylightController.Instance;
            if (front != null)
            {
                _totalHeight = Vector3.Distance(front.Transform.Position, _endMarker);
            }
        }

        protected override void Update()
        {
            if (_totalHeight <= 0f)
            {
                return;
            }
            DaylightController? front = DaylightController.Instance;
            if (front != null)
            {
                front.LevelProgress = Progress(front.Transform.Position);
            }
            PlayerController? bat = PlayerController.Instance;
            if (bat != null)
            {
                bat.LevelProgress = Progress(bat.Transform.Position);
            }
        }

        private float Progress(Vector3 position) => 1f - Vector3.Distance(position, _endMarker) / _totalHeight;
    }
}
