using Audio;
using Dawnrun.Engine;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// Stops the level while it shows: the HUD set the time scale to 0 when it opened the screen; the audio is
    /// silenced here, and both come back when the screen goes, however it goes (resume, back key, level end).
    /// </summary>
    public sealed class ScreenPauseUIController : ScreenSettingsUIController
    {
        public new const string kSystemName = "ScreenPauseUIController";

        public void OnResumeButtonClick()
        {
            UIManager.Instance.Hide();
        }

        public override void OnBackButtonClick()
        {
            OnDefaultButtonClick();
            OnResumeButtonClick();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            AudioManager.Instance.PauseAudio();
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            AudioManager.Instance.UnpauseAudio();
            Time.TimeScale = 1f;
        }
    }
}
