using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// Where a level's way down ends when no route reaches the coffin: the lowest place the bat's body can get
    /// to from where it starts, named by room and row, so the room's owner knows what to open up.
    /// </summary>
    public static class RouteGap
    {
        public static string Describe(LevelMap map, Vector2 start, float bodyRadius)
        {
            NavGrid grid = map.Grid;
            float radius = map.Route.BodyRadius;
            if (!grid.TryNearestFitting(start, radius, 2f * radius, out (int X, int Y) first))
            {
                return "no room for the bat's body where it starts, at " + map.Where(start);
            }
            (int sx, int sy) = first;
            var seen = new bool[grid.Width * grid.Height];
            var open = new Queue<(int X, int Y)>();
            open.Enqueue((sx, sy));
            seen[grid.Index(sx, sy)] = true;
            (int X, int Y) lowest = (sx, sy);
            while (open.Count > 0)
            {
                (int x, int y) = open.Dequeue();
                if (y < lowest.Y)
                {
                    lowest = (x, y);
                }
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (grid.Fits(nx, ny, radius) && !seen[grid.Index(nx, ny)])
                        {
                            seen[grid.Index(nx, ny)] = true;
                            open.Enqueue((nx, ny));
                        }
                    }
                }
            }
            return "no way down for the bat's body (" + (bodyRadius * 2f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
                + " units wide) past " + map.Where(grid.CellCentre(lowest.X, lowest.Y));
        }
    }
}
