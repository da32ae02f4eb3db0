using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Pilot.Flying;
using Dawnrun.Pilot.Running;
using Game;
using Xunit;

namespace Dawnrun.Pilot.Tests
{
    /// <summary>Hazards of kinds the game may bring, recognised by what they are built of, and forecast by what drives them.</summary>
    public class MovingHazardsTests
    {
        /// <summary>
        /// How far off a forecast may be a moment later: about what a falling prop covers in one physics step a
        /// second into its fall (frames and steps do not line up), inside the room the pilot keeps from a hazard.
        /// </summary>
        private const float kTolerance = 0.15f;

        private static readonly int[] kForecastFrames = { 30, 60 };

        private static SceneObject Thing(string name, Vector2 at, string layer, Rigidbody2D.eBodyType? body = null)
        {
            var thing = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
            thing.Transform.Position = new Vector3(at, 0f);
            thing.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.2f);
            if (body.HasValue)
            {
                thing.AddComponent<Rigidbody2D>().BodyType = body.Value;
            }
            return thing;
        }

        [Fact]
        public void MovingBodiesHangingPropsAndThingsSeenToMoveAreForecastWhileStandingHazardsAreLeftToTheMapAndSolidsOnlyBump()
        {
            using var host = new HeadlessHost();
            GameLayers.Configure();
            Rigidbody2D block = Thing("Block", new Vector2(-2f, 0f), GameLayers.kObstacles, Rigidbody2D.eBodyType.Kinematic).GetComponent<Rigidbody2D>()!;
            Rigidbody2D hanging = Thing("Hanging", new Vector2(0f, 3f), GameLayers.kPropsHazard, Rigidbody2D.eBodyType.Dynamic).GetComponent<Rigidbody2D>()!;
            hanging.Simulated = false;
            SceneObject spinner = Thing("Spinner", new Vector2(2f, 0f), GameLayers.kPropsHazard);
            SceneObject slider = Thing("Slider", new Vector2(0f, -2f), GameLayers.kPropsHazard);
            Thing("Stake", new Vector2(1f, 1f), GameLayers.kPropsHazard);
            Thing("FarBlock", new Vector2(0f, -40f), GameLayers.kObstacles, Rigidbody2D.eBodyType.Kinematic);
            Rigidbody2D plank = Thing("Plank", new Vector2(1f, -1f), Layers.kDefault, Rigidbody2D.eBodyType.Dynamic).GetComponent<Rigidbody2D>()!;
            plank.GravityScale = 0f;
            var open = new NavGrid(80, 160, LevelMap.kCellSize, new Vector2(-5f, -10f));
            open.ComputeClearance();
            host.Run(2);
            block.Velocity = new Vector2(2f, 0f);
            var hazards = new MovingHazards(open, Layers.NameToLayer(GameLayers.kPlayer));

            float now = 0f;
            for (int frame = 0; frame < 10; frame++)
            {
                spinner.Transform.RotationZ += 10f;
                slider.Transform.Position += new Vector3(0.05f, 0f, 0f);
                now += 0.1f;
                hazards.Update(Vector2.Zero, now);
            }

            Dictionary<string, Forecast> seen = hazards.InSight.ToDictionary(f => f.Source!.SceneObject.Name);
            Assert.Equal(new[] { "Block", "Hanging", "Plank", "Slider", "Spinner" }, seen.Keys.OrderBy(name => name));
            Assert.Equal(new[] { "Plank" }, seen.Where(f => f.Value.Solid).Select(f => f.Key));
            Assert.Equal(new Vector2(-1f, 0f), At(seen["Block"], 0.5f));
            Assert.Equal(new Vector2(2f, 0f), At(seen["Spinner"], 1f));
            Assert.Equal(0.5f, At(seen["Slider"], 1f).X - At(seen["Slider"], 0f).X, 3);
            // Hanging, it may let go at any moment: a drop begun now is forecast.
            Assert.Equal(new Vector2(0f, 3f), At(seen["Hanging"], 0f));
            Assert.InRange(At(seen["Hanging"], 0.5f).Y, 3f - 0.5f * 9.81f * 0.25f - 0.1f, 3f - 0.5f * 9.81f * 0.25f + 0.1f);
        }

        public static IEnumerable<object[]> MovingKinds() => new[]
        {
            new object[] { "StoneBlock", "prop b block right", 10, "|##...b.....##|" },
            new object[] { "Saw", "prop w saw left", 10, "|##......w..##|" },
            new object[] { "Ledge", "prop m ledge right", 10, "|##...m.....##|" },
            new object[] { "Skull", "prop k skull", 10, "|##....k....##|" },
            new object[] { "Stalactite", "prop t stalactite on A", 1, "|##.......t.##|" },
            new object[] { "Lantern", "prop l lantern on A", 2, "|##s.....l..##|" },
            new object[] { "SpikedBall", "prop r ball left on A", 7, "|##.......r.##|\n|##.......####|" },
            new object[] { "Fireball", "prop g gargoyle right", 10, "|##g........##|" },
        };

