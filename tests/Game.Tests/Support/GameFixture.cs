using Dawnrun.Engine;
using Oak.Core;

namespace Dawnrun.Game.Tests.Support
{
    /// <summary>A fresh program with a running headless engine; it can be restarted on the same data folder.</summary>
    public abstract class GameFixture : GameTestContext
    {
        public const int kSeed = 1223;

        protected GameFixture()
        {
            // Every test draws the same rooms, props and pickups, so a failure can be run again as it was.
            GameRandom.InitState(kSeed);
            Host = new HeadlessHost();
        }

        protected HeadlessHost Host { get; private set; }

        /// <summary>Ends the program and starts a new one: the files stay, the singletons and scene go.</summary>
        protected void RestartProgram()
        {
            Host.Dispose();
            Managers.ResetAll();
            Host = new HeadlessHost();
        }

        public override void Dispose()
        {
            Host.Dispose();
            base.Dispose();
        }
    }
}
