/*
 * Checks which renderers a RenderQueue collects for a camera and in what order they are drawn,
 * back to front. Tests build a scene with the Sprite helper, then call Order, which rebuilds the
 * queue from the engine's root objects and returns the names. Names stand in for the renderers, so
 * they need to be distinct within a test. xUnit makes a new instance per test, which gives each
 * its own camera and queue, while the texture and sprite are shared.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Rendering
{
    public class RenderQueueTests : EngineFixture
    {
        /// <summary>
        /// Has to stay above Square: static initialisers run in textual order, and Square takes
        /// this texture.
        /// </summary>
        private static readonly Texture Pixels = new Texture("t", 16, 16);
        /// <summary>
        /// 16 pixels at 16 per unit with a centred pivot: a one-unit square reaching 0.5 to each
        /// side of its object.
        /// </summary>
        private static readonly Sprite Square = new Sprite("s", Pixels, new PixelRect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 16f);

        private readonly Camera _camera;
        private readonly RenderQueue _queue = new RenderQueue();

        public RenderQueueTests()
        {
            var cameraObject = new SceneObject("cam");
            // Sitting at Z -10 puts the test sprites, at Z -1 to 2, in front of the camera; a
            // larger Z is farther away.
            cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
            _camera = cameraObject.AddComponent<Camera>();
        }

        private static SpriteRenderer Sprite(string name, string layer = SortingLayers.kDefault, int order = 0, Transform? parent = null, float z = 0f)
        {
            var sceneObject = new SceneObject(name);
            if (parent != null)
            {
                sceneObject.Transform.SetParent(parent, false);
            }
            // Set after parenting, so Z is relative to the parent when there is one.
            sceneObject.Transform.LocalPosition = new Vector3(0f, 0f, z);
            var renderer = sceneObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = Square;
            renderer.SortingLayerName = layer;
            renderer.SortingOrder = order;
            return renderer;
        }

        private List<string> Order()
        {
            _queue.Build(Host.Engine.Roots, _camera);
            var names = new List<string>();
            for (int i = 0; i < _queue.Count; i++)
            {
                names.Add(_queue[i].Name);
            }
            return names;
        }

        [Fact]
        public void LayersThenOrdersThenDistanceThenSceneOrder()
        {
            // Created out of drawing order so that sorting has to do the work. "fg" has order -5
            // yet comes last, as the layer outranks the order. On Default the distances are 12 for
            // "far", 10 for "first" and "second", and 9 for "near"; the tie falls back to creation
            // order.
            Sprite("player", SortingLayers.kPlayer);
            Sprite("fg", SortingLayers.kForeground, -5);
            Sprite("bg-front", SortingLayers.kBackground, 3);
            Sprite("bg-back", SortingLayers.kBackground, -3);
            Sprite("near", z: -1f);
            Sprite("far", z: 2f);
            Sprite("first");
            Sprite("second");
            Assert.Equal(new[] { "bg-back", "bg-front", "far", "first", "second", "near", "player", "fg" }, Order());
        }

        [Fact]
        public void ASortingGroupDrawsAsOneUnitSortedInside()
        {
            var group = new SceneObject("group");
            var sortingGroup = group.AddComponent<SortingGroup>();
            sortingGroup.SortingLayerName = SortingLayers.kProps;
            Sprite("wing", SortingLayers.kDefault, 2, group.Transform);
            Sprite("body", SortingLayers.kDefault, 1, group.Transform);
            // Background with order 50 still puts "shadow" first inside the group, but cannot pull
            // it below sprites outside. To the rest of the scene these three sit on Props, the
            // group's own layer.
            Sprite("shadow", SortingLayers.kBackground, 50, group.Transform);
            Sprite("prop-behind", SortingLayers.kProps, -1);
            Sprite("prop-same-order");
            Sprite("player", SortingLayers.kPlayer);
            // "prop-same-order" is on Default, below the whole group; the group's inner layers only sort inside it.
            Assert.Equal(new[] { "prop-same-order", "prop-behind", "shadow", "body", "wing", "player" }, Order());
        }

        [Fact]
        public void WhatTheCameraCannotSeeIsLeftOut()
        {
            Sprite("inside");
            Sprite("outside").Transform.Position = new Vector3(10f, 0f, 0f);
            // The view ends at X 2.8125 and this sprite spans 2.7 to 3.7, so a sliver shows and it
            // must be kept. The one at 10 starts at 9.5 and is dropped.
            Sprite("edge").Transform.Position = new Vector3(3.2f, 0f, 0f);
            Sprite("disabled").Enabled = false;
            Sprite("inactive").SceneObject.SetActive(false);
            var parent = new SceneObject("hidden-parent");
            Sprite("child-of-hidden", parent: parent.Transform);
            // The child stays active itself; it is its parent's state that must hide it.
            parent.SetActive(false);
            Sprite("no-sprite").Sprite = null;
            var masked = Sprite("masked");
            masked.SceneObject.Layer = 5;
            // Clears bit 5 alone, leaving the other layers visible, so "masked" is dropped for its
            // layer and nothing else.
            _camera.CullingMask = ~(1 << 5);
            Assert.Equal(new[] { "inside", "edge" }, Order());
        }

        [Fact]
        public void AnUnknownSortingLayerFallsBackToDefaultWithAWarning()
        {
            SpriteRenderer renderer = Sprite("odd", "Nowhere");
            Assert.Equal(SortingLayers.kDefault, renderer.SortingLayerName);
            Assert.Equal(SortingLayers.DefaultValue, renderer.SortingLayerValue);
            Assert.Contains(LogLines, line => line.Contains("[WARNING]") && line.Contains("Nowhere"));
        }

        [Fact]
        public void LayerValuesRunBackToFront()
        {
            // Literal names rather than the constants, so renaming or reordering a layer fails
            // here. The index is the layer's value, checked in both directions.
            string[] expected = { "Background", "Environment", "Default", "Props", "Player", "Effects", "Foreground", "UI" };
            Assert.Equal(expected.Length, SortingLayers.Count);
            for (int i = 0; i < expected.Length; i++)
            {
                Assert.Equal(i, SortingLayers.ValueOf(expected[i]));
                Assert.Equal(expected[i], SortingLayers.NameOf(i));
            }
        }
    }
}
