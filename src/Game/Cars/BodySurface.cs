using System.Numerics;

namespace CityRide.Game.Cars;

/// <summary>
/// The body as a surface S(z, t). At each station z the cross-section is a closed loop parameterised by t in
/// [0, 18): the right half runs from the bottom centre (t = 0) up to the roof centre (t = 9) through nine
/// segments, the left half mirrors it back (t = 18 - t'). Whole numbers of t are segment boundaries, so a
/// range of t names the same feature at every station (the glasshouse side is 6..7 on the right).
/// </summary>
public sealed class BodySurface
{
    public const float Half = 9f;
    public const float Loop = 18f;

    // Segment boundaries on the right half.
    public const float Bottom = 0f, WellWall = 1f, WellCeiling = 2f, LowerCorner = 3f, Side = 4f,
        Shoulder = 5f, Glasshouse = 6f, RoofEdge = 7f, Roof = 8f;

    public BodySurface(BodyProfile profile) => Profile = profile;

    // Made when first asked, by one of the workers that lay pieces on the ends at once; dropped once those are built.
    private EndSearch? frontEnd, rearEnd;
    private readonly object endsLock = new();

    public BodyProfile Profile { get; }

    /// <summary>The cross-section's dimensions at one station.</summary>
    public readonly record struct Station(float Z, float HalfWidth, float Sill, float Arch, float Shoulder, float Top,
        float RoofHalf, float InnerX, float BottomR, float ShoulderR, float RoofR, float Crown, float Bulge)
    {
        /// <summary>Height of the glasshouse above the belt; 0 over the bonnet and the tail.</summary>
        public float GlassHeight => Top - Shoulder;
    }

    public Station StationAt(float z)
    {
        var p = Profile;
        z = Math.Clamp(z, p.RearZ, p.FrontZ);
        float w = p.HalfWidth[z] * PlanRounding(z);
        float sill = p.Sill[z];
        float top = MathF.Max(p.Top[z], sill + 0.02f);
        float arch = sill;
        foreach (var a in p.Arches)
        {
            float dz = z - a.Z;
            if (MathF.Abs(dz) < a.Radius) arch = MathF.Max(arch, a.CentreY + MathF.Sqrt(a.Radius * a.Radius - dz * dz));
        }
        float shoulder = MathF.Min(p.Belt[z], top);
        float bottomR = MathF.Min(p.BottomRadius, MathF.Max(0f, (shoulder - arch) / 3f));
        float innerX = MathF.Min(p.WellInnerX, MathF.Max(0f, w - bottomR));
        bottomR = MathF.Min(bottomR, w - innerX);
        float shoulderR = MathF.Min(p.ShoulderRadius, MathF.Max(0f, MathF.Min(w * 0.5f, (shoulder - arch - bottomR) * 0.5f)));
        float roofR = MathF.Min(p.RoofRadius, (top - shoulder) * 0.5f);
        float roofHalf = Math.Clamp(p.RoofHalfWidth[z], roofR, MathF.Max(roofR, w - shoulderR));
        float widthShare = p.HalfWidth[z] > 0 ? w / p.HalfWidth[z] : 0f;
        float crown = p.Crown * widthShare * widthShare;
        float bulge = 0.012f * widthShare;
        return new Station(z, w, sill, arch, shoulder, top, roofHalf, innerX, bottomR, shoulderR, roofR, crown, bulge);
    }

    /// <summary>A point of the section at parameter t (any real; wraps around the loop).</summary>
    public static Vector3 Point(in Station s, float t)
    {
        t %= Loop;
        if (t < 0) t += Loop;
        bool left = t > Half;
        var p = HalfPoint(s, left ? Loop - t : t);
        return new Vector3(left ? -p.X : p.X, p.Y, s.Z);
    }

    public Vector3 Point(float z, float t) => Point(StationAt(z), t);

