namespace Dawnrun.Engine
{
    /// <summary>
    /// A pressable UI element: a click (down and up over it) or the submit key raises <see cref="OnClick"/>.
    /// Its target graphic is tinted by state. Not interactable (itself or through a canvas group), it
    /// ignores pointers and shows the disabled tint.
    /// </summary>
    public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, ISubmitHandler
    {
        public enum eState
        {
            Normal,
            Highlighted,
            Pressed,
            Disabled,
        }

        /// <summary>What the submit key makes of the button when it is on the screen in front.</summary>
        public enum eSubmitRole
        {
            /// <summary>Clicked when its screen marks no default and it comes first there.</summary>
            Fallback,
            /// <summary>Its screen's answer to the submit key (resume, watch, buy, done).</summary>
            Default,
            /// <summary>Never clicked by the submit key: a press there would throw something away.</summary>
            Never,
        }

        public delegate void OnClickDelegate();

        private int _pressCount;
        private bool _hovered;

        public event OnClickDelegate? OnClick;

        public bool Interactable { get; set; } = true;

        /// <summary>The graphic that shows the state; by default the first one on this object.</summary>
        public Graphic? TargetGraphic { get; set; }

        public ColorBlock Colors { get; set; } = ColorBlock.Default;

        public eSubmitRole SubmitRole { get; set; } = eSubmitRole.Fallback;

        public eState State
        {
            get
            {
                if (!IsInteractable())
                {
                    return eState.Disabled;
                }
                if (_pressCount > 0)
                {
                    return eState.Pressed;
                }
                return _hovered ? eState.Highlighted : eState.Normal;
            }
        }

        /// <summary>Usable now: interactable, live and allowed by its canvas groups.</summary>
        public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

        /// <summary>Raises the click as if the player had pressed the button (when it is usable).</summary>
        public void Click()
        {
            if (IsInteractable())
            {
                OnClick?.Invoke();
            }
        }

        public void OnPointerDown(PointerEventData pointer)
        {
            if (IsInteractable())
            {
                _pressCount++;
            }
        }

        public void OnPointerUp(PointerEventData pointer)
        {
            if (_pressCount > 0)
            {
                _pressCount--;
            }
        }

        public void OnPointerClick(PointerEventData pointer) => Click();

        public void OnPointerEnter(PointerEventData pointer) => _hovered = true;

        public void OnPointerExit(PointerEventData pointer) => _hovered = false;

        public void OnSubmit() => Click();

        protected override void Awake()
        {
            TargetGraphic ??= GetComponent<Graphic>();
        }

        protected override void OnDisable()
        {
            _pressCount = 0;
            _hovered = false;
            ShowState();
        }

        protected override void LateUpdate()
        {
            ShowState();
        }

        private void ShowState()
        {
            if (TargetGraphic == null)
            {
                return;
            }
            ColorBlock colors = Colors;
            TargetGraphic.StateTint = State switch
            {
                eState.Disabled => colors.Disabled,
                eState.Pressed => colors.Pressed,
                eState.Highlighted => colors.Highlighted,
                _ => colors.Normal,
            };
        }
    }
}
