/*
 * Checks the two checkpoint missions, the random run and the fixed run, and the arrow column that
 * both move from stop to stop. Tests of a whole run open a CityRig, start the mission through its
 * brief with Apply, then report the car entering the column, which moves the run on by one
 * checkpoint. Others call MissionStarted directly inside Runtime.Enter, to start again or to walk
 * a small network made by Graph. ArrowDirection and MapVector turn the shown arrow and the wanted
 * direction into world vectors, so they can be compared whatever the column's yaw.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Game.FreeRide.Missions;
using CityRide.Platform.Objects;

namespace CityRide.Tests.FreeRide;

public class CheckpointRunTests
{
    /// <summary>
    /// Needs a column that shows an arrow: the right signs must agree and the left pair be their
    /// opposite, so a finish column with its signs off fails here. The shown side is local +X or
    /// -X, carried into world space by the column's rotation.
    /// </summary>
    private static Vector3 ArrowDirection(Checkpoint2 column)
    {
        bool right = column.signR1!.ActiveSelf;
        Assert.Equal(right, column.signR2!.ActiveSelf);
        Assert.Equal(!right, column.signL1!.ActiveSelf);
        Assert.Equal(!right, column.signL2!.ActiveSelf);
        return column.Transform.TransformDirection(right ? Vector3.UnitX : -Vector3.UnitX);
    }

    private static Vector3 MapVector(Direction d) => d switch
    {
        Direction.Up => Vector3.UnitZ,
        Direction.Left => -Vector3.UnitX,
        Direction.Right => Vector3.UnitX,
        _ => -Vector3.UnitZ,
    };

    /// <summary>
    /// Up, Right and Down share the right arrows and differ in yaw: 270 degrees carries local +X to
    /// +Z, 0 leaves it, and 90 carries it to -Z. Left keeps yaw 0 and swaps to the left arrows.
    /// </summary>
    [Theory]
    [InlineData(Direction.Up, 270f, true)]
    [InlineData(Direction.Left, 0f, false)]
    [InlineData(Direction.Right, 0f, true)]
    [InlineData(Direction.Down, 90f, true)]
    public void TheColumnTurnsSoItsArrowPointsAlongTheMapDirection(Direction dir, float yaw, bool rightArrows)
    {
        using var rig = new CityRig();
        Checkpoint2 column = null!;
        rig.Runtime.Build(() => column = rig.Runtime.Instantiate(rig.Missions.ColumnTemplate, null).GetComponent<Checkpoint2>()!);
        // A starting yaw of 33 shows that the turn is set outright; for Right, adding to the old
        // yaw or not turning would leave 33 instead of 0.
        column.Transform.EulerAngles = new Vector3(0, 33, 0);
        column.SetSignDirection(dir);
        Assert.Equal(yaw, column.Transform.EulerAngles.Y, 2);
        Assert.Equal(rightArrows, column.signR1!.ActiveSelf);
        var arrow = ArrowDirection(column);
        Assert.True(Vector3.Distance(MapVector(dir), arrow) < 1e-3f, $"{dir} points along {arrow}");

        // A value that names no direction must leave the yaw from the last valid call.
        column.SetSignDirection((Direction)9);
        Assert.Equal(yaw, column.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void ARandomTrackNeverVisitsACheckpointTwice_AndEachArrowShowsTheWayToTheNext()
    {
        using var rig = new CityRig();
        var run = rig.Missions.RandomRun;
        var nodes = rig.Missions.RoadCheckpoints;
        var lengths = new HashSet<int>();
        rig.Apply(rig.Missions.RandomRunObject);
        // The forty restarts share one rig, so marks left on the nodes by an earlier walk would
        // show up as a wrong nextDir or nextPoint.
        for (int attempt = 0; attempt < 40; attempt++)
        {
            using (rig.Runtime.Enter()) run.MissionStarted();
            var track = run.curCheckpoints;
            // The mission puts the car exactly on its start node, so position identifies it;
            // Single throws if no node or two nodes match.
            var start = nodes.Single(n => n.Transform.Position == rig.Car.Root.Transform.Position).Transform;
            Assert.InRange(track.Count, 1, Mission_01.MaxSteps);
            Assert.Equal(track.Count, track.Distinct().Count());
            Assert.DoesNotContain(start, track);
            // The start is not in the track but holds the first arrow, so the chain is followed
            // from there.
            var previous = start;
            foreach (var checkpoint in track)
            {
                var from = previous.SceneObject.GetComponent<CheckpointNeighbour>()!;
                var link = Assert.Single(from.cpNeighbour, n => n.point == checkpoint);
                Assert.Equal(link.dir, from.nextDir);
                Assert.Same(checkpoint, from.nextPoint);
                previous = checkpoint;
            }
            lengths.Add(track.Count);
        }
        // On a 3 x 3 grid a walk may end anywhere from a corner trap to all nine crossings.
        Assert.True(lengths.Count > 1);
        // Nine crossings less the start leave eight to visit.
        Assert.True(lengths.Max() <= 8);
    }

    [Fact]
    public void TheCarStartsAtTheStartFacingTheFirstCheckpoint_HeldUntilGo_AndTheColumnWalksTheTrack()
    {
        using var rig = new CityRig();
        var run = rig.Missions.RandomRun;
        rig.Apply(rig.Missions.RandomRunObject);
        var track = run.curCheckpoints.ToList();
        var car = rig.Car.Root.Transform;
        var ahead = Vector3.Normalize(track[0].Position - car.Position);
        // A dot product above 0.999 allows about 2.6 degrees of error in the heading.
        Assert.True(Vector3.Dot(car.Forward, ahead) > 0.999f);
        // The body is still held after 1.3 seconds, and must be free once the timer is enabled,
        // which may take up to 3 seconds more.
        rig.Host.RunFor(1.3f);
        Assert.True(rig.Car.Body.IsKinematic);
        Assert.True(rig.Host.RunUntil(() => rig.Hud.Timer.Enabled, 3f));
        Assert.False(rig.Car.Body.IsKinematic);

        var column = rig.Missions.RandomRunObject.GetComponentInChildren<Checkpoint2>()!;
        Assert.Same(rig.Missions.RandomRunObject.Transform, column.Transform.Parent);
        for (int k = 0; k < track.Count; k++)
        {
            Assert.Equal(new Vector2(track[k].Position.X, track[k].Position.Z), new Vector2(column.Transform.Position.X, column.Transform.Position.Z));
            Assert.Equal(run.carPointPosY, column.Transform.Position.Y);
            if (k < track.Count - 1)
            {
                // Standing on checkpoint k, the column shows the way to k + 1, which is the
                // nextDir stored on node k.
                var expected = MapVector(track[k].SceneObject.GetComponent<CheckpointNeighbour>()!.nextDir);
                Assert.True(Vector3.Distance(expected, ArrowDirection(column)) < 1e-3f);
            }
            else Assert.False(column.signR1!.ActiveSelf || column.signL1!.ActiveSelf, "the finish column shows no arrow");
            Assert.Equal(Gamestate.Mission, rig.Game.gamestate);
            // Entering moves the column on or, at the last checkpoint, completes the mission,
            // which is why the state is checked before this call.
            rig.Enter(column.SceneObject);
        }
        Assert.Equal(Gamestate.FreeRide, rig.Game.gamestate);
        Assert.Equal(GameController2.MissionCompletedText, rig.Message);
    }

    [Fact]
    public void TheColumnIsMadeOnceAndReusedByEveryStart()
    {
        using var rig = new CityRig();
        var run = rig.Missions.RandomRun;
        rig.Apply(rig.Missions.RandomRunObject);
        var first = rig.Missions.RandomRunObject.GetComponentInChildren<Checkpoint2>();
        using (rig.Runtime.Enter()) run.MissionStarted();
        // Inactive objects are searched too, so a spare column that was merely hidden would still
        // be counted.
        Assert.Single(rig.Runtime.FindAll<Checkpoint2>(includeInactive: true));
        Assert.Same(first, rig.Runtime.FindAll<Checkpoint2>(includeInactive: true)[0]);
    }

    /// <summary>A graph of road checkpoints under a mission, each list naming its neighbours by index.</summary>
    private static (TestHost Host, Mission_01 Run, Transform[] Nodes) Graph(int[][] neighbours, int seed = 1)
    {
        // The callback given to TestHost fills in both variables, so it has to run within the
        // constructor for the returned values to be real. The caller disposes the host.
        Mission_01? run = null;
        Transform[] nodes = [];
        var host = new TestHost(ctx =>
        {
            var main = ctx.Create("Main");
            main.Tag = Constants.MAIN_TAG;
            main.AddComponent<GameController2>();
            var mission = ctx.Create("Mission");
            var starts = ctx.Create("Starts", mission.Transform);
            var others = ctx.Create("Others", mission.Transform);
            // Node 0 alone goes under Starts, which becomes points1Container, so the tests expect
            // walks to begin there.
            nodes = [.. neighbours.Select((_, i) => ctx.Create("N" + i, (i == 0 ? starts : others).Transform).Transform)];
            // Links need a second pass because a node may name a higher index that the first pass
            // had not yet made.
            for (int i = 0; i < nodes.Length; i++)
            {
                nodes[i].Position = new Vector3(i * 10, 0, 0);
                // Links say Right even when they lead back along -X, so these graphs suit checks
                // of order and length, not of arrows.
                var links = neighbours[i].Select(j => new CpNeighbour { dir = Direction.Right, point = nodes[j] }).ToArray();
                nodes[i].SceneObject.AddComponent<CheckpointNeighbour>(c => c.cpNeighbour = links);
            }
            run = mission.AddComponent<Mission_01>(m =>
            {
                m.carPointPrefab = CheckpointColumn.Template();
                m.points1Container = starts;
            });
        }, seed);
        return (host, run!, nodes);
    }

    [Fact]
    public void AStartLeadingIntoADeadEndGivesAShortTrack()
    {
        // 0 -> 1 -> 2, and 2 leads only back.
        var (host, run, nodes) = Graph([[1], [0, 2], [1]]);
        using (host)
        {
            using (host.Runtime.Enter()) run.MissionStarted();
            // From 1 the start is already used, which leaves 2, and from 2 the one link leads back
            // to 1. The track ends there and still counts as built.
            Assert.Equal([nodes[1], nodes[2]], run.curCheckpoints);
            Assert.True(run.trackBuilded);
        }
        var (host2, run2, nodes2) = Graph([[1], [0]]);
        using (host2)
        {
            using (host2.Runtime.Enter()) run2.MissionStarted();
            Assert.Equal([nodes2[1]], run2.curCheckpoints);
        }
    }

    [Fact]
    public void InAFullyConnectedNeighbourhoodTheWalkStopsAfterTenSteps()
    {
        // Fourteen linked nodes leave thirteen to visit after the start, so the step limit ends
        // the walk before a dead end can.
        const int n = 14;
        var all = Enumerable.Range(0, n).Select(i => Enumerable.Range(0, n).Where(j => j != i).ToArray()).ToArray();
        for (int seed = 1; seed <= 5; seed++)
        {
            var (host, run, _) = Graph(all, seed);
            using (host)
            {
                using (host.Runtime.Enter()) run.MissionStarted();
                Assert.Equal(Mission_01.MaxSteps, run.curCheckpoints.Count);
                Assert.Equal(Mission_01.MaxSteps, run.curCheckpoints.Distinct().Count());
            }
        }
    }

    [Fact]
    public void AStartWithoutNeighboursLogsAndGivesNothingToDrive()
    {
        var (host, run, _) = Graph([[]]);
        using (host)
        {
            using (host.Runtime.Enter()) run.MissionStarted();
            Assert.Empty(run.curCheckpoints);
            Assert.Contains(host.Host.LogLines, l => l.Contains("no neighbour"));
        }
    }

    [Fact]
    public void TheFixedRunDrivesItsMarkersInOrder_ColumnAtItsHeight_CarKeepsItsOwnHeight()
    {
        using var rig = new CityRig();
        var run = rig.Missions.FixedRun;
        var markers = rig.Missions.RouteMarkers;
        Assert.True(markers.Count >= 2);
        // With the marker lifted 3 m and the car set at 0.7, a height copied from the marker would
        // match neither the column's 0.25 nor the car's 0.7.
        markers[0].Transform.Position += new Vector3(0, 3, 0);
        run.columnPositionY = 0.25f;
        rig.Car.Root.Transform.Position = new Vector3(5, 0.7f, 5);
        rig.Apply(rig.Missions.FixedRunObject);

        var car = rig.Car.Root.Transform;
        Assert.Equal(0.7f, car.Position.Y, 4);
        Assert.Equal(run.startPoint!.Position.X, car.Position.X, 4);
        Assert.Equal(run.startPoint.Position.Z, car.Position.Z, 4);
        Assert.All(markers, m => Assert.False(m.SceneObject.ActiveSelf));

        var column = run.checkpointColumnT!.SceneObject.GetComponent<Checkpoint2>()!;
        Assert.Same(rig.Missions.FixedRunObject.Transform, column.Transform.Parent);
        for (int k = 0; k < markers.Count; k++)
        {
            Assert.Equal(0.25f, column.Transform.Position.Y, 4);
            Assert.Equal(markers[k].Transform.Position.X, column.Transform.Position.X, 4);
            // The last marker must show an arrow as well, unlike the finish of a random track.
            Assert.True(Vector3.Distance(MapVector(markers[k].direction), ArrowDirection(column)) < 1e-3f);
            rig.Enter(column.SceneObject);
        }
        Assert.Equal(Gamestate.FreeRide, rig.Game.gamestate);
        Assert.Null(run.checkpointColumnT);
        // The run drops its reference at once, but the object's destruction is looked for after
        // two steps.
        rig.Host.Step(2);
        Assert.True(column.SceneObject.IsDestroyed);

        rig.Apply(rig.Missions.FixedRunObject);
        Assert.NotNull(run.checkpointColumnT);
        Assert.NotSame(column.Transform, run.checkpointColumnT);
        // A second start must not add the markers to the list again.
        Assert.Equal(markers.Count, run.checkpoints.Count);
    }

    [Fact]
    public void TheFixedRoutesMarkersPointFromEachCrossingToTheNext()
    {
        var crossings = FixtureCity.Grid();
        var route = FixedRunBuilder.ChooseRoute(crossings, FixedRunBuilder.FixedRouteLength);
        Assert.Equal(FixedRunBuilder.FixedRouteLength, route.Count);
        Assert.Equal(route.Count, route.Distinct().Count());
        using var rig = new CityRig();
        var markers = rig.Missions.RouteMarkers;
        Assert.Equal(route.Count - 1, markers.Count);
        // The last marker has no following marker to measure a step to, so the loop stops one
        // short.
        for (int k = 0; k + 1 < markers.Count; k++)
        {
            var step = markers[k + 1].Transform.Position - markers[k].Transform.Position;
            Assert.Equal(FixedRunBuilder.DirectionOf(step), markers[k].direction);
        }
    }

    [Fact]
    public void BothRunsAreTimed_WithTheirIconsAndRewards()
    {
        using var rig = new CityRig();
        var random = rig.Missions.RandomRunObject.GetComponent<MissionDefinition>()!;
        var fixedRun = rig.Missions.FixedRunObject.GetComponent<MissionDefinition>()!;
        Assert.True(random.timeToWin > 0 && fixedRun.timeToWin > 0);
        Assert.Equal("checkpoint", random.pictureRes);
        Assert.Equal("route", fixedRun.pictureRes);
        // Loading the sprite shows that PicturePath joined to pictureRes names a registered
        // resource.
        Assert.NotNull(rig.Runtime.Resources.Load<CityRide.Platform.Rendering.Sprite>(MissionDefinition.PicturePath + random.pictureRes));
        Assert.NotEqual(random.num, fixedRun.num);
        Assert.False(rig.Missions.RandomRunObject.ActiveSelf || rig.Missions.FixedRunObject.ActiveSelf);
    }
}
