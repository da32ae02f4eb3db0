using System;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The bat's side of collecting coins and power-ups.</summary>
    public sealed partial class PlayerController
    {
        private AudioClip? _sfxAwardCurrency;
        private AudioClip? _sfxPowerUpPickup;
        private Template? _coinDoublePickupPrefab;
        private SceneObject? _pickupReach;

        /// <summary>Template layout: the coin and power-up sounds, the doubler's burst and the wings' pickup reach.</summary>
        internal void SetPickupTemplateParts(AudioClip? awardCurrency, AudioClip? powerUpPickup, Template? coinDoublePickup, SceneObject? pickupReach)
        {
            _sfxAwardCurrency = awardCurrency;
            _sfxPowerUpPickup = powerUpPickup;
            _coinDoublePickupPrefab = coinDoublePickup;
            _pickupReach = pickupReach;
        }

        /// <summary>Out of play (dead or landed): props ignore the bat and its wings from now on.</summary>
        private void TagInactive()
        {
            SceneObject.Tag = GameTags.kPlayerInactive;
            if (_pickupReach != null)
            {
                _pickupReach.Tag = GameTags.kPlayerInactive;
            }
        }

        /// <summary>Credits a coin pickup: its amount times the doubler's factor (truncated), one raw pickup.</summary>
        public void AwardCurrency(uint currencyAmt)
        {
            if (_stats == null)
            {
                return;
            }
            uint awarded = (uint)MathF.Truncate(currencyAmt * _coinAwardModifier);
            _stats.NumCoins += awarded;
            _stats.RawCoinsCollected += 1;
            PlayOnce(_sfxAwardCurrency);
            if (_coinDoublePickupPrefab == null || !CoinDoublerEnabled)
            {
                return;
            }
            SceneObject burst = _coinDoublePickupPrefab.Spawn(Transform.Position, Transform.RotationZ);
            ParticleSystem? particles = burst.GetComponent<ParticleSystem>();
            if (particles != null)
            {
                particles.SetBurst(0, new ParticleSystem.Burst(0f, (int)awarded));
            }
        }
    }
}
