/*
 * Carries four tints, fixed at construction, from which a button picks one by its state.
 */
namespace Dawnrun.Engine
{
    /// <summary>The tints a button lays over its graphic in each state.</summary>
    public readonly struct ColorBlock
    {
        public ColorBlock(Color normal, Color highlighted, Color pressed, Color disabled)
        {
            Normal = normal;
            Highlighted = highlighted;
            Pressed = pressed;
            Disabled = disabled;
        }

        /// <summary>
        /// Tints multiply the graphic's colour: white leaves it unchanged, 0.78 turns a channel of
        /// 0.5 into 0.39, and the disabled tint also halves alpha.
        /// </summary>
        public static ColorBlock Default => new ColorBlock(
            Color.White,
            new Color(0.96f, 0.96f, 0.96f),
            new Color(0.78f, 0.78f, 0.78f),
            new Color(0.78f, 0.78f, 0.78f, 0.5f));

        public Color Normal { get; }
        public Color Highlighted { get; }
        public Color Pressed { get; }
        public Color Disabled { get; }
    }
}
