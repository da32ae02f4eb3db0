using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Pilot.Flying;
using Game;
using Xunit;

namespace Dawnrun.Pilot.Tests
{
    /// <summary>Hazards of kinds the game may bring, recognised by what they are built of, and forecast.</summary>
    public class MovingHazardsTests : System.IDisposable
    {
        private readonly HeadlessHost _host = new HeadlessHost();

        public MovingHazardsTests()
        {
            GameLayers.Configure();
        }

        public void Dispose() => _host.Dispose();

        private static SceneObject Hazard(string name, Vector2 at, string layer, Rigidbody2D.eBodyType? body = null)
        {
            var hazard = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
            hazard.Transform.Position = new Vector3(at, 0f);
            hazard.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.2f);
            if (body.HasValue)
            {
                hazard.AddComponent<Rigidbody2D>().BodyType = body.Value;
            }
            return hazard;
        }

        [Fact]
        public void MovingBodiesHangingPropsAndThingsSeenToMoveAreForecastWhileStandingHazardsAreLeftToTheMap()
        {
            Rigidbody2D block = Hazard("Block", new Vector2(-2f, 0f), GameLayers.kObstacles, Rigidbody2D.eBodyType.Kinematic).GetComponent<Rigidbody2D>()!;
            Rigidbody2D hanging = Hazard("Hanging", new Vector2(0f, 3f), GameLayers.kPropsHazard, Rigidbody2D.eBodyType.Dynamic).GetComponent<Rigidbody2D>()!;
            hanging.Simulated = false;
            SceneObject spinner = Hazard("Spinner", new Vector2(2f, 0f), GameLayers.kPropsHazard);
            SceneObject slider = Hazard("Slider", new Vector2(0f, -2f), GameLayers.kPropsHazard);
            Hazard("Stake", new Vector2(1f, 1f), GameLayers.kPropsHazard);
            Hazard("FarBlock", new Vector2(0f, -40f), GameLayers.kObstacles, Rigidbody2D.eBodyType.Kinematic);
            _host.Run(2);
            block.Velocity = new Vector2(2f, 0f);
            var hazards = new MovingHazards();

            float now = 0f;
            for (int frame = 0; frame < 10; frame++)
            {
                spinner.Transform.RotationZ += 10f;
                slider.Transform.Position += new Vector3(0.05f, 0f, 0f);
                now += 0.1f;
                hazards.Update(Vector2.Zero, now);
            }

            Dictionary<string, MovingHazards.Forecast> seen = hazards.InSight.ToDictionary(f => Nearest(f.Position));
            Assert.Equal(new[] { "Block", "Hanging", "Slider", "Spinner" }, seen.Keys.OrderBy(name => name));
            Assert.Equal(new Vector2(2f, 0f), seen["Block"].Velocity);
            Assert.True(seen["Hanging"].MayDrop);
            Assert.Equal(Vector2.Zero, seen["Hanging"].Acceleration);
            Assert.Equal(0.5f, seen["Slider"].Velocity.X, 3);
            Assert.Equal(Vector2.Zero, seen["Spinner"].Velocity);
            Assert.Equal(seen["Block"].Position + new Vector2(1f, 0f), seen["Block"].At(0.5f));

            // Released, the hanging prop falls: its forecast takes gravity and it no longer hangs.
            hanging.Simulated = true;
            _host.Run(2);
            hazards.Update(Vector2.Zero, now + 0.1f);
            MovingHazards.Forecast falling = hazards.InSight.Single(f => Nearest(f.Position) == "Hanging");
            Assert.False(falling.MayDrop);
            Assert.True(falling.Acceleration.Y < 0f);

            string Nearest(Vector2 position)
            {
                SceneObject[] all = SceneObject.FindObjectsOfType<BoxCollider2D>().Select(c => c.SceneObject).ToArray();
                return all.OrderBy(o => Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Y), position)).First().Name;
            }
        }
    }
}
