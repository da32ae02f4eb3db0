using System.Collections;
using Dawnrun.Engine;
using Game;
using Oak;

namespace UI
{
    /// <summary>
    /// The tutorial level's four lessons, on the zones A to D of its first room: fly left, fly right, flap, and a
    /// last word before the race. Each panel stops the world — no physics steps and no sunrise, while game time
    /// runs on — for at least 2 s; the first three then wait until the player does what they ask, counting input
    /// only from the moment the wait first looks for it, and the last one goes after its 2 s. It answers every
    /// zone of the level and acts on A to D only.
    /// </summary>
    public sealed class TutorialUIController : PropTriggerListener
    {
        public new const string kSystemName = "TutorialUIController";
        public const float kStepDelay = 2f;

        public const string kStep1Name = "Step1";
        public const string kStep2Name = "Step2";
        public const string kStep3Name = "Step3";
        public const string kStep4Name = "Step4";

        private enum eCondition
        {
            None,
            TappedLeft,
            TappedRight,
            TappedBoth,
        }

        private static readonly WaitForSeconds kStepWait = new WaitForSeconds(kStepDelay);

        private readonly InputManager.OnInputEventDelegate _onLeft;
        private readonly InputManager.OnInputEventDelegate _onRight;
        private readonly InputManager.OnInputEventDelegate _onFlap;

        private SceneObject? _step1Root;
        private SceneObject? _step2Root;
        private SceneObject? _step3Root;
        private SceneObject? _step4Root;
        private SceneObject? _panels;
        private Template? _panelsTemplate;
        private PlayerController? _playerController;
        private bool _hasTappedLeft;
        private bool _hasTappedRight;
        private bool _hasTappedBoth;

        // Where each handler went, so it is taken off the same input component it was put on.
        private InputManager? _leftInput;
        private InputManager? _rightInput;
        private InputManager? _flapInput;
        private bool _worldFrozen;

        public TutorialUIController()
        {
            _onLeft = OnInputEventLeft;
            _onRight = OnInputEventRight;
            _onFlap = OnInputEventFlap;
            notifyOnAllTriggers = true;
        }

        /// <summary>The template of the four panels ("Step1" … "Step4"); the room builder sets it.</summary>
        public Template? PanelsTemplate
        {
            get => _panelsTemplate;
            set => _panelsTemplate = value;
        }

        /// <summary>The panels of steps 1 to 4 by number, once made; none for other numbers.</summary>
        public SceneObject? StepRoot(int step) => step switch
        {
            1 => _step1Root,
            2 => _step2Root,
            3 => _step3Root,
            4 => _step4Root,
            _ => null,
        };

        public override void OnPropTriggerEntered(PropTrigger.ePropTriggerID triggerID)
        {
            Debug.Log(kSystemName, ReceivedTriggerLine(triggerID));
            switch (triggerID)
            {
                case PropTrigger.ePropTriggerID.A:
                    ShowStep(_step1Root, eCondition.TappedLeft);
                    break;
                case PropTrigger.ePropTriggerID.B:
                    ShowStep(_step2Root, eCondition.TappedRight);
                    break;
                case PropTrigger.ePropTriggerID.C:
                    ShowStep(_step3Root, eCondition.TappedBoth);
                    break;
                case PropTrigger.ePropTriggerID.D:
                    ShowStep(_step4Root, eCondition.None);
                    StartRoutine(HideAfterDelay(_step4Root));
                    break;
            }
        }

        public void OnInputEventLeft()
        {
            _hasTappedLeft = true;
            _step1Root?.SetActive(false);
        }

        public void OnInputEventRight()
        {
            _hasTappedRight = true;
            _step2Root?.SetActive(false);
        }

        public void OnInputEventFlap()
        {
            _hasTappedBoth = true;
            _step3Root?.SetActive(false);
        }

