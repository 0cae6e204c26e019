/*
 * Builds a small race course in code and checks how passing its gates is reported to the race
 * object. Fixture makes the receiver, one or more layouts of trigger boxes, the CpController that
 * chooses among them and a car body. A test steps the host once, moves the car along +Z with
 * DriveThrough and then reads Recorder.Heard, which holds the messages in the order they came. Two
 * tests skip the driving and call the controller directly, to choose a layout or to advance the
 * chain.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Race;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.Race;

/// <summary>The chain on a small fixture: checkpoints in a row along +Z and a body pushed through them.</summary>
public class CheckpointChainTests
{
    /// <summary>Stands in for the race controller on the "MAIN" object and writes down what it was told.</summary>
    public sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Both kinds of message go into one list, so comparing it checks their order and number as
        /// well as their text.
        /// </summary>
        public readonly List<string> Heard = [];
        public void CheckpointTriggered(string msg) => Heard.Add("cp " + msg);
        public void FinishLineTriggered(string msg) => Heard.Add("finish " + msg);
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// With tagTheCollider false the box sits on an untagged child while the player tag and the
        /// rigidbody stay on the root. Each layout gets its own full set of gates at the same
        /// positions, so only the active layout's gates may react.
        /// </summary>
        public Fixture(int checkpoints, bool tagTheCollider = true, int layouts = 1)
        {
            Host = new TestHost(_ =>
            {
                var main = new SceneObject("Main") { Tag = Constants.MAIN_TAG };
                Recorder = main.AddComponent<Recorder>();
                var container = new SceneObject("Layouts");
                var levels = new SceneObject[layouts];
                for (int l = 0; l < layouts; l++)
                {
                    levels[l] = new SceneObject("Layout" + l, container.Transform);
                    var chain = new SceneObject(CpController.CheckpointsName, levels[l].Transform);
                    var points = new Transform[checkpoints];
                    for (int i = 0; i < checkpoints; i++)
                    {
                        var cp = new SceneObject("Checkpoint" + i, chain.Transform);
                        // Gates stand 10 apart starting at z = 10, so three of them are at 10, 20
                        // and 30; a test has to drive past the last one to get the finish.
                        cp.Transform.Position = new Vector3(0, 1, 10 + 10 * i);
                        cp.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(6, 3, 1); });
                        cp.AddComponent<Checkpoint>();
                        // Each gate is created switched off, so any gate found active later was
                        // turned on by the code under test.
                        cp.SetActive(false);
                        points[i] = cp.Transform;
                    }
                    chain.AddComponent<Checkpoints>(c => c.checkpoints = points);
                    levels[l].SetActive(false);
                }
                var owner = new SceneObject("CpController");
                // This child exists only so that a test can see SetLevel switch off the
                // controller's own children.
                new SceneObject("Preview", owner.Transform);
                Cp = owner.AddComponent<CpController>(c => c.levels = levels);
                Cp.SetLevel(0);

                Car = new SceneObject("Car") { Tag = Constants.PLAYER_TAG };
                // A kinematic body goes just where its position is set; gravity or a collision
                // would otherwise disturb the path through the gates.
                Car.AddComponent<Rigidbody>(b => b.IsKinematic = true);
                var body = tagTheCollider ? Car : new SceneObject("Body", Car.Transform);
                body.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.4f, 4f));
            });
        }

        public TestHost Host { get; }
        public Recorder Recorder { get; private set; } = null!;
        public CpController Cp { get; private set; } = null!;
        public SceneObject Car { get; private set; } = null!;

        public void DriveThrough(float toZ)
        {
            // Moves on from where the car stands, half a unit per physics step. The car's box is 4
            // long and a gate is 1 deep, so several steps fall inside each gate and none is jumped
            // over.
            for (float z = Car.Transform.Position.Z; z <= toZ; z += 0.5f)
            {
                Car.Transform.Position = new Vector3(0, 1, z);
                Host.Host.Step(0.02f);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ThreeCheckpointsReportOneAndTwoThenTheFinishWithThree()
    {
        using var f = new Fixture(3);
        f.Host.Host.Step();
        var chain = f.Cp.checkpoints!.GetComponent<Checkpoints>()!;
        Assert.True(chain.checkpoints[0]!.SceneObject.ActiveSelf);
        Assert.False(chain.checkpoints[1]!.SceneObject.ActiveSelf);
        f.DriveThrough(60);
        // The number is the count of gates passed so far, and the last gate sends the finish
        // message instead of a checkpoint message, not both.
        Assert.Equal(["cp 1", "cp 2", "finish 3"], f.Recorder.Heard);
        Assert.All(chain.checkpoints, c => Assert.False(c!.SceneObject.ActiveSelf));
        Assert.All(chain.checkpoints, c => Assert.True(c!.SceneObject.GetComponent<Checkpoint>()!.isTriggered));
        Assert.Equal(3, chain.countFindedCheckpoints);
        // A log line with "receiver" would mean a message found no method to take it.
        Assert.DoesNotContain(f.Host.Host.LogLines, l => l.Contains("receiver"));
    }

    [Fact]
    public void ALayoutWithOneCheckpointOnlyEverReportsTheFinish()
    {
        using var f = new Fixture(1);
        f.Host.Host.Step();
        f.DriveThrough(30);
        Assert.Equal(["finish 1"], f.Recorder.Heard);
    }

    [Fact]
    public void AColliderBelowTheTaggedRootDoesNotCount()
    {
        using var f = new Fixture(2, tagTheCollider: false);
        f.Host.Host.Step();
        f.DriveThrough(40);
        Assert.Empty(f.Recorder.Heard);
    }

    [Fact]
    public void ChoosingTheLastLayoutLeavesOnlyItOnAndSwitchesOffTheControllersOwnChildren()
    {
        using var f = new Fixture(2, layouts: 3);
        f.Cp.SetLevel(2);
        Assert.Equal([false, false, true], f.Cp.levels.Select(l => l!.ActiveSelf));
        Assert.All(f.Cp.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        // The controller's checkpoints must be the chain object inside the chosen layout, since
        // other code reaches the gates through it.
        Assert.Same(f.Cp.levels[2]!.Transform.Find(CpController.CheckpointsName)!.SceneObject, f.Cp.checkpoints);
        // A layout that does not exist changes nothing and says so.
        f.Cp.SetLevel(3);
        // The index stays at 2 from the earlier call, because 3 is one past the end of the three
        // layouts.
        Assert.Equal(2, f.Cp.indexCurrentLevel);
        Assert.Contains(f.Host.Host.LogLines, l => l.Contains("layout 3"));
    }

    [Fact]
    public void TheControllersShortcutAdvancesTheChainAsAPassedCheckpointWould()
    {
        using var f = new Fixture(2);
        f.Host.Host.Step();
        // No car moves here: two calls on a chain of two give the same messages as two gates
        // driven through.
        f.Cp.CheckpointTriggered();
        f.Cp.CheckpointTriggered();
        Assert.Equal(["cp 1", "finish 2"], f.Recorder.Heard);
    }
}
