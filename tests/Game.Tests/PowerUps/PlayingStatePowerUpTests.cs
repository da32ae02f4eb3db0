/*
 * Checks that entering play readies the power-ups before the level scene is built. The test
 * registers its own scene builder, which notes the shield's value and then calls LevelScene.Build,
 * so the level is still made.
 */
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using GameStates;
using Oak.GameState;
using Xunit;

namespace Dawnrun.Game.Tests.PowerUps
{
    public class PlayingStatePowerUpTests : GameFixture
    {
        [Fact]
        public void EnteringPlayPreparesThePowerUpsBeforeTheLevelSceneIsBuilt()
        {
            GameBoot.Start(Host.Engine);
            Host.Run(4);
            DataManager.Instance.PlayerData.Inventory.AddItem("ID_PowerUpShield3", "PowerUpShield", 3, false, true);
            // Null means the builder never ran; 0, left by a failed TryGetValue, means it ran
            // before the shield had a value.
            float? shieldWhenBuilt = null;
            SceneManager.Register(GameStatePlaying.kSceneName, () =>
            {
                PowerUpManager.Instance.PowerUpEffectValues.TryGetValue(PowerUpDescriptor.ePowerUpType.Shield, out float value);
                shieldWhenBuilt = value;
                LevelScene.Build();
            });

            GameStateManager.Instance.CurrentGameState = new GameStatePlaying();
            Host.Run(3);

            Assert.Equal("Game", SceneManager.ActiveSceneName);
            Assert.Equal(3.0f, shieldWhenBuilt);
            Assert.Equal(1u, PowerUpManager.Instance.GetNumberOfAvailablePowerUps());
        }
    }
}
