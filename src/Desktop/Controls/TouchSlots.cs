using Dawnrun.Engine;

namespace Dawnrun.Desktop.Controls
{
    /// <summary>Gives each finger on a touch screen a steady small finger id for as long as it stays down.</summary>
    public sealed class TouchSlots
    {
        private readonly int[] _deviceIds = new int[PointerIds.kScreenTouchCount];
        private readonly bool[] _used = new bool[PointerIds.kScreenTouchCount];
        private readonly bool[] _seen = new bool[PointerIds.kScreenTouchCount];

        public void BeginFrame()
        {
            for (int i = 0; i < _seen.Length; i++)
            {
                _seen[i] = false;
            }
        }

        /// <summary>The finger id for a device touch id this frame, or -1 when every slot is taken.</summary>
        public int FingerIdFor(int deviceId)
        {
            int free = -1;
            for (int i = 0; i < _used.Length; i++)
            {
                if (_used[i] && _deviceIds[i] == deviceId)
                {
                    _seen[i] = true;
                    return PointerIds.kFirstScreenTouch + i;
                }
                if (!_used[i] && free < 0)
                {
                    free = i;
                }
            }
            if (free < 0)
            {
                return -1;
            }
            _used[free] = true;
            _seen[free] = true;
            _deviceIds[free] = deviceId;
            return PointerIds.kFirstScreenTouch + free;
        }

        /// <summary>Frees the slots of fingers that were not reported this frame.</summary>
        public void EndFrame()
        {
            for (int i = 0; i < _used.Length; i++)
            {
                if (!_seen[i])
                {
                    _used[i] = false;
                }
            }
        }
    }
}
