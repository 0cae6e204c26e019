/*
 * Plays whole races in a headless host and checks what they leave on screen and in the
 * preferences. One test runs once per venue, starting straight in its scene through RaceRig; the
 * other begins at the menu, goes through level selection and then puts a RaceRigView over the host
 * it already has. Both confirm the controls, wait for the countdown and let DriveToTheEnd steer
 * until the game is over, so StartRace has to come before driving.
 */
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
        // The total is the win reward plus one growing payment for each gate but one. The reward
        // is stepped before it is added: from 100, four gates would add 200, 400 and 800.
        for (int i = 0; i < gates - 1; i++) expected += r = GameController.NextReward(r);
        rig.StartRace();

        Assert.True(rig.DriveToTheEnd(240f), $"the race was not over in time (passed {rig.Chain.countFindedCheckpoints} of {gates})");
        Assert.Equal(gates, rig.Chain.countFindedCheckpoints);
        Assert.Equal(Strings.playerWin, rig.BigMessage);
        Assert.True(rig.Timer.timeLeft > 0);
        rig.Host.RunFor(6f);
        Assert.Equal(expected, rig.Host.Prefs.GetInt(Constants.MONEY_PREF));
        // The amount is saved together with a hash of its invariant decimal text, so the two
        // entries must agree.
        Assert.Equal(Utilities.Md5Sum(expected.ToString(CultureInfo.InvariantCulture)), rig.Host.Prefs.GetString(Utilities.moneyVerifyField));
        Assert.Equal(1, rig.Host.Prefs.GetInt(GameController.CompleteKey(scene)));
        Assert.Equal(1, rig.Host.Prefs.GetInt(GameController.CURRENT_LEVEL_PREF));
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Contains("Exception") || l.Contains("receiver"));
    }
}

public class RaceJourneyTests
{
    [Fact]
    public void FromTheMenuARaceIsWonAndTheNextVenueOpens()
    {
        using var game = new Scenes.GameHost(Constants.MENU_SCENE);
        var host = game.Host;
        host.Step();
        Assert.True(host.Click("Canvas/Buttons/Race"));
        Assert.True(host.RunUntil(() => host.ActiveScene == LevelSelectScene.Name, 1f));
        host.Step();
        Assert.False(host.Find("Canvas/Levels/race2")!.GetComponent<Platform.UI.Button>()!.Interactable);
        Assert.True(host.Click("Canvas/Levels/race1"));
        Assert.True(host.RunUntil(() => host.ActiveScene == "race1", 5f));
        host.Step();

        // The view has nothing to dispose; the host still belongs to game.
        var rig = new RaceRigView(host);
        rig.StartRace();
        Assert.True(rig.DriveToTheEnd(200f));
        Assert.Equal(Strings.playerWin, rig.BigMessage);
        host.RunFor(2.5f);
        Assert.True(host.Click("HUD/GameOver/Levels"));
        Assert.True(host.RunUntil(() => host.ActiveScene == LevelSelectScene.Name, 2f));
        host.Step();
        Assert.True(host.Find("Canvas/Levels/race2")!.GetComponent<Platform.UI.Button>()!.Interactable);
        Assert.False(host.Find("Canvas/Levels/race3")!.GetComponent<Platform.UI.Button>()!.Interactable);
        Assert.True(host.Prefs.GetInt(Constants.MONEY_PREF) > 0);
    }
}
