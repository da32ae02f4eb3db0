namespace Game
{
    /// <summary>Whatever on the bat knows whether the sun blocker holds the daylight front back right now.</summary>
    public interface ISunBlockSource
    {
        bool SunBlockEnabled { get; }
    }
}
