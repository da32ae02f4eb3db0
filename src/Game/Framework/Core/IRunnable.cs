namespace Oak.Core
{
    /// <summary>Something ticked once per frame by the game manager.</summary>
    public interface IRunnable
    {
        void OnTick(float deltaTime);
    }
}
