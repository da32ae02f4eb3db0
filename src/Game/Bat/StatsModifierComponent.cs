using System;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>Designer-authored multipliers per bat skin; the bat looks them up through its controller.</summary>
    public sealed class StatsModifierComponent : Component
    {
        public enum eStatModifierType
        {
            CollisionRadiusScale = 0,
            MaxVelocityScale = 1,
            GravityScale = 2,
            SunSpeedScale = 3,
            PowerupEffectTimeScale = 4,
            LinearDragScale = 5,
            HorizontalThrustScale = 6,
            VerticalThrustScale = 7,
            ReverseForceScale = 8,
            MaxSideVerticalThrustScale = 9,
            MinSideVerticalThrustScale = 10,
            SideLiftThresholdScale = 11,
        }

        private StatOverridesContainer[] _statModifierOverridesContainers = Array.Empty<StatOverridesContainer>();

        public StatOverridesContainer[] StatModifierOverridesContainers => _statModifierOverridesContainers;

        /// <summary>Answers nothing for any stat: the skin-aware look-up is the bat controller's.</summary>
        public float? GetOverrideValue(eStatModifierType type)
        {
            return null;
        }
    }

    /// <summary>The multipliers that apply to one bat skin.</summary>
    public sealed class StatOverridesContainer
    {
        public string name = string.Empty;
        public PlayerController.eBatType type;
        public StatModifierEntry[] statModifierEntries = Array.Empty<StatModifierEntry>();
    }

    /// <summary>One stat's multiplier.</summary>
    public sealed class StatModifierEntry
    {
        public StatsModifierComponent.eStatModifierType type;
        public float value = 1f;
    }
}
