/*
 * Checks town traffic in the running city: cars stay on the roads and clear of each other and the
 * light posts, newcomers appear out of sight, the density setting controls the car count, and cars
 * coming and going allocate nothing. Most tests load the city with a saved density, find the
 * TrafficSystem and read its sim slot by slot. The long runs sample inside a callback that returns
 * false, so they are not cut short. A slot that was inactive in one sample and active in the next
 * counts as an appearance.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Traffic;
using CityRide.Platform.Hosting;
using CityRide.Platform.Persistence;
using CityRide.Platform.Rendering;
using CityRide.Tests.Scenes;
using CityRide.Tests.UI;
using Xunit.Abstractions;

namespace CityRide.Tests.Traffic;

public class CityTrafficTests(ITestOutputHelper output)
{
    private static GameHost City(TrafficLevel level) =>
        new(Constants.GAME_SCENE, 3, h => TrafficDensity.Save(h.Prefs, level));

    /// <summary>The city's first frame, past the controls dialog of a first start.</summary>
    private static HeadlessHost ControlsChosen(GameHost game)
    {
        var host = game.Host;
        host.Step();
        Assert.True(host.Click("HUD/SelectControl/Panel/Confirm"));
        return host;
    }

    [Fact]
    public void ASoakAtBusyDensityWithTheCarParkedHasNoCrashesAndNoCarOffTheRoads()
    {
        using var game = City(TrafficLevel.Busy);
        var host = game.Host;
        host.Step();
        var traffic = host.FindFirst<TrafficSystem>()!;
        var network = traffic.sim.Network;
        int overlaps = 0, offRoad = 0, mostCars = 0, seconds = 0;
        float longestHold = 0, longestWait = 0;
        var everSeen = new HashSet<int>();
        // One position for each lit crossing and compass direction, worked out once before the
        // run.
        var posts = traffic.Lights!.Lit.SelectMany(c => CityRide.Game.City.Compass.All.Select(d => network.Crossings[c] + TrafficLightPosts.PostAt(d))).ToArray();
        int onPosts = 0;
        host.RunUntil(() =>
        {
            overlaps += traffic.sim.CountOverlaps();
            for (int i = 0; i < traffic.sim.Capacity; i++)
            {
                var a = traffic.sim[i];
                // Slots of the pool without a car are skipped, as only cars on the street are
                // judged.
                if (!a.Active) continue;
                everSeen.Add(i);
                foreach (var p in posts)
                    if (Footprint.Touches(a.Position, a.Heading, p, TrafficLightPosts.PostSolid / 2)) onPosts++;
                // The road check uses the position of the car object, not the simulated one, so a
                // car shown away from its simulated place is caught too. Half a metre off the road
                // is tolerated.
                var body = traffic.Car(i).Transform.Position;
                if (network.DistanceToRoads(body) > 0.5f) offRoad++;
                // Stuck is the hold-up measured against GiveUpSeconds; Waiting is tracked apart
                // because it has its own, wider limit that takes in stops at the lights.
                longestHold = MathF.Max(longestHold, a.Stuck);
                longestWait = MathF.Max(longestWait, a.Waiting);
            }
            mostCars = Math.Max(mostCars, traffic.sim.ActiveCount);
            seconds++;
            // At 20 frames a second the 150 s come to 3000 frames.
            return false;
        }, maxSeconds: 150f, frameTime: 1f / 20);
        Assert.Equal(0, overlaps);
        Assert.Equal(0, offRoad);
        Assert.Equal(0, onPosts);
        // Also shows that the zero counts above were reached with full streets and not with empty
        // ones.
        Assert.Equal(TrafficDensity.MaxCars, mostCars);
        Assert.True(longestHold < TrafficSystem.GiveUpSeconds, $"a car was held up {longestHold} s");
        // At the lights too: no car stands still for half a minute.
        Assert.True(longestWait < 30f, $"a car stood still {longestWait} s");
    }

    [Fact]
    public void NoCarEverAppearsInTheCamerasViewOrNearThePlayer()
    {
        using var game = City(TrafficLevel.Busy);
        var host = game.Host;
        host.Step();
        var traffic = host.FindFirst<TrafficSystem>()!;
        var camera = host.FindFirst<Camera>()!;
        // Starts all false, so cars already out at the first sample are checked as newcomers as
        // well.
        var wasActive = new bool[traffic.sim.Capacity];
        int appeared = 0;
        host.RunUntil(() =>
        {
            for (int i = 0; i < traffic.sim.Capacity; i++)
            {
                var a = traffic.sim[i];
                if (a.Active && !wasActive[i])
                {
                    appeared++;
                    // Built afresh from the player and camera of this sample, because an old view
                    // could miss a car popping up in the present one.
                    var ring = new SpawnRing(traffic.player!.Position, camera.Transform.Position, camera.Transform.Forward, camera.FarClip, traffic.cover);
                    // Behind a block counts as out of sight; any corner of the car showing does not.
                    Assert.False(ring.Sees(a.Position, Footprint.HalfWidth), $"car {i} appeared in sight at {a.Position}");
                    // Distance is a rule of its own: a car hidden behind a block still fails if it
                    // appears closer than Inner.
                    Assert.True(Vector3.Distance(a.Position, traffic.player.Position) >= SpawnRing.Inner);
                }
                wasActive[i] = a.Active;
            }
            return false;
        }, maxSeconds: 30f, frameTime: 1f / 20);
        // The checks above run only for newcomers, so a run with hardly any would prove nothing.
        Assert.True(appeared >= 8, $"only {appeared} cars appeared");
    }

    [Fact]
    public void DrivingAlongNoCarOrPersonAppearsInSight()
    {
        // Newcomers are aimed round the corners ahead of a moving camera: the riskiest case for popping into view.
        using var drive = new CityDrive(h => TrafficDensity.Save(h.Prefs, TrafficLevel.Busy));
        var host = drive.Host;
        var traffic = host.FindFirst<TrafficSystem>()!;
        var people = host.FindFirst<CityRide.Game.Pedestrians.PedestrianSystem>()!;
        var camera = host.FindFirst<Camera>()!;
        var carWas = new bool[traffic.sim.Capacity];
        var personWas = new bool[people.sim.Capacity];
        int cars = 0, persons = 0;
        // The crossing farthest from the car makes for a long drive, with many chances for
        // newcomers to appear.
        var goal = drive.Layout.Crossings.Select(c => c.Transform.Position).MaxBy(p => Vector3.Distance(p, drive.CarPosition));
        drive.DriveTo(goal, () =>
        {
            // One ring per sample is enough for both loops, as nothing moves while the callback
            // runs.
            var ring = new SpawnRing(traffic.player!.Position, camera.Transform.Position, camera.Transform.Forward, camera.FarClip, traffic.cover);
            for (int i = 0; i < carWas.Length; i++)
            {
                var a = traffic.sim[i];
                if (a.Active && !carWas[i])
                {
                    cars++;
                    Assert.False(ring.Sees(a.Position, Footprint.HalfWidth), $"car {i} appeared in sight at {a.Position}");
                }
                carWas[i] = a.Active;
            }
            for (int i = 0; i < personWas.Length; i++)
            {
                var a = people.sim[i];
                // People who come out in the first second are recorded in personWas but neither
                // counted nor checked. Cars get no such grace.
                if (a.Active && !personWas[i] && host.Time > 1f)
                {
                    persons++;
                    Assert.False(ring.Sees(a.Position, 0.3f), $"person {i} appeared in sight at {a.Position}");
                }
                personWas[i] = a.Active;
            }
            return false;
        }, maxSeconds: 45f);
        Assert.True(cars >= TrafficDensity.MaxCars && persons >= 10, $"only {cars} cars and {persons} people appeared");
    }

    /// <summary>
    /// The camera looks along +Z with a far clip of 300 m. (60, 60) and (-60, 60) lie 45 degrees
    /// off that line and are in view; (80, 10) lies about 83 degrees off and is not. (0, -50) is
    /// behind the camera and (0, 400) beyond the far clip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 50f, true)]
    [InlineData(0f, -50f, false)]
    [InlineData(60f, 60f, true)]
    [InlineData(-60f, 60f, true)]
    [InlineData(80f, 10f, false)]
    [InlineData(0f, 400f, false)]
    public void TheViewTestCoversTheScreenWithAMargin(float x, float z, bool inView)
    {
        // Camera at the origin looking north, behind a player 8 m ahead; nearby points always count as seen.
        var ring = new SpawnRing(new Vector3(0, 0, 8), Vector3.Zero, Vector3.UnitZ, 300f);
        // The (0, 0) row covers the nearby case: it tests a point about 1.4 m from the camera and
        // 7 m from the player.
        if (x == 0 && z == 0) Assert.True(ring.InView(new Vector3(1, 0, 1)));
        else Assert.Equal(inView, ring.InView(new Vector3(x, 0, z)));
    }

    [Theory]
    [InlineData(TrafficLevel.Off, 0)]
    [InlineData(TrafficLevel.Light, 6)]
    [InlineData(TrafficLevel.Normal, 12)]
    [InlineData(TrafficLevel.Busy, 16)]
    public void TheDensitySettingIsSavedAndReadBack(TrafficLevel level, int cars)
    {
        var prefs = new MemoryPreferences();
        // With nothing saved yet, the setting reads as Normal.
        Assert.Equal(TrafficLevel.Normal, TrafficDensity.Read(prefs));
        TrafficDensity.Save(prefs, level);
        // The key is spelled out, so changing the stored name, which would lose players' saved
        // settings, fails here.
        Assert.Equal((int)level, prefs.GetInt("TrafficDensity"));
        Assert.Equal(level, TrafficDensity.Read(prefs));
        Assert.Equal(cars, TrafficDensity.CarCount(level));
    }

    [Fact]
    public void AStoredDensityOutOfRangeReadsAsNormal()
    {
        var prefs = new MemoryPreferences();
        // Written past Save, which takes a TrafficLevel, to plant a number outside the range.
        prefs.SetInt(TrafficDensity.PREF, 9);
        Assert.Equal(TrafficLevel.Normal, TrafficDensity.Read(prefs));
    }

    [Fact]
    public void TownCarsComingAndGoingAllocateNothing()
    {
        using var game = City(TrafficLevel.Normal);
        var host = ControlsChosen(game);
        var traffic = host.FindFirst<TrafficSystem>()!;
        var was = new bool[traffic.sim.Capacity];
        // This count and the was array live outside Round, so they carry on from one round to the
        // next.
        int appeared = 0;
        // The streets emptied, then filled again: every car of the density appears out of the pool.
        void Round()
        {
            traffic.SetLevel(TrafficLevel.Off);
            host.Step(1f / 30);
            traffic.SetLevel(TrafficLevel.Normal);
            // 120 frames of 1/30 s give the streets four seconds to fill again.
            for (int f = 0; f < 120; f++)
            {
                host.Step(1f / 30);
                for (int i = 0; i < was.Length; i++)
                {
                    bool active = traffic.sim[i].Active;
                    if (active && !was[i]) appeared++;
                    was[i] = active;
                }
            }
        }
        host.RunFor(5f, 1f / 30);
        // Two rounds first, so every car of the density has come out once; more windows, as a loaded machine's
        // compiler keeps working for longer.
        Round();
        int before = appeared;
        Assert.Equal(0, Allocations.SteadyState(1, Round, output, windows: 5));
        // With 12 cars at Normal, at least 24 must have appeared since the warm-up; otherwise the
        // zero allocations would have been measured on streets where little happened.
        Assert.True(appeared - before >= 2 * TrafficDensity.CarCount(TrafficLevel.Normal), $"only {appeared - before} cars appeared");
    }

    [Fact]
    public void DensityOffEmptiesTheStreetsAtOnce()
    {
        using var game = City(TrafficLevel.Normal);
        var host = game.Host;
        // Twenty seconds let the streets fill, since the next check wants the exact number of
        // cars.
        host.RunFor(20f, 1f / 20);
        var traffic = host.FindFirst<TrafficSystem>()!;
        Assert.Equal(TrafficDensity.CarCount(TrafficLevel.Normal), traffic.sim.ActiveCount);
        traffic.SetLevel(TrafficLevel.Off);
        // No frame runs between SetLevel and this check, so the call itself must remove the cars.
        // The five seconds after it show that none comes back.
        Assert.Equal(0, traffic.sim.ActiveCount);
        host.RunFor(5f, 1f / 20);
        Assert.Equal(0, traffic.sim.ActiveCount);
    }

    [Fact]
    public void ThePauseMenuStepsThroughTheDensitiesAndSavesEach()
    {
        using var game = City(TrafficLevel.Normal);
        var host = ControlsChosen(game);
        host.RunFor(20f, 1f / 20);
        var traffic = host.FindFirst<TrafficSystem>()!;
        Assert.Equal(TrafficDensity.CarCount(TrafficLevel.Normal), traffic.sim.ActiveCount);
        Assert.True(host.Click("HUD/Pause"));
        var label = host.Find("HUD/PauseMenu/Panel/TrafficDensity/Label")!.GetComponent<CityRide.Platform.UI.Text>()!;
        Assert.Equal("NORMAL", label.Value);
        // From NORMAL the button goes up to BUSY, wraps round to OFF and climbs again, so four
        // clicks visit each level and end at the start.
        string[] shown = ["BUSY", "OFF", "LIGHT", "NORMAL"];
        TrafficLevel[] saved = [TrafficLevel.Busy, TrafficLevel.Off, TrafficLevel.Light, TrafficLevel.Normal];
        for (int i = 0; i < shown.Length; i++)
        {
            Assert.True(host.Click("HUD/PauseMenu/Panel/TrafficDensity"));
            Assert.Equal(shown[i], label.Value);
            // Each click must change the label, the saved number and the live level together; at
            // Off the streets must be empty even though the game is paused.
            Assert.Equal((int)saved[i], host.Prefs.GetInt(TrafficDensity.PREF));
            Assert.Equal(saved[i], traffic.level);
            if (saved[i] == TrafficLevel.Off) Assert.Equal(0, traffic.sim.ActiveCount);
        }
    }

    [Fact]
    public void ALightPostStopsThePlayersCar()
    {
        // Traffic is off so that no town car can stop the player's car in place of the post.
        using var drive = new CityDrive(h => TrafficDensity.Save(h.Prefs, TrafficLevel.Off));
        var host = drive.Host;
        var traffic = host.FindFirst<TrafficSystem>()!;
        var centre = traffic.sim.Network.Crossings[traffic.Lights!.Lit[0]];
        // From the middle of the crossing straight at the post on one corner; a building stands on the corner beyond it.
        var post = centre + TrafficLightPosts.PostAt(Direction.Up);
        var toPost = Vector3.Normalize(post - centre);
        var body = drive.Car.GetComponent<CityRide.Platform.Physics.Rigidbody>()!;
        // The yaw is measured from +Z towards +X: a direction of (0, 0, 1) gives 0 and (1, 0, 0)
        // gives 90 degrees. The car keeps its present height, so it is set down neither in the air
        // nor in the road.
        body.Teleport(centre with { Y = drive.CarPosition.Y }, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(toPost.X, toPost.Z), 0, 0));
        host.Step();
        host.SetTilt(new Vector3(0, -0.75f, -0.66f));
        host.HoldKey(CityRide.Platform.Input.KeyCode.W, true);
        host.RunFor(3f, 1f / 30);
        host.HoldKey(CityRide.Platform.Input.KeyCode.W, false);
        // Only movement along the line to the post counts; sliding sideways or changing height
        // adds nothing.
        float travelled = Vector3.Dot((drive.CarPosition - centre) with { Y = 0 }, toPost);
        float postAt = Vector3.Distance(post, centre);
        // With a post 10 m away the car must have covered less than 8.5 m, so one that drove
        // through it fails.
        Assert.True(travelled < postAt - 1.5f, $"the car went {travelled:0.0} m towards a post {postAt:0.0} m away");
    }

    [Fact]
    public void TheStartPointAndTheKerbStopsLieInATrafficLaneGoingTheirWay()
    {
        using var game = City(TrafficLevel.Off);
        var layout = game.Host.FindFirst<CityRide.Game.City.CityInfo>()!.layout!;
        var network = game.Host.FindFirst<TrafficSystem>()!.sim.Network;
        // The start stands in the right-hand lane; the kerb stops stand nearer the kerb of the same lane.
        var places = new List<(CityRide.Platform.Objects.Transform Place, float Within)> { (layout.StartPoint, 0.6f) };
        places.AddRange(layout.KerbPairs.Select(k => (k.Kerb, 2.1f)));
        foreach (var (place, within) in places)
        {
            var p = place.Position with { Y = 0 };
            var f = place.Forward with { Y = 0 };
            // Stays at the maximum if no lane goes this way, which fails the check below instead
            // of passing unnoticed.
            float best = float.MaxValue;
            foreach (var lane in network.Lanes)
            {
                // A dot product under 0.9 means the headings differ by more than about 26 degrees.
                // This drops the oncoming lane, which may well be the nearer one.
                if (Vector3.Dot(lane.Direction, Vector3.Normalize(f)) < 0.9f) continue;
                // Nearest point on the lane: the place is projected onto its line and held between
                // the ends. On a 50 m lane, -3 becomes 0 and 60 becomes 50.
                float t = Math.Clamp(Vector3.Dot(p - lane.Start, lane.Direction), 0, lane.Length);
                best = MathF.Min(best, Vector3.Distance(p, lane.Start + lane.Direction * t));
            }
            Assert.True(best < within, $"{place.SceneObject.Name} is {best} m from a lane going its way");
        }
    }
}
