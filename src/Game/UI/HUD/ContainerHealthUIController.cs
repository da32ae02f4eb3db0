/*
 * Shows one heart by switching on one of four looks, chosen by whether it is full and whether it
 * is an extra heart. UpdateHeart is given the wanted state and compares it with the looks now
 * showing, so no separate state is kept. A heart that goes from not full to full also plays its
 * unlock animation.
 */
using Dawnrun.Engine;

namespace UI
{
    /// <summary>One heart of a health meter: a normal or an extra heart, each with an empty and a full look.</summary>
    public sealed class ContainerHealthUIController : UIController
    {
        public const string kHeartUnlockTriggerId = "HeartUnlock";

        private SceneObject? _heartEmptyObject;
        private SceneObject? _heartFullObject;
        private SceneObject? _extraHeartEmptyObject;
        private SceneObject? _extraHeartFullObject;
        private Animator? _heartFullAnimator;
        private Animator? _extraHeartFullAnimator;

        /// <summary>Wires the template's four looks; the template builder calls it.</summary>
        public void SetTemplateParts(SceneObject heartEmpty, SceneObject heartFull, SceneObject extraHeartEmpty, SceneObject extraHeartFull)
        {
            _heartEmptyObject = heartEmpty;
            _heartFullObject = heartFull;
            _extraHeartEmptyObject = extraHeartEmpty;
            _extraHeartFullObject = extraHeartFull;
            _heartFullAnimator = heartFull.GetComponent<Animator>();
            _extraHeartFullAnimator = extraHeartFull.GetComponent<Animator>();
        }

        public void UpdateHeart(bool heartFull, bool isExtra)
        {
            // Read before the looks are switched, as afterwards the old state is gone.
            bool wasEmpty = !IsShown(_heartFullObject) && !IsShown(_extraHeartFullObject);
            _heartEmptyObject?.SetActive(!heartFull && !isExtra);
            _heartFullObject?.SetActive(heartFull && !isExtra);
            _extraHeartEmptyObject?.SetActive(isExtra && !heartFull);
            _extraHeartFullObject?.SetActive(heartFull && isExtra);
            // A heart that was already full doesn't play again, not even when it changes from
            // normal to extra. An empty one that fills triggers the animator of the look just
            // switched on.
            if (heartFull && wasEmpty)
            {
                (isExtra ? _extraHeartFullAnimator : _heartFullAnimator)?.SetTrigger(kHeartUnlockTriggerId);
            }
        }

        private static bool IsShown(SceneObject? look) => look != null && look.ActiveSelf;
    }
}
