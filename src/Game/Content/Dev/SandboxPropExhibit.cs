using System.Numerics;
using Dawnrun.Engine;
using Spawners;

namespace Game
{
    /// <summary>
    /// Development only: one prop of a kind set up below the sandbox bat as a room would hold it — on the stone it
    /// needs (a ceiling slab for what hangs or looks down, a ledge for the ball, to the right so the bat can drop
    /// past), and, for a prop that answers a zone, a zone across the shaft at its height, so flying down past it
    /// sets it off.
    /// </summary>
    public static class SandboxPropExhibit
    {
        public const string kObjectName = "PropExhibit";
        public const float kDistanceBelowBat = 3.5f;
        public const float kSupportedOffsetX = 1.25f;

        private const float kCell = RoomTemplateBuilder.kCellSize;
        private const int kSlabCells = 1;

        /// <summary>The exhibit of the kind, its prop at the given point; the caller removes it when done.</summary>
        public static SceneObject Build(PropKind kind, Vector3 at)
        {
            var root = new SceneObject(kObjectName);
            // A room of its own: its zone and props find their room, and the zone keeps the listeners given here.
            root.AddComponent<GameTile>();
            int support = kind.Placement switch
            {
                PropKind.ePlacement.HangsBelowCeiling => 2,
                PropKind.ePlacement.UnderCeiling => 1,
                PropKind.ePlacement.OnWallBehind => 1,
                PropKind.ePlacement.OnFloor => -1,
                _ => 0,
            };
            root.Transform.Position = at + new Vector3(support != 0 ? kSupportedOffsetX : 0f, 0f, 0f);
            if (support != 0)
            {
                Slab(root, support);
            }
            var spot = new SceneObject("PropSpawner");
            spot.Transform.SetParent(root.Transform, false);
            spot.Transform.LocalPosition = new Vector3((kind.Width - 1) * kCell * 0.5f, -(kind.Height - 1) * kCell * 0.5f, 0f);
            PropSpawnerComponent spawner = spot.AddComponent<PropSpawnerComponent>();
            spawner.PropPrefab = kind.Template;
            spawner.SpawnOrUpdatePrefabs(GameDifficultyManager.Instance.CurrentDifficultyLevel, null);
            if (kind.Listens)
            {
                Zone(root, spot);
            }
            return root;
        }

        /// <summary>A cell of stone this many cells above the spot (below it when negative).</summary>
        private static void Slab(SceneObject root, int cellsAbove)
        {
            var grid = new SceneObject("Slab");
            grid.Transform.SetParent(root.Transform, false);
            // Cell (0, 0) is centred on the spot, as in a room.
            grid.Transform.LocalPosition = new Vector3(-kCell * 0.5f, -kCell * 0.5f, 0f);
            grid.AddComponent<Grid>().CellSize = new Vector2(kCell, kCell);
            var walls = new SceneObject("Walls") { Layer = Layers.Define(GameLayers.kEnvironment) };
            walls.Transform.SetParent(grid.Transform, false);
            Tilemap map = walls.AddComponent<Tilemap>();
            walls.AddComponent<TilemapRenderer>().SortingLayerName = SortingLayers.kEnvironment;
            RuleTile stone = SandboxScene.StoneTile();
            for (int x = -kSlabCells / 2; x <= kSlabCells / 2; x++)
            {
                map.SetTile(new Vector2Int(x, cellsAbove), stone);
            }
            walls.AddComponent<TilemapCollider2D>();
        }

        /// <summary>A zone across the shaft at the prop's height, telling the prop's listeners.</summary>
        private static void Zone(SceneObject root, SceneObject spot)
        {
            var holder = new SceneObject(RoomTemplateBuilder.kTriggerZonePrefix + "A");
            holder.Transform.SetParent(root.Transform, false);
            holder.Transform.Position = new Vector3(0f, root.Transform.Position.Y, 0f);
            holder.AddComponent<BoxCollider2D>(box =>
            {
                box.IsTrigger = true;
                box.Size = new Vector2(SandboxScene.kShaftWidthCells * kCell, kCell);
            });
            PropTrigger zone = holder.AddComponent<PropTrigger>();
            zone.PropTriggerListeners.AddRange(spot.GetComponentsInChildren<PropTriggerListener>());
        }
    }
}
