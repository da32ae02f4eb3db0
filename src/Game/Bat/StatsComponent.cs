/*
 * Holds the bat's running numbers for a level and tells listeners when they change. Start loads
 * the health from the player data, and until then health is 0 and IsActive is false. Writing
 * health or coins through the properties raises the events at once, with death following from a
 * health of 0. Play ends either that way or when OnLevelCompleted stamps the end time, which also
 * freezes the stage clock.
 */
using Dawnrun.Engine;
using Data;

namespace Game
{
    /// <summary>The bat's health, coins and stage clock for one level; <see cref="IsActive"/> gates play.</summary>
    public sealed class StatsComponent : Component
    {
        public const string kSystemName = "StatsComponent";

        public enum eLastDamageSourceType
        {
            Unknown = 0,
            Normal = 1,
            Daylight = 2,
            Stake = 3,
            TestSource = 4,
            Crushed = 5,
        }

        public delegate void OnPlayerHealthChangedDelegate(uint health);

        public delegate void OnPlayerCoinsChangedDelegate(uint coins);

        public delegate void OnPlayerDeathDelegate();

        private static StatsComponent? _sInstance;

        private string _strLocalizedDeathMessageDefault = string.Empty;
        private string _strLocalizedDeathMessageStake = string.Empty;
        private string _strLocalizedDeathMessageCrushed = string.Empty;
        private string _strLocalizedDeathMessageDayLight = string.Empty;
        private float _stageStartTime;
        private float _stageEndTime;
        private uint _currentHealth;
        private uint _numCoins;

        public event OnPlayerHealthChangedDelegate? onPlayerHealthChanged;
        public event OnPlayerCoinsChangedDelegate? onPlayerCoinsChanged;
        public event OnPlayerDeathDelegate? onPlayerDeath;

        /// <summary>The latest bat's stats; after the bat is gone it is a dead component (check IsAlive).</summary>
        public static StatsComponent? Instance => _sInstance;

        /// <summary>
        /// Set this before taking the last health: the death event fires inside the health setter,
        /// and a listener asking for the death message there gets the one for the value held at
        /// that moment.
        /// </summary>
        public eLastDamageSourceType LastDamageSourceType { get; set; } = eLastDamageSourceType.Unknown;

        public float StageStartTime
        {
            get => _stageStartTime;
            set => _stageStartTime = value;
        }

        public uint CurrentHealth
        {
            get => _currentHealth;
            // Each write notifies, even with an unchanged value, so writing 0 twice raises the
            // death event twice.
            set
            {
                _currentHealth = value;
                onPlayerHealthChanged?.Invoke(value);
                // Reads the field again rather than the incoming value, so a health listener that
                // restores health during the event prevents the death call here.
                if (_currentHealth == 0)
                {
                    onPlayerDeath?.Invoke();
                }
            }
        }

        public uint NumCoins
        {
            get => _numCoins;
            set
            {
                _numCoins = value;
                onPlayerCoinsChanged?.Invoke(value);
            }
        }

        public uint RawCoinsCollected { get; set; }

        public bool IsActive()
        {
            // An end time of 0 stands for a level still running.
            return _currentHealth != 0 && _stageEndTime <= 0f;
        }

        public void OnLevelCompleted()
        {
            _stageEndTime = Time.CurrentTime;
        }

        public float GetStageTime()
        {
            // Started at 12 and completed at 50, the stage time stays 38 however late it is asked;
            // before completion it grows with the current time.
            float end = _stageEndTime > 0f ? _stageEndTime : Time.CurrentTime;
            return end - _stageStartTime;
        }

        public string GetDeathFlavorStringKey()
        {
            switch (LastDamageSourceType)
            {
                // Normal damage shares the stake message, while Unknown and TestSource take the
                // default.
                case eLastDamageSourceType.Normal:
                case eLastDamageSourceType.Stake:
                    return _strLocalizedDeathMessageStake;
                case eLastDamageSourceType.Daylight:
                    return _strLocalizedDeathMessageDayLight;
                case eLastDamageSourceType.Crushed:
                    return _strLocalizedDeathMessageCrushed;
                default:
                    return _strLocalizedDeathMessageDefault;
            }
        }

        protected override void Awake()
        {
            _sInstance = this;
        }

        protected override void Start()
        {
            // Goes through the property, so listeners subscribed by now receive the starting
            // health; later ones must read it themselves.
            CurrentHealth = DataManager.Instance.PlayerData.Health;
        }
    }
}
