namespace Game
{
    /// <summary>Names shared by several screens and their animations.</summary>
    public static class GameConstants
    {
        /// <summary>The animation trigger that makes coin frames, icons and buy buttons pulse.</summary>
        public const string kPulseAnimationTriggerId = "Pulse";

        /// <summary>The localisation parameter that carries a power-up's level.</summary>
        public const string kLevelLocVar = "Level";
    }
}
