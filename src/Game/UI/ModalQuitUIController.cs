using Dawnrun.Engine;
using Oak.UI;

namespace UI
{
    /// <summary>Asks before the program closes: Yes quits, No or the back key again goes back to the game.</summary>
    public sealed class ModalQuitUIController : UIController
    {
        public void OnYesButtonClick()
        {
            Application.Quit();
        }

        public void OnNoButtonClick()
        {
            UIManager.Instance.Hide();
        }

        public override void OnBackButtonClick()
        {
            OnDefaultButtonClick();
            OnNoButtonClick();
        }
    }
}
