namespace Oak.UI
{
    /// <summary>What the screen stack asks of the screen on top: an answer to the back key.</summary>
    public interface IUIController
    {
        void OnBackButtonClick();
    }
}
