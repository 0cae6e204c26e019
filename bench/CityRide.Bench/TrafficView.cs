using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Pedestrians;
using CityRide.Game.Traffic;
using CityRide.Platform.Rendering;

namespace CityRide.Bench;

/// <summary>
/// How lively the streets look from the driver's seat: over a drive round the roads at a density, the share of
/// sampled frames with a moving town car, and with a walking person, on screen within <see cref="Reach"/> and
/// not behind a block. Not a timing.
/// </summary>
public static class TrafficView
{
    public const float Reach = 80f;
    /// <summary>The drive's pace, a town speed: 36 km/h.</summary>
    private const float Speed = 10f;
    private const float Aspect = 16f / 9f;

    public static void Run(TrafficLevel level, float seconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-view-" + Environment.ProcessId);
        using var host = BenchScene.AfterMenu(dir, 1f);
        TrafficDensity.Save(host.Prefs, level);
        host.Load(Constants.GAME_SCENE);
        BenchScene.ConfirmControls(host);
        var drive = new StreetDrive(host) { Glide = Speed };
        var traffic = host.FindFirst<TrafficSystem>()!;
        var people = host.FindFirst<PedestrianSystem>()!;
        var camera = host.FindFirst<Camera>()!;
        for (int i = 0; i < 10 * 30; i++) drive.Frame(1f / 30);
        int samples = 0, withCar = 0, withMovingCar = 0, withWalker = 0, withBoth = 0;
        long cars = 0, persons = 0, carsSeen = 0, walkersSeen = 0;
        // Why a frame had no moving car (or no walker): what the nearest miss was.
        var carWhy = new int[Enum.GetValues<Miss>().Length];
        var walkerWhy = new int[carWhy.Length];
        for (int frame = 0; frame < seconds * 30; frame++)
        {
            drive.Frame(1f / 30);
            if (frame % 15 != 0) continue;
            samples++;
            int anyCar = 0, movingCar = 0, walker = 0;
            Miss carMiss = Miss.None, walkerMiss = Miss.None;
            for (int i = 0; i < traffic.sim.Capacity; i++)
            {
                var a = traffic.sim[i];
                if (!a.Active) continue;
                cars++;
                var seen = Sight(camera, traffic.cover, a.Position + new Vector3(0, 0.7f, 0), Footprint.HalfWidth);
                if (seen != Miss.InSight) { carMiss = Worst(carMiss, seen); continue; }
                anyCar++;
                if (a.Speed > 0.5f) movingCar++;
                else carMiss = Miss.InSight;
            }
            for (int i = 0; i < people.sim.Capacity; i++)
            {
                var p = people.sim[i];
                if (!p.Active) continue;
                persons++;
                var seen = Sight(camera, traffic.cover, p.Position + new Vector3(0, 0.9f, 0), 0.3f);
                if (seen != Miss.InSight) walkerMiss = Worst(walkerMiss, seen);
                else if (p.Moving > 0.3f) walker++;
                else walkerMiss = Miss.InSight;
            }
            carsSeen += movingCar;
            walkersSeen += walker;
            if (anyCar > 0) withCar++;
            if (movingCar > 0) withMovingCar++;
            else carWhy[(int)carMiss]++;
            if (walker > 0) withWalker++;
            else walkerWhy[(int)walkerMiss]++;
            if (movingCar > 0 && walker > 0) withBoth++;
        }
        string Share(int n) => $"{100.0 * n / samples:F0} %";
        Console.WriteLine($"traffic view: {seconds:F0} s drive at {level}, {samples} frames sampled, {cars / (double)samples:F1} cars and {persons / (double)samples:F1} people about on average, the player's car carried at {Speed * 3.6f:F0} km/h");
        Console.WriteLine($"traffic view: a town car on screen within {Reach:F0} m in {Share(withCar)}, a moving one in {Share(withMovingCar)} ({carsSeen / (double)samples:F1} a frame)");
        Console.WriteLine($"traffic view: a walking person in {Share(withWalker)} ({walkersSeen / (double)samples:F1} a frame), both in {Share(withBoth)}");
        string Why(int[] why) => string.Join(", ", Enum.GetValues<Miss>().Select(m => $"{m} {Share(why[(int)m])}"));
        Console.WriteLine($"traffic view: frames without a moving car, the nearest miss: {Why(carWhy)}");
        Console.WriteLine($"traffic view: frames without a walker, the nearest miss: {Why(walkerWhy)}");
        Directory.Delete(dir, true);
    }

    /// <summary>Ways of not being seen, from the farthest off to a near miss; <see cref="InSight"/> is seen (moving or not: standing, if it still counts as a miss).</summary>
    private enum Miss { None, Behind, TooFar, Aside, Hidden, InSight }

    private static Miss Worst(Miss a, Miss b) => a > b ? a : b;

    /// <summary>Inside the camera's frustum, within reach, and not wholly behind a building (<see cref="Miss.InSight"/>); else why not.</summary>
    private static Miss Sight(Camera camera, SightCover? cover, Vector3 p, float halfWidth)
    {
        var t = camera.Transform;
        var to = p - t.Position;
        float z = Vector3.Dot(to, t.Forward);
        if (z < camera.NearClip) return Miss.Behind;
        if (to.Length() > Reach) return Miss.TooFar;
        float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        if (MathF.Abs(Vector3.Dot(to, t.Up)) > z * tanV || MathF.Abs(Vector3.Dot(to, t.Right)) > z * tanV * Aspect) return Miss.Aside;
        return cover != null && cover.Hides(t.Position, p, halfWidth) ? Miss.Hidden : Miss.InSight;
    }
}
