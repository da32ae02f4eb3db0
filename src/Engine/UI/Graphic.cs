namespace Dawnrun.Engine
{
    /// <summary>A visible UI element: drawn over its rect transform in its canvas, and a target for pointer hits.</summary>
    public abstract class Graphic : Component
    {
        public Color Color { get; set; } = Color.White;

        /// <summary>Whether pointers hit it (and so stop at it, hiding what lies under it).</summary>
        public bool RaycastTarget { get; set; } = true;

        /// <summary>The tint a button lays over the colour for its state (normal, highlighted, pressed, disabled).</summary>
        public Color StateTint { get; internal set; } = Color.White;

        /// <summary>Colour times state tint, alpha included.</summary>
        public Color DrawColor
        {
            get
            {
                Color c = Color;
                Color t = StateTint;
                return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            }
        }
    }
}
