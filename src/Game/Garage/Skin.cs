using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>
/// The car's body material: the player's skin, or a taxi, police or pizza livery for missions. Only skin 0
/// shows the paint colour.
/// </summary>
public class Skin : Behaviour
{
    public Material? carSkin;
    public Transform[] colorableParts = [];
    /// <summary>Skin 0 is the paintable body.</summary>
    public Material[] carSkins = [];
    public Material? taxiCarMat;
    public Material? policeCarMat;
    public Material? pizzaCarMat;
    public int carSkinNum;
    /// <summary>A livery is on; the player's skin comes back with <see cref="SetSkin()"/>.</summary>
    public bool wearsLivery;

    protected override void OnCreated()
    {
        carSkinNum = CarLook.Clamp(Prefs.GetInt(Constants.CAR_SKIN_PREF, 0), carSkins.Length);
        Prefs.SetInt(Constants.Key("Skin", 0), CarLook.Owned);
        carSkin = carSkins.Length > 0 ? carSkins[carSkinNum] : null;
        PaintCar();
    }

    protected override void OnStarted() => StartStep();

    /// <summary>The paint comes a frame later, once the paint component has chosen its colour.</summary>
    protected virtual void StartStep() => Invoke(nameof(SetColor), Time.DeltaTime);

    private void SetColor()
    {
        // A livery put on in the meantime (the controller dresses a police car at start) stays on.
        if (carSkinNum == 0 && !wearsLivery) GetComponent<ColorSetting>()?.SetSkinColor();
    }

    public void PaintCar()
    {
        if (carSkin == null) return;
        foreach (var part in colorableParts)
        {
            var renderer = CarLook.RendererOf(part);
            if (renderer != null) renderer.SharedMaterial = carSkin;
        }
    }

    public virtual void SetSkin(int num)
    {
        carSkinNum = CarLook.Clamp(num, carSkins.Length);
        SetSkin();
    }

    /// <summary>The player's own skin (and, for skin 0, colour) again.</summary>
    public void SetSkin()
    {
        wearsLivery = false;
        if (carSkins.Length == 0) return;
        carSkin = carSkins[CarLook.Clamp(carSkinNum, carSkins.Length)];
        PaintCar();
        if (carSkinNum == 0) GetComponent<ColorSetting>()?.SetSkinColor();
    }

    public void SetTaxiMaterial() => WearLivery(taxiCarMat);
    public void SetPoliceMaterial() => WearLivery(policeCarMat);
    public void SetPizzaMaterial() => WearLivery(pizzaCarMat);

    private void WearLivery(Material? livery)
    {
        wearsLivery = true;
        carSkin = livery;
        PaintCar();
    }
}
