using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Game;

/// <summary>
/// The game's scenes and resources as the desktop host asks for them. For now a single demo scene that
/// exercises the renderer; "init" opens it too.
/// </summary>
public static class GameSetup
{
    public static SceneCatalog CreateCatalog() => new SceneCatalog()
        .Add("demo", BuildDemo)
        .Add("init", BuildDemo);

    public static void RegisterResources(ResourceCatalog resources) { }

    private static void BuildDemo(SceneContext ctx)
    {
        var sun = ctx.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1f; });

        var cam = ctx.Create("Main Camera");
        cam.Transform.Position = new Vector3(0, 9, -22);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 4));
        cam.AddComponent<Camera>(c => { c.FarClip = 140f; c.FogStart = 0.35f; });

        var ground = ctx.Create("Ground");
        ground.AddComponent<MeshFilter>(f => f.SharedMesh = Plane(160, 160, 40));
        ground.AddComponent<MeshRenderer>(r => { r.SharedMaterial = new Material("ground") { Color = new Color(0.45f, 0.6f, 0.35f), MainTexture = Checker() }; r.IsStatic = true; });

        var box = Box(Vector3.One);
        Color[] colours =
        [
            new(0.85f, 0.25f, 0.2f), new(0.2f, 0.45f, 0.85f), new(0.95f, 0.8f, 0.2f), new(0.9f, 0.9f, 0.9f),
            new(0.3f, 0.75f, 0.4f), new(0.6f, 0.35f, 0.75f),
        ];
        var materials = colours.Select((c, i) => new Material($"box{i}") { Color = c }).ToArray();
        for (int i = 0; i < 24; i++)
        {
            var b = ctx.Create($"Box{i}");
            float x = (i % 6 - 2.5f) * 6f, z = (i / 6) * 9f;
            float h = 1.5f + (i * 37 % 7);
            b.Transform.Position = new Vector3(x, h / 2, z);
            b.Transform.LocalScale = new Vector3(3f, h, 3f);
            b.Transform.LocalEulerAngles = new Vector3(0, i * 13 % 40, 0);
            b.AddComponent<MeshFilter>(f => f.SharedMesh = box);
            b.AddComponent<MeshRenderer>(r => { r.SharedMaterial = materials[i % materials.Length]; r.IsStatic = i % 2 == 0; });
        }

        var glass = ctx.Create("Glass");
        glass.Transform.Position = new Vector3(-4, 1.5f, -8);
        glass.Transform.LocalScale = new Vector3(4, 3, 0.3f);
        glass.AddComponent<MeshFilter>(f => f.SharedMesh = box);
        glass.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("glass") { Color = new Color(0.3f, 0.6f, 0.9f, 0.45f), Transparent = true });

        var spinner = ctx.Create("Spinner");
        spinner.Transform.Position = new Vector3(4, 1.2f, -8);
        spinner.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        spinner.AddComponent<MeshFilter>(f => f.SharedMesh = box);
        spinner.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("lamp", ShaderKind.Emissive)
        {
            Color = new Color(0.3f, 0.3f, 0.3f),
        });
        spinner.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor("_EmissionColor", new Color(1f, 0.55f, 0.1f));
        spinner.AddComponent<DemoSpin>();

        BuildDemoUi(ctx);
    }

    private static void BuildDemoUi(SceneContext ctx)
    {
        var canvasObj = ctx.Create("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();

        var panel = ctx.Create("Panel", canvasObj.Transform);
        Layout(panel, r => { r.Anchor(new Vector2(0, 1)); r.SizeDelta = new Vector2(420, 150); r.AnchoredPosition = new Vector2(24, -24); });
        panel.AddComponent<Image>(i => i.Color = new Color(0.08f, 0.1f, 0.16f, 0.72f));

        var title = ctx.Create("Title", panel.Transform);
        Layout(title, r => r.Stretch(18, 70, 18, 12));
        title.AddComponent<Text>(t => { t.Value = "CityRide renderer demo"; t.FontSize = 34; t.Bold = true; t.Alignment = TextAnchor.MiddleLeft; });

        var body = ctx.Create("Body", panel.Transform);
        Layout(body, r => r.Stretch(18, 12, 18, 80));
        body.AddComponent<Text>(t => { t.Value = "Lit boxes, sun shadows, fog and sky. Ünïcödé: 1 234,50 €"; t.FontSize = 22; t.Alignment = TextAnchor.UpperLeft; t.Color = new Color(0.85f, 0.9f, 1f); });

        var button = ctx.Create("PlayButton", canvasObj.Transform);
        Layout(button, r => { r.Anchor(new Vector2(1, 0)); r.SizeDelta = new Vector2(260, 84); r.AnchoredPosition = new Vector2(-32, 32); });
        var image = button.AddComponent<Image>(i => i.Color = new Color(0.95f, 0.55f, 0.1f));
        button.AddComponent<Button>(b => b.TargetGraphic = image);
        var label = ctx.Create("Label", button.Transform);
        Layout(label, r => r.Stretch());
        label.AddComponent<Text>(t => { t.Value = "PLAY"; t.FontSize = 40; t.Bold = true; t.Outline = true; });

        var gauge = ctx.Create("Gauge", canvasObj.Transform);
        Layout(gauge, r => { r.Anchor(new Vector2(0, 0)); r.SizeDelta = new Vector2(150, 150); r.AnchoredPosition = new Vector2(40, 40); });
        gauge.AddComponent<Image>(i => { i.Color = new Color(0.2f, 0.85f, 0.5f, 0.9f); i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.7f; });

        var wheel = ctx.Create("Wheel", canvasObj.Transform);
        Layout(wheel, r => { r.Anchor(new Vector2(0, 0)); r.SizeDelta = new Vector2(110, 36); r.AnchoredPosition = new Vector2(260, 90); });
        wheel.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0.85f));
        wheel.AddComponent<DemoSpin>(s => { s.DegreesPerSecond = 45; s.AroundZ = true; });
    }

    private static void Layout(SceneObject obj, Action<RectTransform> setup) => setup(obj.AddComponent<RectTransform>());

    /// <summary>A unit cube centred on the origin with clockwise front faces.</summary>
    internal static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        (Vector3 n, Vector3 u)[] faces = [(Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY)];
        foreach (var (n, up) in faces)
        {
            // Left-handed: right = n x up keeps (bl, tl, tr) clockwise seen from outside.
            var right = Vector3.Cross(n, up);
            int first = verts.Count;
            Vector3 c = n * h, r = right * h, u = up * h;
            verts.AddRange([c - r - u, c - r + u, c + r + u, c + r - u]);
            normals.AddRange([n, n, n, n]);
            uvs.AddRange([new(0, 1), new(0, 0), new(1, 0), new(1, 1)]);
            tris.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh("box") { Vertices = [.. verts], Normals = [.. normals], Uv = [.. uvs], Triangles = [.. tris] };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Mesh Plane(float width, float depth, float tiling)
    {
        float x = width / 2, z = depth / 2;
        var mesh = new Mesh("plane")
        {
            Vertices = [new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0, tiling), new(0, 0), new(tiling, 0), new(tiling, tiling)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Texture Checker()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool dark = (x / 32 + y / 32) % 2 == 0;
                byte v = dark ? (byte)205 : (byte)255;
                int i = (y * n + x) * 4;
                px[i] = v; px[i + 1] = v; px[i + 2] = v; px[i + 3] = 255;
            }
        return new Texture("checker", n, n, px);
    }
}

/// <summary>Turns its object steadily: about Y for scenery, about Z for UI.</summary>
public sealed class DemoSpin : Behaviour
{
    public float DegreesPerSecond = 60f;
    public bool AroundZ;

    protected override void OnFrame()
    {
        if (DegreesPerSecond == 0) return;
        var step = DegreesPerSecond * Time.DeltaTime;
        Transform.Rotate(AroundZ ? new Vector3(0, 0, step) : new Vector3(0, step, 0));
    }
}
