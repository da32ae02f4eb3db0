using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;

namespace Dawnrun.ScriptedFlight
{
    /// <summary>
    /// Flies the bat it sits on along a route at a steady speed, overriding its velocity every fixed step after the
    /// bat's own controller has run; at the end of the route it hovers. The bat's contacts, pickups and hits stay real.
    /// </summary>
    public sealed class ScriptedBat : Component
    {
        private List<Vector2> _route = new List<Vector2>();
        private Rigidbody2D? _body;
        private float _speed;
        private int _next;

        public int WaypointsLeft => _route.Count - _next;

        public void Fly(List<Vector2> route, float speed)
        {
            _route = route;
            _speed = speed;
            _next = 0;
        }

        protected override void Awake()
        {
            _body = GetComponent<Rigidbody2D>();
        }

        protected override void FixedUpdate()
        {
            if (_body == null)
            {
                return;
            }
            float step = _speed * Time.FixedDeltaTime;
            Vector2 position = _body.Position;
            while (_next < _route.Count && Vector2.Distance(position, _route[_next]) <= step)
            {
                _next++;
            }
            _body.Velocity = _next < _route.Count ? Vector2.Normalize(_route[_next] - position) * _speed : Vector2.Zero;
        }
    }
}
