using Dawnrun.Engine;

namespace Game
{
    /// <summary>Holds a colour gradient for others to tint by: the level's tiles by daylight, parallax layers by depth.</summary>
    public sealed class GradientComponent : Component
    {
        public ColorGradient? gradient;
    }
}
