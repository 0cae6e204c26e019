/*
 * Checks the step rule for checkpoint rewards, first one step at a time around the edges of its
 * bands, then as a chain in which each reward feeds the next.
 */
using CityRide.Game.Race;

namespace CityRide.Tests.Race;

public class RaceRewardTests
{
    public static TheoryData<int, int> Steps => new()
    {
        // Doubling below 500.
        { 100, 200 }, { 200, 400 }, { 400, 800 }, { 300, 600 }, { 499, 998 },
        // +125 from 500 to 1249.
        { 500, 625 }, { 600, 725 }, { 800, 925 }, { 925, 1050 }, { 1175, 1300 }, { 1249, 1374 },
        // +250 from 1250 to 2499, which may pass 2500 once.
        { 1250, 1500 }, { 1300, 1550 }, { 2050, 2300 }, { 2300, 2550 }, { 2499, 2749 },
        // Then 2500 for good.
        { 2500, 2500 }, { 2550, 2500 }, { 10000, 2500 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void TheCheckpointRewardGrowsInSteps(int previous, int next) => Assert.Equal(next, GameController.NextReward(previous));

    [Fact]
    public void FromOneHundredThePaymentsRunAsTheTableSays()
    {
        int c = 100;
        var paid = new List<int>();
        // The assignment inside Add makes each result the next input, so the starting 100 is not
        // listed itself. Near the end 2300 gives 2550, and the step after that drops to 2500.
        for (int i = 0; i < 15; i++) paid.Add(c = GameController.NextReward(c));
        Assert.Equal([200, 400, 800, 925, 1050, 1175, 1300, 1550, 1800, 2050, 2300, 2550, 2500, 2500, 2500], paid);
    }
}
