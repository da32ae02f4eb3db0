namespace Dawnrun.Engine
{
    /// <summary>
    /// Where a character's picture lies in its font's texture and how far it moves the pen. The numbers are those a
    /// sprite-font object takes: bounds in the texture, cropping (offset from the pen at the top of the line, and
    /// the drawn size), and the bearings and width whose sum is the advance.
    /// </summary>
    public readonly struct PixelGlyph
    {
        public PixelGlyph(char character, PixelRect bounds, PixelRect cropping, int leftSideBearing, int width, int rightSideBearing)
        {
            Character = character;
            Bounds = bounds;
            Cropping = cropping;
            LeftSideBearing = leftSideBearing;
            Width = width;
            RightSideBearing = rightSideBearing;
        }

        public char Character { get; }

        public PixelRect Bounds { get; }

        public PixelRect Cropping { get; }

        public int LeftSideBearing { get; }

        public int Width { get; }

        public int RightSideBearing { get; }

        /// <summary>How far the pen moves past this glyph, before the font's spacing.</summary>
        public int Advance => LeftSideBearing + Width + RightSideBearing;
    }
}
