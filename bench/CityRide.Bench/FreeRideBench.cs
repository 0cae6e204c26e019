using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.City;
using CityRide.Platform.Hosting;
using CityRide.Platform.Vehicles;

namespace CityRide.Bench;

/// <summary>
/// The whole free-ride scene headless with the player's car driving round the city's roads: the time to build
/// the scene, and the median cost and allocations of a frame (game logic and physics).
/// </summary>
public static class FreeRideBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-freeride-" + Environment.ProcessId);
        using var host = BenchScene.AfterMenu(dir, 3f);
        var (first, reload) = BenchScene.TimedLoads(host, Constants.GAME_SCENE);
        Console.WriteLine($"free ride: scene built in {first:F0} ms after the menu (first load in the process), {reload:F0} ms on a reload");
        BenchScene.ConfirmControls(host);

        var drive = new StreetDrive(host);
        var car = drive.Car;
        var game = host.FindFirst<GameController2>()!;
        void Frame() => drive.Frame(1f / 60f);
        var r = FrameStats.Measure(Frame, warmup: 1200, samples: 3600);
        FrameStats.Print("free ride: frame with the car driving", r);
        host.Runtime.Input.SetKey(CityRide.Platform.Input.KeyCode.W, false);
        var parked = FrameStats.Measure(() => host.Step(1f / 60f), warmup: 300, samples: 1200);
        FrameStats.Print("free ride: frame with the car parked", parked);
        Console.WriteLine($"free ride: car at {car.Transform.Position}, {car.ForwardSpeed * 3.6f:F0} km/h after the run");

        // A mission running: the lost dog sniffing about in its park, the arrow, the people and pets of every
        // other mission built and waiting under their inactive objects.
        var dogPoint = host.Runtime.FindAll<MissionPoint>().First(p => p.missionDefinition?.num == 8);
        game.OnMissionPointTriggered(dogPoint.mission!);
        game.OnBtnApplyMissionGui();
        // A fresh route from where the car stands, so it keeps driving rather than pushing at the last corner.
        drive.Plan();
        var mission = FrameStats.Measure(Frame, warmup: 1200, samples: 2400);
        FrameStats.Print("free ride: frame with the car driving during the lost dog mission", mission);
        Directory.Delete(dir, true);
    }
}
