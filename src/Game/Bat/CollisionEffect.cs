/*
 * Turns a touch by the active bat into a call on its PlayerController, chosen by PropEffectType.
 * The type must suit the prop's collider: awards, power-ups and the level end are handled on
 * trigger entry, while Damage and NonLethal are handled on solid collisions, and a type met by the
 * other kind of contact does nothing. Start finds the controller, and contacts are ignored while
 * it is null. Awards and power-ups use the prop up; the other effects leave it in place.
 */
using System.Numerics;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>What a prop does when the bat touches it: pay coins, give a power-up, hurt, bump, or end the level.</summary>
    public sealed class CollisionEffect : Component
    {
        public const string kSystemName = "CollisionEffect";

        public enum ePropEffectType
        {
            Nothing = 0,
            Damage = 1,
            Award = 2,
            StartEndLevelSequence = 3,
            NonLethal = 4,
            PowerUp_CoinDoubler = 5,
            PowerUp_CoinMagnet = 6,
            PowerUp_Shield = 7,
            PowerUp_SunBlocker = 8,
        }

        private string _startEndLevelSequenceParamName = "BatLanded";
        private Template? _onPickeupPrefab;
        private PlayerController? _playerController;
        private Collider2D? _collider;

        public ePropEffectType PropEffectType { get; set; }

        /// <summary>
        /// Read for Award props; one that sets no amount pays 1.
        /// </summary>
        public uint CurrencyAmount { get; set; } = 1;

        /// <summary>
        /// Handed to ApplyDamage, so it matters only for Damage props.
        /// </summary>
        public float knockBackAmt = 2.0f;

        /// <summary>Template layout: the effect left where a collected prop was.</summary>
        internal void SetPickupEffect(Template? effect)
        {
            _onPickeupPrefab = effect;
        }

        /// <summary>The coffin's landing animation has ended.</summary>
        public void CoffinSequenceComplete()
        {
            _playerController?.FinishEndLevelSequence();
        }

        public void SpawnEffectVFX()
        {
            // Uses the prop's own position and rotation, and does nothing when no effect was set.
            _onPickeupPrefab?.Spawn(Transform.Position, Transform.RotationZ);
        }

        protected override void Start()
        {
            _collider = GetComponent<Collider2D>();
            _playerController = PlayerLookup.Find(kSystemName);
        }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (!TouchesActiveBat(other.SceneObject) || _playerController == null)
            {
                return;
            }
            switch (PropEffectType)
            {
                case ePropEffectType.Award:
                    _playerController.AwardCurrency(CurrencyAmount);
                    Collected();
                    break;
                case ePropEffectType.StartEndLevelSequence:
                    // Passes the prop's own collider, or the bat's if Start found none. The prop
                    // is not destroyed, and CoffinSequenceComplete later finishes the sequence
                    // through the same controller.
                    _playerController.StartEndLevelSequence(_collider ?? other, _startEndLevelSequenceParamName, Transform.Position);
                    break;
                case ePropEffectType.PowerUp_CoinDoubler:
                    GivePowerUp(PowerUpDescriptor.ePowerUpType.CoinDoubler);
                    break;
                case ePropEffectType.PowerUp_CoinMagnet:
                    GivePowerUp(PowerUpDescriptor.ePowerUpType.CoinMagnet);
                    break;
                case ePropEffectType.PowerUp_Shield:
                    GivePowerUp(PowerUpDescriptor.ePowerUpType.Shield);
                    break;
                case ePropEffectType.PowerUp_SunBlocker:
                    GivePowerUp(PowerUpDescriptor.ePowerUpType.SunBlocker);
                    break;
            }
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (!TouchesActiveBat(collision.SceneObject) || _playerController == null)
            {
                return;
            }
            switch (PropEffectType)
            {
                case ePropEffectType.NonLethal:
                    _playerController.CollideNonLethal(collision);
                    break;
                case ePropEffectType.Damage:
                    _playerController.ApplyDamage(collision, knockBackAmt);
                    break;
            }
        }

        /// <summary>
        /// The tag is checked on the touching object itself, not on its parents. An inactive bat,
        /// or one whose stats are gone, triggers no effect.
        /// </summary>
        private static bool TouchesActiveBat(SceneObject other)
        {
            StatsComponent? stats = StatsComponent.Instance;
            return other.CompareTag(GameTags.kPlayer) && stats != null && stats.IsAlive && stats.IsActive();
        }

        private void GivePowerUp(PowerUpDescriptor.ePowerUpType type)
        {
            // The controller cannot be null here, since OnTriggerEnter2D, the only caller, has
            // already returned in that case.
            _playerController!.ApplyPowerUp(type);
            Collected();
        }

        private void Collected()
        {
            // Spawned before the destroy because it reads this prop's transform.
            SpawnEffectVFX();
            SceneObject.Destroy(SceneObject);
        }
    }
}
