/*
 * Sets up daylight tests on top of the bat's scene: it places a front from the template, sets the
 * saved stage and puts a bat on. Stage and bat go into the shared DataManager.Instance, so code
 * that reads that singleton afterwards sees them.
 */
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Bat;
using Data;
using Game;

namespace Dawnrun.Game.Tests.Daylight
{
    /// <summary>The bat's level-like scene with the real daylight front above it.</summary>
    public abstract class DaylightFixture : BatFixture
    {
        protected static readonly Vector3 kFrontStart = new Vector3(0f, 4f, 0f);

        protected static DaylightController SpawnFront(Vector3 at)
        {
            return DaylightTemplate.Template.Instantiate(at).GetComponent<DaylightController>()!;
        }

        protected static void SetStage(uint stage)
        {
            DataManager.Instance.PlayerData.DeserializeFromString("{ \"_stage\": " + stage + " }");
        }

        protected static void Wear(string batId)
        {
            DataManager data = DataManager.Instance;
            // The item is granted before it is activated, and batId must exist in the store
            // database.
            data.GrantItem(data.StoreItemDB.FindItemById(batId)!);
            data.ActivateInventoryItem(batId, DataManager.kBatClass, true);
        }
    }
}
