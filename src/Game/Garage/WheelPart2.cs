using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>Wheel finishes by material: <see cref="SetWheels"/> gives every wheel renderer one of them.</summary>
public class WheelPart2 : Behaviour
{
    public MeshRenderer[] wheels = [];
    public Material[] wheelMat = [];

    public void SetWheels(int num)
    {
        if (wheelMat.Length == 0) return;
        var material = wheelMat[Math.Clamp(num, 0, wheelMat.Length - 1)];
        foreach (var wheel in wheels) if (wheel != null) wheel.SharedMaterial = material;
    }
}