    /// <summary>Outward unit normal by central differences, falling back inwards where the surface pinches to a line.</summary>
    public Vector3 Normal(float z, float t)
    {
        const float dt = 0.01f, dz = 0.004f;
        var p = Profile;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            float z0 = MathF.Max(z - dz, p.RearZ), z1 = MathF.Min(z + dz, p.FrontZ);
            var alongT = Point(z, t + dt) - Point(z, t - dt);
            var alongZ = Point(z1, t) - Point(z0, t);
            var n = Vector3.Cross(alongT, alongZ);
            if (n.LengthSquared() > 1e-14f) return Vector3.Normalize(n);
            // A pinched tip: look a little way back into the body.
            z += z > 0 ? -0.01f : 0.01f;
        }
        return z > 0 ? Vector3.UnitZ : -Vector3.UnitZ;
    }

    /// <summary>The t on the side segment (right half) at height y, clamped to the segment.</summary>
    public static float SideT(in Station s, float y)
    {
        float y0 = s.Arch + s.BottomR, y1 = s.Shoulder - s.ShoulderR;
        if (y1 - y0 < 1e-5f) return Side;
        return Side + Math.Clamp((y - y0) / (y1 - y0), 0f, 1f);
    }

    /// <summary>The t on the glasshouse side (right half) at a fraction of its height.</summary>
    public static float GlassT(float fraction) => Glasshouse + Math.Clamp(fraction, 0f, 1f);

    /// <summary>Outermost half-width of the section at height y (0 if the section does not reach it).</summary>
    public static float HalfWidthAt(in Station s, float y)
    {
        Span<Vector2> outline = stackalloc Vector2[OutlinePoints];
        Outline(s, outline);
        return HalfWidthAt(outline, y);
    }

    // The wheel well and the flat of the roof never stand out further than the sides next to them, so the
    // outline that bounds the width runs from the well's ceiling to the roof's edge.
    private const int OutlineSamples = 60;
    internal const int OutlinePoints = OutlineSamples + 1;

    /// <summary>The right half's outline from the well's ceiling to the roof, as <see cref="HalfWidthAt(in Station, float)"/> samples it.</summary>
    internal static void Outline(in Station s, Span<Vector2> points)
    {
        const float from = WellCeiling, to = Roof;
        points[0] = HalfPoint(s, from);
        for (int i = 1; i <= OutlineSamples; i++) points[i] = HalfPoint(s, from + (to - from) * i / OutlineSamples);
    }

    internal static float HalfWidthAt(ReadOnlySpan<Vector2> outline, float y)
    {
        float best = 0f;
        var prev = outline[0];
        for (int i = 1; i < outline.Length; i++)
        {
            var cur = outline[i];
            float lo = MathF.Min(prev.Y, cur.Y), hi = MathF.Max(prev.Y, cur.Y);
            if (y >= lo && y <= hi)
            {
                float x = hi - lo < 1e-6f ? MathF.Max(prev.X, cur.X) : prev.X + (cur.X - prev.X) * (y - prev.Y) / (cur.Y - prev.Y);
                best = MathF.Max(best, x);
            }
            prev = cur;
        }
        return best;
    }

    /// <summary>
    /// The front (or rear) face's Z at (x, y): the station furthest out whose section still reaches out to x at
    /// height y. Used to lay lamps, grilles and plates onto the nose and the tail.
    /// </summary>
    public float EndZ(float x, float y, bool front) => End(front).Find(MathF.Abs(x), y);

    /// <summary>Lets go of the ends' search tables (about a megabyte); a later <see cref="EndZ"/> makes them again.</summary>
    public void ForgetEnds()
    {
        lock (endsLock) (frontEnd, rearEnd) = (null, null);
    }

    private EndSearch End(bool front)
    {
        var end = Volatile.Read(ref front ? ref frontEnd : ref rearEnd);
        if (end is not null) return end;
        lock (endsLock) return (front ? ref frontEnd : ref rearEnd) ??= new EndSearch(this, front);
    }

    private float PlanRounding(float z)
    {
        var p = Profile;
        float u = z > p.NoseStart ? (z - p.NoseStart) / (p.FrontZ - p.NoseStart)
            : z < p.TailStart ? (p.TailStart - z) / (p.TailStart - p.RearZ) : 0f;
        if (u <= 0f) return 1f;
        if (u >= 1f) return 0f;
        float n = z > 0 ? p.NoseExponent : p.TailExponent;
        return MathF.Pow(1f - MathF.Pow(u, n), 1f / n);
    }

    private static Vector2 HalfPoint(in Station s, float t)
    {
        int seg = Math.Min((int)t, 8);
        float f = Math.Clamp(t - seg, 0f, 1f);
        float w = s.HalfWidth;
        switch (seg)
        {
            case 0: return new Vector2(s.InnerX * f, s.Sill);
            case 1: return new Vector2(s.InnerX, s.Sill + (s.Arch - s.Sill) * f);
            case 2: return new Vector2(s.InnerX + (w - s.BottomR - s.InnerX) * f, s.Arch);
            case 3: return Arc(new Vector2(w - s.BottomR, s.Arch + s.BottomR), s.BottomR, -90f + 90f * f);
            case 4:
                {
                    float y0 = s.Arch + s.BottomR, y1 = s.Shoulder - s.ShoulderR;
                    return new Vector2(w + s.Bulge * MathF.Sin(MathF.PI * f), y0 + (y1 - y0) * f);
                }
            case 5: return Arc(new Vector2(w - s.ShoulderR, s.Shoulder - s.ShoulderR), s.ShoulderR, 90f * f);
            case 6:
                {
                    var a = new Vector2(w - s.ShoulderR, s.Shoulder);
                    var b = new Vector2(s.RoofHalf, s.Top - s.RoofR);
                    return Vector2.Lerp(a, b, f);
                }
            case 7: return Arc(new Vector2(s.RoofHalf - s.RoofR, s.Top - s.RoofR), s.RoofR, 90f * f);
            default:
                {
                    float x0 = s.RoofHalf - s.RoofR;
                    float g = 1f - f;
                    return new Vector2(x0 * g, s.Top + s.Crown * (1f - g * g));
                }
        }
    }

    private static Vector2 Arc(Vector2 centre, float r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
