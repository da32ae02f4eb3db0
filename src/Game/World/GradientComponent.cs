using Dawnrun.Engine;

namespace Game
{
    /// <summary>Holds a colour gradient for others to tint by: the level's tiles by daylight, parallax layers by depth.</summary>
    public sealed class GradientComponent : Component
    {
        public ColorGradient? gradient;

        /// <summary>
        /// The gradient of a template's <see cref="GradientComponent"/>, or none when it carries none. A template is
        /// a recipe: the gradient is read from a copy, which then goes.
        /// </summary>
        public static bool TryRead(Template prefab, out ColorGradient? gradient)
        {
            SceneObject holder = prefab.Instantiate();
            GradientComponent? component = holder.GetComponent<GradientComponent>();
            SceneObject.Destroy(holder);
            gradient = component?.gradient;
            return component != null;
        }
    }
}
