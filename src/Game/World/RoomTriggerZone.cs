using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// An invisible zone of a room, named by its letter: the props of the same room that answer that letter react
    /// when the bat enters it. The zone's shape is the trigger collider on its object.
    /// </summary>
    public sealed class RoomTriggerZone : Component
    {
        /// <summary>'A' to 'Z'.</summary>
        public char letter = 'A';

        /// <summary>The zone fires once and is removed.</summary>
        public bool destroyOnTrigger;
    }
}
