/*
 * Checks how a camera maps between viewport, screen and world, and how the live cameras are chosen
 * and ordered. MakeCamera builds the cameras, and the expected numbers follow from a 540 × 960
 * screen and the default size of 5. The selection tests depend on the set of live cameras, so the
 * order in which they create, deactivate and disable cameras is part of the check.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Rendering
{
    public class CameraTests : EngineFixture
    {
        private static Camera MakeCamera(string name, Vector3 position, string tag = SceneObject.kUntagged)
        {
            var sceneObject = new SceneObject(name) { Tag = tag };
            sceneObject.Transform.Position = position;
            return sceneObject.AddComponent<Camera>();
        }

        [Fact]
        public void SizeFiveSeesTenUnitsUpAndFiveAndFiveEighthsAcross()
        {
            // Height is twice the size, 10; width is 10 × 540 / 960 = 5.625; and 960 pixels over
            // 10 units give 96 per unit. The view's corner is the camera position less half of
            // each extent.
            Camera camera = MakeCamera("cam", new Vector3(1f, 2f, -10f));
            Assert.Equal(10f, camera.ViewHeight);
            Assert.Equal(5.625f, camera.ViewWidth, 5);
            Assert.Equal(96f, camera.PixelsPerUnit);
            Rect view = camera.WorldView;
            Assert.Equal(1f - 2.8125f, view.X, 5);
            Assert.Equal(-3f, view.Y, 5);
        }

        [Theory]
        [InlineData(0f, 0f, -1.8125f, -3f)]
        [InlineData(1f, 1f, 3.8125f, 7f)]
        [InlineData(0.5f, 0.5f, 1f, 2f)]
        [InlineData(0.25f, 0.75f, -0.40625f, 4.5f)]
        public void ViewportAndWorldConvertBothWays(float vx, float vy, float wx, float wy)
        {
            Camera camera = MakeCamera("cam", new Vector3(1f, 2f, -10f));
            // The Z passed in is the distance from the camera, so 10 from a camera at -10 lands on
            // world Z 0. For (0.25, 0.75): X is 1 - 0.25 × 5.625 = -0.40625 and Y is 2 + 0.25 × 10
            // = 4.5.
            Vector3 world = camera.ViewportToWorldPoint(new Vector3(vx, vy, 10f));
            Assert.Equal(wx, world.X, 4);
            Assert.Equal(wy, world.Y, 4);
            Assert.Equal(0f, world.Z, 4);
            Vector3 back = camera.WorldToViewportPoint(world);
            Assert.Equal(vx, back.X, 4);
            Assert.Equal(vy, back.Y, 4);
            Assert.Equal(10f, back.Z, 4);
        }

        [Fact]
        public void ScreenPixelsAreTheFieldsFromTheBottomLeft()
        {
            Camera camera = MakeCamera("cam", new Vector3(0f, 0f, -10f));
            Vector3 topRight = camera.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 0f));
            Assert.Equal(new Vector2(2.8125f, 5f), new Vector2(topRight.X, topRight.Y));
            Vector3 pixel = camera.WorldToScreenPoint(new Vector3(-1f, 1f, 0f));
            // The camera's centre is pixel (270, 480); one unit left and one up moves 96 pixels on
            // each axis, with Y growing upwards.
            Assert.Equal(270f - 96f, pixel.X, 3);
            Assert.Equal(480f + 96f, pixel.Y, 3);
        }

        [Fact]
        public void MainIsTheTaggedCameraElseTheFirstLiveOne()
        {
            // Holds only if no live camera is left over from another test.
            Assert.Null(Camera.Main);
            Camera first = MakeCamera("first", Vector3.Zero);
            Assert.Same(first, Camera.Main);
            Camera tagged = MakeCamera("tagged", Vector3.Zero, Camera.kMainCameraTag);
            Assert.Same(tagged, Camera.Main);
            // Deactivating the object and, below, disabling the component must both take a camera
            // out of the choice.
            tagged.SceneObject.SetActive(false);
            Assert.Same(first, Camera.Main);
            first.Enabled = false;
            Assert.Null(Camera.Main);
        }

        [Fact]
        public void LiveCamerasComeInDepthOrder()
        {
            Camera front = MakeCamera("front", Vector3.Zero);
            front.Depth = 5f;
            Camera back = MakeCamera("back", Vector3.Zero);
            back.Depth = -1f;
            // Depth stays at its default, which has to sort between -1 and 5. Creation order
            // differs from depth order, so an unsorted list would fail.
            Camera middle = MakeCamera("middle", Vector3.Zero);
            var cameras = new List<Camera>();
            Camera.GetLiveCameras(cameras);
            Assert.Equal(new[] { back, middle, front }, cameras);
        }
    }
}