        protected override void Start()
        {
            _playerController = PlayerLookup.Find(kSystemName);
            if (_playerController == null)
            {
                return;
            }
            _panels = LevelPanels.Make(_panelsTemplate, kSystemName, "tutorial");
            if (_panels == null)
            {
                return;
            }
            _step1Root = HiddenStep(kStep1Name);
            _step2Root = HiddenStep(kStep2Name);
            _step3Root = HiddenStep(kStep3Name);
            _step4Root = HiddenStep(kStep4Name);
        }

        protected override void OnDestroy()
        {
            Unsubscribe(ref _leftInput, eCondition.TappedLeft);
            Unsubscribe(ref _rightInput, eCondition.TappedRight);
            Unsubscribe(ref _flapInput, eCondition.TappedBoth);
            // The physics switch belongs to the engine, not the level: a level left mid-lesson must not leave it off.
            if (_worldFrozen)
            {
                FreezeWorld(false);
            }
            SceneObject.Destroy(_panels);
        }

        private void ShowStep(SceneObject? stepRoot, eCondition condition)
        {
            stepRoot?.SetActive(true);
            StartRoutine(PauseAndWaitForInput(condition));
        }

        private IEnumerator PauseAndWaitForInput(eCondition condition)
        {
            FreezeWorld(true);
            yield return kStepWait;
            if (condition != eCondition.None)
            {
                while (!ConditionHolds(condition))
                {
                    yield return null;
                }
            }
            FreezeWorld(false);
        }

        private static IEnumerator HideAfterDelay(SceneObject? stepRoot)
        {
            yield return kStepWait;
            stepRoot?.SetActive(false);
        }

        /// <summary>The first look for a step's input is when its handler starts listening; nothing before counts.</summary>
        private bool ConditionHolds(eCondition condition)
        {
            switch (condition)
            {
                case eCondition.TappedLeft:
                    Subscribe(ref _leftInput, condition);
                    return _hasTappedLeft;
                case eCondition.TappedRight:
                    Subscribe(ref _rightInput, condition);
                    return _hasTappedRight;
                case eCondition.TappedBoth:
                    Subscribe(ref _flapInput, condition);
                    return _hasTappedBoth;
                default:
                    return true;
            }
        }

        private void Subscribe(ref InputManager? subscribedTo, eCondition condition)
        {
            InputManager? input = InputManager.Instance;
            if (subscribedTo != null || input == null || !input.IsAlive)
            {
                return;
            }
            subscribedTo = input;
            Listen(input, condition, true);
        }

        private void Unsubscribe(ref InputManager? subscribedTo, eCondition condition)
        {
            if (subscribedTo != null)
            {
                Listen(subscribedTo, condition, false);
                subscribedTo = null;
            }
        }

        private void Listen(InputManager input, eCondition condition, bool listen)
        {
            switch (condition)
            {
                case eCondition.TappedLeft when listen:
                    input.onInputEventLeft += _onLeft;
                    break;
                case eCondition.TappedLeft:
                    input.onInputEventLeft -= _onLeft;
                    break;
                case eCondition.TappedRight when listen:
                    input.onInputEventRight += _onRight;
                    break;
                case eCondition.TappedRight:
                    input.onInputEventRight -= _onRight;
                    break;
                case eCondition.TappedBoth when listen:
                    input.onInputEventFlap += _onFlap;
                    break;
                case eCondition.TappedBoth:
                    input.onInputEventFlap -= _onFlap;
                    break;
            }
        }

        /// <summary>Frozen: no physics steps and the sunrise held; game time (and so the waits) runs on.</summary>
        private void FreezeWorld(bool freeze)
        {
            _worldFrozen = freeze;
            Physics2D.AutoSimulation = !freeze;
            DaylightController? daylight = DaylightController.Instance;
            if (daylight != null && daylight.IsAlive)
            {
                daylight.isPaused = freeze;
            }
        }

        private SceneObject? HiddenStep(string name)
        {
            SceneObject? step = _panels!.Transform.Find(name)?.SceneObject;
            if (step == null)
            {
                Debug.LogToConsole(kSystemName, "The tutorial panels have no " + name, Debug.eDebugLevel.Error);
                return null;
            }
            step.SetActive(false);
            return step;
        }
    }
}
