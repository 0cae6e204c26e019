using System.Numerics;
using CityRide.Game.Garage;
using CityRide.Game.Proving;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Cars;

/// <summary>
/// "cars": every car of the catalogue side by side on the proving ground, each in its own colour, for looking
/// at the bodies. CITYRIDE_LINEUP_PART=n fits part n of every tuning category; CITYRIDE_LINEUP_VIEW=rear
/// looks at the tails, =side at the silhouettes; CITYRIDE_LINEUP_CAR=n shows car n alone, close up.
/// </summary>
public static class CarLineupScene
{
    public const string Name = "cars";
    public const float Spacing = 3.4f;

    public static void Build(SceneContext ctx)
    {
        int part = int.TryParse(Environment.GetEnvironmentVariable("CITYRIDE_LINEUP_PART"), out var n) ? n : 0;
        string view = Environment.GetEnvironmentVariable("CITYRIDE_LINEUP_VIEW") ?? "front";
        int? only = int.TryParse(Environment.GetEnvironmentVariable("CITYRIDE_LINEUP_CAR"), out var c) ? c : null;
        if (only != null) BuildOne(ctx, CarCatalog.Get(only.Value).Index, part, view == "rear");
        else Build(ctx, part, view);
    }

    /// <summary>One car close up, three-quarters from the front (or the back).</summary>
    public static void BuildOne(SceneContext ctx, int index, int part, bool rear)
    {
        ProvingGround.Build(GroundTextures.For(ctx.Runtime.Services));
        var car = ctx.Runtime.Instantiate(PlayerCarTemplate.Load(ctx, index), Vector3.Zero, MathUtil.FromEuler(new Vector3(0f, rear ? 210f : 30f, 0f)));
        car.Name = "Car" + index;
        car.AddComponent<LineupDresser>(d => { d.colour = LineupColours[index % LineupColours.Length]; d.part = part; });
        var camera = ctx.Create("Main Camera");
        camera.Transform.Position = new Vector3(0.6f, 1.7f, 6.4f);
        camera.Transform.LookAt(new Vector3(0f, 0.65f, 0f));
        camera.AddComponent<Camera>(cam =>
        {
            cam.FieldOfView = 45f;
            cam.FarClip = 900f;
            cam.FogStart = 0.35f;
            cam.ClearColor = new Color(0.58f, 0.74f, 0.92f);
            cam.FogColor = new Color(0.74f, 0.82f, 0.9f);
        });
    }

    public static void Build(SceneContext ctx, int part, string view)
    {
        ProvingGround.Build(GroundTextures.For(ctx.Runtime.Services));
        bool side = view == "side";
        float yaw = view switch { "rear" => 215f, "side" => 0f, _ => 35f };
        for (int i = 0; i < CarCatalog.Count; i++)
        {
            float k = i - (CarCatalog.Count - 1) / 2f;
            var position = side ? new Vector3(k * 1.2f, 0f, -k * 5.6f) : new Vector3(k * Spacing, 0f, k * 0.8f);
            var car = ctx.Runtime.Instantiate(PlayerCarTemplate.Load(ctx, i), position, MathUtil.FromEuler(new Vector3(0f, yaw, 0f)));
            car.Name = "Car" + i;
            car.AddComponent<LineupDresser>(d => { d.colour = LineupColours[i % LineupColours.Length]; d.part = part; });
        }
        var camera = ctx.Create("Main Camera");
        camera.Transform.Position = side ? new Vector3(19f, 2.2f, 0f) : new Vector3(0.5f, 3.4f, 13.5f);
        camera.Transform.LookAt(side ? new Vector3(0f, 0.8f, 0f) : new Vector3(0f, 0.5f, 0f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClip = 900f;
            c.FogStart = 0.35f;
            c.ClearColor = new Color(0.58f, 0.74f, 0.92f);
            c.FogColor = new Color(0.74f, 0.82f, 0.9f);
        });
    }

    // Palette positions: red, blue, white, yellow, green.
    private static readonly int[] LineupColours = [0, 4, 6, 2, 3];
}

/// <summary>Paints one car of the line-up and fits its parts once the car's own paint has settled.</summary>
public sealed class LineupDresser : Behaviour
{
    public int colour;
    public int part;

    protected override void OnStarted() => Invoke(nameof(Dress), 0.1f);

    private void Dress()
    {
        GetComponent<ColorSetting>()?.SetColor(colour);
        var node = Transform.Find(CarTuning.NodeName);
        if (node == null) return;
        foreach (var category in node.SceneObject.GetComponentsInChildren<CarPartCategory>())
            foreach (var p in category.parts)
                p.SceneObject.SendMessage("OnBtnPart", p.carPartIndex == Math.Min(part, category.parts.Length - 1));
    }
}
