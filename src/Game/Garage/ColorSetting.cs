using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>
/// The car's paint. At start it picks the saved colour (or, on the very first run, a random one that the
/// player then owns); the skin component applies it a frame later. Mission cars ignore the saved choice.
/// </summary>
public class ColorSetting : Behaviour
{
    public static readonly string[] MaskChannels = ["_RedColor", "_GreenColor", "_BlueColor", "_AlphaColor"];
    public const int FirstRunPending = 3;

    public bool missionCar;
    /// <summary>Body material when not painting through a colour-mask shader; missions replace it.</summary>
    public Material? carMaterial;
    /// <summary>The colour now applied; mounted tuning parts read it.</summary>
    public Color carColor = Color.White;
    public Transform[] colorableParts = [];
    public Color[] carColors = [];
    public bool colorMaskShader;
    public int newColor;
    public int oldColor;
    public int carColorNum;

    protected override void OnStarted() => StartStep();

    /// <summary>Chooses the colour; nothing is painted yet.</summary>
    protected virtual void StartStep()
    {
        if (missionCar || carColors.Length == 0) return;
        int index;
        if (Prefs.GetInt(Constants.FIRST_RUN_PREF, FirstRunPending) == FirstRunPending)
        {
            index = Random.Range(0, carColors.Length);
            Prefs.SetInt(Constants.CAR_COLOR_PREF, index);
            Prefs.SetInt(Constants.Key("Color", index), CarLook.Owned);
            Prefs.SetInt(Constants.FIRST_RUN_PREF, 0);
        }
        else index = CarLook.Clamp(Prefs.GetInt(Constants.CAR_COLOR_PREF, 0), carColors.Length);
        carColorNum = index;
        carColor = carColors[index];
    }

    /// <summary>Paints palette colour <paramref name="num"/>; nothing is stored.</summary>
    public virtual void SetColor(int num)
    {
        if (carColors.Length == 0) return;
        carColorNum = CarLook.Clamp(num, carColors.Length);
        carColor = carColors[carColorNum];
        PaintCar();
    }

    /// <summary>The skin asks for the paint back (through the replaceable setter, so garage locks apply).</summary>
    public void SetSkinColor() => SetColor(carColorNum);

    public void SetMaterial(Material mat) => carMaterial = mat;

    /// <summary>A random repaint that always changes the colour when the palette allows.</summary>
    public void SetColor()
    {
        if (carColors.Length == 0) return;
        oldColor = newColor;
        newColor = CarLook.RandomOtherColor(Random, carColors, carColor);
        carColor = carColors[newColor];
        PaintCar();
    }

    public void PaintCar()
    {
        foreach (var part in colorableParts)
        {
            var renderer = CarLook.RendererOf(part);
            if (renderer == null) continue;
            if (colorMaskShader)
            {
                var m = renderer.Material;
                if (m == null) continue;
                foreach (var channel in MaskChannels) m.SetColor(channel, carColor);
            }
            else
            {
                if (carMaterial != null) renderer.SharedMaterial = carMaterial;
                // Each part gets its own copy, so the shared body material is never recoloured.
                renderer.Material?.SetColor("_Color", carColor);
            }
        }
    }
}
