using Oak.UI;

namespace UI
{
    /// <summary>A screen or modal that closes by its close button and by the back key, which clicks first.</summary>
    public abstract class ClosableUIController : UIController
    {
        /// <summary>Leaves the stack; the screen beneath comes back.</summary>
        public virtual void OnExitButtonClick()
        {
            UIManager.Instance.Hide();
        }

        public override void OnBackButtonClick()
        {
            OnDefaultButtonClick();
            OnExitButtonClick();
        }
    }
}
