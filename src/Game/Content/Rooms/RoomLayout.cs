using System.Collections.Generic;

namespace Game
{
    /// <summary>
    /// A room as its file describes it: the grid of cells, where it joins its neighbours, the spawner groups and
    /// trigger zones its cells refer to, and the labels and tutorial lessons its zones show. Rows run from the
    /// top; columns from the left.
    /// </summary>
    public sealed class RoomLayout
    {
        public const char kWall = '#';
        public const char kAir = '.';
        public const char kCoin = 'o';
        public const char kProp = 'p';
        public const char kPowerUp = '*';
        public const char kPlayerSpawn = 's';
        public const char kLevelEnd = 'e';
        public const char kCoffin = 'c';

        /// <summary>A share of a room's prop spots, scaled across a band of difficulty levels.</summary>
        public readonly struct SpawnerGroup
        {
            public SpawnerGroup(char id, GameDifficultyManager.eDifficultyLevel bandStart, GameDifficultyManager.eDifficultyLevel bandEnd, float shareMin, float shareMax)
            {
                Id = id;
                BandStart = bandStart;
                BandEnd = bandEnd;
                ShareMin = shareMin;
                ShareMax = shareMax;
            }

            public char Id { get; }

            public GameDifficultyManager.eDifficultyLevel BandStart { get; }

            public GameDifficultyManager.eDifficultyLevel BandEnd { get; }

            public float ShareMin { get; }

            public float ShareMax { get; }
        }

        /// <summary>A prop spot's key letter: the prop every cell written with it holds, and the group it spends.</summary>
        public readonly struct PropLine
        {
            public PropLine(char key, PropSpot spot, char group)
            {
                Key = key;
                Spot = spot;
                Group = group;
            }

            public char Key { get; }

            public PropSpot Spot { get; }

            /// <summary>The spawner group's digit, or '\0' for a spot that always spawns.</summary>
            public char Group { get; }
        }

        /// <summary>A trigger zone: every cell written with its letter.</summary>
        public readonly struct TriggerZone
        {
            public TriggerZone(char letter, bool destroyOnTrigger)
            {
                Letter = letter;
                DestroyOnTrigger = destroyOnTrigger;
            }

            public char Letter { get; }

            public bool DestroyOnTrigger { get; }
        }

        /// <summary>A text panel shown for a moment when the bat enters the zone of its letter.</summary>
        public readonly struct Label
        {
            public Label(char letter, string term)
            {
                Letter = letter;
                Term = term;
            }

            public char Letter { get; }

            /// <summary>The localisation term of its text.</summary>
            public string Term { get; }
        }

        public RoomLayout(string name, GameTile.eGameTileType tileType, string[] rows, int topColumn, int bottomColumn, IReadOnlyList<SpawnerGroup> groups, IReadOnlyList<TriggerZone> zones)
        {
            Name = name;
            TileType = tileType;
            Rows = rows;
            TopColumn = topColumn;
            BottomColumn = bottomColumn;
            Groups = groups;
            Zones = zones;
        }

        public string Name { get; }

        public GameTile.eGameTileType TileType { get; }

        public int Width => Rows.Length > 0 ? Rows[0].Length : 0;

        public int Height => Rows.Length;

        /// <summary>The column whose middle the top node sits on, on the top edge.</summary>
        public int TopColumn { get; }

        /// <summary>The column whose middle the bottom node sits on, on the bottom edge.</summary>
        public int BottomColumn { get; }

        public IReadOnlyList<SpawnerGroup> Groups { get; }

        public IReadOnlyList<TriggerZone> Zones { get; }

        /// <summary>The prop lines: what the spots of each key letter hold.</summary>
        public IReadOnlyList<PropLine> Props { get; init; } = System.Array.Empty<PropLine>();

        public IReadOnlyList<Label> Labels { get; init; } = System.Array.Empty<Label>();

        /// <summary>The room carries the tutorial, whose lessons answer its zones A to D.</summary>
        public bool HasTutorial { get; init; }

        private string[] Rows { get; }

        public char At(int column, int row) => Rows[row][column];

        public bool IsWall(int column, int row) => Rows[row][column] == kWall;

        public static bool IsZoneLetter(char c) => c >= 'A' && c <= 'Z';

        /// <summary>A lower-case letter the grid does not already use for something else.</summary>
        public static bool IsPropKey(char c) => c >= 'a' && c <= 'z' && c != kCoin && c != kProp && c != kPlayerSpawn && c != kLevelEnd && c != kCoffin;

        /// <summary>The prop line of a key letter, or false.</summary>
        public bool TryGetProp(char key, out PropLine line)
        {
            for (int i = 0; i < Props.Count; i++)
            {
                if (Props[i].Key == key)
                {
                    line = Props[i];
                    return true;
                }
            }
            line = default;
            return false;
        }

        public static bool IsGroupDigit(char c) => c >= '1' && c <= '9';
    }
}
