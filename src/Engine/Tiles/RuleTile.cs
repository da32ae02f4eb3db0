using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A tile that picks its sprite by its eight neighbours: the first rule whose pattern matches wins, and
    /// with none the default sprite shows. A neighbour is "this" when it holds the same rule tile asset.
    /// </summary>
    public sealed class RuleTile : TileBase
    {
        public enum eNeighbour
        {
            DontCare,
            This,
            NotThis,
        }

        /// <summary>One pattern of neighbours and the sprites it gives.</summary>
        public sealed class TilingRule
        {
            public enum eOutput
            {
                /// <summary>The first sprite.</summary>
                Single,
                /// <summary>One of the sprites, chosen by the cell's position so it never flickers.</summary>
                Random,
            }

            /// <summary>The order of <see cref="Neighbours"/>: row by row from the top left, the centre left out.</summary>
            public static readonly Vector2Int[] kOffsets =
            {
                new Vector2Int(-1, 1), new Vector2Int(0, 1), new Vector2Int(1, 1),
                new Vector2Int(-1, 0), new Vector2Int(1, 0),
                new Vector2Int(-1, -1), new Vector2Int(0, -1), new Vector2Int(1, -1),
            };

            public TilingRule(eNeighbour[] neighbours, Sprite?[] sprites, eOutput output = eOutput.Single)
            {
                if (neighbours.Length != kOffsets.Length)
                {
                    throw new ArgumentException($"a tiling rule names {kOffsets.Length} neighbours, not {neighbours.Length}", nameof(neighbours));
                }
                Neighbours = neighbours;
                Sprites = sprites;
                Output = output;
            }

            public eNeighbour[] Neighbours { get; }

            /// <summary>The sprite slots; code may replace them (a room dressed in another environment's sprites).</summary>
            public Sprite?[] Sprites { get; }

            public eOutput Output { get; set; }

            internal bool Matches(RuleTile owner, Tilemap map, Vector2Int cell)
            {
                for (int i = 0; i < kOffsets.Length; i++)
                {
                    eNeighbour wanted = Neighbours[i];
                    if (wanted == eNeighbour.DontCare)
                    {
                        continue;
                    }
                    bool isThis = owner.CountsAsThis(map.GetTile(cell + kOffsets[i]));
                    if (isThis != (wanted == eNeighbour.This))
                    {
                        return false;
                    }
                }
                return true;
            }

            internal Sprite? Pick(Vector2Int cell)
            {
                if (Sprites.Length == 0)
                {
                    return null;
                }
                if (Output == eOutput.Single || Sprites.Length == 1)
                {
                    return Sprites[0];
                }
                uint hash = unchecked((uint)(cell.X * 73856093) ^ (uint)(cell.Y * 19349663));
                hash ^= hash >> 13;
                hash *= 0x5bd1e995;
                hash ^= hash >> 15;
                return Sprites[hash % (uint)Sprites.Length];
            }
        }

        public RuleTile(string name, Sprite? defaultSprite = null)
            : base(name)
        {
            DefaultSprite = defaultSprite;
        }

        public Sprite? DefaultSprite { get; set; }

        public List<TilingRule> Rules { get; } = new List<TilingRule>();

        /// <summary>
        /// Other tile assets a neighbour may hold and still count as "this": an invisible tile that continues a
        /// wall past the edge of its map, so the edge is not dressed as a face.
        /// </summary>
        public List<TileBase> Siblings { get; } = new List<TileBase>();

        private bool CountsAsThis(TileBase? tile)
        {
            return tile != null && (tile == this || ReferenceSearch.IndexOf(Siblings, tile) >= 0);
        }

        public override Sprite? SpriteFor(Tilemap map, Vector2Int cell)
        {
            for (int i = 0; i < Rules.Count; i++)
            {
                if (Rules[i].Matches(this, map, cell))
                {
                    return Rules[i].Pick(cell);
                }
            }
            return DefaultSprite;
        }
    }
}
