using System.Numerics;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Controls
{
    /// <summary>
    /// Everything the player did in one frame, already in the engine's terms: the pointers held (play-field
    /// pixels), the game keys held, where the mouse hovers, and how long the frame took. This is what a
    /// recording stores, so a replay feeds the engine exactly what the devices fed it.
    /// </summary>
    public sealed class FrameInput
    {
        private readonly int[] _pointerIds = new int[InputState.kMaxTouches];
        private readonly Vector2[] _pointerPositions = new Vector2[InputState.kMaxTouches];

        public float FrameSeconds { get; set; }

        public int PointerCount { get; private set; }

        /// <summary>Bit n set: key <c>(Input.eKey)n</c> is held.</summary>
        public int KeyMask { get; set; }

        public bool HasHover { get; private set; }

        public Vector2 Hover { get; private set; }

        public int PointerId(int index) => _pointerIds[index];

        public Vector2 PointerPosition(int index) => _pointerPositions[index];

        public void Clear()
        {
            FrameSeconds = 0f;
            PointerCount = 0;
            KeyMask = 0;
            HasHover = false;
            Hover = Vector2.Zero;
        }

        public void AddPointer(int id, Vector2 position)
        {
            if (PointerCount < _pointerIds.Length)
            {
                _pointerIds[PointerCount] = id;
                _pointerPositions[PointerCount] = position;
                PointerCount++;
            }
        }

        public void SetKey(Input.eKey key, bool down)
        {
            int bit = 1 << (int)key;
            KeyMask = down ? KeyMask | bit : KeyMask & ~bit;
        }

        public bool IsKeyDown(Input.eKey key) => (KeyMask & (1 << (int)key)) != 0;

        public void SetHover(Vector2 position)
        {
            HasHover = true;
            Hover = position;
        }

        public void CopyFrom(FrameInput other)
        {
            Clear();
            FrameSeconds = other.FrameSeconds;
            KeyMask = other.KeyMask;
            for (int i = 0; i < other.PointerCount; i++)
            {
                AddPointer(other._pointerIds[i], other._pointerPositions[i]);
            }
            if (other.HasHover)
            {
                SetHover(other.Hover);
            }
        }

        /// <summary>Hands this frame's input to the engine, before its tick.</summary>
        public void FeedTo(Engine.Engine engine)
        {
            InputState input = engine.Input;
            for (int i = 0; i < PointerCount; i++)
            {
                input.FeedPointer(_pointerIds[i], _pointerPositions[i]);
            }
            for (int key = 0; key < (int)Input.eKey.Count; key++)
            {
                input.FeedKey((Input.eKey)key, (KeyMask & (1 << key)) != 0);
            }
            UIEventSystem.For(engine).HoverPosition = HasHover ? Hover : null;
        }
    }
}
