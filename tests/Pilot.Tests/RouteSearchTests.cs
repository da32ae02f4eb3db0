using System.Collections.Generic;
using System.Linq;
using Dawnrun.Pilot.Flying;
using Xunit;

namespace Dawnrun.Pilot.Tests
{
    public class RouteSearchTests
    {
        // A floor with two ways through: the left one, nearer the start, drops into a pocket closed below
        // ('P' marks it); the right one leads on down to the goal.
        private static readonly string[] kFork =
        {
            "#############",
            "##.........##",
            "##...S.....##",
            "##.........##",
            "##..#####..##",
            "##..#......##",
            "##P.#......##",
            "##..#......##",
            "#####......##",
            "##.........##",
            "##...G.....##",
            "#############",
        };

        [Fact]
        public void TheRouteLeavesADeadEndAsideAndGoesTheLongWayRound()
        {
            var sketch = new GridSketch(kFork);
            RouteField route = sketch.Route();

            List<(int X, int Y)> way = route.RouteFrom(sketch.At('S').X, sketch.At('S').Y);

            Assert.NotEmpty(way);
            Assert.Equal('G', sketch.MarkAt(way[^1]));
            // Never into the pocket (columns 2-3, rows 5-7), and through the floor only by its right-hand way.
            Assert.DoesNotContain(way, cell => sketch.RoomCellOf(cell) is var (column, row) && column <= 3 && row >= 5 && row <= 7);
            Assert.All(way.Where(cell => sketch.RoomCellOf(cell).Row == 4), cell => Assert.InRange(sketch.RoomCellOf(cell).Column, 9, 10));
        }

        [Fact]
        public void FromTheBottomOfADeadEndTheRouteClimbsOutAndCostsMoreThanItsLength()
        {
            var sketch = new GridSketch(kFork);
            RouteField route = sketch.Route();
            (int X, int Y) pocket = sketch.At('P');

            List<(int X, int Y)> way = route.RouteFrom(pocket.X, pocket.Y);

            Assert.Equal('G', sketch.MarkAt(way[^1]));
            // Up and over the floor: the route rises above the pocket's mouth (row 4) before it falls.
            Assert.Contains(way, cell => sketch.RoomCellOf(cell).Row < 4);
            float length = 0f;
            for (int i = 1; i < way.Count; i++)
            {
                length += System.Numerics.Vector2.Distance(sketch.Grid.CellCentre(way[i - 1].X, way[i - 1].Y), sketch.Grid.CellCentre(way[i].X, way[i].Y));
            }
            Assert.True(route.CostAt(pocket.X, pocket.Y) > length * 1.5f, "climbing should cost more than falling the same way");
        }

        [Theory]
        // One cell (half a unit) is narrower than the bat (0.56): no way through at all.
        [InlineData("#####.#######", false, 0, 0)]
        // Two cells beside it: the route takes the wide gap, even though it is further.
        [InlineData("#####.###..##", true, 9, 10)]
        // A wall left of the gap narrows nothing: two cells still fit.
        [InlineData("######..#####", true, 6, 7)]
        public void AGapNarrowerThanTheBatIsNoWayThrough(string floor, bool passable, int firstColumn, int lastColumn)
        {
            var sketch = new GridSketch(
                "#############",
                "##.........##",
                "##...S.....##",
                "##.........##",
                floor,
                "##.........##",
                "##...G.....##",
                "#############");
            RouteField route = sketch.Route();
            (int X, int Y) start = sketch.At('S');

            Assert.Equal(passable, route.HasRoute(start.X, start.Y));
            if (passable)
            {
                Assert.All(route.RouteFrom(start.X, start.Y).Where(cell => sketch.RoomCellOf(cell).Row == 4),
                    cell => Assert.InRange(sketch.RoomCellOf(cell).Column, firstColumn, lastColumn));
            }
        }

        [Fact]
        public void ClearanceIsTheDistanceToTheNearestWall()
        {
            var sketch = new GridSketch(
                "#######",
                "#.....#",
                "#.....#",
                "#.....#",
                "#######");
            NavGrid grid = sketch.Grid;
            (int X, int Y) middle = (grid.Width / 2, grid.Height / 2);

            // The room is 1.5 units tall, so the cells nearest its middle are 0.75 less half a cell from the floor or
            // the ceiling; a cell beside a wall has half a cell.
            Assert.Equal(0.75f - grid.CellSize * 0.5f, grid.Clearance(middle.X, middle.Y), 3);
            Assert.Equal(grid.CellSize * 0.5f, grid.Clearance(4, middle.Y), 3);
            Assert.Equal(0f, grid.Clearance(0, 0));
        }
    }
}
