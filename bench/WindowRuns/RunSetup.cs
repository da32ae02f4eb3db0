namespace Dawnrun.WindowRuns
{
    /// <summary>What every paired run shares: the two programs, the display, the replay and the record it starts from.</summary>
    public sealed record RunSetup(string Game, string BareWindow, string Display, string Replay, string ReturningPlayerData, int WindowWidth, int WindowHeight);
}
