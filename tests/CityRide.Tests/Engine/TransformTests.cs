/*
 * Fixes the conventions of the transform maths: axis directions, Euler order in degrees, world
 * poses through parents, and sibling order. Most checks go through Near, which compares vectors by
 * distance to allow for rounding. Templates serve where a bare object is enough, while the
 * parenting test enters a runtime because it also counts root objects.
 */
using System.Numerics;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYawTurnsForwardTowardsRight()
    {
        var o = SceneObject.CreateTemplate("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        Assert.Equal(90f, MathUtil.YawOf(o.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 0)]
    [InlineData(350, 100, 5)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // The absolute value is needed because q and -q are the same rotation. Angles are not
        // compared directly, since one rotation can have several Euler forms.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    /// <summary>
    /// The opposite order would give other results: yaw first takes forward to +X, where pitch
    /// about X leaves it, and takes right to -Z, where roll about Z leaves it.
    /// </summary>
    [Fact]
    public void EulerOrderIsRollThenPitchThenYaw()
    {
        // Pitch 90 then yaw 90: forward first points down (-Y), yaw about world Y leaves it down.
        var q = MathUtil.FromEuler(new Vector3(90, 90, 0));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        // Roll then yaw: the right axis rolls to up (roll 90 turns +X to +Y), yaw keeps it up.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathUtil.FromEuler(new Vector3(0, 90, 90))));
    }

    [Fact]
    public void WorldPoseThroughParentsAndReparentingKeepsWorld()
    {
        var rt = new GameRuntime(new CityRide.Platform.Scenes.SceneCatalog(), new CityRide.Platform.Persistence.MemoryPreferences(), 1);
        using var _ = rt.Enter();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw of 90 turns the local offset (0, 0, 2) into (2, 0, 0), and adding the
        // parent's 10 on X gives 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // Detaching made the child a root beside its former parent, hence two.
        Assert.Equal(2, rt.Roots.Count);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var root = SceneObject.CreateTemplate("r");
        var a = new SceneObject("a", root.Transform);
        new SceneObject("b", root.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Equal(["b", "a"], root.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
    }
}
