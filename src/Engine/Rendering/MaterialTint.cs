namespace Dawnrun.Engine
{
    /// <summary>
    /// A material colour shared by many renderers (<see cref="Renderer.Tint"/>): setting it once recolours them all,
    /// where setting each renderer's <see cref="Renderer.MaterialColor"/> would touch every one of them every frame.
    /// </summary>
    public sealed class MaterialTint
    {
        public MaterialTint(Color color)
        {
            Color = color;
        }

        public Color Color { get; set; }

        /// <summary>Some renderer that shared it had its material colour set directly; it no longer speaks for them all.</summary>
        public bool IsAbandoned { get; private set; }

        internal void Abandon() => IsAbandoned = true;
    }
}
