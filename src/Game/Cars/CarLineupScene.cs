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
/// looks at the tails.
/// </summary>
public static class CarLineupScene
{
    public const string Name = "cars";
    public const float Spacing = 3.4f;

    public static void Build(SceneContext ctx)
    {
        int part = int.TryParse(Environment.GetEnvironmentVariable("CITYRIDE_LINEUP_PART"), out var n) ? n : 0;
        bool rear = Environment.GetEnvironmentVariable("CITYRIDE_LINEUP_VIEW") == "rear";
        Build(ctx, part, rear);
    }

    public static void Build(SceneContext ctx, int part, bool rear)
    {
        ProvingGround.Build();
        var cars = new List<SceneObject>();
        for (int i = 0; i < CarCatalog.Count; i++)
        {
            var position = new Vector3((i - (CarCatalog.Count - 1) / 2f) * Spacing, 0f, 0f);
            var car = ctx.Runtime.Instantiate(PlayerCarTemplate.Load(ctx, i), position, MathUtil.FromEuler(new Vector3(0f, rear ? 150f : -30f, 0f)));
            car.Name = "Car" + i;
            car.AddComponent<LineupDresser>(d => { d.colour = LineupColours[i % LineupColours.Length]; d.part = part; });
            cars.Add(car);
        }
        var camera = ctx.Create("Main Camera");
        camera.Transform.Position = new Vector3(-4.5f, 3.1f, 11.5f);
        camera.Transform.LookAt(new Vector3(0.6f, 0.6f, 0f));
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
