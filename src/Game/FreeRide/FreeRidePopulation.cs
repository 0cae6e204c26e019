/*
 * Fills a free-ride scene from a laid-out city. Build runs once from top to bottom, and its order
 * matters: the car comes first, then the camera that follows it, then the traffic, HUD, missions,
 * pedestrians, wayfinding and photo mode, which take objects made in earlier steps. Traffic and
 * pedestrians learn about missions through callbacks that read the HUD's controller. Site
 * translates the layout into the form the missions use, with crossings linked by list index
 * instead of by reference.
 */
using CityRide.Game.Demo;
using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Game.City;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.FreeRide;

/// <summary>What lives in the free-ride city: the sun, the player's car, the follow camera, the HUD with the
/// free-ride controller, and the missions placed from the city's layout.</summary>
public static class FreeRidePopulation
{
    public static void Build(SceneContext ctx, CityLayout layout)
    {
        ctx.Create("Sun").AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = CityPalette.SunLight;
            l.Intensity = 1.05f;
            l.Ambient = CityPalette.Ambient;
        }).Transform.LocalEulerAngles = new Vector3(50, 35, 0);

        var start = layout.StartPoint;
        var car = ctx.Runtime.Instantiate(PlayerCarTemplate.Load(ctx), start.Position, start.Rotation);
        car.Name = "PlayerCar";
        // The parts installed in the garage go on a frame after start.
        car.AddComponent<TuningController>();

        var cameraRig = ctx.Create("Main Camera");
        // Eight units behind the start and 3.5 above it: a start at the origin facing +Z puts the
        // camera at (0, 3.5, -8). LookAt must follow, because it aims from the position set here.
        cameraRig.Transform.Position = start.Position - start.Forward * 8f + new Vector3(0, 3.5f, 0);
        cameraRig.Transform.LookAt(start.Position);
        cameraRig.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62;
            c.FarClip = 300;
            c.FogStart = 0.3f;
            c.FogColor = CityPalette.Horizon;
            c.ClearColor = CityPalette.Sky;
        });
        cameraRig.AddComponent<VehicleCamera>(v =>
        {
            v.SetTarget(car.Transform);
            v.softObstacles = TreeCrowns.Find(layout.Root);
        });

        var traffic = Traffic.TrafficBuilder.Build(ctx, layout, car, cameraRig.GetComponent<Camera>()!);
        var main = ctx.Create("Main");
        var hud = FreeRideHud.Build(main, cameraRig);
        // The traffic exists before the HUD, so the HUD's optional traffic part can only be linked
        // here.
        if (hud.Traffic != null) hud.Traffic.traffic = traffic;
        FreeRideMissions.Build(main, Site(layout, car));
        var game = hud.Controller;
        // Evaluated at each call, so it follows the controller's current mission; null when there
        // is none or its object has no Mission component.
        Func<Vector3?> busyPlace = () => game.currentMission?.GetComponent<Mission>()?.ActivePoint;
        traffic.busyPlace = busyPlace;
        // True for longer than the Mission game state: currentMission is set when the brief opens
        // and cleared on quitting it, or by DisableMission in a later frame than the mission's
        // end.
        traffic.onMission = () => game.currentMission != null;
        Pedestrians.PedestrianBuilder.Build(ctx, layout, traffic, car, cameraRig.GetComponent<Camera>()!, busyPlace);
        var wayfinding = Wayfinding.WayfindingHud.Build(ctx, hud, layout, car, traffic);
        Photo.PhotoModeBuilder.Build(cameraRig.GetComponent<VehicleCamera>()!, game.navigator, wayfinding.Chevrons.SceneObject);
        if (DemoTour.Requested) main.AddComponent<DemoTour>();
        if (DemoCrossing.Requested) main.AddComponent<DemoCrossing>();
        if (DemoLights.Requested) main.AddComponent<DemoLights>(d => d.traffic = traffic);
        if (DemoBump.Requested) main.AddComponent<DemoBump>(d => d.traffic = traffic);
        if (DemoYield.Requested) main.AddComponent<DemoYield>(d => d.traffic = traffic);
        if (DemoDrive.Requested) main.AddComponent<DemoDrive>(d => d.traffic = traffic);
        // Matches any non-null number, so 0 also adds the demo.
        if (DemoMission.Requested is int demo) main.AddComponent<DemoMission>(d => d.num = demo);
        if (DemoAerial.Requested) main.AddComponent<DemoAerial>();
    }

    /// <summary>The city's places in the shape the mission builder takes.</summary>
    public static FreeRideSite Site(CityLayout layout, SceneObject? car = null)
    {
        // Indices follow layout.Crossings, the same order as the list built below, so a link's To
        // can index that list directly.
        var index = new Dictionary<CityCrossing, int>();
        for (int i = 0; i < layout.Crossings.Count; i++) index[layout.Crossings[i]] = i;
        // neighbours and directions run in parallel. With crossings [A, B], A's first neighbour B
        // becomes link (1, A.directions[0]). A neighbour absent from layout.Crossings throws on
        // the lookup.
        var crossings = layout.Crossings.Select(c => new CrossingInfo(
            c.Transform.Position,
            [.. c.neighbours.Select((n, k) => new CrossingLink(index[n], c.directions[k]))])).ToList();
        // Missing service places fall back to the start point and a bare door object. The door's
        // trigger is 2.6 deep with a doorway, 6 without. Zip stops at the shorter list, so five
        // stops and three spots give three pairs.
        return new FreeRideSite
        {
            StartPoint = layout.StartPoint,
            MissionPlaces = layout.MissionPlaces,
            Crossings = crossings,
            ServiceBay = layout.ServiceBay ?? layout.StartPoint,
            ServiceDoor = layout.ServiceDoor ?? new SceneObject("ServiceDoor"),
            ServiceDoorway = layout.ServiceDoorway,
            ServiceDoorTriggerSize = layout.ServiceDoorway != null ? new Vector3(6f, 4f, 2.6f) : new Vector3(6f, 4f, 6f),
            ServiceSpot = layout.ServiceSpot,
            ParkingPairs = [.. layout.ParkingStops.Zip(layout.ParkingSpots)],
            PizzaShop = layout.PizzaShops.FirstOrDefault(),
            DiceMonuments = layout.MonumentSquares,
            PlayerCar = car,
            KerbPairs = layout.KerbPairs,
            CatSpots = layout.CatSpots,
            Homes = layout.Homes,
            PoliceEntrance = layout.PoliceEntrance,
            LostDogSpot = layout.LostDogSpot,
        };
    }
}
