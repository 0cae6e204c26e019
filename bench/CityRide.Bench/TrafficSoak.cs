/*
 * Runs the game scene without a window in steps of 1/30 s of game time and checks the traffic
 * after each step. Run loads the scene, clicks through the control selection, then only reads the
 * live simulation. Arrays indexed by simulation slot carry state from one frame to the next, so
 * that entering a crossing or starting to overlap counts once as an event. Cars off the road and
 * contacts with light posts are instead counted again in each frame they last. The totals are
 * printed after the loop.
 */
using System.Diagnostics;
using System.Numerics;
using CityRide.Game;
using CityRide.Game.City;
using CityRide.Game.Core;
using CityRide.Game.Pedestrians;
using CityRide.Game.Traffic;
using CityRide.Platform.Hosting;

namespace CityRide.Bench;

/// <summary>
/// The city left to itself at busy traffic with the player's car parked at the start, for some minutes of game
/// time: traffic cars touching, cars off the roads, the longest any car stood still, cars over a red light, people
/// inside buildings. Not a timing: what must be zero is printed as counts.
/// </summary>
public static class TrafficSoak
{
    public static void Run(float minutes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-soak-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameSetup.CreateCatalog(), dir, seed: 1, GameSetup.RegisterResources);
        TrafficDensity.Save(host.Prefs, TrafficLevel.Busy);
        host.Load(Constants.GAME_SCENE);
        host.Step();
        host.Click("HUD/SelectControl/Panel/Confirm");
        var traffic = host.FindFirst<TrafficSystem>()!;
        var people = host.FindFirst<PedestrianSystem>();
        var sim = traffic.sim;
        var lights = sim.Lights;
        int n = sim.Capacity;
        // Only the half with j > i is used, so each pair of cars has a single entry.
        var touching = new bool[n, n];
        var wasInTurn = new bool[n];
        // The aspect each car had when it was let into the crossing ahead.
        var grantedOn = new SignalAspect?[n];
        int collisions = 0, offRoadCars = 0, ranRed = 0, letInOnRed = 0, crossings = 0, litCrossings = 0, peopleInside = 0;
        float longestWait = 0, longestAtLight = 0, worstOff = 0;
        // The light posts are solid: no traffic car or person may ever stand on one.
        var posts = lights == null ? [] : lights.Lit.SelectMany(c => Compass.All.Select(d => sim.Network.Crossings[c] + TrafficLightPosts.PostAt(d))).ToArray();
        const float PostRadius = TrafficLightPosts.PostSolid / 2, PersonRadius = 0.25f;
        int carsOnPosts = 0, peopleOnPosts = 0;
        long carFrames = 0, frames = 0;
        var watch = Stopwatch.StartNew();
        // The length is fixed in frames, not wall time: 5 minutes make 5 * 60 * 30 = 9000 steps,
        // however fast the machine runs them.
        long total = (long)(minutes * 60f * 30f);
        while (frames < total)
        {
            host.Step(1f / 30);
            frames++;
            for (int i = 0; i < n; i++)
            {
                var a = sim[i];
                // Clearing the flag for an empty slot means that a car appearing there later
                // starts afresh and does not inherit the turn of the one before.
                if (!a.Active) { wasInTurn[i] = false; continue; }
                carFrames++;
                float off = sim.Network.DistanceToRoads(traffic.Car(i).Transform.Position);
                worstOff = MathF.Max(worstOff, off);
                if (off > 0.5f) offRoadCars++;
                longestWait = MathF.Max(longestWait, a.Waiting);
                int ahead = sim.Network.Lane(a.Lane).To;
                // A wait counts as one at a light only near the end of the lane, with less than
                // StopBack + 8 left to drive. Standing further back in the queue still goes into
                // longestWait.
                if (!a.InTurn && lights != null && lights.HasLights(ahead) && sim.Network.Lane(a.Lane).Length - a.S < TrafficSim.StopBack + 8f)
                    longestAtLight = MathF.Max(longestAtLight, a.Waiting);
                if (!a.InTurn && lights != null)
                {
                    // Losing the hold on the junction forgets the aspect; while the hold lasts,
                    // ??= keeps the first one seen. The outer check leaves the entry alone during
                    // the turn, so it can still be read when the car enters.
                    if (!sim.Junctions.Holds(ahead, i)) grantedOn[i] = null;
                    else grantedOn[i] ??= lights.AspectFor(ahead, a.Heading);
                }
                // True only in the first frame of a turn, so a turn lasting 40 frames is one
                // crossing.
                if (a.InTurn && !wasInTurn[i])
                {
                    crossings++;
                    if (lights != null && lights.HasLights(ahead))
                    {
                        litCrossings++;
                        // A car let in on green that enters after the change adds to ranRed alone.
                        // It adds to letInOnRed too only if the light was already red when it got
                        // the junction, which separates late entries from wrong grants.
                        if (lights.AspectFor(ahead, a.Heading) == SignalAspect.Red)
                        {
                            ranRed++;
                            if (grantedOn[i] == SignalAspect.Red) letInOnRed++;
                        }
                    }
                }
                wasInTurn[i] = a.InTurn;
                foreach (var p in posts)
                    if (Footprint.Touches(a.Position, a.Heading, p, PostRadius)) carsOnPosts++;
                // A collision is a pair starting to overlap.
                for (int j = i + 1; j < n; j++)
                {
                    var b = sim[j];
                    bool now = b.Active && Footprint.Overlap(a.Position, a.Heading, b.Position, b.Heading);
                    if (now && !touching[i, j]) collisions++;
                    touching[i, j] = now;
                }
            }
            if (people != null)
            {
                // Keeps the worst single frame, not a sum: 2 people inside for 100 frames still
                // gives 2.
                peopleInside = Math.Max(peopleInside, people.CountInsideBuildings());
                for (int k = 0; k < people.sim.Capacity; k++)
                {
                    var person = people.sim[k];
                    if (!person.Active) continue;
                    // Measured on the ground plane, with height ignored, as two circles: the
                    // post's radius plus 0.25 for the person.
                    foreach (var p in posts)
                        if (Vector2.Distance(new(person.Position.X, person.Position.Z), new(p.X, p.Z)) < PostRadius + PersonRadius) peopleOnPosts++;
                }
            }
        }
        Console.WriteLine($"traffic soak: {minutes:F0} min of game time at busy density, car parked, in {watch.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine($"traffic soak: {collisions} collisions between traffic cars, {offRoadCars} car-frames off the roads (worst {worstOff:F2} m), {carFrames / (double)frames:F1} cars on average");
        Console.WriteLine($"traffic soak: longest standing still {longestWait:F1} s (at a light {longestAtLight:F1} s), {crossings} crossings driven ({litCrossings} at lights, {ranRed} entered on red, {letInOnRed} of them let in on red)");
        Console.WriteLine($"traffic soak: {(people == null ? "no people" : $"{peopleInside} people inside buildings at most")}");
        Console.WriteLine($"traffic soak: {carsOnPosts} car-frames and {peopleOnPosts} person-frames touching a light post");
    }
}
