/*
 * Plays missions 2, 5, 8, 9 and 11 and checks what remains when they are skipped, refused or
 * started again. Rig builds a CityRig whose site has been extended by WithPlaces with the kerbs,
 * homes and other spots these missions use, and whose saved data has been set by OwnTaxiAndPolice.
 * A stage is played by entering a place with StopIn or Enter, calling OnBtnAction, then running
 * the host until the result shows, in that order because the action button appears once the car is
 * in place. Skip ends a run through the pause menu, after which a test can Apply again.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.FreeRide.Missions;
using CityRide.Platform.Objects;

namespace CityRide.Tests.FreeRide;

/// <summary>
/// The passenger and find-and-deliver missions on the fixture city, their stages stepped by the trigger hooks the
/// physics world would call: restarts, skips, leaving before pressing, and cities too small to hold them.
/// </summary>
public class FindAndDeliverTests
{
    /// <summary>Four kerb pairs, two cat spots, two homes, a police door and a park spot for the dog.</summary>
    private static FreeRideSite WithPlaces(FreeRideSite site, int pairs = 4)
    {
        // The root stays at the origin, so the world positions set below are also local ones.
        var root = new SceneObject("Places");
        Transform At(string name, float x, float z, float yaw = 0)
        {
            var o = new SceneObject(name, root.Transform);
            o.Transform.Position = new Vector3(x, 0, z);
            o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            return o.Transform;
        }
        // Pairs stand 25 m apart along X, so four of them lie at -40, -15, 10 and 35. The pavement
        // spot is 2.4 m from its kerb and turned 180 degrees to face it; the friend test relies on
        // that gap lying between 2 and 3 m.
        var kerbs = Enumerable.Range(0, pairs).Select(i => (At("Kerb" + i, -40 + 25 * i, 22.6f), At("Pavement" + i, -40 + 25 * i, 25f, 180))).ToList();
        return new FreeRideSite
        {
            StartPoint = site.StartPoint, MissionPlaces = site.MissionPlaces, Crossings = site.Crossings, ServiceBay = site.ServiceBay,
            ServiceDoor = site.ServiceDoor, KerbPairs = kerbs,
            CatSpots = [At("Cat0", 20, -25, 0), At("Cat1", -20, -25, 0)],
            Homes = [At("Home0", 40, 60), At("Home1", -40, 60)],
            PoliceEntrance = At("Police", 0, 60),
            LostDogSpot = At("Dog", 60, -60),
        };
    }

    /// <summary>
    /// CityRig runs this before it builds the car and the HUD, so the missions find the cars
    /// already owned. Without these entries the briefs of missions 2 and 5 offer no start button.
    /// </summary>
    private static void OwnTaxiAndPolice(CityRide.Platform.Persistence.IPreferences p)
    {
        p.SetInt(Constants.Key(Constants.OPEN_CAR_PREF, 1), 1);
        p.SetInt(Constants.Key(Constants.OPEN_CAR_PREF, 2), 1);
    }

    /// <summary>
    /// Passing null for saved means both cars are owned; a test that wants neither has to pass an
    /// action that does nothing.
    /// </summary>
    private static CityRig Rig(int seed = 3, int pairs = 4, Action<CityRide.Platform.Persistence.IPreferences>? saved = null) =>
        new(seed, saved ?? OwnTaxiAndPolice, missions: MissionCatalog.All.Where(e => e.Num is 2 or 5 or 8 or 9 or 11), site: s => WithPlaces(s, pairs));

    /// <summary>
    /// Look this up again after a stage changes, because the stop can move, as it does between the
    /// taxi's pick-up and destination.
    /// </summary>
    private static SceneObject CarPoint(SceneObject mission) => mission.GetComponentInChildren<StopPlace>()!.SceneObject;

    /// <summary>The car covers both volumes of the spot: the stop place says "StopCar".</summary>
    private static void StopIn(CityRig rig, SceneObject spot)
    {
        foreach (var place in spot.GetComponentsInChildren<TriggerPlace>()) rig.Enter(place.SceneObject);
    }

    private static void Skip(CityRig rig)
    {
        // Both clicks are asserted, so a skip that could not be reached fails here and not in a
        // later check. Callers that start the mission again first run another second.
        Assert.True(rig.Click("HUD/Pause"));
        Assert.True(rig.Click("HUD/PauseMenu/Panel/SkipMission"));
        rig.Host.RunFor(0.2f);
    }

    [Fact]
    public void CitiesTooSmallLeaveTheirMissionsOutWithOneLineEach()
    {
        // The pattern names the extended site so that its single kerb pair can be kept while cat
        // spots, homes, police entrance and dog spot are left unset.
        using var rig = new CityRig(missions: MissionCatalog.All.Where(e => e.Num is 2 or 5 or 8 or 9 or 11), site: s => WithPlaces(s, pairs: 1) is var w
            ? new FreeRideSite { StartPoint = w.StartPoint, MissionPlaces = w.MissionPlaces, Crossings = w.Crossings, ServiceBay = w.ServiceBay, ServiceDoor = w.ServiceDoor, KerbPairs = w.KerbPairs }
            : s);
        // One pair: the friend and offenders' crowd could wait there, but the taxi needs two; no homes, no police, no park.
        Assert.Empty(rig.Missions.Missions);
        var lines = rig.Host.LogLines.Where(l => l.Contains("left out")).ToList();
        // One line for each of the five missions asked for; the two checks below pin the exact
        // reason for the taxi and the police.
        Assert.Equal(5, lines.Count);
        Assert.Contains(lines, l => l.StartsWith("Mission 2 (taxi) left out: a ride needs two kerb and pavement pairs, the city has 1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Mission 5 (police) left out: the city has no police department", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2, "taxi")]
    [InlineData(5, "police")]
    public void WithoutTheTaxiOrPoliceCarTheBriefWarnsAndOffersOnlyQuit(int num, string car)
    {
        using var rig = Rig(saved: _ => { });
        var mission = rig.Missions.Find(num)!.Object;
        // The point is entered directly because Apply asserts that the start button can be
        // clicked, and here it must be hidden.
        rig.Enter(rig.Point(mission).SceneObject);
        Assert.True(rig.Gui.missionGui!.ActiveSelf);
        Assert.False(rig.Gui.applyBtn!.ActiveSelf);
        // Both warnings are compared with the car's name, so the wrong one showing fails as surely
        // as the right one missing.
        Assert.Equal(car == "taxi", rig.Gui.warningTaxi!.ActiveSelf);
        Assert.Equal(car == "police", rig.Gui.warningPolice!.ActiveSelf);
        Assert.True(rig.Click("HUD/Brief/Panel/Quit"));
        Assert.Equal(Gamestate.FreeRide, rig.Game.gamestate);
        Assert.False(mission.ActiveSelf);
    }

    [Fact]
    public void ATaxiRideSkippedWhileThePassengerWaitsLeavesHimStandingAndTheLookReturns()
    {
        using var rig = Rig();
        var mission = rig.Missions.Find(2)!.Object;
        var taxi = mission.GetComponent<Mission_02>()!;
        rig.Apply(mission);
        Assert.True(rig.Car.Stuffs.taxiSign!.ActiveSelf);
        // Taken before the stop, to show that stopping without pressing the button does not set
        // the passenger walking.
        var waiting = taxi.passengerGO!.Transform.Position;
        StopIn(rig, CarPoint(mission));
        Assert.True(rig.Gui.actionBtn!.SceneObject.ActiveSelf);
        Skip(rig);
        Assert.Equal(waiting, taxi.passengerGO!.Transform.Position);
        Assert.True(taxi.passengerGO.ActiveSelf);
        Assert.False(rig.Car.Stuffs.taxiSign.ActiveSelf);
        Assert.False(rig.Gui.actionBtn.SceneObject.ActiveSelf);
        // A new start makes a new passenger; the old one is gone.
        rig.Host.RunFor(1f);
        // The old passenger outlives the skip and is replaced by the next start, so the reference
        // is kept to tell the two apart.
        var old = taxi.passengerGO;
        rig.Apply(mission);
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, taxi.passengerGO);
    }

    [Fact]
    public void TheTaxiDestinationIsNeverThePickUpAndTheWalkLastsUntilBoarding()
    {
        // The stops depend on the seed, so several seeds give a destination equal to the pick-up
        // more chances to appear.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var rig = Rig(seed);
            var mission = rig.Missions.Find(2)!.Object;
            var taxi = mission.GetComponent<Mission_02>()!;
            rig.Apply(mission);
            var pickUp = CarPoint(mission).Transform.Position;
            StopIn(rig, CarPoint(mission));
            rig.Game.OnBtnAction();
            Assert.True(rig.Host.SoundsPlayed.Count > 0);
            // Together the two waits pin boarding to between about 1.9 and 2.2 seconds after the
            // press.
            rig.Host.RunFor(1.9f);
            Assert.True(taxi.passengerWalk);
            Assert.True(rig.Host.RunUntil(() => taxi.passengerSeated, 0.3f));
            Assert.False(taxi.passengerWalk);
            // The mission's stop is read afresh here and by now marks the destination.
            Assert.NotEqual(pickUp, CarPoint(mission).Transform.Position);
        }
    }

    [Fact]
    public void OffendersStartedAgainAfterASkipAreMovedNotMadeTwice()
    {
        using var rig = Rig(seed: 2);
        var mission = rig.Missions.Find(5)!.Object;
        var police = mission.GetComponent<Mission_05>()!;
        rig.Apply(mission);
        var crowd = police.crowdGO!;
        Assert.False(rig.Game.navigator!.ActiveSelf);
        Skip(rig);
        rig.Host.RunFor(1f);
        Assert.False(rig.Car.Stuffs.police!.ActiveSelf);
        // Repeated starts must bring back the same crowd object, active again, whichever spot it
        // is moved to.
        for (int i = 0; i < 4; i++)
        {
            rig.Apply(mission);
            Assert.Same(crowd, police.crowdGO);
            Assert.True(crowd.ActiveInHierarchy);
            Skip(rig);
            rig.Host.RunFor(1f);
        }
        // Counting children by name catches a second crowd even if crowdGO still refers to the
        // first.
        Assert.Single(mission.Transform.Children, c => c.SceneObject.Name.StartsWith("crowd", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(11)]
    public void LeavingThePetBeforePressingHidesTheButtonAndPressingThenDrivingOffStillTakesItIn(int num)
    {
        using var rig = Rig();
        var mission = rig.Missions.Find(num)!.Object;
        rig.Apply(mission);
        Assert.False(rig.Game.navigator!.ActiveSelf);
        // The pet is the active direct child with a trigger; the stop at home is looked up later,
        // once the pet is in the car.
        var pet = mission.Transform.Children.First(c => c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<TriggerPlace>() != null).SceneObject;
        var button = rig.Gui.actionBtn!.SceneObject;
        rig.Enter(pet);
        Assert.True(button.ActiveSelf);
        rig.Leave(pet);
        Assert.False(button.ActiveSelf);
        // This time the button is pressed before the car leaves. The press must be enough: leaving
        // neither cancels the pick-up nor is prevented by a held car.
        rig.Enter(pet);
        rig.Game.OnBtnAction();
        rig.Leave(pet);
        Assert.False(rig.Car.Body.IsKinematic);
        // The navigator is off during the search, so its return marks the moment the pet has been
        // taken in.
        Assert.True(rig.Host.RunUntil(() => rig.Game.navigator.ActiveSelf, 2f), "never taken in");
        Assert.Equal(num == 8 ? Mission_08.DeliverText : Mission_11.DeliverText, rig.Message);
        // Home: stop there and press.
        var home = mission.GetComponentsInChildren<StopPlace>().Single().SceneObject;
        StopIn(rig, home);
        rig.Game.OnBtnAction();
        Assert.True(rig.Host.RunUntil(() => rig.Message == GameController2.MissionCompletedText, 2f));
    }

    [Fact]
    public void TheFriendStartedAgainAfterASkipWaitsAtTheNewSpot()
    {
        using var rig = Rig(seed: 4);
        var mission = rig.Missions.Find(9)!.Object;
        var friend = mission.GetComponent<Mission_09>()!;
        var seen = new HashSet<Vector3>();
        for (int run = 0; run < 6; run++)
        {
            rig.Apply(mission);
            var stop = CarPoint(mission).Transform.Position;
            Assert.True(friend.dude!.ActiveInHierarchy);
            // He stands on the pavement beside the car's stop.
            Assert.InRange(Vector3.Distance(friend.dude.Transform.Position, stop), 2f, 3f);
            seen.Add(stop);
            // On the third round the friend is picked up and hidden before the skip, so the fourth
            // start has to show him again for the check above to pass.
            if (run == 2)
            {
                StopIn(rig, CarPoint(mission));
                rig.Game.OnBtnAction();
                Assert.True(rig.Host.RunUntil(() => friend.taked, 3f));
                Assert.False(friend.dude.ActiveSelf);
            }
            Skip(rig);
            rig.Host.RunFor(1f);
        }
        // With six starts over four kerb pairs, at least two different stops must turn up.
        Assert.True(seen.Count > 1);
    }
}
