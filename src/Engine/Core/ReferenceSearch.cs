using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Finds an object in a list by reference, as <see cref="List{T}.IndexOf(T)"/> would for the engine's types
    /// (none defines its own equality), without the comparer's call per element: level builds and teardowns walk
    /// lists of hundreds this way.
    /// </summary>
    internal static class ReferenceSearch
    {
        public static int IndexOf<T>(List<T> list, T item) where T : class
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (ReferenceEquals(list[i], item))
                {
                    return i;
                }
            }
            return -1;
        }

        public static void RemoveFirst<T>(List<T> list, T item) where T : class
        {
            int index = IndexOf(list, item);
            if (index >= 0)
            {
                list.RemoveAt(index);
            }
        }
    }
}
