/*
 * Holds references that can be set only while the object is being built; a part left out stays
 * null, so code reading one must allow for that.
 */
using Dawnrun.Engine;

namespace UI
{
    /// <summary>What the power-up details modal's template hands its controller.</summary>
    public sealed class PowerUpDetailsParts
    {
        public Image? Icon { get; init; }
        public LocalizedText? NameLocalize { get; init; }
        public LocalizedText? DescriptionLocalize { get; init; }
        public LocalizedTextParameters? LevelTextParamsManager { get; init; }
        public Button? BuyButton { get; init; }
        public Text? CostText { get; init; }
        public Text? UpgradeText { get; init; }
    }
}
