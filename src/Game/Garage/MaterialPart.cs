using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>Chosen, it gives one model its material (the stock choice gives the stock one back).</summary>
public class MaterialPart : Behaviour
{
    public Material? material;
    public Transform? materialModel;

    public void OnBtnPart(bool selected)
    {
        if (!selected || material == null) return;
        var renderer = materialModel?.SceneObject.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.SharedMaterial = material;
    }
}
