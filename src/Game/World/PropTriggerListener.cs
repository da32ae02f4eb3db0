using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// A prop that reacts when a zone fires: the zones of its own room with its letter, or, with
    /// <see cref="notifyOnAllTriggers"/>, every zone of the level. Each kind of listener says how it reacts.
    /// </summary>
    public abstract class PropTriggerListener : Component
    {
        public const string kSystemName = "PropTriggerListener";

        /// <summary>Answer every zone of the level instead of the zones of its room with its letter.</summary>
        public bool notifyOnAllTriggers;

        private static readonly string[] _receivedTriggerLines = MakeReceivedTriggerLines();

        private GameTile? _owningGameTile;

        /// <summary>The letter of the zones it answers in its room.</summary>
        public PropTrigger.ePropTriggerID PropTriggerID { get; set; }

        /// <summary>The room it belongs to, as its own creation found it (none for kinds that skip the lookup).</summary>
        public GameTile? OwningGameTile => _owningGameTile;

        /// <summary>Called with the letter of the zone the bat entered.</summary>
        public virtual void OnPropTriggerEntered(PropTrigger.ePropTriggerID triggerID)
        {
        }

        /// <summary>"Received trigger for: " and the letter, made once per letter so that a zone firing in play builds no text.</summary>
        protected static string ReceivedTriggerLine(PropTrigger.ePropTriggerID triggerID)
        {
            int index = (int)triggerID;
            return index >= 0 && index < _receivedTriggerLines.Length ? _receivedTriggerLines[index] : "Received trigger for: " + triggerID;
        }

        private static string[] MakeReceivedTriggerLines()
        {
            var values = (PropTrigger.ePropTriggerID[])System.Enum.GetValues(typeof(PropTrigger.ePropTriggerID));
            var lines = new string[values.Length];
            for (int i = 0; i < values.Length; i++)
            {
                lines[(int)values[i]] = "Received trigger for: " + values[i];
            }
            return lines;
        }

        /// <summary>Kinds with a creation step of their own override this and skip the room lookup.</summary>
        protected override void Awake()
        {
            _owningGameTile = GetComponentInParent<GameTile>();
            if (_owningGameTile == null)
            {
                Debug.LogToConsole(kSystemName, "Unable to locate parent GameTile!", Debug.eDebugLevel.Error);
            }
        }
    }
}
