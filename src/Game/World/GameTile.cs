using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The root of a room: where it joins the room above and the room below. The tile manager stacks rooms by
    /// these two points alone.
    /// </summary>
    public sealed class GameTile : Component
    {
        public const string kSystemName = "GameTile";

        public enum eGameTileType
        {
            Unknown = 0,
            Start = 1,
            End = 2,
            Middle = 3,
        }

        /// <summary>The point where this room joins the room above.</summary>
        public Transform? topNode;

        /// <summary>The point where the next room joins below.</summary>
        public Transform? bottomNode;

        /// <summary>A label for designers; placement does not read it.</summary>
        public eGameTileType tileType;

        private float _tileHeight;
        private float _tileWidth;

        /// <summary>Designer labels, in world units; placement does not read them.</summary>
        public float TileHeight => _tileHeight;

        public float TileWidth => _tileWidth;

        internal void SetSize(float width, float height)
        {
            _tileWidth = width;
            _tileHeight = height;
        }
    }
}
