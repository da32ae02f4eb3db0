/*
 * Carries the pieces of one bat card from its template to ContainerBatPortraitUIController; they
 * are init-only and nullable, so a set is fixed once built and may have gaps.
 */
using Dawnrun.Engine;

namespace UI
{
    /// <summary>What a bat portrait's template hands its controller.</summary>
    public sealed class BatPortraitParts
    {
        public LocalizedText? BatNameText { get; init; }
        public Animator? IconAnimator { get; init; }
        public Button? UseButton { get; init; }
        public Button? BuyButton { get; init; }
        public Button? InfoButton { get; init; }
        public Text? PriceText { get; init; }
        /// <summary>
        /// Visible while the bat is the active one; FrameObject shows otherwise, never both.
        /// </summary>
        public SceneObject? ActiveFrameObject { get; init; }
        public SceneObject? FrameObject { get; init; }
        public Image? BatPortraitImage { get; init; }
        public Image? BatLockedImage { get; init; }
        public Template? BatInfoModalTemplate { get; init; }
    }
}
