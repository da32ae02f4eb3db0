using System.Threading.Tasks;
using Dawnrun.Engine;
using Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class BatTemplateDataTests : BatFixture
    {
        [Fact]
        public async Task BatsBuiltWhileTheirDataIsPreparedCarryTheTuningOfTheDataFile()
        {
            // The preparation races the first bat on purpose: the contracts it shares must come out the same.
            // It is taken off the shared low-priority queue, where other tests' music renders would keep it waiting.
            Task preparing = TemplateData.PrepareInBackground(BatTemplate.kTemplateDataPath);
            Task racing = Task.Run(() => LowPriorityWork.RunHereIfQueued(preparing));
            PlayerController during = SpawnBat();
            await racing;
            await preparing;
            PlayerController after = SpawnBat();

            JObject data = TemplateData.Load(BatTemplate.kTemplateDataPath)!;
            JToken tuning = data["Rigidbody2D"]!;
            foreach (PlayerController bat in new[] { during, after })
            {
                Rigidbody2D body = bat.GetComponent<Rigidbody2D>()!;
                Assert.Equal(((float)tuning["Mass"]!, (float)tuning["Drag"]!, (float)tuning["GravityScale"]!), (body.Mass, body.Drag, body.GravityScale));
                Assert.Equal((float)data["CircleCollider2D"]!["Radius"]!, bat.GetComponent<CircleCollider2D>()!.Radius);
            }
            Assert.DoesNotContain(LogLines, line => line.Contains("[TemplateData]"));
        }
    }
}
