using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Cars;

// A town car for the streets: the catalogue's looks and lamps on one box body, without the player's equipment.
public static partial class CarFactory
{
    /// <summary>
    /// A light car of the catalogue: body, wheels and lamps, a kinematic rigidbody with one box collider; no
    /// engine, damage meshes, sounds or tuning. Its wheels stand still.
    /// </summary>
    public static SceneObject CreateTrafficTemplate(int index, Material paint)
    {
        var design = CarDesigns.Get(index);
        var m = CarMeshSet.For(design.Model.Index);
        var root = SceneObject.CreateTemplate("traffic" + design.Model.Index);
        // Moved, never stopped: a sweep would only cost time (and a first one allocates in the physics library).
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.Mass = 1200f; r.ContinuousCollision = false; });
        var bounds = m.Hull.Bounds;
        root.AddComponent<BoxCollider>(c => { c.Center = bounds.Center; c.Size = bounds.Size; });
        BodyPieces(root, m, paint);
        Wheels(root, m, design.Handling());
        Lamps(root, m);
        return root;
    }
}
