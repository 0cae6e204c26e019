using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Driving;

/// <summary>
/// The car's damage with a switch: the game decides which meshes deform (tuning parts register theirs)
/// and can turn deformation off altogether.
/// </summary>
public sealed class CarDamage : VehicleDamage
{
    public List<MeshFilter> meshes2 = [];

    protected override void OnEnabled()
    {
        foreach (var m in meshes) if (m != null) meshes2.Add(m);
        base.OnEnabled();
    }

    /// <summary>Received as "SetDeformMeshes" from fitted tuning parts.</summary>
    public void SetDeformMeshes(MeshFilter filter) => meshes2.Add(filter);

    /// <summary>Damage on: every registered mesh deforms, from its current shape as the reference.</summary>
    public void InitMeshes()
    {
        meshes = [.. meshes2];
        RecordReference();
    }

    /// <summary>Damage off: nothing deforms any more, colliders included.</summary>
    public void ResetMeshes()
    {
        meshes = [];
        referenceVertices = [];
        colliders = [];
    }

    protected override void OnMeshDeformed(MeshFilter filter) => SceneObject.SendMessage("IsDamagedCar", null, false);
}
