/*
 * Builds the hearts in Start and then redraws them from events, with no work per frame. Start
 * picks one source: a live StatsComponent if there is one, otherwise the player record. Only in
 * the second case does it also listen for changes of maximum health, so in a level the number of
 * hearts is settled in Start. SetTemplateParts must run before Start, because AddHeart cannot make
 * a heart without the template.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Data;
using Game;

namespace UI
{
    /// <summary>
    /// A row of hearts, one per point of maximum health: in a level it follows the bat's health, on a menu the
    /// player record's. The first two are normal hearts, every later one an extra heart; hearts are never removed.
    /// </summary>
    public sealed class MeterHealthUIController : UIController
    {
        /// <summary>
        /// Ordered from left to right; the index decides whether a heart is full, whether it is
        /// extra, and where it stands.
        /// </summary>
        private readonly List<ContainerHealthUIController> _uiControllers = new List<ContainerHealthUIController>();
        private readonly StatsComponent.OnPlayerHealthChangedDelegate _onStatsHealthChanged;
        private readonly PlayerData.OnHealthChangedDelegate _onRecordHealthChanged;
        private readonly PlayerData.OnMaxHealthChangedDelegate _onMaxHealthChanged;
        private Template? _heartTemplate;
        private float _heartSpacing;
        /// <summary>
        /// Stays null when the record is the source, which tells OnDestroy that there is no level
        /// subscription to undo.
        /// </summary>
        private StatsComponent? _statsComponent;
        private PlayerData? _playerData;

        public MeterHealthUIController()
        {
            // The two events have different delegate types, but one method handles both.
            _onStatsHealthChanged = OnHealthChanged;
            _onRecordHealthChanged = OnHealthChanged;
            _onMaxHealthChanged = OnMaxHealthChanged;
        }

        public IReadOnlyList<ContainerHealthUIController> Hearts => _uiControllers;

        /// <summary>The heart to repeat and how far apart, left to right; the template builder calls it.</summary>
        public void SetTemplateParts(Template heartTemplate, float heartSpacing)
        {
            _heartTemplate = heartTemplate;
            _heartSpacing = heartSpacing;
        }

        public void OnHealthChanged(uint newHealth)
        {
            for (int i = 0; i < _uiControllers.Count; i++)
            {
                // Index i stands for health point i + 1. With three hearts and a health of 2,
                // indexes 0 and 1 are full and index 2 is an empty extra heart. Health above the
                // number of hearts fills them all and adds none.
                _uiControllers[i].UpdateHeart(i < newHealth, i > 1);
            }
        }

        public void OnMaxHealthChanged(uint maxHealth)
        {
            // Starts after the hearts already there: going from 3 to 5 adds indexes 3 and 4, and a
            // lower maximum adds nothing. The loop counts by itself, so it ends even if AddHeart
            // fails.
            for (int i = _uiControllers.Count; i < maxHealth; i++)
            {
                AddHeart(false, i > 1);
            }
            // The new hearts were added empty, so the whole row is redrawn from the record's
            // current health.
            OnHealthChanged(DataManager.Instance.PlayerData.Health);
        }

        protected override void Start()
        {
            _playerData = DataManager.Instance.PlayerData;
            uint health;
            StatsComponent? stats = StatsComponent.Instance;
            if (stats != null && stats.IsAlive)
            {
                _statsComponent = stats;
                health = stats.CurrentHealth;
                stats.onPlayerHealthChanged += _onStatsHealthChanged;
            }
            else
            {
                health = _playerData.Health;
                _playerData.OnMaxHealthChanged += _onMaxHealthChanged;
                _playerData.OnHealthChanged += _onRecordHealthChanged;
            }
            // The maximum comes from the record in both cases; only the current health depends on
            // the source chosen above.
            for (int i = 0; i < _playerData.MaxHealth; i++)
            {
                AddHeart(i < health, i > 1);
            }
        }

        protected override void OnDestroy()
        {
            if (_statsComponent != null && _statsComponent.IsAlive)
            {
                _statsComponent.onPlayerHealthChanged -= _onStatsHealthChanged;
            }
            if (_playerData != null)
            {
                // Both are removed even if Start took the level branch, since removing a handler
                // that was never added has no effect.
                _playerData.OnMaxHealthChanged -= _onMaxHealthChanged;
                _playerData.OnHealthChanged -= _onRecordHealthChanged;
            }
        }

        private void AddHeart(bool heartFull, bool isExtra)
        {
            if (_heartTemplate == null)
            {
                Oak.Debug.LogToConsole(Oak.UI.UIManager.kSystemName, "The health meter has no heart template", Oak.Debug.eDebugLevel.Error);
                return;
            }
            SceneObject heart = _heartTemplate.Instantiate(Transform);
            RectTransform? rect = heart.GetComponent<RectTransform>();
            if (rect != null)
            {
                // The count is read before this heart joins the list, so the first stands at 0
                // and, with a spacing of 40, the third at 80.
                rect.AnchoredPosition = new Vector2(_uiControllers.Count * _heartSpacing, 0f);
            }
            ContainerHealthUIController? controller = heart.GetComponent<ContainerHealthUIController>();
            if (controller == null)
            {
                Oak.Debug.LogToConsole(Oak.UI.UIManager.kSystemName, $"The heart template '{_heartTemplate.Name}' has no heart controller", Oak.Debug.eDebugLevel.Error);
                return;
            }
            // Only hearts with a controller get this far, so OnHealthChanged can update every
            // entry without a null check.
            controller.UpdateHeart(heartFull, isExtra);
            _uiControllers.Add(controller);
        }
    }
}
