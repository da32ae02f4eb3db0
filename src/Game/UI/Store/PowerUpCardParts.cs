using System;
using Dawnrun.Engine;

namespace UI
{
    /// <summary>What a power-up card's template hands its controller; the level arrays are indexed by level − 1.</summary>
    public sealed class PowerUpCardParts
    {
        public Image? Background { get; init; }
        public Image? Icon { get; init; }
        public Animator? IconAnimator { get; init; }
        public LocalizedText? NameLocalize { get; init; }
        public LocalizedText? DescriptionLocalize { get; init; }
        public Text? LevelText { get; init; }
        /// <summary>The level bar's pips, left to right; a card shows one per level of its kind.</summary>
        public Image[] LevelPips { get; init; } = Array.Empty<Image>();
        public Sprite? PipSprite { get; init; }
        public Sprite? PipLitSprite { get; init; }
        public Button? BuyButton { get; init; }
        public Text? PriceCostText { get; init; }
        public Text? UpgradeText { get; init; }
        public Text? MaxLevelText { get; init; }
        public Color[] LevelBackgroundColors { get; init; } = Array.Empty<Color>();
        public Template? DetailsModalTemplate { get; init; }
    }
}
