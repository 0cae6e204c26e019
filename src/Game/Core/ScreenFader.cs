using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Core;

/// <summary>
/// Splash fader: the image's tint rises to opaque, and after a delay falls to transparent, then the next
/// scene opens. The rate is driven by time since the application started, so a late fader fades at once.
/// </summary>
public class ScreenFader : Behaviour
{
    public float fadeSpeed = 1.5f;
    public float showLogoDelay = 5f;
    public string nextLevelName = "";
    public Image? image;
    public (byte R, byte G, byte B, byte A) colorWhite = (255, 255, 255, 0);
    public (byte R, byte G, byte B, byte A) colorBlack = (255, 255, 255, 255);
    public bool up = true;

    /// <summary>The image's colour at creation.</summary>
    protected virtual (byte R, byte G, byte B, byte A) StartColor => colorWhite;

    protected override void OnCreated()
    {
        image = GetComponent<Image>();
        if (image != null) image.Color = ToColor(StartColor);
        Invoke(nameof(ShowLogo), showLogoDelay);
    }

    private void ShowLogo() => up = false;

    protected override void OnFrame()
    {
        if (image == null) return;
        var t = Math.Min(1f, fadeSpeed * Time.Time);
        var target = up ? colorBlack : colorWhite;
        var c = image.Color;
        image.Color = ToColor((Step(c.R, target.R, t), Step(c.G, target.G, t), Step(c.B, target.B, t), Step(c.A, target.A, t)));
        if (!up && image.Color.A <= 0.01f && !string.IsNullOrEmpty(nextLevelName))
            Scenes.Load(nextLevelName);
    }

    private static byte Step(float current, byte target, float t)
    {
        var from = (byte)Math.Round(Math.Clamp(current, 0f, 1f) * 255f);
        return (byte)(from + (target - from) * t);
    }

    private static Color ToColor((byte R, byte G, byte B, byte A) c) => Color.FromBytes(c.R, c.G, c.B, c.A);
}

/// <summary>The splash fader that rises out of opaque black instead of transparency.</summary>
public sealed class ScreenFader1 : ScreenFader
{
    public (byte R, byte G, byte B, byte A) colorWhite1 = (0, 0, 0, 255);

    protected override (byte R, byte G, byte B, byte A) StartColor => colorWhite1;
}
