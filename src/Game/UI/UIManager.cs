using System.Collections.Generic;
using Dawnrun.Engine;
using Oak.Core;

namespace Oak.UI
{
    /// <summary>
    /// The screen stack: screens and modals are created from their templates on first use, under the scene's
    /// canvas, and kept in their callers' fields for reuse; the top one receives the back key while it is shown. The stack holds
    /// one scene's objects; the scene's UI owner clears it when it goes.
    /// </summary>
    public sealed class UIManager : Manager<UIManager>, IRunnable
    {
        public const string kSystemName = "UI";

        private readonly Stack<SceneObject> _objects = new Stack<SceneObject>();

        public UIManager()
        {
            GameManager.Instance.RegisterRunnable(this);
        }

        /// <summary>Where new screens are created; set by the scene's UI owner, forgotten by <see cref="Clear"/>.</summary>
        public Transform? CanvasTransform { get; set; }

        public int Count => _objects.Count;

        /// <summary>Something over every screen (a rewarded video) answers the back key itself while this is set.</summary>
        public bool IsBackKeyHeldElsewhere { get; set; }

        /// <summary>The screen that receives the back key; null when nothing is shown.</summary>
        public SceneObject? Top => _objects.Count > 0 ? _objects.Peek() : null;

        public void Show(Template? template, ref SceneObject? screenObject, bool disableCurrentTop)
        {
            Show(template, CanvasTransform, ref screenObject, disableCurrentTop);
        }

        /// <summary>Creates the screen under <paramref name="parent"/> the first time, re-activates it after that, and pushes it.</summary>
        public void Show(Template? template, Transform? parent, ref SceneObject? screenObject, bool disableCurrentTop)
        {
            if (screenObject == null || !screenObject.IsAlive)
            {
                if (template == null)
                {
                    Debug.LogError(kSystemName, "Show was given no template and no screen to re-use; nothing is shown");
                }
                if (parent == null)
                {
                    Debug.LogToConsole(kSystemName, $"No canvas to put '{template.Name}' under; it is created at the scene root", Debug.eDebugLevel.Warning);
                }
                screenObject = template.Instantiate(parent);
            }
            else
            {
                screenObject.SetActive(true);
            }
            if (disableCurrentTop && _objects.Count > 0)
            {
                _objects.Peek().SetActive(false);
            }
            _objects.Push(screenObject);
        }

        /// <summary>Pops and deactivates the top screen, and activates the one beneath it.</summary>
        public void Hide()
        {
            if (_objects.Count == 0)
            {
                return;
            }
            _objects.Pop().SetActive(false);
            if (_objects.Count > 0)
            {
                _objects.Peek().SetActive(true);
            }
        }

        /// <summary>Empties the stack without destroying anything (the screens' owners do) and forgets the canvas.</summary>
        public void Clear()
        {
            _objects.Clear();
            CanvasTransform = null;
        }

        public void OnTick(float deltaTime)
        {
            if (!IsBackKeyHeldElsewhere && Input.GetKeyUp(Input.eKey.Back))
            {
                OnBackButtonClick();
            }
        }

        public void OnBackButtonClick()
        {
            if (_objects.Count == 0)
            {
                return;
            }
            SceneObject top = _objects.Peek();
            // A hidden top (the HUD under an info card) is not in front of the player: the key is not for it.
            if (top.IsAlive && top.ActiveInHierarchy)
            {
                top.GetComponent<IUIController>()?.OnBackButtonClick();
            }
        }
    }
}
