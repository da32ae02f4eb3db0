using System;
using System.Numerics;
using Dawnrun.Desktop.Controls;
using Dawnrun.Engine;
using Game;
using UI;

namespace Dawnrun.FirstStart
{
    /// <summary>
    /// Plays a new player's first start through input alone, as the keys and the mouse would: a click on the
    /// title, Start, the tutorial's card, each lesson answered with the input it asks for (held from the moment
    /// the panel shows, as a player holds a key), the way down to the coffin, Start again, and stage 1-1 until
    /// its clock runs. It reads the screen to know where it is, never the rules, so it follows the rooms and
    /// the flight as they are.
    /// </summary>
    public sealed class FirstStartPilot
    {
        public const float kFrameSeconds = 1f / 60f;

        /// <summary>Two minutes of play at most; a first start takes well under one.</summary>
        public const int kMaxFrames = 60 * 120;

        private const int kLookFrames = 30;
        private const int kClickCooldownFrames = 20;
        private const int kFlapFrames = 20;
        private const int kStageOneFrames = 60;
        private const float kCoffinAim = 0.25f;

        private enum ePhase
        {
            Title,
            Menu,
            Leaving,
            Tutorial,
            StageOne,
        }

        private ePhase _phase = ePhase.Title;
        private int _calls;
        private int _phaseFrames;
        private int _cooldown;
        private int _lesson;
        private int _sinceLesson;
        private int _stageOneRunning;
        private bool _tutorialFlown;

        /// <summary>Frames played so far.</summary>
        public int Frames { get; private set; }

        /// <summary>Where the bat was when the pilot stopped.</summary>
        public Vector3 EndBatPosition { get; private set; }

        /// <summary>The tutorial level was flown and left.</summary>
        public bool TutorialFlown => _tutorialFlown;

        /// <summary>Fills the next frame's input from what the game shows now; false once stage 1-1 is under way.</summary>
        public bool NextFrame(FrameInput frame)
        {
            if (_calls++ >= kMaxFrames)
            {
                throw new InvalidOperationException("The first start did not reach stage 1-1 in " + kMaxFrames + " frames (phase " + _phase + ", lesson " + _lesson + ").");
            }
            frame.Clear();
            frame.FrameSeconds = kFrameSeconds;
            _phaseFrames++;
            Frames = _calls - 1;
            _cooldown = Math.Max(0, _cooldown - 1);
            switch (_phase)
            {
                case ePhase.Title:
                    if (Menu() != null && _phaseFrames > kLookFrames && Click(frame, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)))
                    {
                        Enter(ePhase.Menu);
                    }
                    return true;
                case ePhase.Menu:
                    PressStartWhenShown(frame);
                    return true;
                case ePhase.Leaving:
                    if (GameTileManager.Instance is { IsAlive: true } && PlayerController.Instance is { IsAlive: true })
                    {
                        Enter(GameDifficultyManager.Instance.IsTutorialLevel ? ePhase.Tutorial : ePhase.StageOne);
                    }
                    return true;
                case ePhase.Tutorial:
                    if (Menu() != null)
                    {
                        _tutorialFlown = true;
                        Enter(ePhase.Menu);
                        return true;
                    }
                    if (!PressCardAway(frame))
                    {
                        FlyTheLessons(frame);
                    }
                    return true;
                default:
                    if (!PressCardAway(frame) && PlayerController.Instance is { BeginTimer: true })
                    {
                        _stageOneRunning++;
                    }
                    if (_stageOneRunning < kStageOneFrames)
                    {
                        return true;
                    }
                    EndBatPosition = PlayerController.Instance!.Transform.Position;
                    return false;
            }
        }

        private void Enter(ePhase phase)
        {
            _phase = phase;
            _phaseFrames = 0;
        }

