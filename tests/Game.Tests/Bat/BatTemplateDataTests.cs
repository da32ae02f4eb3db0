using System.Threading.Tasks;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class BatTemplateDataTests : BatFixture
    {
        [Fact]
        public async Task BatsBuiltWhileTheirDataIsPreparedCarryTheTuningOfTheDataFile()
        {
            // The preparation races the first bat on purpose: the contracts it shares must come out the same.
            Task preparing = TemplateData.PrepareInBackground(BatTemplate.kTemplateDataPath);
            PlayerController during = SpawnBat();
            await preparing;
            PlayerController after = SpawnBat();

            foreach (PlayerController bat in new[] { during, after })
            {
                Rigidbody2D body = bat.GetComponent<Rigidbody2D>()!;
                Assert.Equal((0.12f, 1.1f, 0.9f, true), (body.Mass, body.Drag, body.GravityScale, body.FreezeRotation));
                Assert.Equal(0.28f, bat.GetComponent<CircleCollider2D>()!.Radius);
            }
            Assert.DoesNotContain(LogLines, line => line.Contains("[TemplateData]"));
        }
    }
}
