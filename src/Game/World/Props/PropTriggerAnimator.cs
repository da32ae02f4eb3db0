using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Starts a prop's warning animation when its zone first fires, by a trigger on the prop's animator: a
    /// stalactite's shudder, which then lets the prop fall from its own animation event.
    /// </summary>
    public sealed class PropTriggerAnimator : PropTriggerListener
    {
        public new const string kSystemName = "PropTriggerAnimator";

        private string _animatorTrigger = string.Empty;
        private Animator? _animator;
        private bool _hasBeenActivated;

        public string AnimatorTrigger
        {
            get => _animatorTrigger;
            set => _animatorTrigger = value;
        }

        protected override void Awake()
        {
            _animator = GetComponent<Animator>();
            if (_animator == null)
            {
                Oak.Debug.LogToConsole(kSystemName, "No Animator found on Game Object!", Oak.Debug.eDebugLevel.Error);
            }
        }

        public override void OnPropTriggerEntered(PropTrigger.ePropTriggerID triggerID)
        {
            if (_hasBeenActivated || _animator == null)
            {
                return;
            }
            _animator.SetTrigger(_animatorTrigger);
            _hasBeenActivated = true;
        }
    }
}
