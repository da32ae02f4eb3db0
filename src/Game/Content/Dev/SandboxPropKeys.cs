using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Development only: Tab sets up the next kind of prop below the sandbox bat (the last one goes), and the
    /// label at the top says which it is and how to set it off.
    /// </summary>
    public sealed class SandboxPropKeys : Component
    {
        private Text? _label;
        private SceneObject? _exhibit;
        private int _shown = -1;

        /// <summary>The kind on show, or none before the first Tab.</summary>
        public PropKind? Shown => _shown >= 0 ? PropKinds.All[_shown] : null;

        public SceneObject? Exhibit => _exhibit;

        /// <summary>Scene layout: where the kind's name is written.</summary>
        internal void SetLabel(Text label)
        {
            _label = label;
        }

        protected override void Update()
        {
            PlayerController? bat = PlayerController.Instance;
            if (bat == null || !Input.GetKeyDown(Input.eKey.Tab))
            {
                return;
            }
            ShowNext(bat.Transform.Position);
        }

        /// <summary>Replaces the exhibit with the next kind's, below the given point.</summary>
        public void ShowNext(Vector3 bat)
        {
            if (_exhibit != null)
            {
                SceneObject.Destroy(_exhibit);
            }
            _shown = (_shown + 1) % PropKinds.All.Count;
            PropKind kind = PropKinds.All[_shown];
            _exhibit = SandboxPropExhibit.Build(kind, new Vector3(0f, bat.Y - SandboxPropExhibit.kDistanceBelowBat, 0f));
            if (_label != null)
            {
                _label.Value = (_shown + 1) + "/" + PropKinds.All.Count + "  " + kind.Name + (kind.Listens ? ": fly down past it to set it off" : string.Empty);
            }
        }
    }
}
