/*
 * Takes the venues one at a time, each in a fresh host that passes through the menu first. Venue
 * times the two loads, confirms the controls, waits for the race timer and then lets the course
 * driver race through simulated tilt and keys. Frames are measured during that race, which is
 * afterwards run on to its end for the result line.
 */
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Race;
using CityRide.Platform.Hosting;
using CityRide.Platform.Vehicles;

namespace CityRide.Bench;

/// <summary>
/// Each race venue headless: the time to build its scene, then one race driven by the course driver: the
/// median cost and allocations of a frame, and the lap the driver made of it.
/// </summary>
public static class RaceBench
{
    public static void Run()
    {
        foreach (var venue in RaceVenues.All) Venue(venue);
    }

    private static void Venue(RaceVenue venue)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-race-" + Environment.ProcessId);
        using var host = BenchScene.AfterMenu(dir, 1f);
        var (first, reload) = BenchScene.TimedLoads(host, venue.SceneName);
        Console.WriteLine($"{venue.SceneName}: scene built in {first:F0} ms (first load), {reload:F0} ms on a reload");
        BenchScene.ConfirmControls(host);
        var game = host.FindFirst<GameController>()!;
        // The driver is set up once the race timer runs, or after 6 s at the latest.
        host.RunUntil(() => game.timerStarted, 6f);
        var car = game.curCar!.GetComponent<VehicleController>()!;
        var path = host.FindFirst<CourseInfo>()!.path!;
        var driver = new CourseDriver(new AutoDriver(host.FindFirst<InputManager3>()!, car)
        {
            SteerWith = BenchScene.TiltSteering(host),
            PedalsWith = (a, b) => { host.HoldKey(Platform.Input.KeyCode.W, a); host.HoldKey(Platform.Input.KeyCode.S, b); },
        }, car, path);
        // Holds the first race time read after the game is over; ??= keeps later frames from
        // replacing it.
        float? finished = null;
        void Frame()
        {
            if (!game.isGameOver) driver.Drive();
            else finished ??= game.RaceTime;
            host.Step(1f / 60f);
        }
        // Warm-up and samples cover 3000 / 60 = 50 s of racing. If the race ends sooner, the
        // remaining frames are stepped without driving.
        var r = FrameStats.Measure(Frame, warmup: 600, samples: 2400);
        FrameStats.Print($"{venue.SceneName}: frame with the car racing", r);
        // The condition also drives: each check steers the car before reporting whether the race
        // is over, for at most 200 s more.
        host.RunUntil(() => { if (!game.isGameOver) driver.Drive(); return game.isGameOver; }, 200f);
        // Fills in the time when the race did not end during the measured frames.
        finished ??= game.RaceTime;
        var chain = game.cpController!.checkpoints!.GetComponent<Checkpoints>()!;
        Console.WriteLine($"{venue.SceneName}: lap {path.Length:F0} m; the driver {(game.timer!.timeLeft > 0 ? "won" : "lost")} at {finished:F1} s " +
            $"with {game.timer.timeLeft:F1} s left, {chain.countFindedCheckpoints} of {chain.checkpoints.Length} checkpoints");
        Directory.Delete(dir, true);
    }
}
