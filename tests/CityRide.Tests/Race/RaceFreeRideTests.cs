/*
 * Runs a race scene built as free ride and checks that choosing a control starts no timer, and
 * that checkpoint and finish calls neither end the game nor change the checkpoint counter.
 */
using CityRide.Game;
using CityRide.Game.Race;
using CityRide.Platform.Scenes;

namespace CityRide.Tests.Race;

public class RaceFreeRideTests
{
    [Fact]
    public void WithoutScoringNoLayoutIsChosenTheChoiceStartsNothingAndCheckpointsAreIgnored()
    {
        GameController game = null!;
        var catalog = GameSetup.CreateCatalog();
        // The flag is set while the scene is being built, so the first step already runs as free
        // ride.
        using var t = new TestHost(ctx => game = RaceScene.Build(ctx, RaceVenues.All[0]).Game.Also(g => g.isFreeRide = true), catalog: catalog);
        t.Host.Step();
        Assert.All(game.cpController!.levels, l => Assert.False(l!.ActiveSelf));
        game.SetControlType(1);
        Assert.False(game.timerStarted);
        game.CheckpointTriggered("1");
        game.FinishLineTriggered("2");
        Assert.False(game.isGameOver);
        Assert.Equal("0", game.guiCtrl!.cpCounterTxt!.Value);
    }
}

internal static class TestExtensions
{
    public static T Also<T>(this T value, Action<T> act) { act(value); return value; }
}
