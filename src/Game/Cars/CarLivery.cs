/*
 * Gives a built car its paint, skin and rims components, with the objects and materials they work
 * on. Body pieces and wheels are found by name, so they must already hang under the car when Apply
 * runs. The short Apply forwards to the generic one, which CarFactory calls directly with the
 * garage types. The paint component and the first skin hold the same material instance.
 */
using CityRide.Game.Art;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>Dresses a car instance with its paint, skins, the taxi, police and pizza liveries and three rim sets.</summary>
public static class CarLivery
{
    /// <summary>
    /// Cars share this one array, and CarLineupScene picks colours by position, so reordering it
    /// repaints the line-up. Entry 0 is also the fallback paint.
    /// </summary>
    public static readonly Color[] Palette =
    [
        new(0.86f, 0.2f, 0.12f), new(0.95f, 0.55f, 0.08f), new(0.98f, 0.83f, 0.16f), new(0.18f, 0.62f, 0.3f),
        new(0.16f, 0.42f, 0.86f), new(0.45f, 0.22f, 0.7f), new(0.93f, 0.93f, 0.95f), new(0.12f, 0.13f, 0.15f),
    ];

    /// <summary>
    /// These must match the names CarFactory gives the pieces; a name not found is dropped without
    /// error. Body leads because the first piece found supplies the paint material.
    /// </summary>
    private static readonly string[] PaintedParts = ["Body", "FrontBumper", "RearBumper", "Spoiler", "Mirrors"];
    private static readonly string[] Wheels = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>Adds the paint, skin and rims components; returns the paint.</summary>
    public static ColorSetting Apply(SceneObject car) => Apply<ColorSetting, Skin, Rims>(car).Paint;

    /// <summary>The same looks through other paint, skin and rims components (the garage's, with locks and prices).</summary>
    public static (TPaint Paint, TSkin Skin, TRims Rims) Apply<TPaint, TSkin, TRims>(SceneObject car)
        where TPaint : ColorSetting, new() where TSkin : Skin, new() where TRims : Rims, new()
    {
        var parts = PaintedParts.Select(n => car.Transform.Find(n)).OfType<Transform>().ToArray();
        var own = parts.Length > 0 ? parts[0].SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial : null;
        own ??= new Material("car_paint") { Color = Palette[0] };
        var paint = car.AddComponent<TPaint>(c =>
        {
            c.colorableParts = parts;
            c.carColors = Palette;
            c.carMaterial = own;
        });
        var skin = car.AddComponent<TSkin>(s =>
        {
            s.colorableParts = parts;
            s.carSkins = [own, Tinted("skin_pearl", new Color(0.97f, 0.97f, 1f)), Tinted("skin_graphite", new Color(0.25f, 0.27f, 0.3f))];
            s.taxiCarMat = Tinted("livery_taxi", new Color(1f, 0.78f, 0.1f));
            s.policeCarMat = Tinted("livery_police", new Color(0.94f, 0.95f, 0.98f));
            s.pizzaCarMat = Tinted("livery_pizza", new Color(0.78f, 0.1f, 0.08f));
        });
        // Set 0 is the stock rims; with four wheels, the two other finishes add eight hidden
        // objects.
        var rims = car.AddComponent<TRims>(r => r.carRims = [RimSet(car, null), RimSet(car, new Color(0.85f, 0.66f, 0.2f)), RimSet(car, new Color(0.1f, 0.1f, 0.11f))]);
        return (paint, skin, rims);
    }

    private static Material Tinted(string name, Color c) => new(name) { Color = c };

    /// <summary>The stock rims (colour null) or a copy of them in another finish, hidden until chosen.</summary>
    private static CarRims RimSet(SceneObject car, Color? finish)
    {
        var rims = new List<SceneObject?>();
        foreach (var w in Wheels)
        {
            var stock = car.Transform.Find(w + "/Tyre/Rim")?.SceneObject;
            // A wheel without a rim is skipped in all sets alike, so a position means the same
            // wheel in each.
            if (stock == null) continue;
            if (finish == null) { rims.Add(stock); continue; }
            // Red 0.85 gives Rim_0.85: the suffix keeps later lookups of Rim on the stock object,
            // and the invariant culture keeps the decimal point in any locale.
            var copy = new SceneObject("Rim_" + finish.Value.R.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), stock.Transform.Parent);
            copy.Transform.LocalPosition = stock.Transform.LocalPosition;
            copy.Transform.LocalRotation = stock.Transform.LocalRotation;
            copy.Transform.LocalScale = stock.Transform.LocalScale;
            var mesh = stock.GetComponent<MeshFilter>()!.SharedMesh;
            copy.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
            copy.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("rim") { Color = finish.Value });
            copy.SetActive(false);
            rims.Add(copy);
        }
        return new CarRims { rim = [.. rims] };
    }
}
