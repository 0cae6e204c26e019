using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Platform.UI;

/// <summary>Something drawn on a canvas with a colour; raycast targets take pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    public RectTransform? Rect => GetComponent<RectTransform>();

    /// <summary>Colour alpha times every enabled canvas group above.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroupChain.Alpha(Transform);

    // The pointer system caches graphics in draw order; joining or leaving a scene changes that order.
    internal override void OnAttachedToRuntime() => owner?.Runtime?.Pointer.MarkGraphicsChanged();
    internal override void OnRemovedFromRuntime() => owner?.Runtime?.Pointer.MarkGraphicsChanged();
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
