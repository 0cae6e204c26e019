/*
 * Plays missions 3, 4, 6 and 7 through their stages on a small test city and checks timings,
 * texts, random draws and what each ending leaves behind. Each test builds its own CityRig, so no
 * state passes between tests. A usual run goes through Start, which applies the mission and waits
 * out any countdown, then StopIn, which reports a car inside the current marker's triggers, then a
 * click on HUD/Action and a stretch of simulated time. In the lent-car missions Take must come
 * before any step that uses the taken car. The numbers of seconds matter, because many assertions
 * sit just before or just after a stage's change.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.FreeRide.Missions;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.FreeRide;

/// <summary>
/// The lent-car missions, the pizza round and the dice hunt on the fixture city, their stages stepped by the
/// trigger hooks the physics world would call: timings, draws over many starts, texts, and every way of ending.
/// </summary>
public class LentCarAndRoundTests
{
    /// <summary>Four parking pairs (at <paramref name="parkingHeight"/>), ten homes, five dice squares and a workshop spot.</summary>
    private static FreeRideSite WithPlaces(FreeRideSite site, float parkingHeight = 0)
    {
        var root = new SceneObject("Places");
        Transform At(string name, float x, float y, float z, float yaw = 0)
        {
            var o = new SceneObject(name, root.Transform);
            o.Transform.Position = new Vector3(x, y, z);
            o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            return o.Transform;
        }
        // Start point, mission places, crossings, bay and door come from the given site and the
        // rest is laid out anew. The stops stand at x -50, -20, 10 and 40 on z 30, and each
        // parking lot is 10 further along z, turned by 180. Only the lots take the parking height;
        // the stops stay at zero, so a test can tell which of the two a height was taken from.
        return new FreeRideSite
        {
            StartPoint = site.StartPoint, MissionPlaces = site.MissionPlaces, Crossings = site.Crossings, ServiceBay = site.ServiceBay,
            ServiceDoor = site.ServiceDoor,
            ServiceSpot = At("ServiceSpot", 66, 0, 0, 270),
            ParkingPairs = [.. Enumerable.Range(0, 4).Select(i => (At("Stop" + i, -50 + 30 * i, 0, 30), At("Lot" + i, -50 + 30 * i, parkingHeight, 40, 180)))],
            Homes = [.. Enumerable.Range(0, 10).Select(i => At("Home" + i, -60 + 12 * i, 0, -30))],
            DiceMonuments = [.. Enumerable.Range(0, 5).Select(i => At("Square" + i, -60 + 30 * i, 0, -50))],
            PizzaShop = At("Pizza", 20, 0, -70),
        };
    }

    /// <summary>
    /// The seed fixes the random draws, so a test that counts or compares draws gives the same
    /// result on each run. The catalogue is cut down to the four missions played here.
    /// </summary>
    private static CityRig Rig(int seed = 3, float parkingHeight = 0, Action<CityRide.Platform.Persistence.IPreferences>? saved = null) =>
        new(seed, saved, missions: MissionCatalog.All.Where(e => e.Num is 3 or 4 or 6 or 7), site: s => WithPlaces(s, parkingHeight));

    /// <summary>
    /// Looked up afresh for each stage instead of being kept, because the mission's stop changes as
    /// it goes on: parked car first, then the workshop, then the delivery.
    /// </summary>
    private static SceneObject CarPoint(SceneObject mission) => mission.GetComponentInChildren<StopPlace>()!.SceneObject;

    /// <summary>
    /// Without a body the rig chooses who enters, which the tests use for the own car. Once a car
    /// has been taken, its collider must be passed, as the later spots wait for that car.
    /// </summary>
    private static void StopIn(CityRig rig, SceneObject spot, Collider? body = null)
    {
        foreach (var place in spot.GetComponentsInChildren<TriggerPlace>()) rig.Enter(place.SceneObject, body);
    }

    /// <summary>
    /// Goes through the real pause menu, and both clicks are asserted so that a hidden or missing
    /// button fails here and not in some later check.
    /// </summary>
    private static void Skip(CityRig rig)
    {
        Assert.True(rig.Click("HUD/Pause"));
        Assert.True(rig.Click("HUD/PauseMenu/Panel/SkipMission"));
    }

    /// <summary>
    /// Applies the mission's object and steps once before looking at the timer. The 6 seconds are
    /// an upper limit for the countdown: if the timer is still off by then, the test fails here.
    /// </summary>
    private static T Start<T>(CityRig rig) where T : Mission
    {
        var mission = rig.Missions.Mission<T>()!;
        rig.Apply(mission.SceneObject);
        rig.Host.Step();
        // A timed mission counts down first; its timer runs from "GO".
        if (mission.GetComponent<MissionDefinition>()!.IsTimed) Assert.True(rig.Host.RunUntil(() => rig.Game.timer!.Enabled, 6f));
        return mission;
    }

    private static Transform CameraTarget(CityRig rig) => rig.Camera.target!;

    /// <summary>Takes the parked car: the own car stops beside it, the button is pressed, the stage plays.</summary>
    private static SceneObject Take(CityRig rig, TakenCarMission mission)
    {
        StopIn(rig, CarPoint(mission.SceneObject));
        Assert.True(rig.Click("HUD/Action"));
        // Must outlast the taking stage; the assertion below fails if the stage is ever made
        // longer than this.
        rig.Host.RunFor(1.3f);
        Assert.True(mission.carHijacked);
        return mission.carForHijack!;
    }

    private static MeshCollider Body(SceneObject car) => car.GetComponent<MeshCollider>()!;

    /// <summary>
    /// Counted from the press, the readings fall at 0.1 s (door still open), 0.2 s (closing), 1.07
    /// s (old colour), 1.17 s (new colour, door shut), 2.07 s (still held) and 2.17 s (released).
    /// Each pair brackets one change to within a tenth of a second, so moving one wait shifts all
    /// those after it.
    /// </summary>
    [Fact]
    public void TheCarInTheServiceSpotIsHeldAtOnceAndTheDoorFramesTheRepaint()
    {
        using var rig = Rig();
        var mission = Start<Mission_03>(rig);
        var car = Take(rig, mission);
        var body = car.GetComponent<Rigidbody>()!;
        var paint = car.GetComponent<ColorSetting>()!;
        var lights = car.GetComponent<CarLights>()!;
        Assert.False(body.IsKinematic);
        lights.LightsOn(true);

        StopIn(rig, CarPoint(mission.SceneObject), Body(car));
        // Held in the same frame, not 1.2 s later, and dark.
        Assert.True(body.IsKinematic);
        Assert.False(car.GetComponent<VehicleInputAdapter>()!.Enabled);
        // The door is set fully open by hand, so the first reading after the press compares
        // against a known position whatever the door did before.
        var door = rig.Game.serviceDoor!.door!.Transform;
        door.LocalPosition = door.LocalPosition with { Z = ServiceDoor.OpenZ };
        var colour = paint.carColor;
        Assert.True(rig.Click("HUD/Action"));
        rig.Host.RunFor(0.1f);
        Assert.Equal(ServiceDoor.OpenZ, door.LocalPosition.Z, 3);
        rig.Host.RunFor(0.1f);
        Assert.True(door.LocalPosition.Z < ServiceDoor.OpenZ, "the door does not close 0.12 s after the press");
        rig.Host.RunFor(0.87f);
        // The colour may only change behind the shut door: 1.07 s after the press it is still the
        // old one, and a tenth later both the new paint and the closed door are expected.
        Assert.Equal(colour, paint.carColor);
        rig.Host.RunFor(0.1f);
        Assert.NotEqual(colour, paint.carColor);
        Assert.Equal(ServiceDoor.ClosedZ, door.LocalPosition.Z, 2);
        rig.Host.RunFor(0.9f);
        Assert.True(body.IsKinematic);
        rig.Host.RunFor(0.1f);
        Assert.False(body.IsKinematic);
        Assert.True(car.GetComponent<VehicleInputAdapter>()!.Enabled);
        Assert.True(mission.carPainted);
        Assert.Equal(TakenCarMission.DeliverText, rig.Message);
    }

    /// <summary>
    /// Twelve runs on one rig keep drawing from the same seeded city, so the spots vary between
    /// runs while the whole sequence stays repeatable.
    /// </summary>
    [Fact]
    public void TheDeliverySpotIsNeverTheSpotBesideTheParkedCar()
    {
        using var rig = Rig(seed: 11);
        var mission = rig.Missions.Mission<Mission_03>()!;
        var stops = mission.points1Container!.Transform.Children;
        var deliveries = new HashSet<Transform>();
        for (int run = 0; run < 12; run++)
        {
            // The run before is still waiting at its delivery and has to be skipped first; on the
            // first pass there is nothing to skip.
            if (run > 0)
            {
                Skip(rig);
                rig.Host.RunFor(0.5f);
            }
            mission = Start<Mission_03>(rig);
            var takenAt = CarPoint(mission.SceneObject).Transform.Position;
            var car = Take(rig, mission);
            StopIn(rig, CarPoint(mission.SceneObject), Body(car));
            Assert.True(rig.Click("HUD/Action"));
            // Slightly longer than the 2.17 s the workshop stage needs until it lets the car go,
            // so the next marker is the delivery.
            rig.Host.RunFor(2.3f);
            Assert.True(mission.carPainted);
            var delivery = CarPoint(mission.SceneObject).Transform.Position;
            // Heights are set to zero on both sides, so two markers at one place but at different
            // heights still count as the same spot.
            Assert.NotEqual(takenAt with { Y = 0 }, delivery with { Y = 0 });
            // Matches the marker to a stop within a centimetre. First throws when nothing matches,
            // so this also proves that the delivery is one of the container's own children.
            deliveries.Add(stops.First(s => Vector3.Distance(s.Position with { Y = 0 }, delivery with { Y = 0 }) < 0.01f));
        }
        Assert.True(deliveries.Count > 1, "the delivery is not drawn");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.4f)]
    [InlineData(-0.8f)]
    public void TheContainersStandAtOneAndAHalfMetresWhateverTheParkingHeight(float parkingHeight)
    {
        // Only the lots move up or down here, so a container that took its height from the parked
        // car would miss the constant at 2.4 and -0.8, though its x and z must still follow the
        // car.
        using var rig = Rig(parkingHeight: parkingHeight);
        var mission = Start<Mission_04>(rig);
        var car = mission.carForHijack!;
        var lot = car.Transform.Position;
        foreach (var container in new[] { mission.openedContainer!, mission.closedContainer! })
        {
            Assert.Equal(Mission_04.ContainerHeight, container.Transform.Position.Y, 4);
            Assert.Equal(lot.X, container.Transform.Position.X, 3);
            Assert.Equal(lot.Z, container.Transform.Position.Z, 3);
        }
        // During the mission the open container is shown and the closed one hidden; the test of
        // the endings expects the reverse once the mission is over.
        Assert.True(mission.openedContainer!.ActiveSelf);
        Assert.False(mission.closedContainer!.ActiveSelf);
        // Parked across the place: turned a quarter round from the place's heading (180).
        Assert.Equal(270f, car.Transform.EulerAngles.Y, 1);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(RetroCarBuilder.Faded, car.GetComponent<ColorSetting>()!.carColor);
    }

    /// <summary>
    /// The strings steer the test as well as naming its cases: one that begins with "skip" ends
    /// through the menu, the others through the clock, and two are compared whole. Rewording one
    /// can silently send its case down another path.
    /// </summary>
    public static TheoryData<string> Endings => new() { "skip before taking", "skip while driving", "time-out while driving", "time-out in the hall" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void HoweverALentCarMissionEndsThePlayerIsBackInTheOwnCar(string ending)
    {
        using var rig = Rig();
        var mission = Start<Mission_04>(rig);
        var own = rig.Game.curCar!;
        var taken = mission.carForHijack!;
        // In the first case the own car only stops at the marker and the action is not pressed, so
        // the mission ends with the lent car still parked.
        if (ending != "skip before taking") Take(rig, mission);
        else StopIn(rig, CarPoint(mission.SceneObject));
        if (ending == "time-out in the hall")
        {
            StopIn(rig, CarPoint(mission.SceneObject), Body(taken));
            Assert.True(rig.Click("HUD/Action"));
            // Waits only half a second after the press, so that the clock runs out soon after the
            // work in the hall was started.
            rig.Host.RunFor(0.5f);
        }
        if (ending.StartsWith("skip", StringComparison.Ordinal)) Skip(rig);
        else
        {
            // Leaves 0.2 s on the clock and runs 0.5 s, which takes it past zero. The failure text
            // is read at once, before the longer wait that lets the ending finish.
            rig.Game.timer!.SetTime(0.2f);
            rig.Host.RunFor(0.5f);
            Assert.Equal(GameController2.MissionFailedText, rig.Message);
        }
        rig.Host.RunFor(3f);
        // From here on every ending must give the same picture: lent car gone, camera, input and
        // physics back with the own car, arrow and button off, containers swapped back, and no
        // money written to the preferences.
        Assert.True(taken.IsDestroyed);
        Assert.Same(own.Transform, CameraTarget(rig));
        Assert.True(own.GetComponent<VehicleInputAdapter>()!.Enabled);
        Assert.False(own.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(rig.Game.navigator!.ActiveSelf);
        Assert.Null(rig.Game.navigator.GetComponent<Navigator>()!.follow);
        Assert.False(rig.Gui.actionBtn!.SceneObject.ActiveSelf);
        Assert.False(mission.openedContainer!.ActiveSelf);
        Assert.True(mission.closedContainer!.ActiveSelf);
        Assert.False(rig.Prefs.HasKey(Constants.MONEY_PREF));
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void APressBeforeTheCarStandsInTheSpotStartsNothing()
    {
        using var rig = Rig();
        var mission = Start<Mission_03>(rig);
        // The button shown by something else (the repair bay) while driving the own car to the parked one.
        rig.Gui.actionBtn!.SceneObject.SetActive(true);
        Assert.True(rig.Click("HUD/Action"));
        // Longer than the 1.3 s that Take allows for the taking stage, so a stage wrongly started
        // by the press would have finished and set the flag.
        rig.Host.RunFor(1.5f);
        Assert.False(mission.carHijacked);
        Assert.False(mission.StageRunning);
    }

    /// <summary>
    /// In 900 draws about 300, 400 and 200 are expected for six, seven and eight homes, and the
    /// margin of 0.05 allows 45 either way, roughly three standard deviations. The seed is fixed,
    /// so the outcome changes only when the draw itself does.
    /// </summary>
    [Fact]
    public void PizzaRunsCallAtSixSevenOrEightHomesWithTheOddsOfTheDraw()
    {
        using var rig = Rig(seed: 5);
        var mission = Start<Mission_06>(rig);
        // Holds just the three permitted counts, so a draw of five or nine throws on the missing
        // key instead of passing unnoticed.
        var counts = new Dictionary<int, int> { [6] = 0, [7] = 0, [8] = 0 };
        const int runs = 900;
        using (rig.Runtime.Enter())
            for (int i = 0; i < runs; i++)
            {
                mission.MissionStarted();
                counts[mission.summaryCount]++;
                // Guards against a home being drawn twice: a repeated checkpoint would make the
                // distinct ones fewer than the announced total.
                Assert.Equal(mission.summaryCount, mission.checkpoints.Distinct().Count());
            }
        Assert.InRange(counts[6] / (float)runs, 1 / 3f - 0.05f, 1 / 3f + 0.05f);
        Assert.InRange(counts[7] / (float)runs, 4 / 9f - 0.05f, 4 / 9f + 0.05f);
        Assert.InRange(counts[8] / (float)runs, 2 / 9f - 0.05f, 2 / 9f + 0.05f);
    }

    /// <summary>
    /// The text is compared letter for letter, double spaces included, so a change to the wording
    /// or spacing has to be made here too.
    /// </summary>
    [Theory]
    [InlineData(1, 7, "1  of  7  pizza  delivered")]
    [InlineData(7, 8, "7  of  8  pizza  delivered")]
    public void PizzaCountTexts(int delivered, int total, string text) => Assert.Equal(text, Mission_06.CountText(delivered, total));

    [Theory]
    [InlineData(1, 5, "1  of  5  dice  finded")]
    [InlineData(6, 6, "6  of  6  dice  finded")]
    public void DiceCountTexts(int found, int total, string text) => Assert.Equal(text, Mission_07.CountText(found, total));

    /// <summary>
    /// Pairs each of three cars with both endings. Car 1 wears the taxi sign, car 2 the police gear
    /// and car 0 neither, so giving back one fixed look could not pass all six.
    /// </summary>
    public static TheoryData<int, string> LooksAndEndings => new()
    {
        { 0, "complete" }, { 1, "complete" }, { 2, "complete" }, { 0, "skip" }, { 1, "skip" }, { 2, "skip" },
    };

    [Theory]
    [MemberData(nameof(LooksAndEndings))]
    public void ThePizzaRoundGivesTheCarBackTheLookItHadBefore(int selectedCar, string ending)
    {
        // The selected car is stored together with its open flag, so the rig starts out with that
        // car as one the player owns.
        using var rig = Rig(saved: p =>
        {
            p.SetInt(Constants.SELECTED_CAR_PREF, selectedCar);
            p.SetInt(Constants.Key(Constants.OPEN_CAR_PREF, selectedCar), 1);
        });
        rig.Host.Step();
        var skin = rig.Car.Skin;
        // The look is noted before the mission starts, since the round replaces the skin and hides
        // the sign; the end of the test compares against these values.
        var before = skin.carSkin;
        bool taxi = rig.Car.Stuffs.taxiSign!.ActiveSelf, police = rig.Car.Stuffs.police!.ActiveSelf;
        Assert.Equal(selectedCar == 1, taxi);
        Assert.Equal(selectedCar == 2, police);
        var mission = Start<Mission_06>(rig);
        Assert.Same(rig.Car.Pizza, skin.carSkin);
        Assert.False(rig.Car.Stuffs.taxiSign.ActiveSelf);
        Assert.Equal(0, mission.deliveredCount);
        // No text at the start.
        Assert.NotEqual(Mission_06.CountText(0, mission.summaryCount), rig.Message);
        if (ending == "skip")
        {
            // One pizza is delivered before the skip, so the look is given back from a round
            // already under way and not just from its first moment.
            StopIn(rig, CarPoint(mission.SceneObject));
            Assert.True(rig.Click("HUD/Action"));
            rig.Host.RunFor(1.5f);
            Assert.Equal(Mission_06.CountText(1, mission.summaryCount), rig.Message);
            Skip(rig);
        }
        else
            for (int i = 0; i < mission.summaryCount; i++)
            {
                StopIn(rig, CarPoint(mission.SceneObject));
                Assert.True(rig.Click("HUD/Action"));
                rig.Host.RunFor(0.3f);
                // The second press while the pizza is handed over counts nothing.
                rig.Click("HUD/Action");
                rig.Host.RunFor(1.2f);
                Assert.Equal(i + 1, mission.deliveredCount);
                // No text ever has equal numbers: the last pizza leaves the text to the controller.
                Assert.NotEqual(Mission_06.CountText(mission.summaryCount, mission.summaryCount), rig.Message);
            }
        // Gives the controller time to close the mission after the last delivery or the skip,
        // before the reward and the restored look are read.
        rig.Host.RunFor(2f);
        if (ending == "complete") Assert.Equal(650, rig.Game.reward!.rewardInt);
        Assert.Same(before, skin.carSkin);
        Assert.Equal(taxi, rig.Car.Stuffs.taxiSign.ActiveSelf);
        Assert.Equal(police, rig.Car.Stuffs.police.ActiveSelf);
        Assert.False(rig.Game.navigator!.ActiveSelf);
    }

    [Fact]
    public void DiceHuntCountsEachMonumentOnceKeepsItsCountAcrossASkipAndCompletesOneSecondAfterTheLast()
    {
        using var rig = Rig();
        var mission = Start<Mission_07>(rig);
        Assert.Equal(Mission_07.FindText, rig.Message);
        Assert.Equal(5, mission.summaryCount);
        var action = rig.Gui.actionBtn!.SceneObject;
        // Copied once and used to the end, so an index keeps meaning the same monument even after
        // the mission is started again.
        var dice = mission.checkpoints.Select(t => t.SceneObject).ToList();

        // Leaving the volume hides the button; a press made inside still completes after the car has left.
        rig.Enter(dice[0]);
        Assert.True(action.ActiveSelf);
        Assert.True(rig.Click("HUD/Action"));
        rig.Leave(dice[0]);
        Assert.False(action.ActiveSelf);
        rig.Host.RunFor(1.3f);
        Assert.Equal(1, mission.findedCount);
        Assert.False(dice[0].ActiveSelf);
        Assert.Equal(Mission_07.CountText(1, 5), rig.Message);

        // Two presses on one monument count one.
        rig.Enter(dice[1]);
        Assert.True(rig.Click("HUD/Action"));
        rig.Host.RunFor(0.3f);
        rig.Click("HUD/Action");
        rig.Host.RunFor(1.2f);
        // The button is forced back on after the monument has been counted, so a late third press
        // is tried as well; the count must stay at two.
        action.SetActive(true);
        rig.Click("HUD/Action");
        rig.Host.RunFor(1.5f);
        Assert.Equal(2, mission.findedCount);

        // Skipped and started again: the count goes on and only the rest are left.
        Skip(rig);
        rig.Host.RunFor(1f);
        mission = Start<Mission_07>(rig);
        Assert.Equal(2, mission.findedCount);
        // Five monuments less the two already found leaves three active.
        Assert.Equal(3, mission.checkpoints.Count(c => c.SceneObject.ActiveSelf));
        // Starts at 2 because the first two are already found; the texts therefore run from 3 of 5
        // up to 5 of 5.
        for (int i = 2; i < 5; i++)
        {
            rig.Enter(dice[i]);
            Assert.True(rig.Click("HUD/Action"));
            rig.Host.RunFor(1.25f);
            Assert.Equal(Mission_07.CountText(i + 1, 5), rig.Message);
        }
        // 1.25 s after the last press the text shows all five, yet the mission is still running.
        // The completion is due within the following second, which keeps the final count readable
        // for a while.
        Assert.Equal(Gamestate.Mission, rig.Game.gamestate);
        rig.Host.RunFor(1f);
        Assert.Equal(GameController2.MissionCompletedText, rig.Message);
        Assert.True(rig.Prefs.HasKey(Constants.MissionCompleteKey(7)));
    }
}
