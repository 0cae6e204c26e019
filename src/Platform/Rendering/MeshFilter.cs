using CityRide.Platform.Objects;

namespace CityRide.Platform.Rendering;

/// <summary>Holds the mesh an object draws. <see cref="Mesh"/> gives the object its own copy on first access.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh;
    [NonSerialized] private Mesh? instance;

    public Mesh? Mesh
    {
        get
        {
            if (SharedMesh == null) return null;
            if (instance == null || instance != SharedMesh)
            {
                instance = SharedMesh.Clone();
                SharedMesh = instance;
            }
            return instance;
        }
        set { SharedMesh = value; instance = value; }
    }
}
