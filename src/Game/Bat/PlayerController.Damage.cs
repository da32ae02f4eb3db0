/*
 * Carries a bat from its first hit to the end of the level, whether that is a death or a landing.
 * Props report hits through ApplyDamage, which only queues the knock-back; ApplyPendingHit
 * delivers it in the physics step and opens the invulnerability that UpdateDamageFlash shows.
 * Lethal contacts write the damage source and then the health, and OnPlayerDied picks the death by
 * that source. Animation events later call back to finish a death, while the coffin's animation
 * finishes a landing. Both ends report to DataManager first, then destroy the bat and raise
 * OnLevelFailed or OnLevelCompleted.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Audio;
using Dawnrun.Engine;
using Data;
using Oak;

namespace Game
{
    /// <summary>The bat's damage, death and level end: hits with knock-back and invulnerability, crushing,
    /// the sunlight's instant death, the narrow escape, the three deaths and the landing in the coffin.</summary>
    public sealed partial class PlayerController
    {
        public const float kInvulnerabilityCooldown = 1.0f;
        /// <summary>
        /// Seconds between two blink toggles, checked once per frame: at 60 frames a second one
        /// frame (0.017) is too short and two (0.033) are enough, so the bat toggles every second
        /// frame.
        /// </summary>
        public const float kDamageFlashRate = 0.025f;
        public const float kEndLevelSequenceCameraZoom = 0.6f;
        public const string kNarrowlyEscapeTheSunAchievementId = "ACH_NarrowlyEscapeTheSun";

        public delegate void OnLevelCompletedDelegate();

        public delegate void OnLevelFailedDelegate();

        private const float kHardBumpSpeed = 4f;
        private const float kLandingFocusDelay = 1f;
        private const float kLandingDisableDelay = 0.5f;
        private const float kLandingCameraCatchUp = 10f;
        private const string kIsDead = "IsDead";
        private const string kIsLanded = "IsLanded";
        private const string kDeathType = "DeathType";
        private const string kDieSun = "DieSun";
        private const string kDieNormal = "DieNormal";
        private const string kDieCrushed = "DieCrushed";
        private const int kSunDeathType = 2;
        /// <summary>
        /// One shared wait object serves all hits, so a hit does not allocate a new one.
        /// </summary>
        private static readonly WaitForSeconds kInvulnerabilityWait = new WaitForSeconds(kInvulnerabilityCooldown);
        private static readonly WaitForSeconds kLandingFocusWait = new WaitForSeconds(kLandingFocusDelay);
        private static readonly Vector3 kLandingOffset = new Vector3(0f, 0.5f, 0f);

        /// <summary>
        /// Impulse waiting for the next physics step, written by ApplyDamage and used by
        /// ApplyPendingHit.
        /// </summary>
        private Vector2 _extraForce;
        /// <summary>
        /// Marks a queued hit: ApplyDamage sets it, and ApplyPendingHit clears it so that one hit
        /// pushes only once.
        /// </summary>
        private bool _hasTakenDamage;
        private bool _isInDamageCooldown;
        /// <summary>
        /// While blinking, true means the sprite parts are shown and false that they are hidden.
        /// </summary>
        private bool _isFlashing;
        private float _lastFlashTime;
        private bool _isDying;
        /// <summary>
        /// Stays set for the rest of the level once a stake has hit, and goes into the completion
        /// report.
        /// </summary>
        private bool _wasDamagedByStake;
        private bool _narrowlyEscapedSun;
        private AudioClip? _sfxTakeDamage;
        private AudioClip? _sfxShieldHit;
        private AudioClip? _sfxBumpEnvironmentSoft;
        private AudioClip? _sfxBumpEnvironmentHard;
        private AudioClip? _sfxDieFromFireSquawk;
        private AudioClip? _sfxDieFromFireFlames;
        private AudioClip? _sfxTransitionFromBat;
        private Template? _vfxDamageEffect;
        private int _obstaclesLayer;
        private int _crushingMask;
        private int _instantDeathLayer;

        public event OnLevelCompletedDelegate? OnLevelCompleted;
        public event OnLevelFailedDelegate? OnLevelFailed;

        public bool IsDying => _isDying;

        public bool IsInDamageCooldown => _isInDamageCooldown;

        /// <summary>Template layout: the sounds of being hurt, bumping, dying and landing, and the hit effect.</summary>
        internal void SetDamageTemplateParts(AudioClip? takeDamage, AudioClip? shieldHit, AudioClip? bumpSoft, AudioClip? bumpHard,
            AudioClip? dieSquawk, AudioClip? dieFlames, AudioClip? transitionFromBat, Template? damageEffect)
        {
            _sfxTakeDamage = takeDamage;
            _sfxShieldHit = shieldHit;
            _sfxBumpEnvironmentSoft = bumpSoft;
            _sfxBumpEnvironmentHard = bumpHard;
            _sfxDieFromFireSquawk = dieSquawk;
            _sfxDieFromFireFlames = dieFlames;
            _sfxTransitionFromBat = transitionFromBat;
            _vfxDamageEffect = damageEffect;
        }

        // ---- called by props ----

        /// <summary>A damaging prop hit the bat: knock-back at the next step, then a second of invulnerability.</summary>
        public void ApplyDamage(Collision2D collision, float knockBackAmt)
        {
            // Hits are ignored during the invulnerability of an earlier one, and once the bat is
            // no longer active.
            if (!IsActive || _isInDamageCooldown || _stats == null)
            {
                return;
            }
            if (collision.ContactCount > 0)
            {
                // The prop receives the collision: its normal points from the bat to the prop.
                Vector2 towardsBat = -collision.GetContact(0).Normal;
                // A moving prop adds its own velocity to the push. With a normal of (0, -1), a
                // prop velocity of (2, 0) and an amount of 3, the knock-back is ((0, 1) + (2, 0))
                // * 3 = (6, 3).
                Vector2 knockBack = collision.OwnRigidbody != null
                    ? (towardsBat + collision.OwnRigidbody.Velocity) * knockBackAmt
                    : towardsBat * knockBackAmt;
                float velocityScale = GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.MaxVelocityScale);
                // A larger top-speed multiplier weakens the impulse: (6, 3) at a scale of 1.5
                // becomes (4, 2). A scale of zero or less skips the division.
                _extraForce = velocityScale > 0f ? knockBack / velocityScale : knockBack;
            }
            // Set before the shield is looked at, so a shielded hit also knocks the bat back and
            // makes it invulnerable.
            _hasTakenDamage = true;
            StartRoutine(DamageRoutine());
            // The source has to be in place before the health drops below, because OnPlayerDied
            // chooses the death by it.
            _stats.LastDamageSourceType = StatsComponent.eLastDamageSourceType.Normal;
            // The prop is the receiving side, so the own collider is the stake's, not the bat's. A
            // stake hit counts even when the shield absorbs it.
            if (collision.OwnCollider.SceneObject.CompareTag(GameTags.kStake))
            {
                _wasDamagedByStake = true;
            }
            if (ShieldEnabled)
            {
                ShieldPointsRemaining--;
                // The last point ends the power-up and its effect together; with points left, only
                // the count changes.
                if (ShieldPointsRemaining == 0)
                {
                    RemovePowerUp(PowerUpDescriptor.ePowerUpType.Shield);
                    SetPowerUpEffectActive(PowerUpDescriptor.ePowerUpType.Shield, false);
                }
                PlayOnce(_sfxShieldHit);
                // The shield halves the push, (4, 2) becoming (2, 1), and the early return spares
                // the health and skips the hit effect.
                _extraForce *= 0.5f;
                return;
            }
            PlayOnce(_sfxTakeDamage);
            if (!ReduceFlashing)
            {
                _vfxDamageEffect?.Spawn(Transform.Position, Transform.RotationZ);
            }
            _stats.CurrentHealth--;
        }

        /// <summary>A harmless prop: only a bump, louder when fast.</summary>
        public void CollideNonLethal(Collision2D collision)
        {
            // The limit is inclusive: a relative speed of 4 already plays the hard bump, 3.9 the
            // soft one.
            PlayOnce(collision.RelativeVelocity.Length() >= kHardBumpSpeed ? _sfxBumpEnvironmentHard : _sfxBumpEnvironmentSoft);
        }

        /// <summary>The bat reached the coffin: it settles in, the camera closes in, the coffin plays its landing.</summary>
        public void StartEndLevelSequence(Collider2D collider, string paramName, Vector3 playerTargetPos)
        {
            AudioManager.Instance.FadeLevelMusicOut();
            TagInactive();
            _stats?.OnLevelCompleted();
            if (_animator != null)
            {
                _animator.SetBool(kIsFlapping, false);
                _animator.SetBool(kIsLanded, true);
            }
            if (_rigidbody != null)
            {
                // Physics is switched off before the bat is placed, so gravity and leftover speed
                // cannot move it out of the coffin.
                _rigidbody.Simulated = false;
            }
            Transform.Position = collider.Transform.Position + kLandingOffset;
            Camera? camera = Camera.Main;
            if (camera != null)
            {
                // Multiplies the current size, so a view of 5 shrinks to 3.
                camera.OrthographicSize *= kEndLevelSequenceCameraZoom;
                // The flight's view looks ahead below the bat; the close-up on the coffin starts level with the bat.
                Vector3 from = camera.Transform.Position;
                from.Y = Transform.Position.Y;
                // A single step taken at the moment of landing, as a share of the way to the
                // coffin: at 60 frames a second 10 / 60 is about 0.17, and from a frame time of
                // 0.1 s on the clamp makes it the whole way.
                float step = System.Math.Clamp(kLandingCameraCatchUp * Time.DeltaTime, 0f, 1f);
                camera.Transform.Position = Vector3.Lerp(from, collider.Transform.Position, step);
            }
            StartRoutine(FocusOnCoffin(collider, paramName));
        }

        /// <summary>The coffin's landing animation has ended.</summary>
        public void FinishEndLevelSequence()
        {
            Debug.Log(kSystemName, "FinishEndLevelSequence");
            // The results are booked only now, after the landing animation, not when the coffin is
            // reached.
            FinishLevelSuccess();
        }

        // ---- animation events ----

        public void OnInitialFireDeathComplete()
        {
            if (_rigidbody == null)
            {
                return;
            }
            // Undoes the freeze from SunDeath: the body may turn again, is simulated again and
            // starts from rest, so the speed it had when the sun caught it does not return.
            _rigidbody.FreezeRotation = false;
            _rigidbody.Simulated = true;
            _rigidbody.Velocity = Vector2.Zero;
        }

        /// <summary>
        /// Nothing to hand back here, since NormalDeath leaves the body simulated, unlike SunDeath.
        /// </summary>
        public void OnInitialNormalDeathComplete()
        {
        }

        public void OnDeathSequenceComplete()
        {
            // Gathered before the loss is reported, as the report takes the pick-ups along with
            // the coins and health.
            Dictionary<string, uint> collected = CollectedPowerUpsByItem();
            ScoreManager.Instance.Clear();
            if (GameDifficultyManager.Instance.IsTutorialLevel)
            {
                // The tutorial is not a stage: losing it ends no session, and it comes again next time.
                Debug.Log(kSystemName, "The tutorial was not finished; it is flown again next time");
            }
            else
            {
                // Without stats the loss is still recorded, with zero coins and zero health.
                DataManager.Instance.OnLevelFailed(_stats?.NumCoins ?? 0, _stats?.CurrentHealth ?? 0, collected);
            }
            SceneObject.Destroy(SceneObject);
            // Raised after the loss is recorded, so listeners that read the player's data find it
            // up to date.
            OnLevelFailed?.Invoke();
        }

        public void PlayTransitionFromBat()
        {
            PlayOnce(_sfxTransitionFromBat);
        }

        /// <summary>
        /// Called by name through Invoke in FocusOnCoffin, so it must keep taking no parameters.
        /// </summary>
        public void DisableGO()
        {
            SceneObject.SetActive(false);
        }

        // ---- rules the bat applies itself ----

        protected override void OnCollisionStay2D(Collision2D collision)
        {
            if (_stats == null || !IsActive || _collider == null)
            {
                return;
            }
            // Being crushed takes two contacts at once: an obstacle with a rigidbody presses on
            // the bat while its collider also touches the environment or a hazard prop. The
            // obstacle alone does no harm.
            if (collision.SceneObject.Layer == _obstaclesLayer && collision.Rigidbody != null && _collider.IsTouchingLayers(_crushingMask))
            {
                _stats.LastDamageSourceType = StatsComponent.eLastDamageSourceType.Crushed;
                // Health goes straight to zero, so neither the shield nor the invulnerability
                // after a hit saves a crushed bat.
                _stats.CurrentHealth = 0;
            }
        }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (_stats == null || !IsActive)
            {
                return;
            }
            // Entering this layer kills at once; shield points and the damage cooldown are not
            // consulted.
            if (other.SceneObject.Layer == _instantDeathLayer)
            {
                _stats.LastDamageSourceType = StatsComponent.eLastDamageSourceType.Daylight;
                _stats.CurrentHealth = 0;
            }
        }

        protected override void OnTriggerExit2D(Collider2D other)
        {
            // Leaving the daylight border counts once per bat and only while it is still active,
            // so a dying bat that drifts out earns nothing.
            if (_narrowlyEscapedSun || !other.SceneObject.CompareTag(GameTags.kDaylightBorder) || !IsActive)
            {
                return;
            }
            _narrowlyEscapedSun = true;
            DataManager.Instance.ReportAchievementCompleted(kNarrowlyEscapeTheSunAchievementId);
        }

        /// <summary>Physics step, first: the knock-back of a hit lands, and invulnerability begins.</summary>
        private void ApplyPendingHit()
        {
            // Without a rigidbody the hit stays queued, and neither the push nor the cooldown
            // happens.
            if (!_hasTakenDamage || _rigidbody == null)
            {
                return;
            }
            _rigidbody.AddForce(_extraForce, Rigidbody2D.eForceMode.Impulse);
            // Invulnerability starts here, together with the push, not at the moment of contact.
            _isInDamageCooldown = true;
            _hasTakenDamage = false;
            StartRoutine(DamageRoutine());
        }

        private IEnumerator DamageRoutine()
        {
            // This routine only ends the invulnerability; ApplyPendingHit is what begins it.
            yield return kInvulnerabilityWait;
            _isInDamageCooldown = false;
        }

        /// <summary>A dying bat shows itself whole; true when nothing else happens this frame.</summary>
        private bool ApplyDyingFlashRule()
        {
            if (!_isDying)
            {
                return false;
            }
            // Death can come in the middle of a blink or a tint, so the parts are shown and their
            // colours restored; otherwise the death animation could play on a hidden or red bat.
            SetPlayerMeshesActive(true);
            SetHurtTint(false);
            _isFlashing = false;
            _isInDamageCooldown = false;
            return true;
        }

        private void UpdateDamageFlash()
        {
            if (_isInDamageCooldown && ReduceFlashing)
            {
                SetHurtTint(true);
                // The setting can be turned on while a blink has the parts hidden, and the tint
                // would then be invisible.
                if (_meshesRoot != null && !_meshesRoot.ActiveSelf)
                {
                    SetPlayerMeshesActive(true);
                }
                return;
            }
            // Does nothing unless a tint is on; it gives the colours back when the cooldown ends
            // or when the setting is turned off during it.
            SetHurtTint(false);
            if (_isInDamageCooldown)
            {
                if (Time.CurrentTime - _lastFlashTime >= kDamageFlashRate)
                {
                    _lastFlashTime = Time.CurrentTime;
                    _isFlashing = !_isFlashing;
                    SetPlayerMeshesActive(_isFlashing);
                }
            }
            else if (_meshesRoot != null && !_meshesRoot.ActiveSelf)
            {
                // The cooldown can run out on a hidden phase of the blink, so the parts are
                // switched back on here.
                _isFlashing = false;
                SetPlayerMeshesActive(true);
            }
        }

        // ---- death ----

        private void OnPlayerDied()
        {
            // Drops steering force that has not been applied yet, so the dead bat is not pushed by
            // its last input.
            _pendingForce = Vector2.Zero;
            TagInactive();
            CoinMagnetEnabled = false;
            CoinDoublerEnabled = false;
            ShieldEnabled = false;
            SunBlockEnabled = false;
            for (int type = 0; type < PowerUpDescriptor.kPowerUpTypeCount; type++)
            {
                SetPowerUpEffectActive((PowerUpDescriptor.ePowerUpType)type, false);
            }
            // Now, not on the next frame: a dead bat's frames no longer refresh its effects.
            UpdatePowerUpFX();
            AudioManager.Instance.FadeLevelMusicOut();
            // Missing stats count as Unknown, which ends in the crush death together with any
            // source other than Normal and Daylight.
            switch (_stats?.LastDamageSourceType ?? StatsComponent.eLastDamageSourceType.Unknown)
            {
                case StatsComponent.eLastDamageSourceType.Normal:
                    UnfreezeRotation();
                    NormalDeath();
                    break;
                case StatsComponent.eLastDamageSourceType.Daylight:
                    // Rotation stays frozen here, unlike in the other two cases, until
                    // OnInitialFireDeathComplete releases it.
                    SunDeath();
                    break;
                default:
                    UnfreezeRotation();
                    CrushDeath();
                    break;
            }
            // From now on ApplyDyingFlashRule keeps the bat visible and untinted.
            _isDying = true;
        }

        private void SunDeath()
        {
            if (_rigidbody != null)
            {
                // Holds the burning bat in place until the animation calls
                // OnInitialFireDeathComplete.
                _rigidbody.Simulated = false;
            }
            if (_animator != null)
            {
                _animator.SetBool(kIsFlapping, false);
                _animator.SetBool(kIsDead, true);
                // Of the three deaths only this one sets the death type number; the others rely on
                // their triggers.
                _animator.SetInteger(kDeathType, kSunDeathType);
                _animator.SetTrigger(kDieSun);
            }
            PlayOnce(_sfxDieFromFireSquawk);
            PlayOnce(_sfxDieFromFireFlames);
        }

        private void NormalDeath()
        {
            if (_animator != null)
            {
                _animator.SetBool(kIsFlapping, false);
                _animator.SetBool(kIsDead, true);
                _animator.SetTrigger(kDieNormal);
            }
            UnfreezeRotation();
            PlayOnce(_sfxDieFromFireSquawk);
        }

        private void CrushDeath()
        {
            if (_animator != null)
            {
                _animator.SetBool(kIsFlapping, false);
                _animator.SetBool(kIsDead, true);
                _animator.SetTrigger(kDieCrushed);
            }
            if (_collider != null)
            {
                // With collider and simulation off, the bodies that squeezed the bat can no longer
                // push it around.
                _collider.Enabled = false;
            }
            if (_rigidbody != null)
            {
                _rigidbody.Simulated = false;
            }
            PlayOnce(_sfxDieFromFireSquawk);
        }

        private void UnfreezeRotation()
        {
            if (_rigidbody != null)
            {
                _rigidbody.FreezeRotation = false;
            }
        }

        // ---- level end ----

        private IEnumerator FocusOnCoffin(Collider2D coffin, string paramName)
        {
            // The coffin's animation starts 1 s after the landing and the bat is switched off 0.5
            // s later, 1.5 s in all, so the coffin is already moving when the bat vanishes.
            yield return kLandingFocusWait;
            coffin.GetComponent<Animator>()?.SetTrigger(paramName);
            Invoke(nameof(DisableGO), kLandingDisableDelay);
        }

        private void FinishLevelSuccess()
        {
            // Without stats there is nothing to book: the bat stays and OnLevelCompleted is not
            // raised.
            if (_stats == null)
            {
                return;
            }
            if (GameDifficultyManager.Instance.IsTutorialLevel)
            {
                // The tutorial is not a stage: it scores nothing and the next level is the stage the record holds.
                DataManager.Instance.OnTutorialCompleted();
                SceneObject.Destroy(SceneObject);
                OnLevelCompleted?.Invoke();
                return;
            }
            GameTileManager? tiles = GameTileManager.Instance;
            // Compares the raw pick-up count, not NumCoins, which is what gets scored: 40 of 40 is
            // true, 39 of 40 false. A level without a live tile manager counts as fully collected.
            bool collectedAllCoins = tiles == null || !tiles.IsAlive || _stats.RawCoinsCollected == tiles.TotalRawNumberOfCoins;
            Dictionary<string, uint> collected = CollectedPowerUpsByItem();
            PlayerData record = DataManager.Instance.PlayerData;
            ScoreManager scores = ScoreManager.Instance;
            // The score must be calculated before the completion is reported, because the report
            // passes on scores.Score and the calculation needs the stage, score and high score
            // from before this level.
            scores.CalculateScore(record.Stage, _stats.GetStageTime(), _stats.NumCoins, collectedAllCoins, record.Score, record.HighScore);
            DataManager.Instance.OnLevelCompleted(_stats.NumCoins, _stats.CurrentHealth, scores.Score, collectedAllCoins, collected, _wasDamagedByStake);
            SceneObject.Destroy(SceneObject);
            OnLevelCompleted?.Invoke();
        }

        /// <summary>Each power-up type picked up this level, by its inventory identifier, with its count.</summary>
        private Dictionary<string, uint> CollectedPowerUpsByItem()
        {
            var collected = new Dictionary<string, uint>();
            foreach (KeyValuePair<PowerUpDescriptor.ePowerUpType, uint> entry in CollectedPowerUps)
            {
                PowerUpDescriptor.InventoryData? item = PowerUpDescriptor.GetInventoryData(entry.Key);
                // Types without an inventory item, or with a count of zero, are left out, so the
                // result may be empty but is never null.
                if (item != null && entry.Value > 0)
                {
                    collected[item.id] = entry.Value;
                }
            }
            return collected;
        }

        private void PlayOnce(AudioClip? clip)
        {
            // A missing clip or audio source is passed over silently, so callers need no checks of
            // their own.
            if (clip != null)
            {
                _audioSource?.PlayOneShot(clip, 1f);
            }
        }

        /// <summary>Creation: the layers the contact rules compare against, looked up once.</summary>
        private void ResolveDamageLayers()
        {
            // Has to run before the contact rules do: until then both layer fields are 0 and would
            // match objects on layer 0, while the empty crushing mask would match nothing.
            _obstaclesLayer = Layers.Define(GameLayers.kObstacles);
            _instantDeathLayer = Layers.Define(GameLayers.kInstantDeath);
            _crushingMask = Layers.GetMask(GameLayers.kEnvironment, GameLayers.kPropsHazard);
        }
    }
}
