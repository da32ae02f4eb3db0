using System;
using System.IO;
using Dawnrun.Engine;
using Oak;
using Oak.Core;

namespace Game
{
    /// <summary>
    /// Teaches <see cref="Resources"/> the room files (".room"): each loads as the <see cref="Template"/> of its
    /// room. A file that cannot be read logs one error line and loads as a plain open piece of shaft, so a broken
    /// room never stops a level.
    /// </summary>
    public static class RoomLoader
    {
        public const string kSystemName = "RoomLoader";
        public const string kExtension = ".room";
        public const int kStandInWidth = 13;
        public const int kStandInHeight = 20;
        public const int kStandInWallThickness = 2;

        private static RoomTemplateBuilder? _builder;

        /// <summary>Registers the loader; the rooms it loads from now on share one set of wall tiles.</summary>
        public static void Register()
        {
            _builder = null;
            Resources.RegisterLoader(kExtension, Load);
        }

        private static object? Load(string filePath, string resourcePath)
        {
            _builder ??= new RoomTemplateBuilder(new WallTile());
            string name = Path.GetFileNameWithoutExtension(filePath);
            string problem;
            try
            {
                return _builder.Build(name, RoomParser.Parse(filePath, File.ReadAllText(filePath)));
            }
            catch (ContentFormatException exception)
            {
                problem = exception.Message;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                problem = "cannot read " + filePath + ": " + exception.Message;
            }
            Debug.LogToConsole(kSystemName, problem + " (using a plain piece of shaft)", Debug.eDebugLevel.Error);
            return _builder.Build(name, StandIn(name, KindOf(resourcePath)));
        }

        /// <summary>
        /// Walls on both sides, open air between, nodes in the middle; a start room keeps its ceiling and the
        /// bat's spawn point, an end room its floor, end marker and coffin, so a level with a broken room still
        /// begins and ends.
        /// </summary>
        public static RoomLayout StandIn(string name, GameTile.eGameTileType kind = GameTile.eGameTileType.Middle)
        {
            string wall = new string(RoomLayout.kWall, kStandInWallThickness);
            string row = wall + new string(RoomLayout.kAir, kStandInWidth - 2 * kStandInWallThickness) + wall;
            var rows = new string[kStandInHeight];
            Array.Fill(rows, row);
            int middle = kStandInWidth / 2;
            string solid = new string(RoomLayout.kWall, kStandInWidth);
            if (kind == GameTile.eGameTileType.Start)
            {
                rows[0] = solid;
                rows[kStandInHeight / 2] = Marked(row, middle, RoomLayout.kPlayerSpawn);
            }
            else if (kind == GameTile.eGameTileType.End)
            {
                rows[kStandInHeight - 1] = solid;
                rows[kStandInHeight - 3] = Marked(row, middle, RoomLayout.kLevelEnd);
                rows[kStandInHeight - 2] = Marked(row, middle, RoomLayout.kCoffin);
            }
            return new RoomLayout(name, kind, rows, middle, middle,
                Array.Empty<RoomLayout.SpawnerGroup>(), Array.Empty<RoomLayout.TriggerZone>());
        }

        /// <summary>The kind of room a resource path names: "Rooms/Start/…", "Rooms/End/…", else a middle room.</summary>
        private static GameTile.eGameTileType KindOf(string resourcePath)
        {
            string[] parts = resourcePath.Split('/');
            return parts.Length >= 2 && Utils.TryParseEnumName(parts[parts.Length - 2], out GameTile.eGameTileType kind) && kind != GameTile.eGameTileType.Unknown ? kind : GameTile.eGameTileType.Middle;
        }

        private static string Marked(string row, int column, char marker)
        {
            char[] cells = row.ToCharArray();
            cells[column] = marker;
            return new string(cells);
        }
    }
}
