using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace Oak
{
    /// <summary>
    /// Log lines made once and handed out again, in two generations of at most <c>capacity</c> each: when the young one
    /// is full it becomes the old one (the old is dropped), and a line found in the old is carried into the young. A
    /// line said again before <c>capacity</c> new lines have come is never made again, however many one-off lines the
    /// program has said before (clearing a single table would make the next pickup's line anew).
    /// </summary>
    internal sealed class RememberedLines<TKey>
        where TKey : notnull
    {
        private readonly int _capacity;
        private Dictionary<TKey, string> _young;
        private Dictionary<TKey, string> _old;

        public RememberedLines(int capacity)
        {
            _capacity = capacity;
            _young = new Dictionary<TKey, string>(capacity);
            _old = new Dictionary<TKey, string>(capacity);
        }

        public bool TryGet(TKey key, [NotNullWhen(true)] out string? line)
        {
            if (_young.TryGetValue(key, out line))
            {
                return true;
            }
            if (_old.TryGetValue(key, out line))
            {
                Add(key, line);
                return true;
            }
            return false;
        }

        public void Add(TKey key, string line)
        {
            if (_young.Count >= _capacity)
            {
                (_young, _old) = (_old, _young);
                _young.Clear();
            }
            _young[key] = line;
        }
    }
}
