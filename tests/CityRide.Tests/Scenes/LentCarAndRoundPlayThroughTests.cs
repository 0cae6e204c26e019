/*
 * Plays the missions with a lent car, the pizza round and the dice hunt from brief to saved
 * reward. The lent-car tests chain helpers in a fixed order: Apply, TakeTheCar, IntoTheWorkshop,
 * PaintJob, Deliver, AssertBackInOwnCar; each relies on the state the one before left. CityDrive
 * carries the shared state, above all which car its driver reads, so it must be switched with
 * UseCar whenever the player changes cars. The pizza and dice tests instead repeat one
 * stop-and-press cycle per target.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.FreeRide.Missions;
using CityRide.Game.Garage;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Scenes;

/// <summary>
/// The lent-car missions, the pizza round and the dice hunt driven through every stage in the real city on the
/// real vehicle physics, from the point to the reward in the saved money.
/// </summary>
public class LentCarAndRoundPlayThroughTests
{
    /// <summary>
    /// Looked up afresh on each call, because the stop moves as a mission advances: the same call
    /// gives the parked car, later the delivery spot or the next home.
    /// </summary>
    private static Vector3 CarPointOf(SceneObject mission) => mission.GetComponentInChildren<StopPlace>()!.Transform.Position;

    /// <summary>
    /// Leaves the mission running: ReachPoint stops with the brief open, and the click on Apply
    /// must switch the state at once.
    /// </summary>
    private static void Apply(CityDrive city, MissionPoint point)
    {
        city.ReachPoint(point);
        Assert.True(city.Host.Click("HUD/Brief/Panel/Apply"), "the brief's start button is not on screen");
        Assert.Equal(Gamestate.Mission, city.Controller.gamestate);
    }

    private static Transform CameraTarget(CityDrive city) => city.Controller.cam!.GetComponent<VehicleCamera>()!.target!;
    /// <summary>
    /// A car obeys the controls when its input adapter is enabled; the tests use this to tell the
    /// driven car from the waiting one.
    /// </summary>
    private static bool Drives(SceneObject car) => car.GetComponent<VehicleInputAdapter>()!.Enabled;

    /// <summary>Drives up to the parked car's stop and takes the car; the driver then reads the taken car.</summary>
    private static SceneObject TakeTheCar(CityDrive city, TakenCarMission mission)
    {
        var own = city.Controller.curCar!;
        var taken = mission.carForHijack!;
        // The parked car carries the player tag before it is taken, so two objects have it for
        // now; AssertBackInOwnCar checks that one is left.
        Assert.True(taken.CompareTag(Constants.PLAYER_TAG));
        Assert.False(Drives(taken));
        Assert.NotNull(taken.GetComponent<CarLights>());
        Assert.True(taken.GetComponent<ColorSetting>()!.missionCar);
        Assert.True(city.Controller.navigator!.ActiveSelf);

        city.DriveUntilButton(CarPointOf(mission.SceneObject), "the parked car");
        // The own car must stop listening once the button shows, before the press.
        Assert.False(Drives(own));
        Assert.True(city.PressAction());
        // A second press while the car is being taken starts nothing.
        city.Host.RunFor(0.3f);
        // The button still takes the click, but the take-over under way must not restart; it has
        // to finish within the next 3 s.
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => mission.carHijacked, 3f));
        Assert.False(city.ActionButton.ActiveSelf);
        Assert.Same(taken.Transform, CameraTarget(city));
        Assert.True(Drives(taken));
        Assert.False(Drives(own));
        Assert.Same(taken.Transform, city.Controller.navigator.GetComponent<Navigator>()!.follow);
        // The minimap, the route and the speed follow the car being driven.
        Assert.Same(taken, city.Controller.DrivenCar);
        Assert.Same(taken.Transform, city.Host.FindFirst<CityRide.Game.Wayfinding.RouteGuide>()!.car);
        Assert.Same(taken.GetComponent<VehicleController>(), city.Host.FindFirst<CityRide.Game.Wayfinding.Speedometer>()!.vehicle);
        // The own car is frozen with some delay, so its body is checked after a wait.
        city.Host.RunFor(1.5f);
        Assert.True(own.GetComponent<Rigidbody>()!.IsKinematic, "the own car does not wait frozen");
        // Without the switch the driver and CarPosition would go on reading the own car, which no
        // longer moves.
        city.UseCar(taken.GetComponent<VehicleController>()!);
        return taken;
    }

    /// <summary>Along the roads to the bay, slowly in through the door, and stop on the spot in the hall.</summary>
    private static void IntoTheWorkshop(CityDrive city, TakenCarMission mission)
    {
        var bay = city.Layout.ServiceBay!;
        // The bay's forward points into the hall, so minus 6 m is a place on the road side, lined
        // up with the door.
        var outside = bay.Position - bay.Forward * 6f;
        Assert.True(city.DriveTo(outside, () => Vector3.Distance(city.CarPosition with { Y = 0 }, outside with { Y = 0 }) < 3f, 150f),
            $"never reached the service (car at {city.CarPosition})");
        // Both speeds are lowered, so neither the straight nor the turns are taken faster than
        // 3.5.
        city.Driver.CruiseSpeed = city.Driver.TurnSpeed = 3.5f;
        var spot = mission.carServicePoint!.Position;
        // Two targets in turn: the bay while the car is over 3 m away and still in front of it,
        // then the spot inside. At 6 m before the bay the dot product is -6, so it aims at the
        // bay; at 2 m, or once past it, it aims at the spot and does not turn back. A visible
        // action button gives null, which ends the drive.
        Assert.True(city.DriveTrack(() => city.ActionButton.ActiveInHierarchy ? null : Vector3.Distance(city.CarPosition with { Y = 0 }, bay.Position with { Y = 0 }) > 3f && Vector3.Dot(city.CarPosition - bay.Position, bay.Forward) < 0 ? bay.Position : spot, 60f),
            $"never stopped on the spot in the hall (car at {city.CarPosition}, spot at {spot})");
        city.Driver.Release();
        // Back to normal speeds for the legs that follow.
        city.Driver.CruiseSpeed = 14f;
        city.Driver.TurnSpeed = 6f;
    }

    /// <summary>The repaint: the door shuts, the look changes a second later, the door opens a second after that.</summary>
    private static void PaintJob(CityDrive city, TakenCarMission mission, SceneObject taken, Func<bool> changed)
    {
        var body = taken.GetComponent<Rigidbody>()!;
        // The button shows when the car stands on the spot, and by then the body must already be
        // held.
        Assert.True(body.IsKinematic, "the car in the hall is not held at once");
        var door = city.Controller.serviceDoor!.door!.Transform;
        Assert.True(city.PressAction());
        // Together with the check after 0.3 s more, this pins the change to between 1 and 1.3 s
        // after the press, when the door must already be shut.
        city.Host.RunFor(1f);
        Assert.False(changed());
        city.Host.RunFor(0.3f);
        Assert.Equal(ServiceDoor.ClosedZ, door.LocalPosition.Z, 2);
        Assert.True(changed(), "the look did not change behind the closed door");
        Assert.True(city.Host.RunUntil(() => mission.carPainted, 2f));
        // The car is released as soon as it counts as painted, while the door may still be moving;
        // that is why the door is checked a second later.
        Assert.False(body.IsKinematic);
        Assert.True(Drives(taken));
        Assert.Equal(TakenCarMission.DeliverText, city.Message);
        city.Host.RunFor(1f);
        Assert.Equal(ServiceDoor.OpenZ, door.LocalPosition.Z, 2);
    }

    /// <summary>Back out of the hall, straight, as a player would, then on to the delivery spot.</summary>
    private static void Deliver(CityDrive city, TakenCarMission mission, Vector3 takenAt)
    {
        var bay = city.Layout.ServiceBay!;
        // The keys are set directly, without DriveTo, whose route leads forward along the roads.
        // With no sideways tilt and S held the car reverses in a straight line until it is 4 m on
        // the road side of the bay.
        Assert.True(city.Host.RunUntil(() =>
        {
            city.Host.SetTilt(new Vector3(0, -0.75f, -0.66f));
            city.Host.HoldKey(KeyCode.W, false);
            city.Host.HoldKey(KeyCode.S, true);
            return Vector3.Dot(city.CarPosition - bay.Position, bay.Forward) < -4f;
        }, 20f), $"never backed out of the hall (car at {city.CarPosition})");
        city.Driver.Release();
        var delivery = CarPointOf(mission.SceneObject);
        // Guards against a stop that never moved: the button would then show for the place where
        // the car was taken.
        Assert.True(Vector3.Distance(delivery, takenAt) > 5f, "the delivery spot is the one the car was taken from");
        city.DriveUntilButton(delivery, "the delivery spot");
        Assert.True(city.PressAction());
        Assert.True(city.Host.RunUntil(() => city.Message == GameController2.MissionCompletedText, 4f));
    }

    private static void AssertBackInOwnCar(CityDrive city, SceneObject taken)
    {
        var own = city.Controller.curCar!;
        Assert.Same(own.Transform, CameraTarget(city));
        Assert.Same(own, city.Controller.DrivenCar);
        Assert.Same(own.Transform, city.Host.FindFirst<CityRide.Game.Wayfinding.RouteGuide>()!.car);
        Assert.True(Drives(own));
        Assert.False(own.GetComponent<Rigidbody>()!.IsKinematic);
        // The lent car is gone for good, and with it the second player tag, so the tag lookup at
        // the end finds a single object.
        Assert.True(taken.IsDestroyed);
        Assert.False(city.Controller.navigator!.ActiveSelf);
        Assert.Null(city.Controller.navigator.GetComponent<Navigator>()!.follow);
        Assert.False(city.ActionButton.ActiveSelf);
        Assert.Single(city.Host.Runtime.FindAllWithTag(Constants.PLAYER_TAG));
    }

    [Fact]
    public void TheLuxuryCarIsTakenRepaintedBehindTheClosedDoorAndDelivered()
    {
        using var city = new CityDrive();
        var point = city.PointOf<Mission_03>();
        var mission = point.mission!.GetComponent<Mission_03>()!;
        Apply(city, point);
        Assert.Equal(Mission_03.FindText, city.Message);
        // Read before the car is taken, since the stop has moved by the time Deliver compares the
        // two places.
        var takenAt = CarPointOf(point.mission);
        var taken = TakeTheCar(city, mission);
        Assert.Equal(Mission_03.RepaintText, city.Message);
        var paint = taken.GetComponent<ColorSetting>()!;
        var before = paint.carColor;

        IntoTheWorkshop(city, mission);
        // Any colour other than the first counts as repainted; the retro car below must reach one
        // exact colour and material.
        PaintJob(city, mission, taken, () => paint.carColor != before);
        Deliver(city, mission, takenAt);
        AssertBackInOwnCar(city, taken);
        // The driver still refers to the destroyed car until it is switched back.
        city.UseCar(city.Controller.curCar!.GetComponent<VehicleController>()!);
        city.AssertPaid(point.mission.GetComponent<MissionDefinition>()!.rewardMoney);
    }

    [Fact]
    public void TheRetroCarLeavesItsContainerIsRestoredAndDelivered()
    {
        using var city = new CityDrive();
        var point = city.PointOf<Mission_04>();
        var mission = point.mission!.GetComponent<Mission_04>()!;
        Apply(city, point);
        Assert.Equal(Mission_04.FindText, city.Message);
        // The mission swaps the closed container for the open one at its start; the reverse is
        // checked after the delivery.
        Assert.True(mission.openedContainer!.ActiveSelf);
        Assert.False(mission.closedContainer!.ActiveSelf);
        Assert.Equal(Mission_04.ContainerHeight, mission.openedContainer.Transform.Position.Y, 3);
        // Still valid after the take-over, because TakeTheCar returns this same car object.
        var paint = mission.carForHijack!.GetComponent<ColorSetting>()!;
        Assert.Equal(RetroCarBuilder.Faded, paint.carColor);
        Assert.True(mission.carForHijack.GetComponent<Rigidbody>()!.IsKinematic);
        var takenAt = CarPointOf(point.mission);
        var taken = TakeTheCar(city, mission);
        Assert.Equal(Mission_04.RestoreText, city.Message);

        IntoTheWorkshop(city, mission);
        PaintJob(city, mission, taken, () => paint.carMaterial == mission.newCarMaterial && paint.carColor == RetroCarBuilder.Restored);
        Deliver(city, mission, takenAt);
        AssertBackInOwnCar(city, taken);
        Assert.False(mission.openedContainer.ActiveSelf);
        Assert.True(mission.closedContainer.ActiveSelf);
        city.UseCar(city.Controller.curCar!.GetComponent<VehicleController>()!);
        city.AssertPaid(point.mission.GetComponent<MissionDefinition>()!.rewardMoney);
    }

    [Theory]
    [InlineData("time-out")]
    [InlineData("skip")]
    public void EndingWhileTheTakenCarIsDrivenPutsThePlayerBackInTheOwnCar(string how)
    {
        using var city = new CityDrive();
        var point = city.PointOf<Mission_03>();
        var mission = point.mission!.GetComponent<Mission_03>()!;
        Apply(city, point);
        var taken = TakeTheCar(city, mission);
        // Away from the parked own car for a while.
        city.Host.RunUntil(() => { city.Driver.DriveTowards(city.Layout.ServiceBay!.Position); return false; }, 6f, 1f / 30f);
        city.Driver.Release();
        // Both ways of ending must lead to the same state, so the checks after the branches are
        // shared.
        if (how == "skip")
        {
            Assert.True(city.Host.Click("HUD/Pause"));
            Assert.True(city.Host.Click("HUD/PauseMenu/Panel/SkipMission"));
        }
        else
        {
            // The real timer running out: only a little of it is left.
            city.Controller.timer!.SetTime(1f);
            Assert.True(city.Host.RunUntil(() => city.Controller.gamestate == Gamestate.FreeRide, 3f));
            Assert.Equal(GameController2.MissionFailedText, city.Message);
        }
        city.Host.RunFor(0.5f);
        AssertBackInOwnCar(city, taken);
        // The own car answers the controls again.
        city.UseCar(city.Controller.curCar!.GetComponent<VehicleController>()!);
        var from = city.CarPosition;
        // The target is kept ahead of the car's current nose, so it drives roughly straight; 3 m
        // in 3 s is enough to show that it answers.
        city.Host.RunUntil(() => { city.Driver.DriveTowards(from + city.Car.Transform.Forward * 40f); return false; }, 3f, 1f / 30f);
        Assert.True(Vector3.Distance(from, city.CarPosition) > 3f, "the own car does not drive");
        // Finishing again changes nothing.
        mission.DoFinish();
        mission.MissionEnded();
        Assert.Same(city.Controller.curCar!.Transform, CameraTarget(city));
        Assert.False(city.Host.Prefs.HasKey(Constants.MONEY_PREF));
        Assert.DoesNotContain(city.Host.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void PizzaIsDeliveredToEveryHomeAndTheTaxiLooksItsOwnAgain()
    {
        // Car 1 is unlocked and selected before the load, so the scene starts with the taxi, whose
        // sign and skin the round has to change and give back.
        using var city = new CityDrive(h =>
        {
            h.Prefs.SetInt(Constants.Key(Constants.OPEN_CAR_PREF, 1), 1);
            h.Prefs.SetInt(Constants.SELECTED_CAR_PREF, 1);
        });
        var stuffs = city.Car.GetComponent<CarStuffs>()!;
        var skin = city.Car.GetComponent<Skin>()!;
        Assert.True(stuffs.taxiSign!.ActiveSelf);
        var point = city.PointOf<Mission_06>();
        var mission = point.mission!.GetComponent<Mission_06>()!;
        // The round starts at the pizza shop.
        Assert.True(Vector3.Distance(point.Transform.Position, city.Layout.PizzaShops[0].Position) < 0.5f);
        Apply(city, point);
        Assert.Same(skin.pizzaCarMat, skin.carSkin);
        Assert.False(stuffs.taxiSign.ActiveSelf);
        Assert.InRange(mission.summaryCount, Mission_06.MinSpots, Mission_06.MaxSpots);
        // Counting distinct checkpoints shows that no home is visited twice in a round.
        Assert.Equal(mission.summaryCount, mission.checkpoints.Distinct().Count());
        Assert.True(city.Controller.navigator!.ActiveSelf);

        for (int i = 0; i < mission.summaryCount; i++)
        {
            // The stop must have moved to the home at index i, so homes are served in the order of
            // the list.
            var spot = CarPointOf(point.mission);
            Assert.True(Vector3.Distance(spot with { Y = 0 }, mission.checkpoints[i].Position with { Y = 0 }) < 0.5f);
            city.DriveUntilButton(spot, $"home {i + 1}");
            Assert.True(city.PressAction());
            city.Host.RunFor(0.5f);
            // A second press while the pizza is handed over counts nothing.
            city.PressAction();
            // The last delivery is left out, because its message gives way to the completed text
            // checked after the loop.
            if (i < mission.summaryCount - 1)
            {
                Assert.True(city.Host.RunUntil(() => mission.deliveredCount == i + 1, 3f));
                Assert.Equal(Mission_06.CountText(i + 1, mission.summaryCount), city.Message);
                // Waits a little longer so that a late second count would show up.
                city.Host.RunFor(0.3f);
                Assert.Equal(i + 1, mission.deliveredCount);
            }
        }
        Assert.True(city.Host.RunUntil(() => city.Message == GameController2.MissionCompletedText, 4f));
        Assert.Equal(mission.summaryCount, mission.deliveredCount);
        city.AssertPaid(point.mission.GetComponent<MissionDefinition>()!.rewardMoney);
        Assert.True(stuffs.taxiSign.ActiveSelf);
        Assert.Same(skin.taxiCarMat, skin.carSkin);
    }

    [Fact]
    public void EveryDiceMonumentIsPhotographedOnceAndTheHuntIsPaidOnce()
    {
        using var city = new CityDrive();
        var point = city.PointOf<Mission_07>();
        var mission = point.mission!.GetComponent<Mission_07>()!;
        Apply(city, point);
        Assert.Equal(Mission_07.FindText, city.Message);
        // The navigator stays off in this hunt, unlike in the lent-car missions and the pizza
        // round.
        Assert.False(city.Controller.navigator!.ActiveSelf);
        Assert.True(mission.summaryCount >= DiceBuilder.MinMonuments);

        // A copy, so that crossing off visited monuments leaves the mission's own list alone.
        var left = mission.checkpoints.ToList();
        while (left.Count > 0)
        {
            // The nearest remaining monument by straight line, chosen anew from where the car
            // stands; the order is free in this mission.
            var next = left.OrderBy(m => Vector3.Distance(m.Position, city.CarPosition)).First();
            left.Remove(next);
            int before = mission.findedCount;
            city.DriveUntilButton(next.Position, next.SceneObject.Name);
            // On the square's edge: stop there, clear of its planters and the monument.
            city.Halt();
            Assert.True(city.PressAction());
            city.Host.RunFor(0.3f);
            city.PressAction();
            // A photographed monument is switched off, so it cannot be counted again.
            Assert.True(city.Host.RunUntil(() => !next.SceneObject.ActiveSelf, 3f));
            Assert.Equal(before + 1, mission.findedCount);
            Assert.Equal(Mission_07.CountText(before + 1, mission.summaryCount), city.Message);
            if (left.Count > 0) city.Host.RunFor(0.5f);
        }
        Assert.Equal(mission.summaryCount, mission.findedCount);
        Assert.True(city.Host.RunUntil(() => city.Message == GameController2.MissionCompletedText, 2f));
        city.AssertPaid(point.mission.GetComponent<MissionDefinition>()!.rewardMoney);
        // Completion is saved under the mission's number and the point disappears, so the hunt
        // cannot be started for a second reward.
        Assert.True(city.Host.Prefs.HasKey(Constants.MissionCompleteKey(7)));
        Assert.False(point.SceneObject.ActiveSelf);
    }
}
