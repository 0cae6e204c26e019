using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>Chosen, it puts its texture on one model as both the main texture and the emission map.</summary>
public class TexturedPart : Behaviour
{
    public Texture? tuningTexture;
    public Transform? texturingModel;

    public void OnBtnPart(bool selected)
    {
        if (!selected) return;
        var material = texturingModel?.SceneObject.GetComponent<MeshRenderer>()?.Material;
        if (material == null) return;
        material.MainTexture = tuningTexture;
        material.SetTexture("_EmissionMap", tuningTexture);
    }
}
