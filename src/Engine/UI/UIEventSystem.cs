using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Sends pointer events to the UI after each frame's updates. A finger (or the mouse button) that goes
    /// down presses the frontmost element under it — the nearest one up its tree that handles presses —
    /// and, lifted over that same element, clicks it. The mouse's hover position (fed by the shell)
    /// highlights. The submit key clicks the chosen button: <see cref="Selected"/>, else the frontmost screen's
    /// default (see <see cref="DefaultButton"/>). Only real pointers count (see <see cref="PointerIds"/>):
    /// the touches keys stand in for never press buttons.
    /// </summary>
    public sealed class UIEventSystem : EngineSystem
    {
        private readonly Engine _engine;
        private readonly UIQueue _queue = new UIQueue();
        private readonly Component?[] _pressed = new Component?[InputState.kMaxTouches];
        private readonly int[] _pressedFingers = new int[InputState.kMaxTouches];
        private readonly PointerEventData _pointer = new PointerEventData();
        private Component? _hovered;
        private bool _queueIsStale = true;

        private UIEventSystem(Engine engine)
        {
            _engine = engine;
            for (int i = 0; i < _pressedFingers.Length; i++)
            {
                _pressedFingers[i] = -1;
            }
        }

        /// <summary>The engine's UI event system, made on first use.</summary>
        public static UIEventSystem For(Engine engine)
        {
            UIEventSystem? system = engine.GetSystem<UIEventSystem>();
            if (system == null)
            {
                system = new UIEventSystem(engine);
                engine.AddSystem(system);
            }
            return system;
        }

        /// <summary>The mouse's place on the field while it is over it; the shell sets it each frame.</summary>
        public Vector2? HoverPosition { get; set; }

        /// <summary>The button the submit key clicks; when unset or unusable, the frontmost screen's default one.</summary>
        public Button? Selected { get; set; }

        /// <summary>
        /// This frame's laid-out UI, back first. It is laid out when first asked for after the frame's updates: most
        /// frames of play have no pointer on the UI and, headless, nothing draws it.
        /// </summary>
        public UIQueue Queue
        {
            get
            {
                if (_queueIsStale)
                {
                    RebuildQueue();
                }
                return _queue;
            }
        }

        /// <summary>Lays the UI out again as it stands now (the drawer's view, after the frame's late updates).</summary>
        public UIQueue RebuildQueue()
        {
            _queue.Build();
            _queueIsStale = false;
            return _queue;
        }

        /// <summary>Whether a finger is over an element that takes pointer hits (so the game may ignore it).</summary>
        public bool IsPointerOverUI(Vector2 fieldPoint) => Queue.HitTest(fieldPoint) >= 0;

        protected internal override void OnAfterUpdate(float deltaTime)
        {
            _queueIsStale = true;
            InputState input = _engine.Input;
            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch touch = input.GetTouch(i);
                if (PointerIds.IsRealPointer(touch.FingerId))
                {
                    HandleTouch(touch);
                }
            }
            HandleHover();
            if (input.GetKeyDown(Input.eKey.Submit))
            {
                Submit();
            }
        }

        protected internal override void OnSceneUnloaded()
        {
            for (int i = 0; i < _pressed.Length; i++)
            {
                _pressed[i] = null;
                _pressedFingers[i] = -1;
            }
            _hovered = null;
            Selected = null;
        }

        private void HandleTouch(Touch touch)
        {
            _pointer.FingerId = touch.FingerId;
            _pointer.Position = touch.Position;
            int slot = SlotOf(touch.FingerId);
            switch (touch.Phase)
            {
                case Touch.ePhase.Began:
                    Component? target = HandlerAt<IPointerDownHandler, IPointerClickHandler>(touch.Position);
                    if (target == null || slot >= 0)
                    {
                        return;
                    }
                    slot = SlotOf(-1);
                    if (slot < 0)
                    {
                        return;
                    }
                    _pressed[slot] = target;
                    _pressedFingers[slot] = touch.FingerId;
                    _pointer.PressPosition = touch.Position;
                    (target as IPointerDownHandler)?.OnPointerDown(_pointer);
                    break;
                case Touch.ePhase.Ended:
                case Touch.ePhase.Canceled:
                    if (slot < 0)
                    {
                        return;
                    }
                    Component? pressed = _pressed[slot];
                    _pressed[slot] = null;
                    _pressedFingers[slot] = -1;
                    if (pressed == null || !pressed.IsAlive)
                    {
                        return;
                    }
                    (pressed as IPointerUpHandler)?.OnPointerUp(_pointer);
                    if (touch.Phase == Touch.ePhase.Ended && pressed is IPointerClickHandler clickable
                        && ReferenceEquals(HandlerAt<IPointerDownHandler, IPointerClickHandler>(touch.Position), pressed))
                    {
                        clickable.OnPointerClick(_pointer);
                    }
                    break;
            }
        }

        private void HandleHover()
        {
            Component? now = HoverPosition.HasValue ? HandlerAt<IPointerEnterHandler, IPointerExitHandler>(HoverPosition.Value) : null;
            if (ReferenceEquals(now, _hovered))
            {
                return;
            }
            _pointer.FingerId = PointerIds.kMouse;
            _pointer.Position = HoverPosition ?? Vector2.Zero;
            if (_hovered != null && _hovered.IsAlive)
            {
                (_hovered as IPointerExitHandler)?.OnPointerExit(_pointer);
            }
            _hovered = now;
            (now as IPointerEnterHandler)?.OnPointerEnter(_pointer);
        }

        private void Submit()
        {
            Button? target = Selected != null && Selected.IsAlive && Selected.IsInteractable() ? Selected : DefaultButton();
            target?.OnSubmit();
        }

        /// <summary>
        /// The button the submit key clicks: on the frontmost canvas with a usable button that a pointer could press
        /// there (not under a modal's dimmer or another screen), the one marked <see cref="Button.eSubmitRole.Default"/>,
        /// else the first in scene order; buttons marked <see cref="Button.eSubmitRole.Never"/> are passed over.
        /// </summary>
        private Button? DefaultButton()
        {
            Canvas? canvas = null;
            Button? first = null;
            Button? marked = null;
            UIQueue queue = Queue;
            for (int i = queue.Count - 1; i >= 0; i--)
            {
                ref readonly UIQueue.Element element = ref queue[i];
                if (canvas != null && !ReferenceEquals(element.Canvas, canvas))
                {
                    break;
                }
                Button? button = element.Graphic.GetComponent<Button>();
                if (button == null || button.SubmitRole == Button.eSubmitRole.Never || !element.Interactable || !button.IsInteractable())
                {
                    continue;
                }
                Vector2 centre = element.Canvas.CanvasToScreenPoint(element.Rect.Center);
                if (!ReferenceEquals(HandlerAt<IPointerDownHandler, IPointerClickHandler>(centre), button))
                {
                    continue;
                }
                // Walking front to back, the last one kept is the first in scene order.
                canvas = element.Canvas;
                first = button;
                if (button.SubmitRole == Button.eSubmitRole.Default)
                {
                    marked = button;
                }
            }
            return marked ?? first;
        }

        /// <summary>The frontmost hit element's nearest object (itself or up its tree) with a handler of either kind.</summary>
        private Component? HandlerAt<TFirst, TSecond>(Vector2 fieldPoint) where TFirst : class where TSecond : class
        {
            UIQueue queue = Queue;
            int hit = queue.HitTest(fieldPoint);
            if (hit < 0 || !queue[hit].Interactable)
            {
                return null;
            }
            Canvas canvas = queue[hit].Canvas;
            for (Transform? t = queue[hit].Graphic.Transform; t != null; t = t.Parent)
            {
                SceneObject sceneObject = t.SceneObject;
                for (int c = 0; c < sceneObject.ComponentCount; c++)
                {
                    Component component = sceneObject.GetComponentAt(c);
                    if (component.IsActiveAndEnabled && (component is TFirst || component is TSecond))
                    {
                        return component;
                    }
                }
                if (ReferenceEquals(sceneObject, canvas.SceneObject))
                {
                    break;
                }
            }
            return null;
        }

        private int SlotOf(int fingerId)
        {
            for (int i = 0; i < _pressedFingers.Length; i++)
            {
                if (_pressedFingers[i] == fingerId)
                {
                    return i;
                }
            }
            return -1;
        }
    }
}