        private void PressStartWhenShown(FrameInput frame)
        {
            SceneObject? start = Menu()?.Transform.Find(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + MainMenuScreenTemplate.kStartButtonName)?.SceneObject;
            if (start == null || !start.ActiveInHierarchy)
            {
                _phaseFrames = 0;
                return;
            }
            if (_phaseFrames > kLookFrames && Click(frame, Centre(start)))
            {
                Enter(ePhase.Leaving);
            }
        }

        /// <summary>An info card up: its button is pressed. True while a card is up.</summary>
        private bool PressCardAway(FrameInput frame)
        {
            InfoCardUIController? card = SceneObject.FindObjectOfType<InfoCardUIController>();
            if (card == null || !card.SceneObject.ActiveInHierarchy)
            {
                return false;
            }
            SceneObject? button = card.Transform.Find("Panel/ContinueButton")?.SceneObject;
            if (button != null)
            {
                Click(frame, Centre(button));
            }
            return true;
        }

        /// <summary>A lesson's panel asks for its input; between the panels the bat keeps to what the last one taught.</summary>
        private void FlyTheLessons(FrameInput frame)
        {
            TutorialUIController? tutorial = SceneObject.FindObjectOfType<TutorialUIController>();
            for (int step = 1; step <= 4 && tutorial != null; step++)
            {
                if (tutorial.StepRoot(step) is { ActiveSelf: true } && _lesson != step)
                {
                    _lesson = step;
                    _sinceLesson = 0;
                }
            }
            _sinceLesson++;
            switch (_lesson)
            {
                case 1:
                    Hold(frame, true, false);
                    break;
                case 2:
                    Hold(frame, false, true);
                    break;
                case 3:
                    // Both sides while the panel asks, and a moment longer to feel the climb.
                    bool asking = tutorial?.StepRoot(3) is { ActiveSelf: true };
                    Hold(frame, asking || _sinceLesson < kFlapFrames, asking || _sinceLesson < kFlapFrames);
                    break;
                case 4:
                    AimForTheCoffin(frame);
                    break;
            }
        }

        private static void AimForTheCoffin(FrameInput frame)
        {
            PlayerController? bat = PlayerController.Instance;
            SceneObject? coffin = SceneObject.Find(RoomTemplateBuilder.kCoffinSpotName);
            if (bat == null || !bat.IsAlive || coffin == null)
            {
                return;
            }
            float offset = coffin.Transform.Position.X - bat.Transform.Position.X;
            Hold(frame, offset < -kCoffinAim, offset > kCoffinAim);
        }

        /// <summary>Holds the halves as the arrow keys do: a stand-in touch in the middle of each.</summary>
        private static void Hold(FrameInput frame, bool left, bool right)
        {
            if (left)
            {
                frame.AddPointer(PointerIds.kLeftHalf, PointerIds.HalfCentre(false, Screen.Width, Screen.Height));
            }
            if (right)
            {
                frame.AddPointer(PointerIds.kRightHalf, PointerIds.HalfCentre(true, Screen.Width, Screen.Height));
            }
        }

        /// <summary>A mouse press for one frame (released on the next); false while the last click settles.</summary>
        private bool Click(FrameInput frame, Vector2 fieldPoint)
        {
            if (_cooldown > 0)
            {
                return false;
            }
            frame.AddPointer(PointerIds.kMouse, fieldPoint);
            frame.SetHover(fieldPoint);
            _cooldown = kClickCooldownFrames;
            return true;
        }

        private static ScreenMainMenuUIController? Menu()
        {
            ScreenMainMenuUIController? menu = SceneObject.FindObjectOfType<ScreenMainMenuUIController>();
            return menu != null && menu.IsAlive ? menu : null;
        }

        private static Vector2 Centre(SceneObject element)
        {
            Rect rect = element.GetComponent<RectTransform>()!.CanvasRect;
            Canvas? canvas = element.GetComponentInParent<Canvas>();
            return canvas == null ? rect.Center : canvas.CanvasToScreenPoint(rect.Center);
        }
    }
}
