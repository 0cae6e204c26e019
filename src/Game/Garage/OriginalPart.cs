using CityRide.Platform.Objects;

namespace CityRide.Game.Garage;

/// <summary>The stock pieces of a category: shown while this part is chosen, hidden while another is.</summary>
public class OriginalPart : Behaviour
{
    public Transform[] originalPart = [];

    public void OnBtnPart(bool selected)
    {
        foreach (var piece in originalPart) piece?.SceneObject.SetActive(selected);
    }
}
