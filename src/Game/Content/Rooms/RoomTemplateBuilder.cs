using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Spawners;

namespace Game
{
    /// <summary>
    /// Turns a room layout into the object tree of a room: the <see cref="GameTile"/> root with its two nodes,
    /// the walls as a rule-tiled map, and an object for every coin, spawn spot, trigger zone and marker. The
    /// root's origin is the top edge of the room, level with the middle of its columns.
    /// A plain prop spot ('p', or a group digit) holds a stake, turned to point away from the wall it stands on
    /// (the floor below first, then the left wall, the right wall, the ceiling; in open air it points up). A key
    /// letter's spot holds the prop its line names, in the middle of the cells it covers; a gargoyle is turned to
    /// face its way.
    /// </summary>
    public sealed class RoomTemplateBuilder
    {
        public const float kCellSize = 0.5f;
        public const string kTopNodeName = "TopNode";
        public const string kBottomNodeName = "BottomNode";
        public const string kWallsName = "Walls";
        public const string kCoinName = "Coin";
        public const string kPropSpawnerName = "PropSpawner";
        public const string kPowerUpSpawnerName = "PowerUpSpawner";
        public const string kSpawnerGroupPrefix = "SpawnerGroup";
        public const string kTriggerZonePrefix = "TriggerZone_";
        public const string kPlayerSpawnerName = "PlayerSpawner";
        public const string kLevelEndMarkerName = "LevelEndMarker";
        public const string kCoffinSpotName = "CoffinSpot";

        private const string kCoinAtlasPath = "Environment/Props/Coin";
        private const float kCoinRadius = 0.16f;

        // How far the rock reaches past a room's sides (and above and below the shaft), in cells: beyond any
        // place the camera's view can reach while the bat is inside.
        private const int kStoneBeyondCells = 12;

        // Degrees about z that turn an upright stake away from a wall below, left, right or above it.
        private const float kPointUp = 0f;
        private const float kPointRight = -90f;
        private const float kPointLeft = 90f;
        private const float kPointDown = 180f;

        private readonly WallTile _walls;
        private readonly Sprite? _coin;
        private Template? _stake;
        private Template? _powerUpMarker;

        public RoomTemplateBuilder(WallTile walls)
        {
            _walls = walls;
            _coin = Resources.Load<SpriteAtlas>(kCoinAtlasPath)?.GetSprite("Coin");
        }

        public Template Build(string name, RoomLayout layout)
        {
            // One template per key letter, made once: every copy of the room spawns the same props.
            var props = new Template[layout.Props.Count];
            for (int i = 0; i < props.Length; i++)
            {
                props[i] = layout.Props[i].Spot.Kind.TemplateFor(layout.Props[i].Spot);
            }
            // The stone is laid out once too: every copy sets the same tiles on the same cells.
            WallCells walls = LayWalls(layout);
            return new Template(name, root => BuildRoom(root, layout, walls, props));
        }

        /// <summary>The middle of a cell, in the room's space.</summary>
        public static Vector3 CellCentre(RoomLayout layout, int column, int row)
        {
            return new Vector3((column + 0.5f - layout.Width * 0.5f) * kCellSize, -(row + 0.5f) * kCellSize, 0f);
        }

        private void BuildRoom(SceneObject root, RoomLayout layout, WallCells walls, Template[] props)
        {
            // Looked up per room, so a room built before the props were registered simply holds none.
            _stake = Resources.Load<Template>(StakeTemplate.kTemplatePath);
            _powerUpMarker = Resources.Load<Template>(PowerUpManager.kPrefabFolder + PowerUpDescriptor.GetPrefabPath(PowerUpDescriptor.ePowerUpType.CoinDoubler));
            root.AddComponent<Grid>().CellSize = new Vector2(kCellSize, kCellSize);
            GameTile tile = root.AddComponent<GameTile>();
            tile.tileType = layout.TileType;
            tile.SetSize(layout.Width * kCellSize, layout.Height * kCellSize);
            tile.topNode = Child(root, kTopNodeName, new Vector3(CellCentre(layout, layout.TopColumn, 0).X, 0f, 0f)).Transform;
            tile.bottomNode = Child(root, kBottomNodeName, new Vector3(CellCentre(layout, layout.BottomColumn, 0).X, -layout.Height * kCellSize, 0f)).Transform;
            BuildWalls(root, layout, walls);
            SceneObject?[] groups = BuildGroups(root, layout);
            for (int row = 0; row < layout.Height; row++)
            {
                for (int column = 0; column < layout.Width; column++)
                {
                    BuildCell(root, layout, groups, props, column, row);
                }
            }
            for (int i = 0; i < layout.Zones.Count; i++)
            {
                BuildZone(root, layout, layout.Zones[i]);
            }
            RoomLabelBuilder.Build(root, layout);
        }

