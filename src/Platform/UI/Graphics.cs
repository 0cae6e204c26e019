using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Platform.UI;

/// <summary>Something drawn on a canvas with a colour; raycast targets take pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    public RectTransform? Rect => GetComponent<RectTransform>();

    /// <summary>Colour alpha times every canvas group above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<CanvasGroup>() is { } g) a *= g.Alpha;
            return a;
        }
    }
}

public enum ImageType { Simple, Sliced, Filled }

/// <summary>Fill direction for filled images.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public float FillAmount = 1f;
    public bool PreserveAspect;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    public string Value = "";
    /// <summary>Canvas units; scaled with the canvas.</summary>
    public float FontSize = 28;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    /// <summary>A soft dark outline that keeps text readable over the 3D view.</summary>
    public bool Outline;
    /// <summary>Shrinks the font until the text fits its rect.</summary>
    public bool BestFit = true;

    public Text() => RaycastTarget = false;
}

/// <summary>Fades and gates a whole UI subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
