using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A place in a room where a prop or a power-up may appear. It only marks the spot: the level's distribution
    /// step decides what, if anything, spawns there. A prop spot under a <see cref="RoomSpawnerGroup"/> shares
    /// that group's quota.
    /// </summary>
    public sealed class RoomSpawnPoint : Component
    {
        public enum eSpawnKind
        {
            Prop = 0,
            PowerUp = 1,
        }

        public eSpawnKind kind;
    }
}
