using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A recipe that builds an object tree. Instantiating runs the recipe on a fresh root; Awake and OnEnable
    /// run only once the whole tree exists, so builders may wire fields freely.
    /// </summary>
    public sealed class Template
    {
        public delegate void BuildDelegate(SceneObject root);

        private readonly BuildDelegate _build;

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

        private SceneObject Build(Transform? parent, bool place, Vector3 position, float rotationZ)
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
