using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// The level as built, read once when play starts: the rooms' wall tiles laid into one fine grid (the
    /// rooms stand joined at their nodes, so their cells line up), the reach of every hazard that stands still,
    /// and the coffin. From these comes the route field to the coffin for a body of the bat's size.
    /// </summary>
    public sealed class LevelMap
    {
        /// <summary>Four grid cells to a room cell: fine enough to thread the bat through a two-cell gap.</summary>
        public const float kCellSize = 0.125f;

        /// <summary>Within this of a hazard the bat's body touches it (a little more than nothing, for safety), in world units.</summary>
        public const float kHazardTouch = 0.04f;

        /// <summary>Within this of a hazard the bat is too close for comfort, in world units.</summary>
        public const float kHazardMargin = 0.2f;

        /// <summary>The route lets the body graze a wall by this much, as the real one does when it slides along.</summary>
        public const float kWallGrazing = 0.04f;

        private const float kBorder = 1f;

        private readonly List<RoomSpan> _rooms;

        private LevelMap(NavGrid grid, RouteField route, List<RoomSpan> rooms)
        {
            Grid = grid;
            Route = route;
            _rooms = rooms;
        }

        public NavGrid Grid { get; }

        public RouteField Route { get; }

        /// <summary>A room's place in the shaft, for saying where something happened.</summary>
        public readonly struct RoomSpan
        {
            public RoomSpan(string path, float top, float bottom, float cellSize)
            {
                Path = path;
                Top = top;
                Bottom = bottom;
                CellSize = cellSize;
            }

            public string Path { get; }
            public float Top { get; }
            public float Bottom { get; }
            public float CellSize { get; }
        }

        /// <summary>Reads the level the tile manager built; none when there is no level, or no coffin, to read.</summary>
        public static LevelMap? Read(float bodyRadius)
        {
            GameTileManager? manager = GameTileManager.Instance;
            if (manager == null || !manager.IsAlive || manager.SpawnedTiles.Count == 0)
            {
                return null;
            }
            Tilemap[] maps = manager.GetComponentsInChildren<Tilemap>();
            if (!TryBounds(maps, out Vector2 min, out Vector2 max) || !TryFindCoffin(out Collider2D? coffin))
            {
                return null;
            }
            min -= new Vector2(kBorder);
            max += new Vector2(kBorder);
            var grid = new NavGrid((int)MathF.Ceiling((max.X - min.X) / kCellSize), (int)MathF.Ceiling((max.Y - min.Y) / kCellSize), kCellSize, min);
            for (int m = 0; m < maps.Length; m++)
            {
                MarkWalls(grid, maps[m]);
            }
            grid.ComputeClearance();
            MarkStandingHazards(grid, bodyRadius);
            RouteField route = RouteField.Build(grid, bodyRadius - kWallGrazing, GoalCells(grid, coffin!, bodyRadius));
            return new LevelMap(grid, route, ReadRooms(manager));
        }

        /// <summary>Which room, and which row of its cells counted from its top, a world height falls in.</summary>
        public string Where(Vector2 world)
        {
            for (int i = 0; i < _rooms.Count; i++)
            {
                RoomSpan room = _rooms[i];
                if (world.Y <= room.Top && world.Y >= room.Bottom)
                {
                    int row = (int)MathF.Floor((room.Top - world.Y) / room.CellSize);
                    return room.Path + " row " + row;
                }
            }
            return world.Y > (_rooms.Count > 0 ? _rooms[0].Top : 0f) ? "above the shaft" : "below the shaft";
        }

        private static bool TryBounds(Tilemap[] maps, out Vector2 min, out Vector2 max)
        {
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            for (int m = 0; m < maps.Length; m++)
            {
                if (maps[m].TileCount == 0)
                {
                    continue;
                }
                RectInt cells = maps[m].CellBounds;
                Vector3 a = maps[m].Transform.TransformPoint(maps[m].CellToLocal(new Vector2Int(cells.X, cells.Y)));
                Vector3 b = maps[m].Transform.TransformPoint(maps[m].CellToLocal(new Vector2Int(cells.XMax, cells.YMax)));
                min = Vector2.Min(min, Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
                max = Vector2.Max(max, Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            }
            return min.X < max.X && min.Y < max.Y;
        }

        private static void MarkWalls(NavGrid grid, Tilemap map)
        {
            RectInt cells = map.CellBounds;
            Vector3 scale = map.Transform.LossyScale;
            Vector2 half = new Vector2(map.CellSize.X * MathF.Abs(scale.X), map.CellSize.Y * MathF.Abs(scale.Y)) * 0.5f;
            for (int y = cells.Y; y < cells.YMax; y++)
            {
                for (int x = cells.X; x < cells.XMax; x++)
                {
                    var cell = new Vector2Int(x, y);
                    if (!map.HasTile(cell))
                    {
                        continue;
                    }
                    Vector3 centre = map.GetCellCenterWorld(cell);
                    Vector2 middle = new Vector2(centre.X, centre.Y);
                    grid.MarkWallRect(middle - half, middle + half);
                }
            }
        }

        /// <summary>
        /// Every hazard that does not move marks the cells where the bat's body would touch it, and around them
        /// those where it would come within the margin, as the physics itself answers for each spot.
        /// </summary>
        private static void MarkStandingHazards(NavGrid grid, float bodyRadius)
        {
            float touch = bodyRadius + kHazardTouch, reach = bodyRadius + kHazardMargin;
            Collider2D[] colliders = SceneObject.FindObjectsOfType<Collider2D>();
            var touching = new Collider2D[16];
            for (int i = 0; i < colliders.Length; i++)
            {
                Collider2D collider = colliders[i];
                if (!HazardKinds.IsHazard(collider) || HazardKinds.Moves(collider))
                {
                    continue;
                }
                Vector2 centre = ColliderFootprint.Centre(collider);
                float extent = ColliderFootprint.Reach(collider) + reach;
                (int x0, int y0, int x1, int y1) = grid.CellsAround(centre, extent);
                for (int y = y0; y <= y1; y++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        Vector2 point = grid.CellCentre(x, y);
                        if (grid.Hazard(x, y) != NavGrid.eHazard.Touch && Touches(collider, point, reach, touching))
                        {
                            grid.SetHazard(x, y, Touches(collider, point, touch, touching) ? NavGrid.eHazard.Touch : NavGrid.eHazard.Near);
                        }
                    }
                }
            }
        }

        private static bool Touches(Collider2D collider, Vector2 point, float radius, Collider2D[] buffer)
        {
            int count = Physics2D.OverlapCircleNonAlloc(point, radius, buffer, 1 << collider.SceneObject.Layer);
            for (int i = 0; i < count; i++)
            {
                if (buffer[i] == collider)
                {
                    return true;
                }
            }
            return false;
        }

        private static bool TryFindCoffin(out Collider2D? coffin)
        {
            CollisionEffect[] effects = SceneObject.FindObjectsOfType<CollisionEffect>();
            for (int i = 0; i < effects.Length; i++)
            {
                if (effects[i].PropEffectType == CollisionEffect.ePropEffectType.StartEndLevelSequence)
                {
                    coffin = effects[i].GetComponent<Collider2D>();
                    if (coffin != null)
                    {
                        return true;
                    }
                }
            }
            coffin = null;
            return false;
        }

        /// <summary>The cells where the bat's body would reach into the coffin's mouth.</summary>
        private static List<(int X, int Y)> GoalCells(NavGrid grid, Collider2D coffin, float bodyRadius)
        {
            var goals = new List<(int, int)>();
            var touching = new Collider2D[16];
            Vector2 centre = ColliderFootprint.Centre(coffin);
            float extent = ColliderFootprint.Reach(coffin) + bodyRadius;
            (int x0, int y0, int x1, int y1) = grid.CellsAround(centre, extent);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (Touches(coffin, grid.CellCentre(x, y), bodyRadius, touching))
                    {
                        goals.Add((x, y));
                    }
                }
            }
            return goals;
        }

        private static List<RoomSpan> ReadRooms(GameTileManager manager)
        {
            var rooms = new List<RoomSpan>(manager.SpawnedTiles.Count);
            for (int i = 0; i < manager.SpawnedTiles.Count; i++)
            {
                GameTile tile = manager.SpawnedTiles[i];
                if (tile.topNode == null || tile.bottomNode == null)
                {
                    continue;
                }
                Grid? cells = tile.GetComponent<Grid>();
                string path = "Rooms/" + tile.tileType + "/" + tile.SceneObject.Name;
                rooms.Add(new RoomSpan(path, tile.topNode.Position.Y, tile.bottomNode.Position.Y, cells != null ? cells.CellSize.Y : kCellSize));
            }
            return rooms;
        }
    }
}
