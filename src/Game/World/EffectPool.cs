using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Keeps the objects made from effect and shot templates for reuse: one that has finished deactivates itself
    /// (a particle burst stops, a shot lands) and is placed again for the next request instead of a new one being
    /// built, so a level that keeps raising dust and firing allocates nothing once warm. One pool per scene.
    /// </summary>
    public sealed class EffectPool : Component
    {
        public const string kObjectName = "EffectPool";

        private static EffectPool? _sInstance;
        private static Dawnrun.Engine.Engine? _sInstanceEngine;

        private readonly Dictionary<Template, List<SceneObject>> _byTemplate = new Dictionary<Template, List<SceneObject>>(ReferenceEqualityComparer.Instance);
        private readonly HashSet<SceneObject> _members = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);

        /// <summary>An idle object of the template placed and woken, or a new one.</summary>
        public static SceneObject Spawn(Template template, Vector3 position, float rotationZ)
        {
            return Current().Take(template, position, rotationZ);
        }

        /// <summary>Puts a pooled object away (deactivates it); anything else is destroyed.</summary>
        public static void Release(SceneObject target)
        {
            if (_sInstance != null && _sInstance.IsAlive && _sInstance._members.Contains(target))
            {
                target.SetActive(false);
                return;
            }
            SceneObject.Destroy(target);
        }

        private static EffectPool Current()
        {
            Dawnrun.Engine.Engine engine = Dawnrun.Engine.Engine.Current;
            if (_sInstance == null || !_sInstance.IsAlive || _sInstanceEngine != engine)
            {
                _sInstance = new SceneObject(kObjectName).AddComponent<EffectPool>();
                _sInstanceEngine = engine;
            }
            return _sInstance;
        }

        private SceneObject Take(Template template, Vector3 position, float rotationZ)
        {
            if (!_byTemplate.TryGetValue(template, out List<SceneObject>? made))
            {
                made = new List<SceneObject>(8);
                _byTemplate.Add(template, made);
            }
            for (int i = made.Count - 1; i >= 0; i--)
            {
                SceneObject candidate = made[i];
                if (!candidate.IsAlive || candidate.IsDestroyRequested)
                {
                    _members.Remove(candidate);
                    made.RemoveAt(i);
                }
                else if (!candidate.ActiveSelf)
                {
                    candidate.Transform.Position = position;
                    candidate.Transform.RotationZ = rotationZ;
                    candidate.SetActive(true);
                    return candidate;
                }
            }
            SceneObject fresh = template.Instantiate(position, rotationZ);
            made.Add(fresh);
            _members.Add(fresh);
            return fresh;
        }
    }
}