        private static void BuildWalls(SceneObject root, RoomLayout layout, WallCells walls)
        {
            SceneObject holder = Child(root, kWallsName, new Vector3(-layout.Width * 0.5f * kCellSize, 0f, 0f));
            holder.Layer = Layers.Define(GameLayers.kEnvironment);
            Tilemap map = holder.AddComponent<Tilemap>();
            holder.AddComponent<TilemapRenderer>().SortingLayerName = SortingLayers.kEnvironment;
            map.SetTiles(walls.Cells, walls.Tiles);
            holder.AddComponent<TilemapCollider2D>();
        }

        private WallCells LayWalls(RoomLayout layout)
        {
            var cells = new List<Vector2Int>();
            var tiles = new List<TileBase?>();
            // Above the start room and below the end room the rock goes on out of sight; between rooms the
            // neighbour's own stone follows, so only one unseen row joins them.
            int above = layout.TileType == GameTile.eGameTileType.Start ? kStoneBeyondCells : 1;
            int below = layout.TileType == GameTile.eGameTileType.End ? kStoneBeyondCells : 1;
            for (int row = -above; row < layout.Height + below; row++)
            {
                for (int column = -kStoneBeyondCells; column < layout.Width + kStoneBeyondCells; column++)
                {
                    TileBase? tile = WallTileAt(layout, column, row, above, below);
                    if (tile != null)
                    {
                        cells.Add(Cell(column, row));
                        tiles.Add(tile);
                    }
                }
            }
            return new WallCells(cells.ToArray(), tiles.ToArray());
        }

        /// <summary>A room's stone: the tiles and the cells they stand on, in the order they are set.</summary>
        private sealed class WallCells
        {
            public WallCells(Vector2Int[] cells, TileBase?[] tiles)
            {
                Cells = cells;
                Tiles = tiles;
            }

            public Vector2Int[] Cells { get; }

            public TileBase?[] Tiles { get; }
        }

        /// <summary>
        /// Stone in the room where the layout has a wall; outside it, the stone of the nearest wall cell at the
        /// room's edge carries on: seen but not solid at the sides and at the shaft's two ends, unseen between rooms.
        /// </summary>
        private TileBase? WallTileAt(RoomLayout layout, int column, int row, int above, int below)
        {
            int insideColumn = System.Math.Clamp(column, 0, layout.Width - 1);
            int insideRow = System.Math.Clamp(row, 0, layout.Height - 1);
            if (!layout.IsWall(insideColumn, insideRow))
            {
                return null;
            }
            if (insideColumn == column && insideRow == row)
            {
                return _walls.Stone;
            }
            bool joinsNeighbour = (row < 0 && above == 1) || (row >= layout.Height && below == 1);
            if (!joinsNeighbour)
            {
                return _walls.Beyond;
            }
            return insideColumn == column ? _walls.Edge : null;
        }

        private static Vector2Int Cell(int column, int row) => new Vector2Int(column, -row - 1);

        private static SceneObject?[] BuildGroups(SceneObject root, RoomLayout layout)
        {
            var groups = new SceneObject?[10];
            for (int i = 0; i < layout.Groups.Count; i++)
            {
                RoomLayout.SpawnerGroup group = layout.Groups[i];
                SceneObject holder = Child(root, kSpawnerGroupPrefix + group.Id, Vector3.Zero);
                PropDifficultyController band = holder.AddComponent<PropDifficultyController>();
                band.startDifficultyBand = group.BandStart;
                band.endDifficultyBand = group.BandEnd;
                PropSpawnerDistributionController share = holder.AddComponent<PropSpawnerDistributionController>();
                share.maxSpawnPercentageMinValue = group.ShareMin;
                share.maxSpawnPercentageMaxValue = group.ShareMax;
                groups[group.Id - '0'] = holder;
            }
            return groups;
        }

        private void BuildCell(SceneObject root, RoomLayout layout, SceneObject?[] groups, Template[] props, int column, int row)
        {
            char c = layout.At(column, row);
            Vector3 centre = CellCentre(layout, column, row);
            switch (c)
            {
                case RoomLayout.kCoin:
                    BuildCoin(Child(root, kCoinName, centre));
                    return;
                case RoomLayout.kProp:
                    StakeSpot(root, layout, column, row);
                    return;
                case RoomLayout.kPowerUp:
                    PropSpawnerComponent spot = Child(root, kPowerUpSpawnerName, centre).AddComponent<PropSpawnerComponent>();
                    spot.propSpawnerType = PropSpawnerComponent.ePropSpawnerType.PowerUp;
                    // Any pickup marks the spot as usable; the power-up manager decides which one appears.
                    spot.PropPrefab = _powerUpMarker;
                    return;
                case RoomLayout.kPlayerSpawn:
                    Child(root, kPlayerSpawnerName, centre).AddComponent<PlayerSpawner>();
                    return;
                case RoomLayout.kLevelEnd:
                    Child(root, kLevelEndMarkerName, centre).Tag = GameTags.kLevelEndMarker;
                    return;
                case RoomLayout.kCoffin:
                    // The coffin stands on the floor below its cell, set down there before the first frame.
                    EndOfLevelSpawner coffin = Child(root, kCoffinSpotName, centre - new Vector3(0f, kCellSize * 0.5f, 0f)).AddComponent<EndOfLevelSpawner>();
                    coffin.CoffinPrefab = Resources.Load<Template>(CoffinTemplate.kTemplatePath);
                    return;
            }
            if (RoomLayout.IsGroupDigit(c))
            {
                StakeSpot(groups[c - '0']!, layout, column, row);
            }
            for (int i = 0; i < layout.Props.Count; i++)
            {
                if (layout.Props[i].Key == c)
                {
                    KeyedPropSpot(layout.Props[i].Group == '\0' ? root : groups[layout.Props[i].Group - '0']!, layout, layout.Props[i], props[i], column, row);
                }
            }
        }

