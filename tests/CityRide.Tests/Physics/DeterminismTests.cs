/*
 * Checks that the same start gives the same physics result down to the last bit. Run builds the
 * walled pit in a fresh host, steps it and returns the bodies' positions and rotations as raw
 * bits, so two runs can be compared as plain lists.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Boxes and balls thrown into a walled pit so they crash into the walls and each other.</summary>
    private static List<Rigidbody> Pit()
    {
        PhysicsScene.Ground();
        for (int side = 0; side < 4; side++)
        {
            // Even sides stand across X and odd ones across Z; the first two are at +6 and the
            // last two at -6, which closes the square.
            var along = side % 2 == 0;
            var offset = side < 2 ? 6f : -6f;
            PhysicsScene.StaticBox("wall" + side, along ? new Vector3(offset, 1, 0) : new Vector3(0, 1, offset),
                along ? new Vector3(0.5f, 2, 12) : new Vector3(12, 2, 0.5f));
        }
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            // The division by 5 is a whole-number one, so each five bodies form a layer, 1.2 m
            // above the last. Start and throw depend only on the index, with no random source.
            var at = new Vector3((i % 5) * 2 - 4, 1 + i / 5 * 1.2f, (i % 3) * 2 - 2);
            var rb = i % 2 == 0 ? PhysicsScene.Box("box" + i, at, new Vector3(0.8f, 0.6f, 1.1f)) : PhysicsScene.Ball("ball" + i, at, 0.4f);
            rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0);
            rb.Velocity = new Vector3(MathF.Sin(i) * 8, 2, MathF.Cos(i * 1.3f) * 8);
            rb.AngularVelocity = new Vector3(i % 3, 1, -(i % 2));
            bodies.Add(rb);
        }
        return bodies;
    }

    private static List<int> Run(int steps)
    {
        List<Rigidbody> bodies = [];
        using var t = new TestHost(_ => bodies = Pit());
        t.Steps(steps);
        var bits = new List<int>();
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            // Bits are compared instead of floats so that the smallest difference counts, even
            // between 0 and -0.
            bits.AddRange([BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z),
                BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)]);
        }
        return bits;
    }

    [Fact]
    public void SameStartGivesBitIdenticalResults()
    {
        var first = Run(300);
        var second = Run(300);
        Assert.Equal(first, second);
        // One step fewer must give another result. This shows that bodies are still moving at the
        // end and that the comparison is able to fail.
        Assert.NotEqual(Run(299), first);
    }
}
