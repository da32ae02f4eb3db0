using Dawnrun.Engine;

namespace UI
{
    /// <summary>What the store screen's template hands its controller: the tabs, their grids and the container templates.</summary>
    public sealed class StoreScreenParts
    {
        /// <summary>Canvas units between two rows of a grid.</summary>
        public const float kGridGap = 12f;

        public Button? BatsTabButton { get; init; }
        public Button? PowerUpsTabButton { get; init; }
        public SceneObject? BatsTab { get; init; }
        public SceneObject? PowerUpsTab { get; init; }
        public SceneObject? BatsGrid { get; init; }
        public SceneObject? PowerUpGrid { get; init; }
        public int BatColumns { get; init; } = 3;
        public Template? BatContainerTemplate { get; init; }
        public Template? PowerUpContainerTemplate { get; init; }
        public Template? FreeCoinsModalTemplate { get; init; }
    }
}
