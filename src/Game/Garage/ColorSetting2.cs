using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Garage;

/// <summary>
/// Simple paint for a car with one body renderer and its own colour buttons: a pick paints and stores
/// "CarColor" at once, with no lock test.
/// </summary>
public sealed class ColorSetting2 : Behaviour
{
    public Material? simpleCarMat;
    public Material? taxiCarMat;
    public Material? policeCarMat;
    public Material? pizzaCarMat;
    public Color carColor = Color.White;
    public MeshRenderer? body;
    public Color[] carColors = [];
    public Transform[] colorBtns = [];
    public float btnOpacity = 1f;
    public int newColor;
    public int oldColor;

    protected override void OnCreated()
    {
        if (carColors.Length > 0) carColor = carColors[CarLook.Clamp(Prefs.GetInt(Constants.CAR_COLOR_PREF, 0), carColors.Length)];
    }

    protected override void OnStarted()
    {
        for (int i = 0; i < colorBtns.Length; i++)
        {
            var button = colorBtns[i];
            if (button == null) continue;
            bool used = i < carColors.Length;
            button.SceneObject.SetActive(used);
            var image = button.SceneObject.GetComponent<Image>();
            if (used && image != null) image.Color = carColors[i].WithAlpha(btnOpacity);
        }
    }

    public void PaintCar()
    {
        if (body == null) return;
        if (simpleCarMat != null) body.SharedMaterial = simpleCarMat;
        body.Material?.SetColor("_Color", carColor);
    }

    public void SetColor(int num)
    {
        if (carColors.Length == 0) return;
        num = CarLook.Clamp(num, carColors.Length);
        carColor = carColors[num];
        PaintCar();
        Prefs.SetInt(Constants.CAR_COLOR_PREF, num);
    }

    /// <summary>A random repaint that always changes the colour when the palette allows.</summary>
    public void SetColor()
    {
        if (carColors.Length == 0) return;
        oldColor = newColor;
        newColor = CarLook.RandomOtherColor(Random, carColors, carColor);
        carColor = carColors[newColor];
        PaintCar();
    }

    public void SetSimpleMaterial() => PaintCar();
    public void SetTaxiMaterial() => Wear(taxiCarMat);
    public void SetPoliceMaterial() => Wear(policeCarMat);
    public void SetPizzaMaterial() => Wear(pizzaCarMat);

    /// <summary>Kept for the scenes' bindings; this paint has no separate body material to set.</summary>
    public void SetMaterial(Material mat) { }

    private void Wear(Material? mat)
    {
        if (body != null && mat != null) body.SharedMaterial = mat;
    }
}
