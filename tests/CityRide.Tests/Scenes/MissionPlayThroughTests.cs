/*
 * Plays missions 2, 5, 8, 9 and 11 through the CityDrive fixture. Apply reaches the mission's
 * point and accepts its brief; each test then alternates DriveUntilButton, which brings the car to
 * a place where the action button shows, with PressAction, and waits with RunUntil for the flag
 * the mission sets. Progress is read straight from the mission component, the car's looks from
 * CarStuffs and the result from the message and the saved money. The last test skips a taxi ride
 * midway and checks that nothing is paid.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.FreeRide.Missions;
using CityRide.Platform.Objects;

namespace CityRide.Tests.Scenes;

/// <summary>
/// The missions with people and pets, each driven through every stage in the real city on the real vehicle
/// physics, from its point to the reward in the saved money.
/// </summary>
public class MissionPlayThroughTests
{
    /// <summary>
    /// Sets the open flags of cars 1 and 2. The taxi and police tests hand this to CityDrive as its
    /// setup callback; the other missions are played without it.
    /// </summary>
    private static void OwnTaxiAndPolice(CityRide.Platform.Hosting.HeadlessHost h)
    {
        h.Prefs.SetInt(Constants.Key(Constants.OPEN_CAR_PREF, 1), 1);
        h.Prefs.SetInt(Constants.Key(Constants.OPEN_CAR_PREF, 2), 1);
    }

    /// <summary>
    /// Gives the place where the mission's stop stands at the moment of the call. The taxi test
    /// gets the pick-up from it first and the destination after boarding, so ask again after each
    /// stage instead of keeping an old result.
    /// </summary>
    private static Vector3 CarPointOf(SceneObject mission) => mission.GetComponentInChildren<StopPlace>()!.Transform.Position;

    private static void Apply(CityDrive city, MissionPoint point)
    {
        // The brief must be up before its button can be clicked. Checking both the click and the
        // Mission state here makes a failed start show up at once and not as a timeout in a later
        // stage.
        city.ReachPoint(point);
        Assert.True(city.Host.Click("HUD/Brief/Panel/Apply"), "the brief's start button is not on screen");
        Assert.Equal(Gamestate.Mission, city.Controller.gamestate);
    }

    [Fact]
    public void TheTaxiRideFromItsPointToThePaidFare()
    {
        using var city = new CityDrive(OwnTaxiAndPolice);
        var point = city.PointOf<Mission_02>();
        var taxi = point.mission!.GetComponent<Mission_02>()!;
        Apply(city, point);
        Assert.True(city.Car.GetComponent<CarStuffs>()!.taxiSign!.ActiveSelf);
        var passenger = taxi.passengerGO!;
        // Vector3 is a value, so this keeps the waiting spot after the walk has moved the
        // passenger.
        var waiting = passenger.Transform.Position;
        var pickUp = CarPointOf(point.mission);
        Assert.True(city.Controller.navigator!.ActiveSelf);
        // Waiting on the pavement beside the kerb stop, in sight.
        Assert.InRange(Vector3.Distance(waiting with { Y = 0 }, pickUp with { Y = 0 }), 2f, 3f);
        Assert.True(passenger.ActiveInHierarchy);
        Assert.NotEmpty(passenger.GetComponentsInChildren<CityRide.Platform.Rendering.MeshRenderer>());

        city.DriveUntilButton(pickUp, "the kerb");
        city.Host.RunFor(1.5f);
        Assert.True(city.PressAction());
        // The horn sounds and the passenger walks towards the car; a second press starts no second walk.
        city.Host.RunFor(0.5f);
        Assert.True(city.PressAction());
        Assert.True(taxi.passengerWalk);
        Assert.True(city.Host.RunUntil(() => taxi.passengerSeated, 3f));
        Assert.False(passenger.ActiveSelf);
        // The passenger is switched off by now but still has the position where the walk ended.
        // The lower bound rules out vanishing on the spot, the upper one a walk that went on too
        // far. Heights are zeroed so that only ground distance counts.
        float walked = Vector3.Distance(waiting with { Y = 0 }, passenger.Transform.Position with { Y = 0 });
        Assert.InRange(walked, 0.5f, 2.05f);
        // Read again after boarding, when the stop marks the destination. Without the 5 m check
        // the second drive could pass while still standing at the kerb.
        var destination = CarPointOf(point.mission);
        Assert.True(Vector3.Distance(destination, pickUp) > 5f, "the destination is the pick-up spot");

        city.DriveUntilButton(destination, "the destination");
        city.Host.RunFor(0.5f);
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => city.Message == GameController2.MissionCompletedText, 4f));
        // Out of the car, standing on the pavement at the destination until the mission is put away.
        Assert.True(passenger.ActiveInHierarchy);
        Assert.True(Vector3.Distance(passenger.Transform.Position, destination) < 4f, $"passenger at {passenger.Transform.Position}, car point at {destination}");
        // The expected pay comes from the mission's own definition, so changing a reward does not
        // break the test.
        city.AssertPaid(point.mission.GetComponent<MissionDefinition>()!.rewardMoney);
        Assert.False(city.Car.GetComponent<CarStuffs>()!.taxiSign!.ActiveSelf);
    }

    [Fact]
    public void OffendersAreArrestedWithTheLightsOnAndDeliveredToThePolice()
    {
        using var city = new CityDrive(OwnTaxiAndPolice);
        var point = city.PointOf<Mission_05>();
        var police = point.mission!.GetComponent<Mission_05>()!;
        var stuffs = city.Car.GetComponent<CarStuffs>()!;
        // Two separate states are followed here: the police object being active means the car
        // wears its police gear, while enable on the blinker means the lights are running. The
        // gear stays on for the whole mission as the lights go on and off.
        var lightBar = stuffs.police!.GetComponent<Blinker>()!;
        Apply(city, point);
        Assert.True(stuffs.police.ActiveSelf);
        Assert.Equal(Mission_05.FindText, city.Message);
        // Found by searching: no arrow.
        Assert.False(city.Controller.navigator!.ActiveSelf);
        Assert.NotNull(police.crowdGO);

        // Arriving at the crowd with the siren going switches it off; the arrest switches it on.
        city.Controller.OnBtnSirena();
        Assert.True(lightBar.enable);
        city.DriveUntilButton(CarPointOf(point.mission), "the offenders");
        Assert.False(lightBar.enable);
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => police.captured, 3f));
        Assert.True(lightBar.enable);
        // The crowd is gone once captured is set, and the arrow comes on because there is now a
        // known place to drive to.
        Assert.Null(police.crowdGO);
        Assert.True(city.Controller.navigator.ActiveSelf);
        Assert.Equal(Mission_05.DeliverText, city.Message);

        city.DriveUntilButton(police.policeDepartment!.Position, "the police department");
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => city.Message == GameController2.MissionCompletedText, 3f));
        Assert.False(lightBar.enable);
        city.AssertPaid(point.mission.GetComponent<MissionDefinition>()!.rewardMoney);
        Assert.False(stuffs.police.ActiveSelf);
    }

    [Fact]
    public void TheLostDogIsFoundInTheParkAndBroughtHome()
    {
        using var city = new CityDrive();
        var point = city.PointOf<Mission_08>();
        var mission = point.mission!.GetComponent<Mission_08>()!;
        Apply(city, point);
        Assert.True(mission.dog!.ActiveInHierarchy);
        // The home stays switched off, and no arrow shows, until the dog is found; both flip after
        // the pick-up below.
        Assert.False(mission.home!.ActiveSelf);
        Assert.False(city.Controller.navigator!.ActiveSelf);

        // Beside the dog the button shows; the car is not stopped, so pressing and driving on still takes it in.
        city.DriveUntilButton(mission.dog.Transform.Position, "the dog");
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => mission.finded, 3f));
        Assert.False(mission.dog.ActiveSelf);
        Assert.True(mission.home.ActiveSelf);
        Assert.True(city.Controller.navigator.ActiveSelf);

        city.DriveUntilButton(mission.home.Transform.Position, "the dog's home");
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => city.Message == GameController2.MissionCompletedText, 3f));
        city.AssertPaid(point.mission.GetComponent<MissionDefinition>()!.rewardMoney);
        // Found once: the dog's point is gone for good.
        Assert.True(city.Host.Prefs.HasKey(Constants.MissionCompleteKey(8)));
        Assert.False(point.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFriendIsPickedUpAtTheKerbAndDrivenHome()
    {
        using var city = new CityDrive();
        var point = city.PointOf<Mission_09>();
        var mission = point.mission!.GetComponent<Mission_09>()!;
        Apply(city, point);
        Assert.True(mission.dude!.ActiveInHierarchy);
        Assert.Equal(Mission_09.FindText, city.Message);

        city.DriveUntilButton(CarPointOf(point.mission), "the friend");
        Assert.True(city.PressAction());
        // The pick-up finishes some frames after the press, so the flag is awaited and only then
        // are the hidden friend and the arrow checked.
        Assert.True(city.Host.RunUntil(() => mission.taked, 3f));
        Assert.False(mission.dude.ActiveSelf);
        Assert.True(city.Controller.navigator!.ActiveSelf);

        city.DriveUntilButton(mission.friendHome!.Position, "the friend's home");
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => city.Message == GameController2.MissionCompletedText, 3f));
        city.AssertPaid(point.mission.GetComponent<MissionDefinition>()!.rewardMoney);
    }

    [Fact]
    public void ALostCatIsFoundOnThePavementAndBroughtHome()
    {
        using var city = new CityDrive();
        var point = city.PointOf<Mission_11>();
        var mission = point.mission!.GetComponent<Mission_11>()!;
        Apply(city, point);
        // Kept in a local because the cat is destroyed on pick-up and IsDestroyed is then read
        // through this reference. The dog of mission 8 is only switched off.
        var cat = mission.cat!;
        Assert.True(cat.ActiveInHierarchy);

        city.DriveUntilButton(cat.Transform.Position, "the cat");
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => mission.finded, 3f));
        Assert.True(cat.IsDestroyed);
        Assert.True(city.Controller.navigator!.ActiveSelf);

        // With the cat aboard, the mission's stop is its home.
        city.DriveUntilButton(CarPointOf(point.mission), "the cat's home");
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => city.Message == GameController2.MissionCompletedText, 3f));
        city.AssertPaid(point.mission.GetComponent<MissionDefinition>()!.rewardMoney);
    }

    [Fact]
    public void ATaxiRideSkippedWithThePassengerAboardPaysNothingAndTheCarLooksItsOwnAgain()
    {
        using var city = new CityDrive(OwnTaxiAndPolice);
        var point = city.PointOf<Mission_02>();
        var taxi = point.mission!.GetComponent<Mission_02>()!;
        Apply(city, point);
        city.DriveUntilButton(CarPointOf(point.mission), "the kerb");
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => taxi.passengerSeated, 3f));
        city.Host.RunFor(2f);

        // The skip button sits inside the pause menu, so that has to be opened first.
        Assert.True(city.Host.Click("HUD/Pause"));
        Assert.True(city.Host.Click("HUD/PauseMenu/Panel/SkipMission"));
        Assert.Equal(GameController2.MissionSkippedText, city.Message);
        Assert.False(city.Car.GetComponent<CarStuffs>()!.taxiSign!.ActiveSelf);
        Assert.False(city.ActionButton.ActiveSelf);
        Assert.False(city.Controller.navigator!.ActiveSelf);
        // The skip message, the roof sign, the button and the arrow change straight away; the
        // mission object is put away later, so it gets six seconds.
        city.Host.RunFor(6f);
        Assert.False(point.mission.ActiveSelf);
        // The money key must be missing altogether, which is stricter than a balance of zero. The
        // point is active again, unlike the dog's after completion, so the ride can still be
        // taken.
        Assert.False(city.Host.Prefs.HasKey(Constants.MONEY_PREF));
        Assert.True(point.SceneObject.ActiveSelf);
    }
}
