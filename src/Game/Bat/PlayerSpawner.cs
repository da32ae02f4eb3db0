using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>Stands where the level's bat starts, and creates it there.</summary>
    public sealed class PlayerSpawner : Component
    {
        private const string kSystemName = "PlayerSpawner";

        protected override void Awake()
        {
            Spawn();
        }

        /// <summary>A new bat on the spot; none, logged, without the boot scene's bat template.</summary>
        public PlayerController? Spawn()
        {
            Template? bat = Startup.Instance?.PlayerPrefab;
            if (bat == null)
            {
                Debug.LogToConsole(kSystemName, "No bat template: the boot scene did not run or set none", Debug.eDebugLevel.Error);
                return null;
            }
            return bat.Instantiate(Transform.Position, Transform.RotationZ).GetComponent<PlayerController>();
        }
    }
}
