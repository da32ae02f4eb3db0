using Dawnrun.Engine;
using GameStates;
using Oak;

namespace Game
{
    /// <summary>
    /// Development only: R puts a fresh bat at the top of the sandbox, as does a death once it has played out;
    /// the sunrise starts again from the top with it.
    /// </summary>
    public sealed class SandboxRespawn : Component
    {
        private const string kSystemName = "Sandbox";

        private PlayerSpawner? _spawner;
        private SandboxSunrise? _sunrise;

        /// <summary>Scene layout: where the bat starts, and the sunrise to restart with it.</summary>
        internal void SetSceneParts(PlayerSpawner spawner, SandboxSunrise sunrise)
        {
            _spawner = spawner;
            _sunrise = sunrise;
        }

        protected override void Update()
        {
            // A dead bat leaves the scene when its death has played out.
            PlayerController? bat = PlayerController.Instance;
            if (bat == null || Input.GetKeyDown(Input.eKey.R))
            {
                Respawn(bat);
            }
        }

        private void Respawn(PlayerController? bat)
        {
            if (bat != null)
            {
                SceneObject.Destroy(bat.SceneObject);
            }
            // The death was booked as a failed level: a new session gives the new bat its hearts.
            GameStateDevelopmentScene.StartAfreshAfterAFailedLevel();
            PlayerController? fresh = _spawner?.Spawn();
            if (fresh == null)
            {
                // Nothing to spawn (logged by the spawner): no use trying every frame.
                Enabled = false;
                return;
            }
            Debug.Log(kSystemName, bat == null ? "The bat died: a fresh one at the top" : "A fresh bat at the top");
            _sunrise?.Restart(fresh);
        }
    }
}
