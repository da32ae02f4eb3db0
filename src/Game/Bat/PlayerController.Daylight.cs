using System.Collections;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>The bat's share of the sunrise: the message that tells the player to outrun it.</summary>
    public sealed partial class PlayerController
    {
        public const float kOutrunMessageDelay = 0.5f;
        public const float kOutrunMessageDuration = 3f;

        public delegate void OnOutrunMessageDueDelegate(string termKey, float duration);

        /// <summary>The term of the outrun message; the bat's template data sets it.</summary>
        private string _outrunSunKey = string.Empty;

        /// <summary>Raised when the outrun message should show at the top of the screen for the given seconds.</summary>
        public event OnOutrunMessageDueDelegate? OnOutrunMessageDue;

        /// <summary>A routine started with the sunrise: a moment's grace, then the message.</summary>
        public IEnumerator ShowOutrunMessage()
        {
            yield return new WaitForSeconds(kOutrunMessageDelay);
            if (OnOutrunMessageDue == null)
            {
                Debug.LogWarning(kSystemName, "No message controller listens for the outrun message " + _outrunSunKey);
                yield break;
            }
            OnOutrunMessageDue(_outrunSunKey, kOutrunMessageDuration);
        }
    }
}
