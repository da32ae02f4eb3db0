/*
 * Checks how a level sets up its parallax layers and where they then stand. Most tests fill an
 * environment's five prefab lists with templates named after their list, build a shaft of three
 * middle rooms from it, and look the layers up by those names. The first tests pin factor, order,
 * scale and camera response; the rest spoil a list, a prefab or the atmosphere and read the
 * resulting log lines, layer counts and colours. The log matters throughout, because a faulty
 * environment is reported there while the level still gets built.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class ParallaxLayerStepTests : ShaftFixture
    {
        private const string kEnvironmentPath = "Test/Environment";
        private const int kMiddleRooms = 3;
        private const float kPrecision = 1e-5f;
        private static readonly Color kHaze = new Color(0.4f, 0.2f, 0.1f);

        /// <summary>A layer that says which list it came from by its name; it has no sorting group of its own.</summary>
        private static Template Marked(string name) => new Template(name, root =>
        {
            root.AddComponent<ParallaxMover>();
            var sprite = new SceneObject("Sprite");
            // The sprite sits on a child, so whatever colours the layer has to search below the
            // root to find it.
            sprite.Transform.SetParent(root.Transform, false);
            sprite.AddComponent<SpriteRenderer>();
        });

        /// <summary>
        /// One prefab per list gives 1 start, 3 middle, 1 end, 1 far and 1 near layer in a
        /// three-room shaft: seven in all, the number the tests below subtract from.
        /// </summary>
        private static void DressInMarkedLayers(EnvironmentDescriptor environment)
        {
            environment.startParallaxPrefabs.Add(Marked("Start"));
            environment.middleParallaxPrefabs.Add(Marked("Middle"));
            environment.endParallaxPrefabs.Add(Marked("End"));
            environment.farBgParallaxPrefabs.Add(Marked("Far"));
            environment.nearBgParallaxPrefabs.Add(Marked("Near"));
        }

        /// <summary>A shaft of three middle rooms in an environment the test dresses.</summary>
        private GameTileManager BuildLevel(Action<EnvironmentDescriptor> dress)
        {
            // Registered before the shaft is built, since the build is given nothing but this path
            // to find the environment by. The dress callback fills the lists on the fresh
            // descriptor.
            Resources.Register(kEnvironmentPath, new Template("TestEnvironment", root => dress(root.AddComponent<EnvironmentDescriptor>())));
            return BuildShaft(kEnvironmentPath, kMiddleRooms);
        }

        private static List<ParallaxMover> Layers(string name)
        {
            var found = new List<ParallaxMover>();
            foreach (ParallaxMover mover in SceneObject.FindObjectsOfType<ParallaxMover>())
            {
                if (mover.Name == name)
                {
                    found.Add(mover);
                }
            }
            return found;
        }

        private static Vector3 EndRoom(GameTileManager manager) => manager.SpawnedTiles[manager.SpawnedTiles.Count - 1].Transform.Position;

        [Fact]
        public void FiveRoomsGiveEachLayerItsFactorOrderAndScaleAndTheEndRoomAsItsStart()
        {
            GameTileManager manager = BuildLevel(DressInMarkedLayers);
            Assert.Equal(kMiddleRooms + 2, manager.SpawnedTiles.Count);
            List<ParallaxMover> middle = Layers("Middle");
            // The three middle layers share one name, so their order is what tells them apart;
            // sorting puts the uppermost room's layer first.
            middle.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
            // With five rooms the divisor is 6, one more than the rooms. Room n, counted from 1,
            // gets factor 1 - n/6, order n and scale 1 + 0.15n: room 2 has 4/6, 2 and 1.3. The two
            // backgrounds stay at scale 1 with factors near 1 (about 0.967 and 0.93), so they
            // follow the camera almost fully.
            var expected = new (ParallaxMover Layer, float Factor, int Order, float Scale)[]
            {
                (Layers("Start")[0], 5f / 6f, 1, 1.15f),
                (middle[0], 4f / 6f, 2, 1.3f),
                (middle[1], 3f / 6f, 3, 1.45f),
                (middle[2], 2f / 6f, 4, 1.6f),
                (Layers("End")[0], 1f / 6f, 5, 1.75f),
                (Layers("Far")[0], 1f - 0.2f / 6f, -9, 1f),
                (Layers("Near")[0], 1f - 0.42f / 6f, -7, 1f),
            };
            Assert.Equal(3, middle.Count);
            Assert.Equal(7, SceneObject.FindObjectsOfType<ParallaxMover>().Length);
            foreach ((ParallaxMover layer, float factor, int order, float scale) in expected)
            {
                Assert.Equal(factor, layer.ParallaxFactor, kPrecision);
                Assert.Equal(order, layer.SortingOrder);
                // A layer made without a sorting group is given one, on the background layer, holding its order.
                SortingGroup group = layer.GetComponent<SortingGroup>()!;
                Assert.Equal(order, group.SortingOrder);
                Assert.Equal(SortingLayers.kBackground, group.SortingLayerName);
                Assert.Equal(new Vector3(scale), layer.Transform.LocalScale);
                Assert.Equal(EndRoom(manager), layer.StartPosition);
                // Layers are roots of the scene, so no room's transform is added to the position
                // they are given.
                Assert.Null(layer.Transform.Parent);
            }
            Assert.DoesNotContain(LogLines, line => line.Contains("Parallax"));
        }

        [Fact]
        public void EveryLayerRestsOnTheEndRoomWhenTheCameraDoesAndOtherwiseStandsBetweenByItsFactor()
        {
            GameTileManager manager = BuildLevel(DressInMarkedLayers);
            Vector3 end = EndRoom(manager);
            ParallaxMover[] layers = SceneObject.FindObjectsOfType<ParallaxMover>();

            Camera.Transform.Position = end + new Vector3(0f, 0f, -5f);
            Host.Tick();
            foreach (ParallaxMover layer in layers)
            {
                // With the camera on the end room its offset from the start is zero, so the factor
                // has no effect and all layers meet there. Z stays 0 although the camera is at -5.
                Assert.Equal(new Vector3(end.X, end.Y, 0f), layer.Transform.Position);
            }

            // Thirty units above the end room, a layer of factor 5/6 stands 25 units above it and
            // one of factor 1/6 only 5, so near and far layers spread apart.
            var camera = new Vector3(0.8f, end.Y + 30f, -5f);
            Camera.Transform.Position = camera;
            Host.Tick();
            foreach (ParallaxMover layer in layers)
            {
                Vector3 at = layer.Transform.Position;
                Assert.Equal(end.X + (camera.X - end.X) * layer.ParallaxFactor, at.X, 4);
                Assert.Equal(end.Y + (camera.Y - end.Y) * layer.ParallaxFactor, at.Y, 4);
                Assert.Equal(0f, at.Z);
            }
        }

        /// <summary>
        /// Seven layers less those the emptied list would have supplied: one for most lists, but
        /// three for the middle list, which serves three rooms.
        /// </summary>
        [Theory]
        [InlineData("start", 6)]
        [InlineData("end", 6)]
        [InlineData("middle", 4)]
        [InlineData("far background", 6)]
        [InlineData("near background", 6)]
        public void AnEmptyListWarnsOnceAndTheOtherLayersAreStillMade(string which, int layers)
        {
            BuildLevel(environment =>
            {
                DressInMarkedLayers(environment);
                List<Template?> emptied = which switch
                {
                    "start" => environment.startParallaxPrefabs,
                    "end" => environment.endParallaxPrefabs,
                    "middle" => environment.middleParallaxPrefabs,
                    "far background" => environment.farBgParallaxPrefabs,
                    _ => environment.nearBgParallaxPrefabs,
                };
                emptied.Clear();
            });
            Assert.Equal(layers, SceneObject.FindObjectsOfType<ParallaxMover>().Length);
            // The whole set of parallax lines is compared, so the middle list has to warn once for
            // the level and not once for each of its three rooms.
            Assert.Equal(new[] { "[GameTileManager] [WARNING] List of potential Parallax Prefabs (" + which + ") is empty." },
                LogLines.FindAll(line => line.Contains("Parallax")).ToArray());
        }

        [Fact]
        public void ALayerThatCannotBeSpawnedOrHasNoMoverIsMissingWithItsWarning()
        {
            var plain = new Template("PlainPicture", root => root.AddComponent<SpriteRenderer>());
            GameTileManager manager = BuildLevel(environment =>
            {
                DressInMarkedLayers(environment);
                // Two different failures: a null entry gives nothing to spawn, while the plain
                // picture spawns but carries no mover.
                environment.farBgParallaxPrefabs[0] = null;
                environment.nearBgParallaxPrefabs[0] = plain;
            });
            Assert.Contains("[GameTileManager] [WARNING] Unable to load parallaxPrefab from List at index:0", LogLines);
            Assert.Contains("[GameTileManager] [WARNING] Unable to find a ParallaxMover component on GameObject PlainPicture", LogLines);
            Assert.Contains("[GameTileManager] No Parallax Mover component found on Game Object.", LogLines);
            // The instance without a mover stays in the scene, untouched.
            Assert.NotNull(SceneObject.Find("PlainPicture"));
            Assert.Empty(Layers("Far"));
            // Seven less the far and near layers; the five room layers are unaffected.
            Assert.Equal(5, SceneObject.FindObjectsOfType<ParallaxMover>().Length);

            LogLines.Clear();
            // Called directly with no mover, the method logs its line and returns without
            // throwing. The log is cleared first so that the build's own lines don't count.
            manager.InitilizeParallaxMover(null, 2f, Vector3.Zero);
            Assert.Equal(new[] { "[GameTileManager] No Parallax Mover component found on Game Object." }, LogLines.ToArray());
        }

        [Fact]
        public void TheAtmosphereTakesItsColourAtOneLessTheFactorFromEveryLayerSprite()
        {
            var haze = new ColorGradient(kHaze, Color.Clear);
            var atmosphere = new Template("Atmosphere", root => root.AddComponent<GradientComponent>().gradient = haze);
            BuildLevel(environment =>
            {
                DressInMarkedLayers(environment);
                environment.AtmosphereGradientPrefab = atmosphere;
            });
            foreach (ParallaxMover layer in SceneObject.FindObjectsOfType<ParallaxMover>())
            {
                // A layer of factor 5/6 reads the gradient at 1/6 and one of factor 1/6 at 5/6, so
                // the lower the room, the further along the gradient it looks.
                Color taken = haze.Evaluate(1f - layer.ParallaxFactor);
                Color sprite = layer.GetComponentInChildren<SpriteRenderer>()!.Color;
                // The gradient's colour is subtracted from the sprite's white: a taken red of 0.3
                // leaves 0.7. Alpha is left at 1 even though the gradient runs to a clear colour.
                Assert.Equal(1f - taken.R, sprite.R, kPrecision);
                Assert.Equal(1f - taken.G, sprite.G, kPrecision);
                Assert.Equal(1f - taken.B, sprite.B, kPrecision);
                Assert.Equal(1f, sprite.A);
            }
        }

        [Fact]
        public void AnAtmosphereWithoutAGradientWarnsForEachLayerAndLeavesItsColours()
        {
            // The prefab itself exists but has no gradient component, which is a different case
            // from an environment with no atmosphere at all.
            var broken = new Template("Atmosphere", root => { });
            BuildLevel(environment =>
            {
                DressInMarkedLayers(environment);
                environment.AtmosphereGradientPrefab = broken;
            });
            // One warning for each of the seven layers, unlike the empty list, which warns once
            // for the level.
            Assert.Equal(7, LogLines.FindAll(line => line == "[GameTileManager] [WARNING] No Gradient set on AtmospherPrefab.").Count);
            foreach (ParallaxMover layer in SceneObject.FindObjectsOfType<ParallaxMover>())
            {
                Assert.Equal(Color.White, layer.GetComponentInChildren<SpriteRenderer>()!.Color);
                // The orders in this level are 1 to 5, -9 and -7, so a zero would mean that the
                // missing gradient had cut the layer's setup short.
                Assert.NotEqual(0, layer.SortingOrder);
            }
        }
    }
}
