using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.City;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Traffic;

/// <summary>
/// The posts of the traffic lights: one on the near right corner of each approach of a lit crossing, a lamp head
/// facing the cars that come and two small walk heads facing across the zebras beside it. Posts and dark lenses are
/// one static mesh per crossing with a far form; the lit lenses are small meshes switched on and off by phase.
/// </summary>
public static class TrafficLightPosts
{
    public const float Corner = 5f, PostHeight = 3.4f, PostSolid = 0.2f;
    /// <summary>Beyond this a crossing's posts are plain blocks; beyond <see cref="DrawnTo"/> they are not drawn.</summary>
    public const float FarFrom = 45f, DrawnTo = 150f;
    /// <summary>Lit lenses are too small to see beyond this.</summary>
    public const float LitDrawnTo = 110f;

    private const float HeadY = 2.55f, HeadHalfW = 0.2f, HeadHalfH = 0.5f, HeadDepth = 0.28f, Lens = 0.12f;
    private const float WalkY = 1.75f, WalkHalf = 0.13f;
    private static readonly float[] LensY = [0.3f, 0f, -0.3f];

    private static readonly Color Pole = new(0.2f, 0.22f, 0.24f);
    private static readonly Color Housing = new(0.1f, 0.1f, 0.11f);
    private static readonly Color[] Dark = [new(0.22f, 0.07f, 0.06f), new(0.24f, 0.17f, 0.05f), new(0.05f, 0.2f, 0.1f)];
    private static readonly Color DarkWalk = new(0.12f, 0.12f, 0.12f);

    /// <summary>The glows: red, amber, green for the cars, then walk and wait for the people.</summary>
    public static Material[] Glows() =>
    [
        Glow("Traffic/lamp_red", new Color(1f, 0.12f, 0.08f)),
        Glow("Traffic/lamp_amber", new Color(1f, 0.62f, 0.08f)),
        Glow("Traffic/lamp_green", new Color(0.15f, 1f, 0.45f)),
        Glow("Traffic/walk", new Color(0.8f, 1f, 0.9f)),
        Glow("Traffic/wait", new Color(1f, 0.35f, 0.1f)),
    ];

    private static Material Glow(string name, Color c)
    {
        var m = new Material(name, ShaderKind.Emissive) { Color = c * 0.6f };
        m.SetColor("_EmissionColor", c);
        return m;
    }

    /// <summary>Builds the posts of every lit crossing and the component that lights their lamps.</summary>
    public static TrafficLightLamps Build(Transform parent, TrafficLights lights, IReadOnlyList<Vector3> crossings, Material plain)
    {
        var root = new SceneObject("TrafficLights", parent);
        var glows = Glows();
        var lod = new MeshLod(new LodLevel(LitDrawnTo, null)) { CastsShadow = false };
        var groups = new SceneObject[lights.Lit.Count, TrafficLightLamps.Groups];
        for (int k = 0; k < lights.Lit.Count; k++)
        {
            int c = lights.Lit[k];
            var at = crossings[c] with { Y = CityBuild.PavementHeight };
            var crossing = new SceneObject($"Lights_{c}", root.Transform);
            crossing.Transform.LocalPosition = at;
            CityObjects.Static(crossing.Transform, "Posts", Vector3.Zero, PostsMesh(c), plain);
            foreach (var d in Compass.All) Solid(crossing, d);
            for (int g = 0; g < TrafficLightLamps.Groups; g++)
            {
                var mesh = LitMesh(g);
                mesh.Lod = lod;
                // Lit lenses glow over the posts' own lenses: they cast nothing of their own.
                groups[k, g] = CityObjects.Dynamic(crossing.Transform, "Lit_" + g, Vector3.Zero, mesh, glows[TrafficLightLamps.GlowOf(g)], castShadows: false);
                groups[k, g].SetActive(false);
            }
        }
        return root.AddComponent<TrafficLightLamps>(l => { l.lights = lights; l.groups = groups; });
    }

    /// <summary>Where the post for the cars heading <paramref name="heading"/> stands, from the crossing's centre: the corner at their near right.</summary>
    public static Vector3 PostAt(Direction heading) => (-heading.Vector() + TrafficNetwork.RightOf(heading.Vector())) * Corner;

    /// <summary>The pole of one post as a thin solid: the player's car stops on it; traffic and people keep off it.</summary>
    private static void Solid(SceneObject crossing, Direction heading)
    {
        var post = new SceneObject("Post_" + heading, crossing.Transform);
        post.Transform.LocalPosition = PostAt(heading);
        CityObjects.Solid(post, new Vector3(0, PostHeight / 2, 0), new Vector3(PostSolid, PostHeight, PostSolid));
    }

    /// <summary>A post's frame: its lamp head faces back along the heading, towards the cars coming.</summary>
    private readonly record struct Frame(Vector3 Base, Vector3 Back, Vector3 Right)
    {
        public static Frame Of(Direction heading)
        {
            var f = heading.Vector();
            return new Frame(PostAt(heading), -f, TrafficNetwork.RightOf(f));
        }

        /// <summary>A point given sideways (to the driver's right), up and back towards the driver.</summary>
        public Vector3 At(float right, float up, float back) => Base + Right * right + Vector3.UnitY * up + Back * back;
    }

