using System;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// The sunrise as the player sees it: where the killing edge of the light is and how fast it comes down.
    /// The edge is the lowest point of the front's instant-death zones.
    /// </summary>
    public sealed class SunWatch
    {
        private readonly DaylightController? _front;
        private readonly Collider2D[] _deathZones;

        public SunWatch()
        {
            _front = DaylightController.Instance;
            if (_front == null || !_front.IsAlive)
            {
                _front = null;
                _deathZones = Array.Empty<Collider2D>();
                return;
            }
            int layer = Layers.NameToLayer(GameLayers.kInstantDeath);
            Collider2D[] all = _front.GetComponentsInChildren<Collider2D>(true);
            _deathZones = Array.FindAll(all, zone => zone.SceneObject.Layer == layer);
        }

        public bool Exists => _front != null && _front.IsAlive;

        /// <summary>The front is out and moving (it moves only once the stage has started).</summary>
        public bool IsRunning => Exists && _front!.SceneObject.ActiveInHierarchy;

        /// <summary>World units per second; none before the front runs.</summary>
        public float Speed => IsRunning ? _front!.Speed : 0f;

        /// <summary>The height below which the light has not yet reached.</summary>
        public float Edge
        {
            get
            {
                if (!Exists)
                {
                    return float.PositiveInfinity;
                }
                float edge = float.PositiveInfinity;
                for (int i = 0; i < _deathZones.Length; i++)
                {
                    edge = MathF.Min(edge, LowestPoint(_deathZones[i]));
                }
                return float.IsPositiveInfinity(edge) ? _front!.Transform.Position.Y : edge;
            }
        }

        private static float LowestPoint(Collider2D zone)
        {
            float centre = ColliderFootprint.Centre(zone).Y;
            float scale = MathF.Abs(zone.Transform.LossyScale.Y);
            return zone switch
            {
                BoxCollider2D box => centre - box.Size.Y * 0.5f * scale,
                CircleCollider2D circle => centre - circle.Radius * scale,
                _ => centre - ColliderFootprint.Reach(zone),
            };
        }
    }
}
