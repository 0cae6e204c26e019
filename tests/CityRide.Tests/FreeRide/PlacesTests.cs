/*
 * Drives the places of the free-ride city by hand: stop places made of several trigger volumes,
 * single trigger places, the service bay with its repair button, the bay door, the spreading of
 * mission points and the offer a point makes. Most tests build a CityRig, report the car with
 * Enter and Leave for a chosen volume, and read back messages, flags or the interface, so no
 * driving is involved. Order matters there, because a stop place judges its volumes together and
 * remembers which are occupied. Two placement tests use a bare TestHost with a scene of their own
 * and step it once before reading positions.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Tweening;
using CityRide.Platform.UI;

namespace CityRide.Tests.FreeRide;

public class PlacesTests
{
    /// <summary>Stands where a mission would: above a stop place or a trigger place, noting what reaches it.</summary>
    private sealed class PlaceListener : Behaviour
    {
        /// <summary>
        /// One log takes the messages of all three methods, so a test can compare their order as
        /// well as their content.
        /// </summary>
        public List<string> Heard = [];
        public List<SceneObject> Colliders = [];
        public void StopCar() => Heard.Add("StopCar");
        public void Untriggered() => Heard.Add("Untriggered");
        /// <summary>
        /// Nothing registers the listener with a place. It is reached because it sits on the parent
        /// object, so the names and parameters of these methods have to match the messages the
        /// places send.
        /// </summary>
        public void Triggered(bool entered) => Heard.Add(entered ? "in" : "out");
        public void ColliderGO(SceneObject o) => Colliders.Add(o);
    }

    /// <summary>
    /// Builds a listener with a stop place from the car point template as its child, so the
    /// messages of the place go up to the listener. The caller owns the rig and has to dispose it.
    /// </summary>
    private static (CityRig Rig, PlaceListener Listener, StopPlace Stop) CarPoint()
    {
        var rig = new CityRig();
        // Both are filled inside the Build callback, which has to have run by the time the tuple
        // is returned.
        PlaceListener listener = null!;
        StopPlace stop = null!;
        rig.Runtime.Build(() =>
        {
            var mission = new SceneObject("ListeningMission");
            listener = mission.AddComponent<PlaceListener>();
            stop = rig.Runtime.Instantiate(rig.Missions.CarPointTemplate, mission.Transform).GetComponent<StopPlace>()!;
        });
        return (rig, listener, stop);
    }

    /// <summary>
    /// Each volume is a scene object of its own that carries a TriggerPlace; the index is its
    /// position in the boxCollider array.
    /// </summary>
    private static SceneObject Volume(StopPlace stop, int i) => stop.boxCollider[i].SceneObject;

    /// <summary>
    /// With two volumes the count of occupied ones goes 1, 2, 1, 2, 1, and the messages follow:
    /// Untriggered at 1, StopCar at 2. Both volumes get a turn at being left, so neither can be
    /// ignored. The later checks read the last message only and leave open how many were sent.
    /// </summary>
    [Fact]
    public void TheCarCountsAsStoppedOnlyWhileItsBodyIsInEveryVolume()
    {
        var (rig, listener, stop) = CarPoint();
        using (rig)
        {
            Assert.Equal(2, stop.boxCollider.Length);
            rig.Enter(Volume(stop, 0));
            Assert.Equal(["Untriggered"], listener.Heard);
            rig.Enter(Volume(stop, 1));
            Assert.Equal(["Untriggered", "StopCar"], listener.Heard);
            rig.Leave(Volume(stop, 0));
            Assert.Equal("Untriggered", listener.Heard[^1]);
            rig.Enter(Volume(stop, 0));
            Assert.Equal("StopCar", listener.Heard[^1]);
            rig.Leave(Volume(stop, 1));
            Assert.Equal("Untriggered", listener.Heard[^1]);
        }
    }

    /// <summary>
    /// Switching the object off has to forget the car, since no leave is reported for a volume that
    /// goes away under it.
    /// </summary>
    [Fact]
    public void SwitchingTheStopPlaceOffAndOnReArmsIt()
    {
        var (rig, listener, stop) = CarPoint();
        using (rig)
        {
            rig.Enter(Volume(stop, 0));
            rig.Enter(Volume(stop, 1));
            using (rig.Runtime.Enter())
            {
                stop.SceneObject.SetActive(false);
                stop.SceneObject.SetActive(true);
            }
            // No Leave was sent, so only the switching can have cleared these flags.
            Assert.All(stop.boxCollider, b => Assert.False(b.GetComponent<TriggerPlace>()!.triggered));
            listener.Heard.Clear();
            // Had volume 0 kept its flag, entering volume 1 would complete the pair and send
            // StopCar. Untriggered shows that the place counts from nothing again.
            rig.Enter(Volume(stop, 1));
            Assert.Equal(["Untriggered"], listener.Heard);
        }
    }

    public static TheoryData<string> NotTheCarBody => ["wheel", "stranger"];

    /// <summary>
    /// Runs once with a wheel of the car and once with a collider on a foreign object that is given
    /// no tag. Both volumes are entered, which would send StopCar for the body, and one is left,
    /// which would send Untriggered.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotTheCarBody))]
    public void AWheelOrABodyNotTaggedPlayerChangesNothing(string who)
    {
        var (rig, listener, stop) = CarPoint();
        using (rig)
        {
            Collider other = rig.Car.WheelCollider;
            if (who == "stranger")
                rig.Runtime.Build(() => other = new SceneObject("Truck").AddComponent<MeshCollider>());
            rig.Enter(Volume(stop, 0), other);
            rig.Enter(Volume(stop, 1), other);
            rig.Leave(Volume(stop, 1), other);
            Assert.Empty(listener.Heard);
            Assert.All(stop.boxCollider, b => Assert.False(b.GetComponent<TriggerPlace>()!.triggered));
        }
    }

    /// <summary>
    /// A lone TriggerPlace sends Triggered on both enter and leave, but ColliderGO on enter only,
    /// so the log holds two entries and the collider list one. The object passed is the volume
    /// itself, not the car.
    /// </summary>
    [Fact]
    public void ATriggerPlaceTellsItsParentTheVolumeOnEnterOnly_AndAMissingReceiverIsLogged()
    {
        using var rig = new CityRig();
        PlaceListener listener = null!;
        SceneObject spot = null!, orphan = null!;
        rig.Runtime.Build(() =>
        {
            var parent = new SceneObject("DogMission");
            listener = parent.AddComponent<PlaceListener>();
            spot = new SceneObject("Dog", parent.Transform);
            spot.AddComponent<TriggerPlace>();
            // The orphan does have a parent, but one without any listener, so this covers a
            // missing receiver and not a missing parent.
            orphan = new SceneObject("Lonely", new SceneObject("Nobody").Transform);
            orphan.AddComponent<TriggerPlace>();
        });
        rig.Enter(spot);
        rig.Leave(spot);
        Assert.Equal(["in", "out"], listener.Heard);
        Assert.Equal([spot], listener.Colliders);
        rig.Enter(orphan);
        Assert.Contains(rig.Host.LogLines, l => l.Contains("Triggered has no receiver"));
        // The flag is set even though the message found nobody to take it.
        Assert.True(orphan.GetComponent<TriggerPlace>()!.triggered);
    }

    /// <summary>
    /// The offer is made at the moment the stop becomes complete, and only if the car is damaged by
    /// then. Volume 0 stays occupied through the first part, so leaving and entering volume 1 is
    /// enough to complete the stop again.
    /// </summary>
    [Fact]
    public void TheServiceOffersRepairOnlyToADamagedCar_AndTheButtonGoesWhenTheCarLeaves()
    {
        using var rig = new CityRig();
        var bay = rig.Missions.Service.GetComponentInChildren<StopPlace>()!;
        var button = rig.Gui.actionBtn!;
        rig.Enter(Volume(bay, 0));
        rig.Enter(Volume(bay, 1));
        Assert.False(button.SceneObject.ActiveSelf);

        rig.Leave(Volume(bay, 1));
        // Set while the stop is incomplete, so that the next enter is the one that finds the
        // damage.
        rig.Car.Stuffs.isDamagedCar = true;
        rig.Enter(Volume(bay, 1));
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.Same(rig.Missions.Service.paintBtnPic, button.GetComponent<Image>()!.Sprite);

        rig.Leave(Volume(bay, 0));
        Assert.False(button.SceneObject.ActiveSelf);

        // The car is still damaged, so a new complete stop offers the repair again. The click then
        // clears the damage and takes the button away with the car still in the bay.
        rig.Enter(Volume(bay, 0));
        Assert.True(rig.Click("HUD/Action"));
        Assert.False(rig.Car.Stuffs.isDamagedCar);
        Assert.False(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LeavingTheBayHidesTheButtonEvenWhenAMissionShowedIt()
    {
        using var rig = new CityRig();
        var bay = rig.Missions.Service.GetComponentInChildren<StopPlace>()!;
        // Shows the button without the service having any part in it, as a mission would.
        rig.Runtime.Build(() => rig.Gui.actionBtn!.SceneObject.SetActive(true));
        // One occupied volume out of two is an incomplete stop, which the place reports with the
        // same message as a leave. A single enter is therefore enough to hide the button.
        rig.Enter(Volume(bay, 0));
        Assert.False(rig.Gui.actionBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheDoorOpensForTheCar_SwitchesTheBayOffWhileItPasses_AndClosesBehindIt()
    {
        using var rig = new CityRig();
        var door = rig.Missions.Door;
        var leaf = door.door!.Transform;
        var bay = door.stopPlace!;
        // Occupies one volume of the bay first, so that the flags checked after the door has been
        // passed had something to clear.
        rig.Enter(Volume(bay, 0));
        rig.Enter(door.SceneObject);
        Assert.False(bay.SceneObject.ActiveSelf);
        rig.Host.RunFor(0.5f);
        // Half a second in, the leaf must be under way and not have jumped to its end. Another 0.6
        // s makes 1.1 s in all, by which time it has to stand at OpenZ; closing gets the same 1.1
        // s.
        Assert.InRange(leaf.LocalPosition.Z, -1.49f, 0.75f);
        rig.Host.RunFor(0.6f);
        Assert.Equal(ServiceDoor.OpenZ, leaf.LocalPosition.Z, 4);

        rig.Leave(door.SceneObject);
        // The bay is back as soon as the car leaves the door, before the leaf has closed.
        Assert.True(bay.SceneObject.ActiveSelf);
        Assert.All(bay.boxCollider, b => Assert.False(b.GetComponent<TriggerPlace>()!.triggered));
        rig.Host.RunFor(1.1f);
        Assert.Equal(ServiceDoor.ClosedZ, leaf.LocalPosition.Z, 4);
    }

    /// <summary>
    /// Places three points on five places with twelve seeds. Each layout is written as the place
    /// numbers in point order, such as "3,0,4", so the same places in another order count as
    /// another layout.
    /// </summary>
    [Fact]
    public void ThePointsTakeDifferentPlaces_SparePlacesStayEmpty_AndTheChoiceVariesBetweenGames()
    {
        var layouts = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            Vector3[] places = [new(0, 0, 0), new(10, 0, 0), new(20, 0, 0), new(30, 0, 0), new(40, 0, 0)];
            Transform[] points = [];
            using var t = new TestHost(ctx =>
            {
                var container = ctx.Create("Points");
                points = [.. Enumerable.Range(0, 3).Select(i => ctx.Create("Point" + i, container.Transform).Transform)];
                var placer = ctx.Create("Places");
                foreach (var p in places) ctx.Create("Place", placer.Transform).Transform.Position = p;
                placer.AddComponent<MissionPlace>(m => m.missionPointsContainer = container);
            }, seed);
            t.Host.Step();
            // IndexOf compares positions exactly and gives -1 for a point that stands on no place,
            // which the range check then rejects.
            var taken = points.Select(p => Array.IndexOf(places, p.Position)).ToArray();
            Assert.All(taken, i => Assert.InRange(i, 0, 4));
            Assert.Equal(3, taken.Distinct().Count());
            // A place that is taken leaves the list: 5 places less 3 points leaves 2.
            Assert.Equal(2, t.Runtime.FindFirst<MissionPlace>()!.missionPlaces.Count);
            layouts.Add(string.Join(",", taken));
        }
        // There are 5 * 4 * 3 = 60 possible layouts, so more than 3 different ones in 12 games is
        // a loose bound that still catches a fixed or barely varying choice.
        Assert.True(layouts.Count > 3, "the points should land in different places from game to game");
    }

    [Fact]
    public void TooFewPlacesLeaveTheRestOfThePointsWhereTheyWere()
    {
        Transform[] points = [];
        using var t = new TestHost(ctx =>
        {
            var container = ctx.Create("Points");
            points = [.. Enumerable.Range(0, 3).Select(i => ctx.Create("Point" + i, container.Transform).Transform)];
            // Stands away from both places, so any move of this point would show. Points are
            // served in child order, which makes the third the one that goes without.
            points[2].Position = new Vector3(-5, 0, -5);
            var placer = ctx.Create("Places");
            ctx.Create("A", placer.Transform).Transform.Position = new Vector3(1, 0, 0);
            ctx.Create("B", placer.Transform).Transform.Position = new Vector3(2, 0, 0);
            placer.AddComponent<MissionPlace>(m => m.missionPointsContainer = container);
        });
        t.Host.Step();
        Assert.Equal(new Vector3(-5, 0, -5), points[2].Position);
        Assert.NotEqual(points[0].Position, points[1].Position);
        // One point is left over, so exactly one line may be logged.
        Assert.Single(t.Host.LogLines, l => l.Contains("no place left"));
    }

    [Fact]
    public void TheCitysPointsStandOnDifferentCandidatePlaces()
    {
        using var rig = new CityRig();
        var candidates = rig.Runtime.FindByPath("SitePlaces")!.Transform.Children.Select(c => c.Position).ToList();
        var spots = rig.Missions.Points.Select(p => p.Transform.Position).ToList();
        Assert.All(spots, s => Assert.Contains(s, candidates));
        Assert.Equal(spots.Count, spots.Distinct().Count());
    }

    [Fact]
    public void AWheelInAPointOffersNothing_ALeaveAfterApplyShowsNothing()
    {
        SceneObject? mission = null;
        // The callback runs while the rig is being built, so mission is set once the constructor
        // has returned.
        using var rig = new CityRig(extra: main => mission = TestMission.Add(main));
        var point = rig.Point(mission!);
        rig.Enter(point.SceneObject, rig.Car.WheelCollider);
        Assert.Null(rig.Game.currentMission);
        Assert.False(rig.Gui.missionGui!.ActiveSelf);

        rig.Enter(point.SceneObject);
        Assert.True(rig.Click("HUD/Brief/Panel/Apply"));
        // Even a late leave from a world that still reports it must not bring the marker back mid-mission.
        using (rig.Runtime.Enter()) point.CallTriggerLeft(rig.Car.BodyCollider);
        // The marker is checked in three parts, the point's object, its renderer and its first
        // child, because each could be switched on separately.
        Assert.False(point.SceneObject.ActiveSelf);
        Assert.False(point.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(point.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void TwoBodyCollidersInAPointRepeatTheSameOffer()
    {
        SceneObject? mission = null;
        using var rig = new CityRig(extra: main => mission = TestMission.Add(main));
        MeshCollider second = null!;
        // A second collider under the car's root makes the world report two enters for one
        // arrival. The second must neither clear nor replace the offer.
        rig.Runtime.Build(() => second = new SceneObject("Cab", rig.Car.Root.Transform).AddComponent<MeshCollider>());
        var point = rig.Point(mission!).SceneObject;
        rig.Enter(point);
        rig.Enter(point, second);
        Assert.Same(mission, rig.Game.currentMission);
        Assert.True(rig.Gui.missionGui!.ActiveSelf);
        Assert.Equal("Find the dice", rig.Gui.missionBrief!.Value);
    }

    [Fact]
    public void AMissingIconLeavesThePictureEmpty_AndTheOfferGoesOn()
    {
        SceneObject? mission = null;
        using var rig = new CityRig(extra: main =>
        {
            mission = TestMission.Add(main);
            // Overrides the icon name set by TestMission.Add, before the car reaches the point.
            mission.GetComponent<MissionDefinition>()!.pictureRes = "no-such-icon";
        });
        rig.Enter(rig.Point(mission!).SceneObject);
        Assert.Null(rig.Gui.missionPicture!.Sprite);
        Assert.True(rig.Gui.applyBtn!.ActiveSelf);
    }
}
