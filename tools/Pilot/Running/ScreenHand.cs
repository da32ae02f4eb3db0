using System.Numerics;
using Dawnrun.Engine;
using Game;
using Oak.Core;
using UI;

namespace Dawnrun.Pilot.Running
{
    /// <summary>
    /// Gets a player through the screens around the levels by reading what they show: the title, the stage to
    /// play (Start), the scores (Continue), the headstone after a failed session (a new one), and a level's
    /// info cards (Continue). It taps only what is on screen and usable, and waits a moment between taps.
    /// </summary>
    public sealed class ScreenHand
    {
        private const int kFramesBetweenTaps = 20;
        private static readonly Vector2 kTitleTap = new Vector2(270f, 600f);

        private const string kInfoCardButton = "ContinueButton";

        private int _framesSinceTap = kFramesBetweenTaps;

        /// <summary>Where to tap this frame, if any screen asks for a tap.</summary>
        public bool TryChooseTap(out Vector2 fieldPoint)
        {
            fieldPoint = default;
            if (++_framesSinceTap < kFramesBetweenTaps)
            {
                return false;
            }
            if (!TryFindTap(out fieldPoint))
            {
                return false;
            }
            _framesSinceTap = 0;
            return true;
        }

        private static bool TryFindTap(out Vector2 fieldPoint)
        {
            InfoCardUIController? card = SceneObject.FindObjectOfType<InfoCardUIController>();
            if (card != null && card.SceneObject.ActiveInHierarchy)
            {
                return TryUsable(Utils.FindChildRecursively(card.Transform, kInfoCardButton), out fieldPoint);
            }
            ScreenMainMenuUIController? menu = SceneObject.FindObjectOfType<ScreenMainMenuUIController>();
            if (menu == null || !menu.SceneObject.ActiveInHierarchy)
            {
                fieldPoint = default;
                return false;
            }
            if (!ScreenMainMenuUIController.StartScreenShown)
            {
                fieldPoint = kTitleTap;
                return true;
            }
            Transform screen = menu.Transform;
            return TryUsable(screen.Find(MainMenuScreenTemplate.kScoreContainerName + "/" + MainMenuScreenTemplate.kContinueButtonName), out fieldPoint)
                || TryUsable(screen.Find(MainMenuScreenTemplate.kHeadstoneContainerName + "/" + MainMenuScreenTemplate.kNewGameTapTargetName), out fieldPoint)
                || TryUsable(screen.Find(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + MainMenuScreenTemplate.kStartButtonName), out fieldPoint);
        }

        /// <summary>The middle of an element that is shown and, if it is a button, can be pressed.</summary>
        private static bool TryUsable(Transform? element, out Vector2 fieldPoint)
        {
            fieldPoint = default;
            if (element == null || !element.SceneObject.ActiveInHierarchy)
            {
                return false;
            }
            Button? button = element.SceneObject.GetComponent<Button>();
            if (button != null && !button.IsInteractable())
            {
                return false;
            }
            RectTransform? rect = element.SceneObject.GetComponent<RectTransform>();
            if (rect == null)
            {
                return false;
            }
            Rect area = rect.CanvasRect;
            fieldPoint = new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
            return true;
        }
    }
}
