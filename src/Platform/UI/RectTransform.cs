using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Platform.UI;

/// <summary>
/// Lays a UI element out inside its parent's rect. The anchored position is the transform's local X and Y,
/// so position tweens move UI elements too; scale and Z rotation come from the transform as well.
/// Canvas units have the origin at the bottom left with Y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Parent's rect transform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Size after anchoring in the parent.</summary>
    public Vector2 Size => LocalRect.Size();

    /// <summary>The rect in its own space: the pivot at the origin.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = ComputeSize();
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 ComputeSize()
    {
        if (GetComponent<Canvas>() is { } canvas && canvas.IsRoot(this)) return canvas.CanvasSize;
        var parent = ParentRect;
        if (parent == null) return SizeDelta;
        var ps = parent.LocalRect;
        return (AnchorMax - AnchorMin) * new Vector2(ps.Width, ps.Height) + SizeDelta;
    }

    /// <summary>Maps points of this element's local space into canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            if (GetComponent<Canvas>() is { } canvas && canvas.IsRoot(this))
                return Matrix3x2.CreateTranslation(Pivot * canvas.CanvasSize);
            var parent = ParentRect;
            var s = Transform.LocalScale;
            var z = Transform.LocalEulerAngles.Z * MathUtil.Deg2Rad;
            Vector2 pivotPos;
            if (parent == null) pivotPos = AnchoredPosition;
            else
            {
                var pr = parent.LocalRect;
                var aMin = new Vector2(pr.X + AnchorMin.X * pr.Width, pr.Y + AnchorMin.Y * pr.Height);
                var aMax = new Vector2(pr.X + AnchorMax.X * pr.Width, pr.Y + AnchorMax.Y * pr.Height);
                pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
            }
            var local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(z) * Matrix3x2.CreateTranslation(pivotPos);
            return parent == null ? local : local * parent.LocalToCanvas;
        }
    }

    /// <summary>The four corners in canvas units: bottom left, top left, top right, bottom right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Axis-aligned bounds in screen pixels (origin bottom left).</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var k = Canvas?.ScaleFactor ?? 1f;
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])) * k;
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])) * k;
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>True if a screen point (pixels, origin bottom left) lies inside the element, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var k = Canvas?.ScaleFactor ?? 1f;
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) return false;
        var p = Vector2.Transform(screen / k, inv);
        return LocalRect.Contains(p);
    }

    /// <summary>Screen point to this element's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var k = Canvas?.ScaleFactor ?? 1f;
        Matrix3x2.Invert(LocalToCanvas, out var inv);
        return Vector2.Transform(screen / k, inv);
    }

    /// <summary>Convenience for builders: anchor both corners to one point.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Convenience for builders: stretch over the parent with margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }
}

internal static class RectExtensions
{
    public static Vector2 Size(this RectF r) => new(r.Width, r.Height);
}
