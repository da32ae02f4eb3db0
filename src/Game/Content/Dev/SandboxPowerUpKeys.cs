using Dawnrun.Engine;

namespace Game
{
    /// <summary>Development only: the submit key (Enter) starts all four power-ups on the sandbox bat at their strongest.</summary>
    public sealed class SandboxPowerUpKeys : Component
    {
        private const uint kStrongestLevel = 3;

        protected override void Update()
        {
            PlayerController? bat = PlayerController.Instance;
            if (bat == null || !Input.GetKeyDown(Input.eKey.Submit))
            {
                return;
            }
            PowerUpManager manager = PowerUpManager.Instance;
            for (int i = 0; i < PowerUpDescriptor.kPowerUpTypeCount; i++)
            {
                var type = (PowerUpDescriptor.ePowerUpType)i;
                manager.PowerUpEffectValues[type] = manager.GetModifierValue(type, kStrongestLevel);
                bat.ApplyPowerUp(type);
            }
        }
    }
}
