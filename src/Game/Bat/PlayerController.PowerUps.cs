/*
 * Runs the bat's timed power-ups from pickup to expiry. ApplyPowerUp restarts the type's
 * controller, puts it in the running list and turns its effect on through SetPowerUpEffectActive.
 * Update then ticks the running controllers, shows or hides the effect objects from the four
 * enabled flags and blinks those about to expire. A controller that runs out, or a call to
 * RemovePowerUp, ends in OnPowerUpFinished, which undoes the effect and drops the controller from
 * the list. CreatePowerUpBookkeeping must run before the first pickup, since it fills the arrays
 * that are indexed by the type's number.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// The bat's power-ups: one timed controller per running type, the effects they switch on and off, and the
    /// effect objects that show them (flickering in their last seconds).
    /// </summary>
    public sealed partial class PlayerController
    {
        public const float kCoinMagnetRadiusModifier = 1.2f;
        /// <summary>
        /// Least seconds between two toggles of a blink, so a full off-and-on cycle takes at least
        /// 0.1 s. The check runs once per frame, so slow frames stretch it.
        /// </summary>
        public const float kPowerUpFlashRate = 0.05f;

        public delegate void OnPowerUpAppliedDelegate(PowerUpController controller);

        /// <summary>
        /// Holds the running power-ups, at most one entry per type. Update and FlickerPowerUpFX
        /// walk it, and a type missing from it counts as not running.
        /// </summary>
        private readonly List<PowerUpController> _activePowerUpControllers = new List<PowerUpController>(PowerUpDescriptor.kPowerUpTypeCount);
        // One controller per type for the bat's life, started again at each pickup: a pickup makes nothing.
        private readonly PowerUpController?[] _powerUpControllers = new PowerUpController?[PowerUpDescriptor.kPowerUpTypeCount];
        private static readonly string[] kApplyingMessages = ApplyingMessages();
        private readonly Dictionary<PowerUpDescriptor.ePowerUpType, uint> _collectedPowerUps = new Dictionary<PowerUpDescriptor.ePowerUpType, uint>(PowerUpDescriptor.kPowerUpTypeCount);
        private readonly Renderer[][] _powerUpFxRenderers = new Renderer[PowerUpDescriptor.kPowerUpTypeCount][];
        private readonly float[] _powerUpLastFlashTime = new float[PowerUpDescriptor.kPowerUpTypeCount];
        /// <summary>
        /// Holds whether the last toggle showed the renderers, not whether a blink is in progress.
        /// It starts false, so the first toggle of a type shows them and the next one hides them.
        /// </summary>
        private readonly bool[] _powerUpIsFlashing = new bool[PowerUpDescriptor.kPowerUpTypeCount];

        /// <summary>
        /// Factor AwardCurrency applies to a pickup before truncating: at 1.5 a pickup of 3 credits
        /// 4. It is 1 while the doubler is off.
        /// </summary>
        private float _coinAwardModifier = 1.0f;
        private float _coinMagnetDefaultRadius = BatTemplate.kMagnetZoneRadius;
        private CircleCollider2D? _coinMagnetCollider;
        private ParticleSystem? _coinMagnetParticleSystem;
        private SceneObject? _coinDoubleFX;
        private SceneObject? _coinMagnetFX;
        private SceneObject? _shieldFX;
        private SceneObject? _sunBlockerFX;
        private SceneObject? _shieldFXLevel1;
        private SceneObject? _shieldFXLevel2;
        private SceneObject? _shieldFXLevel3;
        private uint _shieldPointsRemaining;

        /// <summary>After every pickup, with the controller that runs it.</summary>
        public event OnPowerUpAppliedDelegate? OnPowerUpApplied;

        /// <summary>
        /// Set together with _coinAwardModifier by SetPowerUpEffectActive. Setting it alone changes
        /// the pickup burst and the effect object, but not the coins credited.
        /// </summary>
        public bool CoinDoublerEnabled { get; set; }

        public bool CoinMagnetEnabled { get; set; }

        public bool ShieldEnabled { get; set; }

        public bool SunBlockEnabled { get; set; }

        /// <summary>Hits the shield can still absorb; 1 to 3 points show the matching point display.</summary>
        public uint ShieldPointsRemaining
        {
            get => _shieldPointsRemaining;
            set
            {
                _shieldPointsRemaining = value;
                // Zero and values above 3 are stored but leave the point displays as they were; a
                // spent shield is hidden by UpdatePowerUpFX through ShieldEnabled.
                if (value < 1 || value > 3)
                {
                    return;
                }
                _shieldFXLevel1?.SetActive(value == 1);
                _shieldFXLevel2?.SetActive(value == 2);
                _shieldFXLevel3?.SetActive(value == 3);
            }
        }

        /// <summary>Pickups per type in this level, refreshes included.</summary>
        public IReadOnlyDictionary<PowerUpDescriptor.ePowerUpType, uint> CollectedPowerUps => _collectedPowerUps;

        /// <summary>Template layout: the magnet zone and the effect objects of the four power-ups.</summary>
        internal void SetPowerUpTemplateParts(CircleCollider2D magnetZone, SceneObject coinDoubleFx, SceneObject coinMagnetFx,
            SceneObject shieldFx, SceneObject sunBlockerFx, SceneObject shieldLevel1, SceneObject shieldLevel2, SceneObject shieldLevel3)
        {
            _coinMagnetCollider = magnetZone;
            _coinDoubleFX = coinDoubleFx;
            _coinMagnetFX = coinMagnetFx;
            _shieldFX = shieldFx;
            _sunBlockerFX = sunBlockerFx;
            _shieldFXLevel1 = shieldLevel1;
            _shieldFXLevel2 = shieldLevel2;
            _shieldFXLevel3 = shieldLevel3;
        }

        /// <summary>A pickup of that type was collected: start it, or send a running one back to a full duration.</summary>
        public void ApplyPowerUp(PowerUpDescriptor.ePowerUpType type)
        {
            Debug.Log(kSystemName, kApplyingMessages[(int)type]);
            _collectedPowerUps.TryGetValue(type, out uint collected);
            _collectedPowerUps[type] = collected + 1;
            PlayOnce(_sfxPowerUpPickup);
            PowerUpController? controller = FindPowerUpController(type);
            if (controller != null && controller.IsActive)
            {
                // The blink or fade may have left the effect hidden or dimmed, and
                // FlickerPowerUpFX skips it once the warning is over, so its normal look is put
                // back here.
                if (controller.ExpirationWarning)
                {
                    SetRenderersActive(true, _powerUpFxRenderers[(int)type]);
                    SetPowerUpEffectFaded((int)type, false);
                }
                controller.Reset();
                ReTriggerPowerUpAudio(type);
            }
            else
            {
                // Awake has filled this array, so the entry exists. A controller that is listed
                // but no longer active also comes this way, and the Contains check keeps it from
                // being listed, and so updated, twice.
                controller = _powerUpControllers[(int)type]!;
                controller.Reset();
                if (!_activePowerUpControllers.Contains(controller))
                {
                    _activePowerUpControllers.Add(controller);
                }
            }
            // Runs on a refresh too, which refills the shield: with a value of 3 and 1 point left,
            // a second pickup brings it back to 3.
            SetPowerUpEffectActive(type, true);
            // Raised last, so listeners find the flags, radius and shield points already set.
            OnPowerUpApplied?.Invoke(controller);
        }

        /// <summary>Ends the running power-up of that type now (the shield's last point is used up).</summary>
        public void RemovePowerUp(PowerUpDescriptor.ePowerUpType type)
        {
            PowerUpController? controller = FindPowerUpController(type);
            if (controller != null)
            {
                // Takes the same path as a timeout. The controller itself is not stopped; it
                // leaves the list, gets no more Update calls and is reset by the next pickup.
                OnPowerUpFinished(controller);
            }
        }

        /// <summary>
        /// Bound to each controller's onFinished and also called by RemovePowerUp. A type that is
        /// not running is ignored, so a repeated call does nothing.
        /// </summary>
        public void OnPowerUpFinished(PowerUpController controller)
        {
            PowerUpController? running = FindPowerUpController(controller.type);
            if (running == null)
            {
                return;
            }
            // A blink can end on hidden renderers. The same renderers serve the next pickup, so
            // they are switched on and unfaded before the effect goes off.
            SetRenderersActive(true, _powerUpFxRenderers[(int)running.type]);
            SetPowerUpEffectFaded((int)running.type, false);
            SetPowerUpEffectActive(running.type, false);
            _activePowerUpControllers.Remove(running);
        }

        /// <summary>
        /// Switches the gameplay side of a type; the effect objects follow at the next
        /// UpdatePowerUpFX. A repeated call sets the effect again rather than adding to it.
        /// </summary>
        public void SetPowerUpEffectActive(PowerUpDescriptor.ePowerUpType type, bool enable)
        {
            float value = enable ? EffectValueOf(type) : 1.0f;
            switch (type)
            {
                case PowerUpDescriptor.ePowerUpType.CoinDoubler:
                    _coinAwardModifier = enable ? value : 1.0f;
                    CoinDoublerEnabled = enable;
                    Debug.LogValue(kSystemName, "COIN DOUBLER VAL: ", _coinAwardModifier, "x");
                    break;
                case PowerUpDescriptor.ePowerUpType.CoinMagnet:
                    CoinMagnetEnabled = enable;
                    // With a value of 2 the radius is 2.4 and the particle size 4.8, the zone's
                    // diameter.
                    float radius = enable ? value * kCoinMagnetRadiusModifier : _coinMagnetDefaultRadius;
                    if (_coinMagnetCollider != null)
                    {
                        _coinMagnetCollider.Radius = radius;
                    }
                    if (_coinMagnetParticleSystem != null)
                    {
                        _coinMagnetParticleSystem.StartSize = radius * 2f;
                    }
                    Debug.LogValue(kSystemName, "COIN MAGNET RADIUS: ", _coinMagnetCollider?.Radius ?? radius);
                    break;
                case PowerUpDescriptor.ePowerUpType.Shield:
                    ShieldEnabled = enable;
                    // The cast drops the fraction, so 2.9 gives 2 points; a type without a value
                    // runs at 1 and gives a single point.
                    ShieldPointsRemaining = enable ? (uint)value : 0u;
                    Debug.LogValue(kSystemName, "SHIELD POINTS REMAINING: ", ShieldPointsRemaining);
                    break;
                case PowerUpDescriptor.ePowerUpType.SunBlocker:
                    SunBlockEnabled = enable;
                    break;
            }
        }

        /// <summary>Starts the sound of the type's effect object again from its beginning.</summary>
        public void ReTriggerPowerUpAudio(PowerUpDescriptor.ePowerUpType type)
        {
            AudioSource? source = PowerUpFX(type)?.GetComponent<AudioSource>();
            source?.Play();
        }

        /// <summary>Shows each effect object exactly while its power-up is on.</summary>
        public void UpdatePowerUpFX()
        {
            _coinDoubleFX?.SetActive(CoinDoublerEnabled);
            _coinMagnetFX?.SetActive(CoinMagnetEnabled);
            _shieldFX?.SetActive(ShieldEnabled);
            _sunBlockerFX?.SetActive(SunBlockEnabled);
        }

        /// <summary>Blinks the effect of every power-up in its last seconds.</summary>
        public void FlickerPowerUpFX()
        {
            float now = Time.CurrentTime;
            for (int i = 0; i < _activePowerUpControllers.Count; i++)
            {
                PowerUpController controller = _activePowerUpControllers[i];
                if (!controller.ExpirationWarning)
                {
                    continue;
                }
                int index = (int)controller.type;
                // Here a steady fade replaces the blink. The renderers are switched on because the
                // setting may change while a blink has them hidden.
                if (ReduceFlashing)
                {
                    SetRenderersActive(true, _powerUpFxRenderers[index]);
                    SetPowerUpEffectFaded(index, true);
                    continue;
                }
                SetPowerUpEffectFaded(index, false);
                if (now - _powerUpLastFlashTime[index] >= kPowerUpFlashRate)
                {
                    _powerUpLastFlashTime[index] = now;
                    _powerUpIsFlashing[index] = !_powerUpIsFlashing[index];
                    SetRenderersActive(_powerUpIsFlashing[index], _powerUpFxRenderers[index]);
                }
            }
        }

        public void SetRenderersActive(bool show, Renderer[] renderers)
        {
            for (int i = 0; i < renderers.Length; i++)
            {
                renderers[i].Enabled = show;
            }
        }

        /// <summary>
        /// While the bat is out of play the controllers get no Update and the effect objects keep
        /// their last state.
        /// </summary>
        protected override void Update()
        {
            if (!IsActive)
            {
                return;
            }
            // By index, re-reading the count: a controller that finishes removes itself.
            for (int i = 0; i < _activePowerUpControllers.Count; i++)
            {
                _activePowerUpControllers[i].Update();
            }
            // Comes after the controllers, so an effect that ended in this frame is also hidden in
            // this frame.
            UpdatePowerUpFX();
            FlickerPowerUpFX();
        }

        /// <summary>Takes the renderers of each effect object and the magnet's particle system, once on creation.</summary>
        private void CreatePowerUpBookkeeping()
        {
            // Type numbers must run from 0 without gaps up to kPowerUpTypeCount, since they serve
            // as array indexes. The controllers live as long as the bat, so onFinished is bound
            // once.
            for (int i = 0; i < _powerUpControllers.Length; i++)
            {
                var controller = new PowerUpController((PowerUpDescriptor.ePowerUpType)i, false);
                controller.onFinished += OnPowerUpFinished;
                _powerUpControllers[i] = controller;
            }
            for (int i = 0; i < PowerUpDescriptor.kPowerUpTypeCount; i++)
            {
                // SetPowerUpTemplateParts must have set the effect objects before this runs. A
                // missing one gets an empty array, so loops over it need no null check.
                SceneObject? fx = PowerUpFX((PowerUpDescriptor.ePowerUpType)i);
                _powerUpFxRenderers[i] = fx == null ? System.Array.Empty<Renderer>() : fx.GetComponentsInChildren<Renderer>(true);
            }
            _coinMagnetParticleSystem = _coinMagnetFX?.GetComponentInChildren<ParticleSystem>(true);
        }

        private SceneObject? PowerUpFX(PowerUpDescriptor.ePowerUpType type)
        {
            switch (type)
            {
                case PowerUpDescriptor.ePowerUpType.CoinDoubler: return _coinDoubleFX;
                case PowerUpDescriptor.ePowerUpType.CoinMagnet: return _coinMagnetFX;
                case PowerUpDescriptor.ePowerUpType.Shield: return _shieldFX;
                case PowerUpDescriptor.ePowerUpType.SunBlocker: return _sunBlockerFX;
                default: return null;
            }
        }

        /// <summary>
        /// Searches the running list, not the array of all controllers, so null means the type is
        /// not running.
        /// </summary>
        private PowerUpController? FindPowerUpController(PowerUpDescriptor.ePowerUpType type)
        {
            for (int i = 0; i < _activePowerUpControllers.Count; i++)
            {
                if (_activePowerUpControllers[i].type == type)
                {
                    return _activePowerUpControllers[i];
                }
            }
            return null;
        }

        private static string[] ApplyingMessages()
        {
            var messages = new string[PowerUpDescriptor.kPowerUpTypeCount];
            for (int i = 0; i < messages.Length; i++)
            {
                messages[i] = "Applying powerup effect: " + (PowerUpDescriptor.ePowerUpType)i;
            }
            return messages;
        }

        /// <summary>The manager's value for an owned type; a type the player does not own runs at 1.</summary>
        private float EffectValueOf(PowerUpDescriptor.ePowerUpType type)
        {
            if (PowerUpManager.Instance.PowerUpEffectValues.TryGetValue(type, out float value))
            {
                return value;
            }
            Debug.LogWarning(kSystemName, "No effect value for a power-up the player does not own: " + type + "; using 1");
            return 1.0f;
        }
    }
}
