namespace Dawnrun.Engine
{
    /// <summary>How many pixels of a sprite's edges stay unstretched when it is drawn sliced.</summary>
    public readonly struct SpriteBorder
    {
        public SpriteBorder(int left, int bottom, int right, int top)
        {
            Left = left;
            Bottom = bottom;
            Right = right;
            Top = top;
        }

        public int Left { get; }
        public int Bottom { get; }
        public int Right { get; }
        public int Top { get; }

        public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
    }
}
