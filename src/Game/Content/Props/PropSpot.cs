namespace Game
{
    /// <summary>Which way a prop goes or looks, as a room names it.</summary>
    public enum ePropDirection
    {
        None = 0,
        Left,
        Right,
        Up,
        Down,
    }

    /// <summary>
    /// What one prop spot of a room holds: its kind, the way it travels or faces where the kind asks for one,
    /// and the zone it answers (a letter of its room, or every zone of the level) where the kind listens.
    /// </summary>
    public readonly struct PropSpot
    {
        public PropSpot(PropKind kind, ePropDirection direction = ePropDirection.None, PropTrigger.ePropTriggerID trigger = PropTrigger.ePropTriggerID.A, bool allZones = false)
        {
            Kind = kind;
            Direction = direction;
            Trigger = trigger;
            AllZones = allZones;
        }

        public PropKind Kind { get; }

        public ePropDirection Direction { get; }

        public PropTrigger.ePropTriggerID Trigger { get; }

        public bool AllZones { get; }

        /// <summary>The direction as a unit step in world axes (y up); zero for none.</summary>
        public System.Numerics.Vector2 Step => Direction switch
        {
            ePropDirection.Left => new System.Numerics.Vector2(-1f, 0f),
            ePropDirection.Right => new System.Numerics.Vector2(1f, 0f),
            ePropDirection.Up => new System.Numerics.Vector2(0f, 1f),
            ePropDirection.Down => new System.Numerics.Vector2(0f, -1f),
            _ => System.Numerics.Vector2.Zero,
        };
    }
}
