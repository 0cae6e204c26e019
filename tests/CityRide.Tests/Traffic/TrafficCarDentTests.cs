/*
 * Tests how TrafficCarDamage dents a traffic car without touching the mesh of the model. Car
 * builds a car from the template, hands the damage component its three pieces and prepares it;
 * Knock then pushes in the nose. One test follows the front bumper's mesh through a dent and back,
 * the other measures the memory that dents allocate.
 */
using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Game.Traffic;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Traffic;

public class TrafficCarDentTests
{
    private static (TrafficCarDamage Damage, MeshFilter Body, MeshFilter Front) Car()
    {
        var car = CarFactory.CreateTrafficTemplate(0, new Material("paint"));
        MeshFilter Piece(string name) => car.Transform.Find(name)!.SceneObject.GetComponent<MeshFilter>()!;
        var damage = car.AddComponent<TrafficCarDamage>(d => d.pieces = [Piece("Body"), Piece("FrontBumper"), Piece("RearBumper")]);
        damage.Prepare();
        return (damage, Piece("Body"), Piece("FrontBumper"));
    }

    // A knock on the nose, straight back into the car.
    private static void Knock(TrafficCarDamage damage) => damage.Deform(new Vector3(0.3f, 0.55f, 2.1f), -Vector3.UnitZ, 0.15f);

    [Fact]
    public void A_dent_moves_the_cars_own_copy_and_keeps_its_mesh_sound_while_the_model_stays_straight()
    {
        var (damage, body, front) = Car();
        var model = front.SharedMesh!;
        // A clone, because comparing the model's array with itself would hide any change made in
        // place.
        var straight = (Vector3[])model.Vertices.Clone();

        Knock(damage);

        Assert.True(damage.Dented);
        var dented = front.SharedMesh!;
        Assert.NotSame(model, dented);
        Assert.Equal(straight, model.Vertices);
        Assert.Equal(model.Vertices.Length, dented.Vertices.Length);
        Assert.Equal(model.Vertices.Length, dented.Normals.Length);
        Assert.Contains(dented.Vertices.Zip(straight), p => p.First.Z < p.Second.Z - 0.01f);
        Assert.All(dented.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        // It still draws lighter by distance and casts like the model.
        Assert.Same(model.Lod, dented.Lod);
        Assert.NotNull(body.SharedMesh!.Lod?.ShadowMesh);

        damage.Straighten();
        Assert.False(damage.Dented);
        Assert.Same(model, front.SharedMesh);
        // Swapping the model's mesh back is not enough: the car's own copy must be straight again
        // too, or an old dent would show in the next one.
        Assert.Equal(straight, dented.Vertices);
        Assert.Equal(model.Normals, dented.Normals);
    }

    [Fact]
    public void A_cars_first_dent_and_those_after_allocate_nothing()
    {
        // Another car runs every path once first.
        var (warm, _, _) = Car();
        Knock(warm);
        warm.Straighten();
        var (damage, _, _) = Car();

        // The counter covers this thread only, and the second car is built before it is read. The
        // knocks cover a straight car, one already dented and one straightened again.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Knock(damage);
        Knock(damage);
        damage.Straighten();
        Knock(damage);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
