using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide;

/// <summary>Meshes, glowing materials and sign textures of the mission markers, columns and the navigation arrow.</summary>
internal static class MarkerArt
{
    public static readonly Color MissionYellow = ArtPalette.Yellow;
    public static readonly Color CheckpointCyan = ArtPalette.Sky;
    public static readonly Color StopGreen = ArtPalette.Green;
    public static readonly Color ArrowOrange = ArtPalette.Orange;

    /// <summary>Lit colour plus the same colour glowing; translucent ones draw after the city.</summary>
    public static Material Glow(string name, Color color, float alpha = 1f, float strength = 1f)
    {
        var m = new Material(name, ShaderKind.Emissive) { Color = color.WithAlpha(alpha), Transparent = alpha < 1f };
        m.SetColor("_EmissionColor", color * strength);
        // Its own white pixel: a texture shared by every runtime in the process would be a hidden global.
        m.SetTexture("_EmissionMap", new Texture("white", 1, 1, [255, 255, 255, 255]));
        return m;
    }

    public static Material Unlit(string name, Texture texture) =>
        new(name, ShaderKind.Unlit) { MainTexture = texture, Transparent = true };

    public static Material Plain(string name, Color color) => new(name) { Color = color };

    /// <summary>A flat ring on the ground facing up.</summary>
    public static Mesh Ring(float inner, float outer, int segments = 48)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < segments; k++)
        {
            var (c0, s0) = (MathF.Cos(Angle(k, segments)), MathF.Sin(Angle(k, segments)));
            var (c1, s1) = (MathF.Cos(Angle(k + 1, segments)), MathF.Sin(Angle(k + 1, segments)));
            b.AddQuad(new Vector3(c0 * outer, 0, s0 * outer), new Vector3(c0 * inner, 0, s0 * inner),
                new Vector3(c1 * inner, 0, s1 * inner), new Vector3(c1 * outer, 0, s1 * outer));
        }
        return b.Build("ring");
    }

    private static float Angle(int k, int segments) => 2 * MathF.PI * k / segments;

    /// <summary>A rectangular outline on the ground, for parking spots.</summary>
    public static Mesh Frame(float width, float length, float line = 0.18f)
    {
        var b = new MeshBuilder();
        var side = Meshes.Box(new Vector3(line, 0.04f, length));
        var end = Meshes.Box(new Vector3(width, 0.04f, line));
        b.Append(side, Matrix4x4.CreateTranslation(-width / 2, 0.02f, 0));
        b.Append(side, Matrix4x4.CreateTranslation(width / 2, 0.02f, 0));
        b.Append(end, Matrix4x4.CreateTranslation(0, 0.02f, -length / 2));
        b.Append(end, Matrix4x4.CreateTranslation(0, 0.02f, length / 2));
        return b.Build("frame");
    }

    /// <summary>
    /// An upright sign panel in the XY plane whose texture's +U runs along <paramref name="pointsPlusX"/> ? +X : -X,
    /// facing -Z or +Z. Chevron art is symmetric top to bottom, so the back-facing variant may flip V.
    /// </summary>
    public static Mesh SignPanel(float width, float height, float z, bool pointsPlusX, bool facesPlusZ)
    {
        float x = width / 2, y = height / 2, s = pointsPlusX ? 1 : -1;
        var b = new MeshBuilder();
        // The vertex order picks the facing; the back-facing variants run V upside down, which chevrons do not show.
        if (facesPlusZ == pointsPlusX)
            b.AddQuad(new(-s * x, y, z), new(-s * x, -y, z), new(s * x, -y, z), new(s * x, y, z));
        else
            b.AddQuad(new(-s * x, -y, z), new(-s * x, y, z), new(s * x, y, z), new(s * x, -y, z));
        return b.Build("sign");
    }

    /// <summary>A double-sided upright picture (icon billboards): readable from the front and the back.</summary>
    public static Mesh Billboard(float size)
    {
        float h = size / 2;
        return new MeshBuilder()
            .AddQuad(new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0))
            .AddQuad(new(h, -h, 0), new(h, h, 0), new(-h, h, 0), new(-h, -h, 0))
            .Build("billboard");
    }

    /// <summary>A flat arrow pointing along +Z, extruded in Y: the navigation arrow.</summary>
    public static Mesh Arrow(float length = 1.6f, float width = 1f, float thickness = 0.22f)
    {
        float headStart = length * 0.1f, tip = length / 2, tail = -length / 2, shaft = width * 0.36f;
        Vector2[] outline =
        [
            new(-shaft / 2, tail), new(-shaft / 2, headStart), new(-width / 2, headStart), new(0, tip),
            new(width / 2, headStart), new(shaft / 2, headStart), new(shaft / 2, tail),
        ];
        float top = thickness / 2, bottom = -thickness / 2;
        var b = new MeshBuilder();
        // Faces: the head triangle and the shaft rectangle, on top and underneath.
        AddFlat(b, outline[2], outline[3], outline[4], top, up: true);
        AddFlat(b, outline[0], outline[1], outline[5], top, up: true);
        AddFlat(b, outline[0], outline[5], outline[6], top, up: true);
        AddFlat(b, outline[2], outline[3], outline[4], bottom, up: false);
        AddFlat(b, outline[0], outline[1], outline[5], bottom, up: false);
        AddFlat(b, outline[0], outline[5], outline[6], bottom, up: false);
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            // The outline runs clockwise seen from above; walking each edge backwards makes its side face outwards.
            b.AddQuad(new(q.X, bottom, q.Y), new(q.X, top, q.Y), new(p.X, top, p.Y), new(p.X, bottom, p.Y));
        }
        return b.Build("arrow");
    }

    private static void AddFlat(MeshBuilder b, Vector2 p, Vector2 q, Vector2 r, float y, bool up)
    {
        var a = new Vector3(p.X, y, p.Y);
        var c = new Vector3(q.X, y, q.Y);
        var d = new Vector3(r.X, y, r.Y);
        bool facesUp = Vector3.Cross(c - a, d - a).Y > 0;
        if (facesUp == up) b.AddTriangle(a, c, d);
        else b.AddTriangle(a, d, c);
    }

    /// <summary>
    /// Bright chevrons pointing to +U on a dark translucent band; <paramref name="phase"/> 0 or 1 shifts them by
    /// half a step, so flipping between the two makes the chevrons march.
    /// </summary>
    public static Texture Chevrons(int phase, Color color)
    {
        const int w = 128, h = 32, step = 32, thick = 9;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                float bend = MathF.Abs(y + 0.5f - h / 2f) * 0.9f;
                float d = ((x + bend - phase * step / 2f) % step + step) % step;
                bool lit = d < thick;
                var c = lit ? color : new Color(0.04f, 0.07f, 0.16f, 0.8f);
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = (byte)(c.A * 255);
            }
        return new Texture("chevrons" + phase, w, h, px) { Wrap = TextureWrap.Clamp };
    }
}
