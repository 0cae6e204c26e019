/*
 * Builds a whole test scene in code, with no asset loaded here. Build is the entry point: it makes
 * the sun, the camera and the sound object, then hands the same context to Scenery for the 3D
 * objects and to Ui for the canvas. Both go through a small helper, Place or Element, that creates
 * an object, fits its basic components and returns it, so callers can chain a moving or scripted
 * component on. Meshes, textures and the panel sprite come from DemoArt. Nothing is kept in
 * fields: everything made lives in the context.
 */
using System.Numerics;
using CityRide.Platform.Audio;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Game.Demo;

/// <summary>
/// A small scene that shows every renderer feature at once: lit, unlit, colour-mask and emissive materials,
/// a transparent pane, a scrolling texture, a deforming mesh, static batching, a lens flare, and a canvas
/// with nine-sliced, filled and rotated images, text and a button.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Call it once for a context: a second call would add a second sun, camera and canvas, since
    /// nothing checks for earlier ones.
    /// </summary>
    public static void Build(SceneContext ctx)
    {
        var sun = ctx.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1f; });

        var cam = ctx.Create("Main Camera");
        cam.Transform.Position = new Vector3(0, 9, -22);
        // LookAt works from where the camera stands, so the position has to be set first.
        cam.Transform.LookAt(new Vector3(0, 1.5f, 4));
        cam.AddComponent<Camera>(c => { c.FarClip = 140f; c.FogStart = 0.35f; });

        var sound = ctx.Create("Sound");
        sound.AddComponent<AudioSource>();
        sound.AddComponent<DemoAudio>();

        Scenery(ctx);
        Ui(ctx);
    }

    private static void Scenery(SceneContext ctx)
    {
        // One mesh serves the 24 boxes, the glass, the lamp, the painted block and the sign; their
        // sizes come from scale alone. A change to its vertices would show on all of them.
        var box = DemoArt.Box();
        Place(ctx, "Ground", DemoArt.Grid(160, 160, 1, 40), new Material("ground") { Color = new Color(0.45f, 0.6f, 0.35f), MainTexture = DemoArt.Checker(64, 32, 205, 255) },
            Vector3.Zero, Vector3.One, isStatic: true);

        Color[] colours = [new(0.85f, 0.25f, 0.2f), new(0.2f, 0.45f, 0.85f), new(0.95f, 0.8f, 0.2f), new(0.9f, 0.9f, 0.9f), new(0.3f, 0.75f, 0.4f), new(0.6f, 0.35f, 0.75f)];
        // One material per colour, shared by the boxes rather than made for each. Six colours over
        // six columns give every column a single colour, and as even boxes are the static ones,
        // materials 0, 2 and 4 appear only on static boxes.
        var materials = colours.Select((c, i) => new Material($"box{i}") { Color = c }).ToArray();
        for (int i = 0; i < 24; i++)
        {
            // Multiplication and remainder run left to right before the addition, so heights go
            // from 1.5 to 7.5: box 3 gives 111 % 7 = 6, hence 7.5.
            float h = 1.5f + i * 37 % 7;
            // Two of them mirrored (negative X scale), one static and one not: faces must still face out.
            float sx = i is 2 or 3 ? -3f : 3f;
            // Six columns, 6 apart and centred on x = 0, in four rows 9 apart. The row relies on
            // integer division: box 8 has 8 / 6 = 1, so it stands at x = -3, z = 11. Raising the
            // centre by h / 2 keeps the foot at ground level whatever the height.
            var b = Place(ctx, $"Box{i}", box, materials[i % materials.Length], new Vector3((i % 6 - 2.5f) * 6f, h / 2, i / 6 * 9f + 2), new Vector3(sx, h, 3f), isStatic: i % 2 == 0);
            // Place takes no rotation, so the turn is set afterwards; the remainder keeps it below
            // 40 degrees.
            b.Transform.LocalEulerAngles = new Vector3(0, i * 13 % 40, 0);
        }

        Place(ctx, "Glass", box, new Material("glass") { Color = new Color(0.3f, 0.6f, 0.9f, 0.45f), Transparent = true },
            new Vector3(-4, 1.5f, -8), new Vector3(4, 3, 0.3f));

        // The base colour is a dull grey; the orange glow is set separately, through the named
        // emission colour.
        var lamp = new Material("lamp", ShaderKind.Emissive) { Color = new Color(0.3f, 0.3f, 0.3f) };
        lamp.SetColor("_EmissionColor", new Color(1f, 0.55f, 0.1f));
        Place(ctx, "Lamp", box, lamp, new Vector3(4, 1.2f, -8), new Vector3(1.6f, 1.6f, 1.6f)).AddComponent<DemoSpin>();

        var paint = new Material("paint", ShaderKind.ColorMask) { MainTexture = DemoArt.Mask() };
        paint.SetColor("_RedColor", new Color(0.9f, 0.1f, 0.1f));
        paint.SetColor("_GreenColor", new Color(0.1f, 0.8f, 0.2f));
        paint.SetColor("_BlueColor", new Color(0.1f, 0.3f, 0.95f));
        paint.SetColor("_AlphaColor", new Color(0.95f, 0.95f, 0.2f));
        Place(ctx, "Painted", box, paint, new Vector3(9, 1f, -6), new Vector3(4, 2, 2));

        var sign = new Material("sign", ShaderKind.Unlit) { MainTexture = DemoArt.Stripes() };
        Place(ctx, "Sign", box, sign, new Vector3(-10, 2.5f, -5), new Vector3(1.5f, 5, 1.5f)).AddComponent<DemoScroll>();

        Place(ctx, "Flag", DemoArt.Grid(8, 5, 24, 1), new Material("flag") { Color = new Color(0.95f, 0.45f, 0.6f) },
            new Vector3(-2, 0.6f, 30), Vector3.One).AddComponent<DemoWave>();

        var flare = ctx.Create("Flare");
        // Same x and z as the lamp and 2 above its centre, so the flare seems to belong to it.
        // Move the two together.
        flare.Transform.Position = new Vector3(4, 3.2f, -8);
        flare.AddComponent<LensFlare>(f => { f.Color = new Color(1f, 0.7f, 0.3f); f.Brightness = 0.6f; });
    }

    private static SceneObject Place(SceneContext ctx, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool isStatic = false)
    {
        var obj = ctx.Create(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        obj.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.IsStatic = isStatic; });
        return obj;
    }

    private static void Ui(SceneContext ctx)
    {
        var panelSprite = DemoArt.RoundedPanel();
        var canvas = ctx.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();

        // Offsets point inwards from the anchored corner, so their signs change with the anchor:
        // (24, -24) here, (-32, 32) for the button in the opposite corner.
        var panel = Element(ctx, "Panel", canvas, r => { r.Anchor(new Vector2(0, 1)); r.SizeDelta = new Vector2(440, 160); r.AnchoredPosition = new Vector2(24, -24); });
        panel.AddComponent<Image>(i => { i.Sprite = panelSprite; i.Type = ImageType.Sliced; i.Color = new Color(0.08f, 0.1f, 0.16f, 0.78f); });
        // The insets share out the panel's height of 160: the title gets 160 - 84 - 14 = 62 and
        // the body 160 - 16 - 80 = 64, which leaves 4 between them. Resize the panel and these
        // need working out again.
        Element(ctx, "Title", panel, r => r.Stretch(22, 84, 22, 14))
            .AddComponent<Text>(t => { t.Value = "CityRide renderer demo"; t.FontSize = 34; t.Bold = true; t.Alignment = TextAnchor.MiddleLeft; });
        Element(ctx, "Body", panel, r => r.Stretch(22, 16, 22, 80))
            .AddComponent<Text>(t => { t.Value = "Lit, unlit, colour-mask and emissive surfaces, shadows, fog and sky. Ünïcödé: 1 234,50 €"; t.FontSize = 22; t.Alignment = TextAnchor.UpperLeft; t.Color = new Color(0.85f, 0.9f, 1f); });

        var button = Element(ctx, "PlayButton", canvas, r => { r.Anchor(new Vector2(1, 0)); r.SizeDelta = new Vector2(260, 84); r.AnchoredPosition = new Vector2(-32, 32); });
        var image = button.AddComponent<Image>(i => { i.Sprite = panelSprite; i.Type = ImageType.Sliced; i.Color = new Color(0.95f, 0.55f, 0.1f); });
        // Kept in a variable because the input label at the end of this method watches this
        // button.
        var play = button.AddComponent<Button>(b => b.TargetGraphic = image);
        Element(ctx, "Label", button, r => r.Stretch()).AddComponent<Text>(t => { t.Value = "PLAY"; t.FontSize = 40; t.Bold = true; t.Outline = true; });

        var gauges = Element(ctx, "Gauges", canvas, r => { r.Anchor(new Vector2(0, 0)); r.SizeDelta = new Vector2(400, 170); r.AnchoredPosition = new Vector2(30, 30); });
        gauges.AddComponent<CanvasGroup>(g => g.Alpha = 0.85f);
        Element(ctx, "Radial", gauges, r => { r.Anchor(new Vector2(0, 0)); r.SizeDelta = new Vector2(150, 150); r.AnchoredPosition = new Vector2(10, 10); })
            .AddComponent<Image>(i => { i.Color = new Color(0.2f, 0.85f, 0.5f); i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.7f; });
        Element(ctx, "Bar", gauges, r => { r.Anchor(new Vector2(0, 0)); r.SizeDelta = new Vector2(200, 24); r.AnchoredPosition = new Vector2(180, 10); })
            .AddComponent<Image>(i => { i.Color = new Color(0.3f, 0.6f, 1f); i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.4f; });
        Element(ctx, "Wheel", gauges, r => { r.Anchor(new Vector2(0, 0)); r.SizeDelta = new Vector2(120, 36); r.AnchoredPosition = new Vector2(220, 90); })
            .AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0.9f));
        // The chained call above returned the Image, not its object, so the wheel is looked up by
        // name. Rename it in both places, or the lookup finds nothing and building the scene fails
        // here.
        gauges.Transform.Find("Wheel")!.SceneObject.AddComponent<DemoSpin>(s => { s.DegreesPerSecond = 45; s.AroundZ = true; });
        Element(ctx, "Fit", gauges, r => { r.Anchor(new Vector2(0, 0)); r.SizeDelta = new Vector2(200, 30); r.AnchoredPosition = new Vector2(180, 40); })
            .AddComponent<Text>(t => { t.Value = "Best fit shrinks this long line to its box"; t.FontSize = 30; t.BestFit = true; t.Alignment = TextAnchor.MiddleLeft; });

        Element(ctx, "InputInfo", canvas, r => { r.Anchor(new Vector2(0.5f, 1)); r.SizeDelta = new Vector2(700, 30); r.AnchoredPosition = new Vector2(120, -200); })
            .AddComponent<Text>(t => { t.FontSize = 20; t.Outline = true; t.Alignment = TextAnchor.MiddleRight; });
        canvas.Transform.Find("InputInfo")!.SceneObject.AddComponent<DemoInputLabel>(l => l.Watched = play);
    }

    private static SceneObject Element(SceneContext ctx, string name, SceneObject parent, Action<RectTransform> layout)
    {
        var obj = ctx.Create(name, parent.Transform);
        // The layout callback runs once the object is under its parent and has its RectTransform.
        layout(obj.AddComponent<RectTransform>());
        return obj;
    }
}
