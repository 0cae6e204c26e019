using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.Garage;

/// <summary>A set of wheels: one copy of the wheel model per mount point, made once, then shown and hidden.</summary>
public class WheelPart : Behaviour
{
    public Transform? wheelPart;
    public Transform[] mountPoints = [];
    /// <summary>Euler angles in degrees, one per mount point, turning the copy on its mount (left wheels face out).</summary>
    public Vector3[] rotation = [];
    public Transform[] installedParts = [];

    public void OnBtnPart(bool selected)
    {
        if (selected) ShowTuningPart(); else HideTuningPart();
    }

    public void ShowTuningPart()
    {
        if (wheelPart == null) return;
        if (installedParts.Length > 0)
        {
            foreach (var copy in installedParts) copy?.SceneObject.SetActive(true);
            return;
        }
        var made = new List<Transform>();
        for (int i = 0; i < mountPoints.Length; i++)
        {
            var mount = mountPoints[i];
            if (mount == null) continue;
            var turn = i < rotation.Length ? MathUtil.FromEuler(rotation[i]) : Quaternion.Identity;
            var copy = Instantiate(wheelPart.SceneObject, mount.Position, mount.Rotation * turn);
            copy.Transform.SetParent(mount, worldPositionStays: true);
            copy.SetActive(true);
            TuningLayers.Put(copy);
            made.Add(copy.Transform);
        }
        installedParts = [.. made];
    }

    public void HideTuningPart()
    {
        foreach (var copy in installedParts) copy?.SceneObject.SetActive(false);
    }
}
