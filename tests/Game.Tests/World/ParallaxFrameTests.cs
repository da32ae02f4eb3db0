/*
 * Drives the parallax layers of a built level frame by frame and checks what they do over time.
 * One test sweeps the camera down a shaft twice, measures the memory allocated on the second
 * sweep, and then compares each sprite's tint with its gradient. The other boots the game into a
 * scene, flies the bat, and compares every layer with the camera position of the frame just
 * finished.
 */
using System;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class ParallaxFrameTests : ShaftFixture
    {
        [Theory]
        [InlineData("Crypt")]
        [InlineData("Catacombs")]
        [InlineData("Cavern")]
        [InlineData("Abyss")]
        public void TheLayersFollowAViewSweepingDownTheShaftAndAllocateNothingOnceWarm(string environment)
        {
            GameTileManager manager = BuildShaft(EnvironmentTemplates.kFolder + environment);
            ParallaxMover[] layers = SceneObject.FindObjectsOfType<ParallaxMover>();
            // One layer per spawned room, plus two more for the far and near backgrounds.
            Assert.Equal(manager.SpawnedTiles.Count + 2, layers.Length);
            DaylightController front = DaylightController.Instance!;
            float depth = manager.SpawnedTiles[manager.SpawnedTiles.Count - 1].Transform.Position.Y - 10f;

            // The view falls down the shaft, swaying from wall to wall, as the sun comes up behind it.
            void Frame(int i)
            {
                float t = (i % 600) / 600f;
                Camera.Transform.Position = new Vector3(1.8f * MathF.Sin(i * 0.05f), depth * t, -5f);
                front.LevelProgress = t;
                Host.Tick(i % 3 == 0 ? 1f / 30f : 1f / 60f);
            }

            // The first 600 frames cover one whole sweep, so the measured loop repeats exactly the
            // same camera path, progress and time steps.
            for (int i = 0; i < 600; i++)
            {
                Frame(i);
            }
            using AllocationMeter meter = AllocationMeter.Start();
            for (int i = 0; i < 600; i++)
            {
                Frame(i);
            }
            // Read before the assertions, so that what they allocate is not counted.
            long allocated = meter.Bytes;

            Assert.Equal(0, allocated);
            foreach (ParallaxMover layer in layers)
            {
                Color tint = layer.GetComponent<DaylightReceiver>()!.ActiveGradient!.Evaluate(front.LevelProgress);
                Assert.Equal(tint, layer.GetComponentInChildren<SpriteRenderer>()!.MaterialColor);
            }
        }

        [Fact]
        public void InAFlownLevelEveryLayerStandsWhereThisFramesCameraPutsItNotAFrameBehind()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine, BackdropsScene.kName);
            Host.Run(10);
            Assert.Equal(BackdropsScene.kName, SceneManager.ActiveSceneName);
            PlayerController bat = PlayerController.Instance!;
            Vector3 spawn = bat.Transform.Position;
            Transform camera = Camera.Main!.Transform;
            for (int i = 0; i < 90; i++)
            {
                Host.HoldPointer(0, new Vector2(i < 45 ? 530f : 10f, 100f));
                // The bat's view holds still sideways in the shaft; a view panned by hand checks that axis too.
                camera.Position += new Vector3(0.01f, 0f, 0f);
                Host.Tick(i % 2 == 0 ? 1f / 30f : 1f / 60f);
            }
            Vector3 view = camera.Position;
            // Had the view not moved on an axis, a layer one frame late would look the same as a
            // current one there.
            Assert.NotEqual(spawn.X, view.X);
            Assert.NotEqual(spawn.Y, view.Y);
            foreach (ParallaxMover layer in SceneObject.FindObjectsOfType<ParallaxMover>())
            {
                Vector3 start = layer.StartPosition;
                Assert.Equal(start.X + (view.X - start.X) * layer.ParallaxFactor, layer.Transform.Position.X, 4);
                Assert.Equal(start.Y + (view.Y - start.Y) * layer.ParallaxFactor, layer.Transform.Position.Y, 4);
            }
        }
    }
}
