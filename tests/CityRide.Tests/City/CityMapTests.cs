/*
 * Holds the embedded city map to the rules that driving needs, and uses small maps written in the
 * tests to pin down parsing, crossing links and problem reports. The mistake cases all start from
 * one ring road that is itself shown to have no problems, so what is reported comes from the
 * single edited cell. Cell y counts up from the bottom line of the text, while parse errors count
 * lines from the top, starting at 1.
 */
using CityRide.Game.Core;
using CityRide.Game.City;

namespace CityRide.Tests.City;

public class CityMapTests
{
    private static readonly CityMap Shipped = CityMap.LoadEmbedded();

    [Fact]
    public void ShippedMapHasNoProblems() => Assert.Empty(CityMapCheck.Problems(Shipped));

    [Fact]
    public void ShippedMapIsBigEnoughToDrive()
    {
        Assert.InRange(Shipped.Width, 20, 30);
        Assert.InRange(Shipped.Height, 20, 30);
        var start = Assert.Single(Shipped.CellsOf(MapChars.Start));
        Assert.True(Shipped.IsStraight(start));
        var missions = Shipped.CellsOf(MapChars.Mission).ToList();
        Assert.True(missions.Count >= 16, $"{missions.Count} mission places");
        Assert.All(missions, p => Assert.True(Shipped.IsStraight(p), $"{p} is not on a straight road"));
        Assert.All(Shipped.AllCells().Where(Shipped.IsOnBoundary), p => Assert.False(Shipped.IsDrivable(p), $"{p} is open"));
    }

    [Fact]
    public void EveryCrossingLinksToTwoToFourCrossingsWhereTheRoadsLead()
    {
        Assert.NotEmpty(Shipped.Crossings);
        foreach (var c in Shipped.Crossings)
        {
            Assert.InRange(c.Links.Count, 2, 4);
            Assert.Equal(c.Links.Count, c.Links.Select(l => l.Direction).Distinct().Count());
            foreach (var link in c.Links)
            {
                // The neighbour lies exactly that way, the road runs unbroken between, and the link comes back.
                Assert.Equal(c.Cell.Step(link.Direction, link.Cells), link.To.Cell);
                // Covers just the cells strictly between the two crossings, so a link of 1 cell
                // has nothing to check here.
                for (int i = 1; i < link.Cells; i++) Assert.True(Shipped.IsStraight(c.Cell.Step(link.Direction, i)));
                Assert.Contains(link.To.Links, back => back.To == c && back.Direction == link.Direction.Opposite());
            }
        }
    }

    [Fact]
    public void CrossingGraphIsConnected()
    {
        // Floods outward from one crossing. Add returns false for a crossing already seen, so each
        // is queued once and loops in the roads end. One starting point is enough because links
        // run both ways.
        var seen = new HashSet<MapCrossing> { Shipped.Crossings[0] };
        var queue = new Queue<MapCrossing>(seen);
        while (queue.Count > 0)
            foreach (var l in queue.Dequeue().Links)
                if (seen.Add(l.To)) queue.Enqueue(l.To);
        Assert.Equal(Shipped.Crossings.Count, seen.Count);
    }

    [Fact]
    public void TopLineIsNorthAndCellsCentreOnTheOrigin()
    {
        // The comment and the blank line do not count as rows, so three remain: the road is at y 0
        // and the park at y 1. A cell outside the grid, such as (9, 9), reads as building.
        var map = CityMap.Parse("""
            ; legend lines are skipped
            ###
            #P#

            #|#
            """);
        Assert.Equal((3, 3), (map.Width, map.Height));
        Assert.Equal(CellKind.Park, map.Kind(new CellPos(1, 1)));
        Assert.Equal(CellKind.Road, map.Kind(new CellPos(1, 0)));
        Assert.Equal(CellKind.Building, map.Kind(new CellPos(9, 9)));
        Assert.Equal(new System.Numerics.Vector3(0, 0, CityMap.CellSize), map.CellCenter(new CellPos(1, 2)));
        // An offset of 5.9 m along both axes must still fall in the same cell, which catches a
        // centre or rounding that is half a cell out.
        Assert.Equal(new CellPos(2, 0), map.CellAt(map.CellCenter(new CellPos(2, 0)) + new System.Numerics.Vector3(5.9f, 0, -5.9f)));
    }

    [Theory]
    [InlineData("###\n#a#\n###", "line 2, column 2: unknown cell 'a'")]
    [InlineData("###\n##\n###", "line 2 is 2 cells long")]
    [InlineData("; only a comment", "no grid lines")]
    public void BadTextSaysWhereItIsWrong(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => CityMap.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    // A ring road round one block, and the same ring with one mistake each.
    private static readonly string[] Ring = ["#######", "#+===+#", "#|###|#", "#@###|#", "#|###|#", "#+===+#", "#######"];

    /// <summary>
    /// Takes y from the bottom, as the map does: Edit(1, 3, '|') changes rows[7 - 1 - 3] and so
    /// removes the start. The array is cloned because Ring is shared by the cases.
    /// </summary>
    private static string Edit(int x, int y, char c)
    {
        var rows = (string[])Ring.Clone();
        var row = rows[rows.Length - 1 - y].ToCharArray();
        row[x] = c;
        rows[rows.Length - 1 - y] = new string(row);
        return string.Join('\n', rows);
    }

    [Fact]
    public void RingRoadHasNoProblems() => Assert.Empty(CityMapCheck.Problems(CityMap.Parse(string.Join('\n', Ring))));

    /// <summary>
    /// One edit may cause several problems, so the check looks for the expected text among them.
    /// Edit(2, 4, '+') joins (1, 4), (1, 5) and (2, 5) into a square, named by its lowest, leftmost
    /// cell.
    /// </summary>
    public static TheoryData<string, string> Mistakes() => new()
    {
        { Edit(6, 5, 'P'), "(6, 5) 'P' is on the edge: the city must be closed" },
        { Edit(1, 5, '='), "(1, 5) '=' is a crossing: mark it '+'" },
        { Edit(3, 5, '+'), "(3, 5) is marked '+' but roads do not meet or turn there" },
        { Edit(1, 5, 'M'), "(1, 5) 'M' must be on a straight piece of road" },
        { Edit(3, 3, '='), "(3, 3) is a dead end" },
        { Edit(3, 3, 'P'), "(3, 3) 'P' cannot be reached from the start" },
        { Edit(1, 3, '|'), "the map needs exactly one start '@' (found 0)" },
        { Edit(3, 1, '@'), "the map needs exactly one start '@' (found 2)" },
        { Edit(3, 3, 'S'), "(3, 3) 'S' is not beside a road" },
        { Edit(2, 4, '+'), "(1, 4) starts a 2 x 2 square of road" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void CheckNamesTheMistakeOfAnEditedMap(string text, string expected) =>
        Assert.Contains(CityMapCheck.Problems(CityMap.Parse(text)), p => p.Contains(expected, StringComparison.Ordinal));

    [Fact]
    public void RoadsOnlyDeadEndsLeadNowhere()
    {
        // The road below (1, 2) stops at (1, 1) without reaching a crossing, so it gives no link;
        // the ways up and right remain, in that order.
        var map = CityMap.Parse("""
            #####
            #+=+#
            #|#|#
            #+=+#
            #|###
            #####
            """);
        var corner = map.Crossings.Single(c => c.Cell == new CellPos(1, 2));
        Assert.Equal([Direction.Up, Direction.Right], corner.Links.Select(l => l.Direction));
    }
}
