namespace Dawnrun.Engine
{
    /// <summary>
    /// Something the world cameras draw: its sorting layer and order decide what covers what. The shell
    /// draws each kind; the engine only keeps what to draw and in which order.
    /// </summary>
    public abstract class Renderer : Component
    {
        private string _sortingLayerName = SortingLayers.kDefault;
        private int _sortingLayerValue = SortingLayers.DefaultValue;
        private Color _materialColor = Color.White;

        public string SortingLayerName
        {
            get => _sortingLayerName;
            set => _sortingLayerName = SortingLayers.Resolve(value, Name, out _sortingLayerValue);
        }

        /// <summary>The layer's place back to front (see <see cref="SortingLayers"/>).</summary>
        public int SortingLayerValue => _sortingLayerValue;

        public int SortingOrder { get; set; }

        /// <summary>
        /// The colour of the renderer's material: multiplies everything it draws, over its own colours, so a
        /// tint from outside (the sunrise) never fights an animation or a flash that writes those.
        /// </summary>
        public Color MaterialColor
        {
            get => Tint != null ? Tint.Color : _materialColor;
            set
            {
                // Set directly, it leaves the shared tint, and the tint's owner learns that it must set colours one by one.
                if (Tint != null)
                {
                    Tint.Abandon();
                    Tint = null;
                }
                _materialColor = value;
            }
        }

        /// <summary>A shared material colour this renderer shows until its <see cref="MaterialColor"/> is set directly.</summary>
        public MaterialTint? Tint { get; set; }

        /// <summary>The area it covers in world units, for culling; false when it has nothing to draw.</summary>
        public abstract bool TryGetWorldBounds(out Rect bounds);
    }
}
