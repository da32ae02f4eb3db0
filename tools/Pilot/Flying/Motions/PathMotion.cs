using System.Numerics;
using Game;

namespace Dawnrun.Pilot.Flying.Motions
{
    /// <summary>A prop floating on its path, whose every place is known from the level's clock.</summary>
    public sealed class PathMotion : HazardMotion
    {
        private MoveAlongSinePath? _path;
        private float _levelTime;
        private Vector2 _offset;

        /// <param name="offset">the hazard's middle from the path's point (a collider set off its object)</param>
        public PathMotion Set(MoveAlongSinePath path, float levelTime, Vector2 offset)
        {
            _path = path;
            _levelTime = levelTime;
            _offset = offset;
            return this;
        }

        public override bool TryAt(float seconds, out Vector2 centre)
        {
            Vector3 at = _path!.PositionAt(_levelTime + seconds);
            centre = new Vector2(at.X, at.Y) + _offset;
            return true;
        }
    }
}
