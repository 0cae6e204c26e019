using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Platform.UI;

/// <summary>
/// Root of a UI tree, laid out against a reference resolution and scaled to the window. The scale blends
/// the width and height ratios (geometrically), so layouts stay readable at any aspect.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1280, 720);
    /// <summary>0 follows the width, 1 the height, 0.5 both equally.</summary>
    public float MatchWidthOrHeight = 0.5f;
    private int sortOrder;

    /// <summary>
    /// Its buttons take the keyboard and pad focus even with no full-screen panel over the view (a menu); a
    /// driving HUD leaves it off, so the arrows steer and only its dialogs take the focus.
    /// </summary>
    public bool Navigable;

    /// <summary>Higher sort orders draw on top and take pointer hits first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            owner?.Runtime?.Pointer.MarkGraphicsChanged();
        }
    }

    public Vector2 ScreenSize => owner?.Runtime?.ScreenSize ?? ReferenceResolution;

    public float ScaleFactor
    {
        get
        {
            var s = ScreenSize;
            var lw = MathF.Log2(Math.Max(1, s.X) / ReferenceResolution.X);
            var lh = MathF.Log2(Math.Max(1, s.Y) / ReferenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas size in canvas units (screen pixels divided by the scale).</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    internal bool IsRoot(RectTransform rect) => rect.owner == owner;

    internal override void OnAttachedToRuntime() => owner?.Runtime?.Pointer.MarkGraphicsChanged();
    internal override void OnRemovedFromRuntime() => owner?.Runtime?.Pointer.MarkGraphicsChanged();
}
