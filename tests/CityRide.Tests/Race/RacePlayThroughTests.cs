using System.Globalization;
using CityRide.Game.Core;
using CityRide.Game.Race;

namespace CityRide.Tests.Race;

/// <summary>Races driven on the real vehicle physics with the player's controls, from the control choice to the saved result.</summary>
public class RacePlayThroughTests
{
    public static TheoryData<string> Venues => [.. RaceVenues.All.Select(v => v.SceneName)];

    [Theory]
    [MemberData(nameof(Venues))]
    public void AVenueIsDrivenThroughEveryCheckpointToAWinAndTheRewardIsSaved(string scene)
    {
        using var rig = new RaceRig(scene);
        var game = rig.Controller;
        int gates = rig.Chain.checkpoints.Length;
        int expected = game.rewardForWin, r = game.rewardForCheckpoint;
        for (int i = 0; i < gates - 1; i++) expected += r = GameController.NextReward(r);
        rig.StartRace();

        Assert.True(rig.DriveToTheEnd(240f), $"the race was not over in time (passed {rig.Chain.countFindedCheckpoints} of {gates})");
        Assert.Equal(gates, rig.Chain.countFindedCheckpoints);
        Assert.Equal(Strings.playerWin, rig.BigMessage);
        Assert.True(rig.Timer.timeLeft > 0);
        rig.Host.RunFor(6f);
        Assert.Equal(expected, rig.Host.Prefs.GetInt(Constants.MONEY_PREF));
        Assert.Equal(Utilities.Md5Sum(expected.ToString(CultureInfo.InvariantCulture)), rig.Host.Prefs.GetString(Utilities.moneyVerifyField));
        Assert.Equal(1, rig.Host.Prefs.GetInt(GameController.CompleteKey(scene)));
        Assert.Equal(1, rig.Host.Prefs.GetInt(GameController.CURRENT_LEVEL_PREF));
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Contains("Exception") || l.Contains("receiver"));
    }
}
