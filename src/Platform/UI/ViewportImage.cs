using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Platform.UI;

/// <summary>
/// Shows a turning, zoomed window onto a sprite's texture, cut as a disc (or the element's rectangle): the
/// element's centre samples <see cref="UvCentre"/>, its edge lies <see cref="UvRadius"/> away in texture
/// coordinates (v grows downwards), and the view turns by <see cref="Rotation"/> radians clockwise on screen.
/// </summary>
public sealed class ViewportImage : Graphic
{
    public Sprite? Sprite;
    public Vector2 UvCentre = new(0.5f, 0.5f);
    public float UvRadius = 0.5f;
    public float Rotation;
    public bool Round = true;

    /// <summary>The texture coordinate under a point of the element, given as a fraction of its half-size (x right, y up).</summary>
    public Vector2 UvAt(Vector2 local)
    {
        var (s, c) = MathF.SinCos(Rotation);
        var q = new Vector2(local.X, -local.Y);
        return UvCentre + UvRadius * new Vector2(c * q.X - s * q.Y, s * q.X + c * q.Y);
    }

    /// <summary>The inverse of <see cref="UvAt"/>: where a texture coordinate shows, as a fraction of the half-size.</summary>
    public Vector2 LocalAt(Vector2 uv)
    {
        var (s, c) = MathF.SinCos(-Rotation);
        var d = (uv - UvCentre) / MathF.Max(UvRadius, 1e-6f);
        var q = new Vector2(c * d.X - s * d.Y, s * d.X + c * d.Y);
        return new Vector2(q.X, -q.Y);
    }
}
