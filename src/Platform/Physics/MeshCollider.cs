namespace CityRide.Platform.Physics;

public sealed class MeshCollider : Collider
{
    public Rendering.Mesh? Mesh { get; set; }
    public bool Convex { get; set; }
}
