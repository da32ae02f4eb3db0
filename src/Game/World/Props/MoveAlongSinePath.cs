using System;
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Floats its object on a figure of eight about where it started: the vertical swing at twice the frequency
    /// of the horizontal one, each prop a little out of step with its neighbours.
    /// </summary>
    public sealed class MoveAlongSinePath : Component
    {
        private float _scaleX = 1f;
        private float _scaleY = 0.5f;
        private float _speed = 1f;
        private float _rndOffset = 1f;
        private Vector3 _startPos;

        /// <summary>The middle of the path.</summary>
        public Vector3 StartPosition => _startPos;

        public float ScaleX => _scaleX;

        public float ScaleY => _scaleY;

        public float Speed => _speed;

        /// <summary>This prop's own pace, drawn from [0.75, 1.25] before its first frame.</summary>
        public float RandomOffset => _rndOffset;

        /// <summary>Template layout: the swings in world units and the pace.</summary>
        internal void SetUp(float scaleX, float scaleY, float speed)
        {
            _scaleX = scaleX;
            _scaleY = scaleY;
            _speed = speed;
        }

        protected override void Start()
        {
            _startPos = Transform.Position;
            _rndOffset = GameRandom.Range(0.75f, 1.25f);
        }

        protected override void Update()
        {
            Transform.Position = PositionAt(Time.TimeSinceLevelLoad);
        }

        /// <summary>Where the path stands at t seconds since the level loaded.</summary>
        public Vector3 PositionAt(float t)
        {
            float r = _rndOffset;
            return _startPos + new Vector3(_scaleX * MathF.Sin(_speed * t * r * 0.5f), -_scaleY * MathF.Sin(t * r * _speed), 0f);
        }
    }
}
