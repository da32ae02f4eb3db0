namespace Dawnrun.Engine
{
    /// <summary>
    /// Sorts every renderer beneath it as one unit by the group's own layer and order, so an object built
    /// from many sprites never interleaves with another; inside, its renderers sort among themselves.
    /// </summary>
    public sealed class SortingGroup : Component
    {
        private string _sortingLayerName = SortingLayers.kDefault;
        private int _sortingLayerValue = SortingLayers.DefaultValue;

        public string SortingLayerName
        {
            get => _sortingLayerName;
            set => _sortingLayerName = SortingLayers.Resolve(value, Name, out _sortingLayerValue);
        }

        public int SortingLayerValue => _sortingLayerValue;

        public int SortingOrder { get; set; }
    }
}