        private void BuildCoin(SceneObject coin)
        {
            coin.Tag = GameTags.kCoin;
            coin.Layer = Layers.Define(GameLayers.kPickups);
            SpriteRenderer renderer = coin.AddComponent<SpriteRenderer>();
            renderer.Sprite = _coin;
            renderer.SortingLayerName = SortingLayers.kProps;
            CircleCollider2D collider = coin.AddComponent<CircleCollider2D>();
            collider.IsTrigger = true;
            collider.Radius = kCoinRadius;
            CollisionEffect award = coin.AddComponent<CollisionEffect>();
            award.PropEffectType = CollisionEffect.ePropEffectType.Award;
            award.SetPickupEffect(PickupEffects.CoinSparkle);
            coin.AddComponent<AffectedByMagnet>();
        }

        private void StakeSpot(SceneObject parent, RoomLayout layout, int column, int row)
        {
            // Groups sit at the room's origin, so a room position is also a position under a group.
            SceneObject spot = Child(parent, kPropSpawnerName, CellCentre(layout, column, row));
            spot.Transform.RotationZ = StakeRotation(layout, column, row);
            spot.AddComponent<PropSpawnerComponent>().PropPrefab = _stake;
        }

        private static void KeyedPropSpot(SceneObject parent, RoomLayout layout, RoomLayout.PropLine line, Template prop, int column, int row)
        {
            PropKind kind = line.Spot.Kind;
            Vector3 centre = (CellCentre(layout, column, row) + CellCentre(layout, column + kind.Width - 1, row + kind.Height - 1)) * 0.5f;
            SceneObject spot = Child(parent, kPropSpawnerName, centre);
            spot.Transform.RotationZ = kind == PropKinds.Stake ? StakeRotation(layout, column, row)
                : kind == PropKinds.Gargoyle ? GargoyleTemplate.FacingRotation(line.Spot.Direction) : 0f;
            spot.AddComponent<PropSpawnerComponent>().PropPrefab = prop;
        }

        private static float StakeRotation(RoomLayout layout, int column, int row)
        {
            if (IsWall(layout, column, row + 1))
            {
                return kPointUp;
            }
            if (IsWall(layout, column - 1, row))
            {
                return kPointRight;
            }
            if (IsWall(layout, column + 1, row))
            {
                return kPointLeft;
            }
            return IsWall(layout, column, row - 1) ? kPointDown : kPointUp;
        }

        private static bool IsWall(RoomLayout layout, int column, int row)
        {
            return column >= 0 && column < layout.Width && row >= 0 && row < layout.Height && layout.IsWall(column, row);
        }

        private static void BuildZone(SceneObject root, RoomLayout layout, RoomLayout.TriggerZone zone)
        {
            int minColumn = int.MaxValue, maxColumn = -1, minRow = int.MaxValue, maxRow = -1;
            for (int row = 0; row < layout.Height; row++)
            {
                for (int column = 0; column < layout.Width; column++)
                {
                    if (layout.At(column, row) == zone.Letter)
                    {
                        minColumn = column < minColumn ? column : minColumn;
                        maxColumn = column > maxColumn ? column : maxColumn;
                        minRow = row < minRow ? row : minRow;
                        maxRow = row > maxRow ? row : maxRow;
                    }
                }
            }
            Vector3 centre = (CellCentre(layout, minColumn, minRow) + CellCentre(layout, maxColumn, maxRow)) * 0.5f;
            SceneObject holder = Child(root, kTriggerZonePrefix + zone.Letter, centre);
            BoxCollider2D box = holder.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2((maxColumn - minColumn + 1) * kCellSize, (maxRow - minRow + 1) * kCellSize);
            PropTrigger trigger = holder.AddComponent<PropTrigger>();
            PropTrigger.TryParseID(zone.Letter, out PropTrigger.ePropTriggerID id);
            trigger.TriggerID = id;
            trigger.DestroyOnTrigger = zone.DestroyOnTrigger;
        }

        private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(parent.Transform, false);
            child.Transform.LocalPosition = localPosition;
            return child;
        }
    }
}