        /// <summary>
        /// Each moving kind, alone in a room of a real level at the hardest stage, is forecast where the game then
        /// takes it half a second and a second later: the block and the saw to their lane's end, a pause and back,
        /// the ledge likewise, the skull along its path, the stalactite through its warning and its fall, the
        /// lantern and the ball as they drop and roll, and the gargoyle's shots as its bursts fire them.
        /// </summary>
        [Theory]
        [MemberData(nameof(MovingKinds))]
        public void EachKindThatMovesIsForecastWhereTheGameThenTakesIt(string kind, string prop, int row, string rows)
        {
            using HeadlessGame game = TestShaft.Open(Room(prop, row, rows), seed: 3, stage: 36);
            var pad = new TouchPad();
            game.Tick(pad.Idle());
            LevelMap map = LevelMap.Read(0.23f)!;
            var hazards = new MovingHazards(map.Grid, Layers.NameToLayer(GameLayers.kPlayer));
            var due = new List<(int Frame, Func<float?> Miss)>();
            var misses = new List<float>();
            for (int frame = 0; frame < 300; frame++)
            {
                game.Tick(pad.Idle());
                PlayerController bat = PlayerController.Instance!;
                Assert.True(bat != null && bat.IsAlive, $"{kind}: the bat died at frame {frame}");
                hazards.Update(new Vector2(bat!.Transform.Position.X, bat.Transform.Position.Y), Time.CurrentTime);
                foreach ((int _, Func<float?> miss) in due.Where(check => check.Frame == frame))
                {
                    if (miss() is float off)
                    {
                        misses.Add(off);
                    }
                }
                // Forecasts are taken once the bat has passed the zone that sets props off.
                if (frame >= 20 && frame <= 220 && frame % 5 == 0)
                {
                    Take(kind, hazards, frame, due);
                }
            }

            Assert.True(misses.Count >= 10, $"{kind}: only {misses.Count} forecasts could be checked");
            Assert.True(misses.Max() < kTolerance, $"{kind}: forecasts off by up to {misses.Max():0.000} (of {misses.Count})");
            Assert.Equal(kind == "Ledge", hazards.InSight.Any(f => f.Solid));
        }

        /// <summary>
        /// Schedules each forecast of the kind to be checked against where the real thing is when its moment comes
        /// (none when it has gone by then). The gargoyle's shots, fired and to come, are checked together against
        /// the real shots then in flight: each forecast shot against the nearest real one, and each real one
        /// against the nearest forecast, so a shot missed or one imagined both count.
        /// </summary>
        private static void Take(string kind, MovingHazards hazards, int frame, List<(int, Func<float?>)> due)
        {
            foreach (int ahead in kForecastFrames)
            {
                var shots = new List<Vector2>();
                foreach (Forecast forecast in hazards.InSight)
                {
                    Collider2D? source = forecast.Source;
                    if (!forecast.TryAt(ahead / 60f, out Vector2 expected))
                    {
                        continue;
                    }
                    if (kind == "Fireball" && source == null)
                    {
                        shots.Add(expected);
                    }
                    else if (source != null && source.SceneObject.Name == kind)
                    {
                        due.Add((frame + ahead, () => source.IsAlive && source.IsActiveAndEnabled ? Vector2.Distance(ColliderFootprint.Centre(source), expected) : null));
                    }
                }
                if (kind == "Fireball")
                {
                    due.Add((frame + ahead, () => ShotsMiss(shots)));
                }
            }
        }

        private static float? ShotsMiss(List<Vector2> forecast)
        {
            List<Vector2> real = SceneObject.FindObjectsOfType<ProjectileComponent>().Where(shot => shot.IsActive)
                .Select(shot => ColliderFootprint.Centre(shot.GetComponent<Collider2D>()!)).ToList();
            if (real.Count == 0 && forecast.Count == 0)
            {
                return null;
            }
            return Math.Max(Farthest(forecast, real), Farthest(real, forecast));

            static float Farthest(List<Vector2> from, List<Vector2> to) =>
                from.Count == 0 ? 0f : from.Max(a => to.Count == 0 ? float.PositiveInfinity : to.Min(b => Vector2.Distance(a, b)));
        }

        /// <summary>The bat rests on a shelf under its spawn, in zone A; the case's rows replace those of the open room from its row on.</summary>
        private static string Room(string prop, int row, string rows)
        {
            var lines = new List<string>
            {
                "|#############|", "|##.........##|", "|##s........##|", "|##A........##|", "|####.......##|",
            };
            while (lines.Count < 20)
            {
                lines.Add("|##.........##|");
            }
            string[] replaced = rows.Split('\n');
            for (int i = 0; i < replaced.Length; i++)
            {
                lines[row + i] = replaced[i];
            }
            return "room Start\nsize 13 20\ntop 6\nbottom 6\nzone A\n" + prop + "\n" + string.Join("\n", lines) + "\n";
        }

        private static Vector2 At(Forecast forecast, float seconds)
        {
            Assert.True(forecast.TryAt(seconds, out Vector2 at));
            return new Vector2(MathF.Round(at.X, 3), MathF.Round(at.Y, 3));
        }
    }
}
