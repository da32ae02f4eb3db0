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
            Template? bat = Startup.Instance?.PlayerPrefab;
            if (bat == null)
            {
                Debug.LogToConsole(kSystemName, "No bat template: the boot scene did not run or set none", Debug.eDebugLevel.Error);
                return;
            }
            bat.Instantiate(Transform.Position, Transform.RotationZ);
        }
    }
}
