using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A recipe that builds an object tree. Instantiating runs the recipe on a fresh root; Awake and OnEnable
    /// run only once the whole tree exists, so builders may wire fields freely. A template also keeps a pool for
    /// things made often in play (effects): <see cref="Spawn"/> wakes a parked instance instead of building one.
    /// </summary>
    public sealed class Template
    {
        public delegate void BuildDelegate(SceneObject root);

        private readonly BuildDelegate _build;
        private readonly List<SceneObject> _pool = new List<SceneObject>();

        public Template(string name, BuildDelegate build)
        {
            Name = name;
            _build = build;
        }

        public string Name { get; }

        public SceneObject Instantiate(Vector3 position, float rotationZ = 0f, Transform? parent = null)
        {
            return Build(parent, true, position, rotationZ);
        }

        /// <summary>Keeps the template's own local placement under the parent.</summary>
        public SceneObject Instantiate(Transform? parent = null)
        {
            return Build(parent, false, Vector3.Zero, 0f);
        }

        /// <summary>
        /// An instance from the pool, placed and switched on: one that is parked (switched off, as a one-shot effect
        /// switches itself off when it has played), else a new one that joins the pool.
        /// </summary>
        public SceneObject Spawn(Vector3 position, float rotationZ = 0f)
        {
            DropDead();
            for (int i = 0; i < _pool.Count; i++)
            {
                SceneObject parked = _pool[i];
                if (!parked.ActiveSelf)
                {
                    parked.Transform.Position = position;
                    parked.Transform.RotationZ = rotationZ;
                    parked.SetActive(true);
                    return parked;
                }
            }
            SceneObject created = Instantiate(position, rotationZ);
            _pool.Add(created);
            return created;
        }

        /// <summary>Parks new instances until the pool holds <paramref name="count"/> in this scene, so spawns in play build nothing.</summary>
        public void Prewarm(int count)
        {
            DropDead();
            if (_pool.Capacity < count)
            {
                _pool.Capacity = count;
            }
            while (_pool.Count < count)
            {
                // Built switched off: nothing wakes until the first spawn.
                _pool.Add(Build(null, false, Vector3.Zero, 0f, parked: true));
            }
        }

        /// <summary>
        /// Runs the recipe once on a tree that is built switched off and destroyed at the end of the frame: what it
        /// loads is loaded and its code has run, so its first real instantiation costs little. Nothing wakes; the
        /// tree is returned for a look inside until the frame ends.
        /// </summary>
        public SceneObject Rehearse()
        {
            SceneObject rehearsed = Build(null, false, Vector3.Zero, 0f, parked: true);
            SceneObject.Destroy(rehearsed);
            return rehearsed;
        }

        /// <summary>Instances the scene destroyed (a scene load takes them all), or of an engine no longer running, leave the pool.</summary>
        private void DropDead()
        {
            Engine current = Engine.Current;
            for (int i = _pool.Count - 1; i >= 0; i--)
            {
                if (!_pool[i].IsAlive || _pool[i].IsDestroyRequested || _pool[i].Engine != current)
                {
                    _pool.RemoveAt(i);
                }
            }
        }

        private SceneObject Build(Transform? parent, bool place, Vector3 position, float rotationZ, bool parked = false)
        {
            Engine engine = Engine.Current;
            using (engine.BeginConstruction())
            {
                var root = new SceneObject(Name, engine);
                if (parent != null)
                {
                    root.Transform.SetParent(parent, false);
                }
                _build(root);
                if (parked)
                {
                    root.SetActive(false);
                }
                if (place)
                {
                    root.Transform.Position = position;
                    root.Transform.RotationZ = rotationZ;
                }
                return root;
            }
        }

        public override string ToString() => "Template " + Name;
    }
}
