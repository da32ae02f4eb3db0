using System;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The components of one frame pass (FixedUpdate, Update or LateUpdate) in the order they were made, each with a
    /// flag for whether it may run: the pass goes by a dormant one (a pooled effect put away, a hidden screen) without
    /// reading the component, until it wakes or starts again. Hundreds of them sleep through a level's frames.
    /// </summary>
    internal sealed class PhaseList
    {
        private readonly Component.ePhaseSlot _phase;
        private Component[] _items;
        private bool[] _mayRun;
        private int _count;

        public PhaseList(Component.ePhaseSlot phase, int capacity)
        {
            _phase = phase;
            _items = new Component[capacity];
            _mayRun = new bool[capacity];
        }

        public int Count => _count;

        public Component this[int index] => _items[index];

        public bool MayRun(int index) => _mayRun[index];

        public void Add(Component component)
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, Math.Max(16, _count * 2));
                Array.Resize(ref _mayRun, _items.Length);
            }
            _items[_count] = component;
            _mayRun[_count] = true;
            component.SetPhaseSlot(_phase, _count);
            _count++;
        }

        /// <summary>The component at a slot may run again (it went live or started).</summary>
        public void Wake(int slot)
        {
            if (slot >= 0)
            {
                _mayRun[slot] = true;
            }
        }

        /// <summary>The component at the index was found unable to run; it is passed by until it wakes.</summary>
        public void Sleep(int index) => _mayRun[index] = false;

        public void RemoveDead()
        {
            int write = 0;
            for (int read = 0; read < _count; read++)
            {
                Component component = _items[read];
                if (!component.IsAlive)
                {
                    continue;
                }
                _items[write] = component;
                _mayRun[write] = _mayRun[read];
                component.SetPhaseSlot(_phase, write);
                write++;
            }
            Array.Clear(_items, write, _count - write);
            _count = write;
        }
    }
}
