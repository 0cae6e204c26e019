/*
 * Builds the materials, textures, meshes and props that venues assemble into scenery. Visible
 * pieces are placed by Draw, which Block, Ground and Lamp extend with colliders or child pieces,
 * while the mesh builders only return geometry for the caller to hand to Draw with a material. The
 * builders make new objects on each call and keep no cache here, so a venue should create a
 * material or mesh once and reuse it inside its loops. Alternating and Hash supply positions and
 * repeatable variation without keeping state between calls.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race;

/// <summary>Materials, textures and props the race venues are dressed with.</summary>
public static class VenueArt
{
    public static Material Plain(string name, Color color) => new(name) { Color = color };

    /// <summary>Lit colour plus the same colour glowing; translucent ones draw after the rest.</summary>
    public static Material Glow(string name, Color color, float alpha = 1f, float strength = 1f)
    {
        // An alpha below 1 makes the material transparent: a light pool at 0.14 is, the default 1
        // stays opaque. Strength scales the emission alone and may exceed 1.
        var m = new Material(name, ShaderKind.Emissive) { Color = color.WithAlpha(alpha), Transparent = alpha < 1f };
        m.SetColor("_EmissionColor", color * strength);
        // A single white pixel as emission map leaves the emission colour even over the whole
        // surface.
        m.SetTexture("_EmissionMap", new Texture("race-white", 1, 1, [255, 255, 255, 255]));
        return m;
    }

    /// <summary>A texture that glows through its own pixels (lit windows, signs).</summary>
    public static Material GlowTexture(string name, Texture texture, Color tint, float strength = 1f)
    {
        // The same texture serves as surface and emission map, so lit windows glow more than the
        // dark frame around them; tint and strength touch only the emission.
        var m = new Material(name, ShaderKind.Emissive) { Color = Color.White, MainTexture = texture };
        m.SetColor("_EmissionColor", tint * strength);
        m.SetTexture("_EmissionMap", texture);
        return m;
    }

    public static Texture Chequer(int across, int down)
    {
        var px = new byte[across * down * 4];
        for (int y = 0; y < down; y++)
            for (int x = 0; x < across; x++)
            {
                // The parity of x + y picks the shade: (0,0) is light, (1,0) dark, (1,1) light
                // again.
                byte v = (byte)((x + y) % 2 == 0 ? 245 : 20);
                int i = (y * across + x) * 4;
                px[i] = v; px[i + 1] = v; px[i + 2] = v; px[i + 3] = 255;
            }
        return new Texture("race-chequer", across, down, px) { Smooth = false, MipMaps = false };
    }

    /// <summary>A facade of windows, some lit: cells of 8x8 pixels, one window each.</summary>
    public static Texture Windows(string name, int seed, Color frame, Color dark, Color lit, float litShare)
    {
        const int cols = 8, rows = 16, cell = 8;
        int w = cols * cell, h = rows * cell;
        var px = new byte[w * h * 4];
        // One draw per window, row by row, from a seeded generator: the same seed and share light
        // the same windows, and another loop order would change them.
        var rng = new Random(seed);
        for (int cy = 0; cy < rows; cy++)
            for (int cx = 0; cx < cols; cx++)
            {
                var window = rng.NextDouble() < litShare ? lit : dark;
                for (int y = 0; y < cell; y++)
                    for (int x = 0; x < cell; x++)
                    {
                        // Glass fills pixels 2 to 6 of each 8. The 2 frame pixels before it and 1
                        // after make a 3-pixel bar between panes, also across the seam where the
                        // texture repeats.
                        bool glass = x >= 2 && x <= 6 && y >= 2 && y <= 6;
                        var c = glass ? window : frame;
                        int i = ((cy * cell + y) * w + cx * cell + x) * 4;
                        // The cast truncates and does not clamp, so channels must lie in 0..1; 0.5
                        // becomes 127.
                        px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255;
                    }
            }
        return new Texture(name, w, h, px) { Smooth = false };
    }

    /// <summary>
    /// The position is in world space although the object is a child of parent; yaw is in degrees
    /// and relative to the parent. Pass isStatic as false for anything that will move.
    /// </summary>
    public static SceneObject Draw(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f,
        bool isStatic = true, bool shadows = true)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.IsStatic = isStatic; r.CastShadows = shadows; });
        return o;
    }

    /// <summary>A solid box standing on its base.</summary>
    public static SceneObject Block(SceneObject parent, string name, Vector3 size, Vector3 foot, Material material, float yaw = 0f, bool solid = true)
    {
        // Draw takes the centre, so the foot is raised by half the height: a 12 m box on the
        // ground is centred at 6 m, and the collider, centred on the object, matches it.
        var o = Draw(parent, name, Meshes.Box(size), material, foot + new Vector3(0, size.Y / 2, 0), yaw);
        if (solid) o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>A box whose faces carry a texture tiled by metres (facades).</summary>
    public static Mesh TiledBox(Vector3 size, float tileWidth, float tileHeight)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        // Repeats per wall: 20 m of wall with 8 m tiles shows the texture 2.5 times. The mesh is
        // centred on its origin, unlike a Block, so callers lift it by half its height.
        float u = size.X / tileWidth, v = size.Y / tileHeight, uz = size.Z / tileWidth;
        // Four walls, each clockwise from outside; the roof plain.
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), null, new RectF(0, 0, u, v));
        b.AddQuad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), null, new RectF(0, 0, u, v));
        b.AddQuad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), null, new RectF(0, 0, uz, v));
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), null, new RectF(0, 0, uz, v));
        // The roof samples only a hundredth of the texture, which on a facade from Windows stays
        // within the corner's frame pixels and gives one flat colour.
        b.AddQuad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), null, new RectF(0, 0, 0.01f, 0.01f));
        return b.Build("tiled-box");
    }

    public static void Ground(SceneObject parent, string name, Vector2 size, Vector3 centre, Color color)
    {
        // The colour is carried by the mesh, so the material stays white to avoid tinting it
        // twice.
        var o = Draw(parent, name, Meshes.Plane(size.X, size.Y, 1f, color), Plain(name, Color.White), centre, shadows: false);
        // A box 2 m thick centred 1 m down has its top level with the drawn plane.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size.X, 2f, size.Y); c.Center = new Vector3(0, -1f, 0); });
    }

    /// <summary>A pine: trunk and three stacked cones, merged into one mesh per look.</summary>
    public static Mesh Pine(float height, Color needles, Color trunk)
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(height * 0.05f, height * 0.3f, 8, color: trunk), Matrix4x4.CreateTranslation(0, height * 0.15f, 0));
        for (int i = 0; i < 3; i++)
        {
            // The cones start at 0.25, 0.47 and 0.69 of the height and overlap, each 0.42 tall, so
            // the tip ends at 1.11 times the given height.
            float r = height * (0.3f - i * 0.07f), y = height * (0.25f + i * 0.22f);
            b.Append(Cone(r, height * 0.42f, 10, needles * (1f - i * 0.06f)), Matrix4x4.CreateTranslation(0, y, 0));
        }
        return b.Build("pine");
    }

    public static Mesh RoundTree(float height, Color leaves, Color trunk)
    {
        var b = new MeshBuilder();
        // The trunk runs from the ground to half the height, and the crown is centred above it at
        // 0.68; the origin is the foot.
        b.Append(Meshes.Cylinder(height * 0.06f, height * 0.5f, 8, color: trunk), Matrix4x4.CreateTranslation(0, height * 0.25f, 0));
        b.Append(Meshes.Sphere(height * 0.32f, 10, leaves), Matrix4x4.CreateTranslation(0, height * 0.68f, 0));
        return b.Build("round-tree");
    }

    /// <summary>
    /// The base lies at y = 0 and the tip at the full height. Each segment adds a side triangle and
    /// a darker base triangle wound the other way to face down; at least three segments are needed
    /// for a solid shape.
    /// </summary>
    public static Mesh Cone(float radius, float height, int segments, Color color)
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0, height, 0);
        for (int k = 0; k < segments; k++)
        {
            float a0 = 2 * MathF.PI * k / segments, a1 = 2 * MathF.PI * (k + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            b.AddTriangle(p0, tip, p1, color);
            b.AddTriangle(p1, Vector3.Zero, p0, color * 0.7f);
        }
        return b.Build("cone");
    }

    /// <summary>
    /// Places along the course from <paramref name="first"/> metres every <paramref name="spacing"/> metres, with the
    /// course's level right-hand direction there and the side (1 or -1) that alternates from one place to the next.
    /// </summary>
    public static IEnumerable<(Vector3 Point, Vector3 Right, float Side)> Alternating(Track.TrackPath path, float first, float spacing)
    {
        // Places are worked out lazily and stop before one full lap. Spacing must be above zero,
        // or the loop would not advance.
        for (float s = first; s < path.Length; s += spacing)
        {
            var (p, f) = path.At(s);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f with { Y = 0 }));
            // With first 10 and spacing 28, s / spacing gives 0.36, 1.36, 2.36, so the sides run
            // 1, -1, 1.
            float side = (int)(s / spacing) % 2 == 0 ? 1 : -1;
            yield return (p, right, side);
        }
    }

    /// <summary>A repeatable 0..1 value for a place, so a venue looks the same on every visit.</summary>
    public static float Hash(float a, float b)
    {
        // Subtracting the floor brings negative products into range too: -0.3 becomes 0.7.
        // Argument order matters, so swapping the two gives a second value for the same place.
        float h = MathF.Sin(a * 12.9898f + b * 78.233f) * 43758.547f;
        return h - MathF.Floor(h);
    }

    /// <summary>A street lamp: a pole with an arm and a glowing head; its light shows at night.</summary>
    public static void Lamp(SceneObject parent, Vector3 foot, Vector3 towardsRoad, Material pole, Material head)
    {
        var o = new SceneObject("Lamp", parent.Transform);
        o.Transform.Position = foot;
        // The root's +Z is turned to the road, so positive local Z in the pieces below reaches
        // over it; the direction must not be zero.
        o.Transform.Rotation = Platform.Objects.MathUtil.LookRotation(towardsRoad, Vector3.UnitY);
        Draw(o, "Pole", Meshes.Cylinder(0.09f, 7f, 8), pole, foot + new Vector3(0, 3.5f, 0));
        var arm = Draw(o, "Arm", Meshes.Box(new Vector3(0.12f, 0.12f, 2.2f)), pole, Vector3.Zero);
        // Set locally after Draw, replacing the world position it was given, so that the arm
        // follows the root's rotation. It spans from 0.1 m behind the pole to 2.1 m in front.
        arm.Transform.LocalPosition = new Vector3(0, 7f, 1.0f);
        var lamp = Draw(o, "Head", Meshes.Box(new Vector3(0.4f, 0.16f, 0.8f)), head, Vector3.Zero, shadows: false);
        lamp.Transform.LocalPosition = new Vector3(0, 6.9f, 2f);
        // Only the pole is solid; the arm and head have no collider.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.3f, 7f, 0.3f); c.Center = new Vector3(0, 3.5f, 0); });
    }
}
