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
        public Image? LevelBarImage { get; init; }
        public Button? BuyButton { get; init; }
        public Text? PriceCostText { get; init; }
        public Text? UpgradeText { get; init; }
        public Text? MaxLevelText { get; init; }
        public Sprite?[] LevelBarSprites { get; init; } = Array.Empty<Sprite?>();
        public Color[] LevelBackgroundColors { get; init; } = Array.Empty<Color>();
        public Template? DetailsModalTemplate { get; init; }
    }
}
