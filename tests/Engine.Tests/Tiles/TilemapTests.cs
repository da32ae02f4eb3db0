/*
 * Checks tilemaps through the sprites, bounds, tile counts and collider shapes they report after
 * cells are set. Wall() builds a rule tile whose sprite depends on the eight cells around it,
 * Map() makes an empty map under a grid of its own, Fill() sets a block of cells, and Name() turns
 * a cell into a short string to compare. xUnit creates the class anew for each test, so the sprite
 * cache is not carried over. Only the collider test ticks the host; the others read the map
 * straight after changing it.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Tiles
{
    public class TilemapTests : EngineFixture
    {
        /// <summary>
        /// Entries of an eight-neighbour rule. The second entry stands for the cell above: the top
        /// row of a block matches a rule that asks for N there and nothing else.
        /// </summary>
        private static readonly RuleTile.eNeighbour _ = RuleTile.eNeighbour.DontCare;
        private static readonly RuleTile.eNeighbour T = RuleTile.eNeighbour.This;
        private static readonly RuleTile.eNeighbour N = RuleTile.eNeighbour.NotThis;

        private readonly Dictionary<string, Sprite> _sprites = new Dictionary<string, Sprite>();

        /// <summary>
        /// Makes a 1x1 sprite on the first request for a name and returns that same instance
        /// afterwards.
        /// </summary>
        private Sprite S(string name)
        {
            if (!_sprites.TryGetValue(name, out Sprite? sprite))
            {
                sprite = new Sprite(name, new Texture(name, 1, 1), new PixelRect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 16f);
                _sprites[name] = sprite;
            }
            return sprite;
        }

        /// <summary>A wall tile: a lone cell shows a stone, the top row grass, a cell walled in on all sides moss, the rest bricks.</summary>
        private RuleTile Wall()
        {
            // Brick is the fallback, shown when none of the rules below matches.
            var wall = new RuleTile("Wall", S("Brick"));
            // The first matching rule wins. A lone cell has nothing above it and so fits the Grass
            // rule too; it shows Stone only because this rule stands first.
            wall.Rules.Add(new RuleTile.TilingRule(new[] { N, N, N, N, N, N, N, N }, new Sprite?[] { S("Stone") }));
            wall.Rules.Add(new RuleTile.TilingRule(new[] { _, N, _, _, _, _, _, _ }, new Sprite?[] { S("Grass") }));
            // Corners count as well, so the bottom middle of a 3x3 block, with nothing below it,
            // falls through to Brick.
            wall.Rules.Add(new RuleTile.TilingRule(new[] { T, T, T, T, T, T, T, T }, new Sprite?[] { S("Moss") }));
            return wall;
        }

        /// <summary>
        /// The cell size belongs to the Grid on the parent object, so the map is placed under that
        /// object before its Tilemap is added.
        /// </summary>
        private static Tilemap Map(string name, Vector2 cellSize)
        {
            var grid = new SceneObject(name + "Grid");
            grid.AddComponent<Grid>().CellSize = cellSize;
            var obj = new SceneObject(name);
            obj.Transform.SetParent(grid.Transform, false);
            return obj.AddComponent<Tilemap>();
        }

        /// <summary>
        /// The corner x0, y0 is included and the far edges are not: 0, 0, 3, 3 sets cells 0 to 2
        /// each way. A width or height of zero sets nothing.
        /// </summary>
        private static void Fill(Tilemap map, TileBase tile, int x0, int y0, int width, int height)
        {
            for (int y = y0; y < y0 + height; y++)
            {
                for (int x = x0; x < x0 + width; x++)
                {
                    map.SetTile(new Vector2Int(x, y), tile);
                }
            }
        }

        /// <summary>
        /// Gives "-" both for an empty cell and for a tile without a sprite, such as the ghosts;
        /// GetTile tells the two apart.
        /// </summary>
        private static string Name(Tilemap map, int x, int y) => map.GetSprite(new Vector2Int(x, y))?.Name ?? "-";

        [Fact]
        public void RuleTilesChooseBySurroundingsAndFollowChanges()
        {
            Tilemap map = Map("walls", Vector2.One);
            RuleTile wall = Wall();
            // Two cells clear of the block filled below, so its surroundings stay empty
            // throughout.
            map.SetTile(new Vector2Int(5, 5), wall);
            Assert.Equal("Stone", Name(map, 5, 5));

            Fill(map, wall, 0, 0, 3, 3);
            Assert.Equal(new[] { "Grass", "Grass", "Grass" }, new[] { Name(map, 0, 2), Name(map, 1, 2), Name(map, 2, 2) });
            Assert.Equal("Moss", Name(map, 1, 1));
            Assert.Equal("Brick", Name(map, 1, 0));

            // Taking a cell away re-dresses the cell below it, which now faces the open.
            map.SetTile(new Vector2Int(1, 2), null);
            Assert.Equal("Grass", Name(map, 1, 1));
            Assert.Equal("-", Name(map, 1, 2));
            // The lone cell plus nine in the block, less the one taken away.
            Assert.Equal(9, map.TileCount);
        }

        [Fact]
        public void SiblingTilesCountAsThisSoAnInvisibleEdgeHidesTheFace()
        {
            Tilemap map = Map("walls", Vector2.One);
            RuleTile wall = Wall();
            var ghost = new Tile("Ghost") { ColliderType = TileBase.eColliderType.None };
            Fill(map, wall, 0, 0, 3, 2);
            Assert.Equal("Grass", Name(map, 1, 1));

            // Listed before the ghosts go in, so that placing them re-dresses the row below with
            // the sibling in force: all eight neighbours of cell 1, 1 then count as This.
            wall.Siblings.Add(ghost);
            Fill(map, ghost, 0, 2, 3, 1);
            Assert.Equal("Moss", Name(map, 1, 1));
            Assert.Equal("-", Name(map, 1, 2));
        }

        [Fact]
        public void SettingManyTilesAtOnceLeavesTheMapAsSettingThemOneByOne()
        {
            RuleTile wall = Wall();
            var ghost = new Tile("Ghost") { ColliderType = TileBase.eColliderType.None };
            wall.Siblings.Add(ghost);
            var cells = new List<Vector2Int>();
            var tiles = new List<TileBase?>();
            // Keeps the two lists in step: the tile at index i belongs to the cell at index i.
            // Order matters where a cell comes twice.
            void Add(int x, int y, TileBase? tile)
            {
                cells.Add(new Vector2Int(x, y));
                tiles.Add(tile);
            }
            // Growing every way from a map that already holds a tile, a ghost beside the wall, a cell cleared,
            // a cell set twice and a cell set to what it holds.
            for (int y = 3; y >= -4; y--)
            {
                for (int x = -3; x < 5; x++)
                {
                    // Leaves a slanting pattern of holes. Within a 3x3 block x + 2y takes every
                    // remainder of 5, so no wall here is closed in on all sides, which is why Moss
                    // is not among the sprites expected at the end.
                    if ((x + 2 * y) % 5 != 0)
                    {
                        Add(x, y, wall);
                    }
                }
            }
            // Stands alone far to the right, so it shows Stone and stretches the bounds; -90, -80
            // below does the same on the negative side.
            Add(70, 1, wall);
            Add(0, 4, ghost);
            Add(1, 1, null);
            // Cleared and then set again, so the later entry for a cell has to win.
            Add(2, 2, null);
            Add(2, 2, wall);
            Add(-1, -1, wall);
            Add(-90, -80, wall);

            Tilemap oneByOne = Map("oneByOne", Vector2.One);
            Tilemap atOnce = Map("atOnce", Vector2.One);
            oneByOne.SetTile(new Vector2Int(1, 0), wall);
            atOnce.SetTile(new Vector2Int(1, 0), wall);
            for (int i = 0; i < cells.Count; i++)
            {
                oneByOne.SetTile(cells[i], tiles[i]);
            }
            atOnce.SetTiles(cells.ToArray(), tiles.ToArray());

            // Collects the sprite names met while comparing, to prove at the end that the two maps
            // agreed on varied cells and not just on empty ones.
            var shown = new HashSet<string>();
            void AssertAlike()
            {
                Assert.Equal(oneByOne.CellBounds, atOnce.CellBounds);
                Assert.Equal(oneByOne.TileCount, atOnce.TileCount);
                RectInt bounds = atOnce.CellBounds;
                // YMax is exclusive, so running from Y - 1 up to and including YMax also compares
                // a ring of cells outside the bounds.
                for (int y = bounds.Y - 1; y <= bounds.YMax; y++)
                {
                    for (int x = bounds.X - 1; x <= bounds.XMax; x++)
                    {
                        var cell = new Vector2Int(x, y);
                        Assert.Same(oneByOne.GetTile(cell), atOnce.GetTile(cell));
                        Assert.True(Name(oneByOne, x, y) == Name(atOnce, x, y), $"cell {cell}");
                        shown.Add(Name(atOnce, x, y));
                    }
                }
            }
            AssertAlike();
            // Then one by one again, in the room to spare and past it.
            foreach (Vector2Int cell in new[] { new Vector2Int(atOnce.CellBounds.XMax - 1, atOnce.CellBounds.YMax - 1), new Vector2Int(69, 1), new Vector2Int(200, 3) })
            {
                oneByOne.SetTile(cell, wall);
                atOnce.SetTile(cell, wall);
            }
            AssertAlike();
            // The required names come first: the set that was shown must hold at least these four.
            Assert.Superset(new HashSet<string> { "Stone", "Grass", "Brick", "-" }, shown);
        }

        [Fact]
        public void SharedTileAssetsChangeEveryMapOnRefresh()
        {
            var plain = new Tile("Plain", S("Old"));
            RuleTile wall = Wall();
            Tilemap first = Map("first", Vector2.One);
            Tilemap second = Map("second", Vector2.One);
            first.SetTile(new Vector2Int(0, 0), plain);
            second.SetTile(new Vector2Int(3, 3), plain);
            Fill(second, wall, 0, 0, 2, 2);

            // The assets are edited in place while the maps already use them. A cell keeps the
            // sprite it chose earlier until its map is refreshed, hence Old still showing below.
            plain.Sprite = S("New");
            // Rule 1 is the Grass rule from Wall(), which dresses the top row of the 2x2 block.
            wall.Rules[1].Sprites[0] = S("Snow");
            Assert.Equal("Old", Name(first, 0, 0));
            first.RefreshAllTiles();
            second.RefreshAllTiles();
            Assert.Equal("New", Name(first, 0, 0));
            Assert.Equal("New", Name(second, 3, 3));
            Assert.Equal("Snow", Name(second, 0, 1));

            var used = new List<TileBase>();
            // Distinct tiles are counted, not cells: five cells are set, but from two assets.
            Assert.Equal(2, second.GetUsedTiles(used));
            Assert.Contains(wall, used);
        }

        [Fact]
        public void BoundsCoverEveryTileAndCompressToThem()
        {
            Tilemap map = Map("m", new Vector2(0.5f, 2f));
            var tile = new Tile("t");
            map.SetTile(new Vector2Int(-2, 1), tile);
            map.SetTile(new Vector2Int(3, 4), tile);
            RectInt bounds = map.CellBounds;
            // Asks only that both cells lie inside; the exact size is checked after compressing.
            Assert.True(bounds.Contains(new Vector2Int(-2, 1)) && bounds.Contains(new Vector2Int(3, 4)));

            map.SetTile(new Vector2Int(3, 4), null);
            map.CompressBounds();
            Assert.Equal(new RectInt(-2, 1, 1, 1), map.CellBounds);
            Assert.Same(tile, map.GetTile(new Vector2Int(-2, 1)));
            // Cells are 0.5 wide and 2 high, so cell -2, 1 spans x from -1 to -0.5 and y from 2 to
            // 4.
            Assert.Equal(new Vector3(-0.75f, 3f, 0f), map.GetCellCenterWorld(new Vector2Int(-2, 1)));
            // -0.9 / 0.5 is -1.8, which must round down to -2; dropping the fraction would give
            // -1.
            Assert.Equal(new Vector2Int(-2, 1), map.WorldToCell(new Vector3(-0.9f, 2.1f, 0f)));
        }

        [Fact]
        public void TileColliderCoversSolidCellsWithFewRectangles()
        {
            Tilemap map = Map("room", Vector2.One);
            var brick = new Tile("Brick");
            var moss = new Tile("Moss") { ColliderType = TileBase.eColliderType.None };
            // A floor of ten cells, a column of five on its left end and a separate 2x2 block make
            // 19 solid cells that fit in three rectangles. The moss has no collider and must add
            // no shape.
            Fill(map, brick, 0, 0, 10, 1);
            Fill(map, brick, 0, 1, 1, 5);
            Fill(map, brick, 6, 3, 2, 2);
            map.SetTile(new Vector2Int(4, 4), moss);
            TilemapCollider2D collider = map.SceneObject.AddComponent<TilemapCollider2D>();
            Host.Tick(0.02f);

            Assert.Equal(3, collider.ShapeCount);
            RectInt bounds = map.CellBounds;
            for (int y = bounds.Y; y < bounds.YMax; y++)
            {
                for (int x = bounds.X; x < bounds.XMax; x++)
                {
                    var cell = new Vector2Int(x, y);
                    bool solid = map.GetTile(cell) == brick;
                    Vector3 centre = map.GetCellCenterWorld(cell);
                    // Tested at cell centres, clear of edges where shapes meet. The check works
                    // both ways: a rectangle reaching over an empty or moss cell fails just as a
                    // missing one does.
                    Assert.True(solid == (Physics2D.OverlapPoint(new Vector2(centre.X, centre.Y)) == collider), $"cell {cell}");
                }
            }

            // Sits on the right end of the floor, where no rectangle could take it in without
            // covering empty cells, so a fourth shape is needed.
            map.SetTile(new Vector2Int(9, 1), brick);
            Host.Tick(0.02f);
            Assert.Equal(4, collider.ShapeCount);
            Assert.Same(collider, Physics2D.OverlapPoint(new Vector2(9.5f, 1.5f)));
        }
    }
}
