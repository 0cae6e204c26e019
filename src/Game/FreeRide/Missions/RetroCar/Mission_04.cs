using System.Numerics;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The retro car: found rusty in an opened container on a parking place, restored in the workshop (a new body
/// material and its second colour). The container closes again when the mission ends.
/// </summary>
public sealed class Mission_04 : TakenCarMission
{
    public const string FindText = "Find  retro  car";
    public const string RestoreText = "Restore  car";
    /// <summary>World height of the containers' origin, whatever the parking place's.</summary>
    public const float ContainerHeight = 1.5f;

    public Material? newCarMaterial;
    /// <summary>The body material the car waits in; the car's own when empty.</summary>
    public Material? oldCarMaterial;
    /// <summary>The car's own colours: 0 the faded one it is found in, 1 the restored one.</summary>
    public Color[] retroColors = [];
    public SceneObject? closedContainer;
    public SceneObject? openedContainer;

    protected override string BeginText => FindText;
    protected override string ServiceText => RestoreText;

    protected override void ParkLook(SceneObject car, ColorSetting? paint)
    {
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * car.Transform.Rotation;
        if (paint == null) return;
        if (retroColors.Length > 1) paint.carColors = retroColors;
        if (oldCarMaterial != null) paint.carMaterial = oldCarMaterial;
        paint.SetColor(0);
    }

    protected override void PaintJob(SceneObject car, ColorSetting? paint)
    {
        if (paint == null) return;
        if (newCarMaterial != null) paint.carMaterial = newCarMaterial;
        paint.SetColor(1);
    }

    protected override void BeforePark(Transform place)
    {
        var at = new Vector3(place.Position.X, ContainerHeight, place.Position.Z);
        foreach (var container in new[] { closedContainer, openedContainer })
            container?.Transform.SetPositionAndRotation(at, place.Rotation);
        closedContainer?.SetActive(false);
        openedContainer?.SetActive(true);
    }

    protected override void FinishExtra()
    {
        openedContainer?.SetActive(false);
        closedContainer?.SetActive(true);
    }
}