    private static Mesh PostsMesh(int crossing)
    {
        var near = new MeshBuilder();
        var far = new MeshBuilder();
        foreach (var d in Compass.All)
        {
            var f = Frame.Of(d);
            CityShapes.Cylinder(near, f.Base, 0.07f, PostHeight, Pole);
            CityShapes.CoarseCylinder(far, f.Base, 0.07f, PostHeight, Pole);
            // The head on the post's side towards the road, its dark lenses on the face the drivers see.
            var head = f.At(0, HeadY, HeadDepth / 2 + 0.07f);
            Block(near, head, f, HeadHalfW, HeadHalfH, HeadDepth / 2, Housing);
            Block(far, head, f, HeadHalfW, HeadHalfH, HeadDepth / 2, Housing);
            for (int i = 0; i < 3; i++) Face(near, head + Vector3.UnitY * LensY[i] + f.Back * (HeadDepth / 2 + 0.005f), f.Back, Lens, Dark[i]);
            // Walk heads: one across the street the cars come from, one across the street to their right.
            foreach (var (centre, facing) in WalkHeads(f))
            {
                Block(near, centre, new Frame(Vector3.Zero, facing, TrafficNetwork.RightOf(-facing)), WalkHalf, WalkHalf, 0.08f, Housing);
                Face(near, centre + facing * 0.085f, facing, WalkHalf * 0.75f, DarkWalk);
            }
        }
        var mesh = near.Build($"traffic_posts_{crossing}");
        mesh.Lod = new MeshLod(new LodLevel(FarFrom, far.Build($"traffic_posts_{crossing}_far")), new LodLevel(DrawnTo, null));
        return mesh;
    }

    /// <summary>The walk heads of a post: their centres and the way each faces, across its zebra.</summary>
    private static (Vector3 Centre, Vector3 Facing)[] WalkHeads(in Frame f) =>
    [
        (f.At(-0.12f, WalkY, 0), -f.Right),
        (f.At(0, WalkY, -0.12f), -f.Back),
    ];

    /// <summary>The lenses of one lamp group over all four posts: the approaches of its axis, or the walk heads of its axis' zebras.</summary>
    private static Mesh LitMesh(int group)
    {
        var b = new MeshBuilder();
        bool northSouth = TrafficLightLamps.IsNorthSouth(group);
        foreach (var d in Compass.All)
        {
            var f = Frame.Of(d);
            if (TrafficLightLamps.IsWalk(group))
            {
                // The zebra the cars of this post cross as they come lies across an arm of their own axis; the other across the next arm.
                var heads = WalkHeads(f);
                for (int h = 0; h < 2; h++)
                {
                    bool armNorthSouth = h == 0 ? d.IsNorthSouth() : !d.IsNorthSouth();
                    if (armNorthSouth == northSouth) Face(b, heads[h].Centre + heads[h].Facing * 0.095f, heads[h].Facing, WalkHalf * 0.75f, Color.White);
                }
            }
            else if (d.IsNorthSouth() == northSouth)
            {
                var head = f.At(0, HeadY, HeadDepth / 2 + 0.07f);
                int lamp = TrafficLightLamps.LampOf(group);
                Face(b, head + Vector3.UnitY * LensY[lamp] + f.Back * (HeadDepth / 2 + 0.012f), f.Back, Lens, Color.White);
            }
        }
        return b.Build("traffic_lit_" + group);
    }

    /// <summary>A box about a centre in a post's frame: half extents sideways, up, and towards the face.</summary>
    private static void Block(MeshBuilder b, Vector3 centre, in Frame f, float halfRight, float halfUp, float halfBack, Color c)
    {
        var r = f.Right * halfRight;
        var u = Vector3.UnitY * halfUp;
        var k = f.Back * halfBack;
        // Front, back, sides and top: every face wound clockwise from outside.
        Quad(b, centre + k, r, u, c);
        Quad(b, centre - k, -r, u, c);
        Quad(b, centre + r, -k, u, c);
        Quad(b, centre - r, k, u, c);
        Quad(b, centre + u, r, -k, c);
    }

    /// <summary>A square face about a centre, looking along <paramref name="normal"/>.</summary>
    private static void Face(MeshBuilder b, Vector3 centre, Vector3 normal, float half, Color c)
    {
        var side = TrafficNetwork.RightOf(-normal);
        Quad(b, centre, side * half, Vector3.UnitY * half, c);
    }

    /// <summary>A rectangle with half axes <paramref name="r"/> (to the viewer's right) and <paramref name="u"/> (up), facing the viewer.</summary>
    private static void Quad(MeshBuilder b, Vector3 centre, Vector3 r, Vector3 u, Color c) =>
        b.AddQuad(centre - r - u, centre - r + u, centre + r + u, centre + r - u, c, CityShapes.PlainUv);
}
