using System.Numerics;
using Dawnrun.Engine.Tests.Core;

namespace Dawnrun.Engine.Tests.UI
{
    /// <summary>A canvas at the reference size (one canvas unit per field pixel) and helpers to build elements on it.</summary>
    public abstract class UIFixture : EngineFixture
    {
        protected UIFixture()
        {
            CanvasObject = new SceneObject("Canvas");
            Canvas = CanvasObject.AddComponent<Canvas>();
        }

        protected SceneObject CanvasObject { get; }

        protected Canvas Canvas { get; }

        protected UIEventSystem Events => UIEventSystem.For(Host.Engine);

        /// <summary>An element by its centre and size under a parent (the canvas by default), anchored at the parent's lower left.</summary>
        protected static SceneObject Element(string name, Vector2 centre, Vector2 size, SceneObject parent)
        {
            var sceneObject = new SceneObject(name);
            sceneObject.Transform.SetParent(parent.Transform, false);
            var rect = sceneObject.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = centre;
            rect.SizeDelta = size;
            return sceneObject;
        }

        protected Button MakeButton(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
        {
            SceneObject sceneObject = Element(name, centre, size, parent ?? CanvasObject);
            sceneObject.AddComponent<Image>();
            return sceneObject.AddComponent<Button>();
        }

        /// <summary>Holds a pointer down for one frame at a field point, then lifts it on the next.</summary>
        protected void Tap(Vector2 at, int fingerId = PointerIds.kMouse)
        {
            Host.HoldPointer(fingerId, at);
            Host.Tick();
            Host.Tick();
        }
    }
}
