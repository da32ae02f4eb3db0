using System;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The bat's side of collecting coins.</summary>
    public sealed partial class PlayerController
    {
        private AudioClip? _sfxAwardCurrency;
        private Template? _coinDoublePickupPrefab;

        /// <summary>Template layout: the coin sound and the doubler's burst.</summary>
        internal void SetPickupTemplateParts(AudioClip? awardCurrency, Template? coinDoublePickup)
        {
            _sfxAwardCurrency = awardCurrency;
            _coinDoublePickupPrefab = coinDoublePickup;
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
