/*
 * Keeps a coin label in step with the player's balance while it is enabled. OnEnable reads the
 * current total as a silent starting point and subscribes to changes; each change is compared with
 * the last total shown to choose the sound, then stored and displayed. OnDisable ends the
 * subscription, so a change made meanwhile brings no sound and is picked up by the next OnEnable.
 */
using Dawnrun.Engine;
using Data;
using Game;

namespace UI
{
    /// <summary>The player's coin balance: it pulses and chimes when the balance grows, and sounds lower when it does not.</summary>
    public sealed class FrameCoinsUIController : UIController
    {
        private readonly PlayerData.OnTotalCoinsChangedDelegate _onTotalCoinsChanged;
        private Text? _coinAmountText;
        private Animator? _coinAmountAnimator;
        private AudioSource? _coinIncreaseAudioSource;
        private AudioSource? _coinDecreaseAudioSource;
        /// <summary>
        /// The total last shown, against which the next change is measured.
        /// </summary>
        private uint _totalCoins;
        /// <summary>
        /// The object subscribed to, kept so that OnDisable unsubscribes from that same one; null
        /// while disabled.
        /// </summary>
        private PlayerData? _playerData;

        public FrameCoinsUIController()
        {
            _onTotalCoinsChanged = OnTotalCoinsChanged;
        }

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(Text coinAmountText, Animator? coinAmountAnimator, AudioSource coinIncrease, AudioSource coinDecrease)
        {
            _coinAmountText = coinAmountText;
            _coinAmountAnimator = coinAmountAnimator;
            _coinIncreaseAudioSource = coinIncrease;
            _coinDecreaseAudioSource = coinDecrease;
        }

        public void OnTotalCoinsChanged(uint newTotal)
        {
            // Compared before the stored total is replaced. From 120, a new total of 150 pulses
            // and chimes; a second report of 150 is no growth and plays the lower sound.
            if (newTotal > _totalCoins)
            {
                _coinAmountAnimator?.SetTrigger(GameConstants.kPulseAnimationTriggerId);
                _coinIncreaseAudioSource?.Play();
            }
            else
            {
                _coinDecreaseAudioSource?.Play();
            }
            _totalCoins = newTotal;
            ShowTotal();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            _playerData = DataManager.Instance.PlayerData;
            _totalCoins = _playerData.TotalCoins;
            ShowTotal();
            _playerData.OnTotalCoinsChanged += _onTotalCoinsChanged;
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            if (_playerData != null)
            {
                _playerData.OnTotalCoinsChanged -= _onTotalCoinsChanged;
                _playerData = null;
            }
        }

        private void ShowTotal()
        {
            if (_coinAmountText != null)
            {
                _coinAmountText.SetNumber(_totalCoins);
            }
        }
    }
}
