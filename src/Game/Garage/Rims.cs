using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.Garage;

/// <summary>The rim models of one rims choice.</summary>
[Serializable]
public sealed class CarRims
{
    public SceneObject?[] rim = [];
}

/// <summary>Which rim models the car shows: the saved choice when created, any choice on request.</summary>
public class Rims : Behaviour
{
    public CarRims[] carRims = [];

    protected override void OnCreated()
    {
        int choice = CarLook.Clamp(Prefs.GetInt(Constants.CAR_RIMS_PREF, 0), carRims.Length);
        Prefs.SetInt(Constants.Key("Rims", 0), CarLook.Owned);
        Show(choice);
    }

    protected override void OnStarted() => StartStep();

    /// <summary>Nothing here; the garage variant adds its lock state.</summary>
    protected virtual void StartStep() { }

    /// <summary>Shows choice <paramref name="num"/> (clamped to the list); nothing is stored.</summary>
    public virtual void SetRims(int num) => Show(CarLook.Clamp(num, carRims.Length));

    private void Show(int choice)
    {
        foreach (var set in carRims)
            foreach (var rim in set?.rim ?? [])
                rim?.SetActive(false);
        if (choice < carRims.Length)
            foreach (var rim in carRims[choice]?.rim ?? [])
                rim?.SetActive(true);
    }
}
