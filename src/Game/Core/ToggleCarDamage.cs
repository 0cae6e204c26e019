using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Core;

/// <summary>
/// The car-damage setting behind a toggle: read when created, stored and applied to the car on confirm.
/// Only "CarDamage" = 1 means on.
/// </summary>
public sealed class ToggleCarDamage : Behaviour
{
    public SceneObject? toggleCarDamage;
    public int carDamageInt;

    /// <summary>The setting being edited; the toggle's changes set it.</summary>
    public bool CarDamage { get; set; }

    protected override void OnCreated() => LoadSetting();

    private void LoadSetting()
    {
        carDamageInt = Prefs.GetInt(Constants.CAR_DAMAGE_PREF, 0);
        CarDamage = carDamageInt == 1;
        var toggle = toggleCarDamage?.GetComponent<Toggle>();
        if (toggle != null) toggle.IsOn = CarDamage;
    }

    public void OnBtnOk()
    {
        SaveSetting();
        FindWithTag(Constants.MAIN_TAG)?.GetComponent<GameController2>()?.SetCarDamage(CarDamage);
    }

    private void SaveSetting()
    {
        carDamageInt = CarDamage ? 1 : 0;
        Prefs.SetInt(Constants.CAR_DAMAGE_PREF, carDamageInt);
    }
}
