using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>
/// A part that mounts its own model: a copy of <see cref="tuningPart"/> made once at the mount point, parented
/// to the chassis, painted in the car's colour and registered with the car's damage; afterwards only shown
/// and hidden.
/// </summary>
public class ReplaceablePart : Behaviour
{
    /// <summary>Mounted copies and their direct children go on this render layer.</summary>
    public const int TuningLayer = 9;

    public Transform? tuningPart;
    public Transform? mountPoint;
    public Transform? chassis;
    public ColorSetting? colorSetting;
    public Transform? installedPart;
    public Transform? car;

    protected override void OnEnabled() => car = Transform.Parent?.Parent?.Parent;

    public void OnBtnPart(bool selected)
    {
        if (selected) ShowTuningPart(); else HideTuningPart();
    }

    public void ShowTuningPart()
    {
        if (tuningPart == null) return;
        if (installedPart != null) installedPart.SceneObject.SetActive(true);
        else
        {
            var at = mountPoint ?? Transform;
            var copy = Instantiate(tuningPart.SceneObject, at.Position, at.Rotation);
            copy.Transform.SetParent(chassis, worldPositionStays: true);
            copy.SetActive(true);
            TuningLayers.Put(copy);
            installedPart = copy.Transform;
            SetDeformation(installedPart);
        }
        PaintPart();
    }

    public void HideTuningPart() => installedPart?.SceneObject.SetActive(false);

    /// <summary>Registers the part's mesh and its direct children's with the car's damage.</summary>
    public void SetDeformation(Transform part)
    {
        if (car == null) return;
        Register(part);
        foreach (var child in part.Children) Register(child);
    }

    /// <summary>The copy and its direct children take the car's colour, except pieces with a texture.</summary>
    public void PaintPart()
    {
        if (installedPart == null || colorSetting == null) return;
        Paint(installedPart);
        foreach (var child in installedPart.Children) Paint(child);
    }

    private void Register(Transform t)
    {
        var filter = t.SceneObject.GetComponent<MeshFilter>();
        if (filter != null) car!.SceneObject.SendMessage("SetDeformMeshes", filter, false);
    }

    private void Paint(Transform t)
    {
        var renderer = t.SceneObject.GetComponent<MeshRenderer>();
        if (renderer?.SharedMaterial == null || renderer.SharedMaterial.MainTexture != null) return;
        renderer.Material!.SetColor("_Color", colorSetting!.carColor);
    }
}
