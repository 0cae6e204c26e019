using CityRide.Game.Cars;
using CityRide.Game.Driving;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Scenes;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Garage;

/// <summary>The buttons of the three selectors, in item order; every car of the garage shares them.</summary>
public sealed class GarageItemButtons
{
    public TuningButton[] Colors { get; init; } = [];
    public TuningButton[] Skins { get; init; } = [];
    public TuningButton[] Rims { get; init; } = [];
}

/// <summary>The catalogue's cars parked on the turntable, each in the garage's paint, skin and rims selectors.</summary>
public static class GarageCars
{
    /// <summary>The catalogue's car <paramref name="index"/> as the garage shows it: with the garage's selectors.</summary>
    public static string TemplatePath(int index) => $"Garage/car{index}";

    public static List<SceneObject> Build(SceneContext ctx, GarageItemButtons buttons, List<string> names)
    {
        var cars = new List<SceneObject>();
        for (int i = 0; i < CarCatalog.Count; i++)
        {
            var template = ctx.Resources.Load<SceneObject>(TemplatePath(i)) ?? CarFactory.CreateTemplate(i, garage: true);
            var car = ctx.Runtime.Instantiate(template, GarageShowroom.CarSpot, MathUtil.FromEuler(new System.Numerics.Vector3(0, 200, 0)));
            car.Name = "GarageCar" + i;
            Park(car);
            foreach (var paint in car.GetComponentsInChildren<ColorSettingGarage>(true)) paint.t_Button = buttons.Colors;
            foreach (var skin in car.GetComponentsInChildren<SkinGarage>(true)) skin.t_button = buttons.Skins;
            foreach (var rims in car.GetComponentsInChildren<RimsGarage>(true)) rims.t_Button = buttons.Rims;
            car.AddComponent<Turntable>(t => t.degreesPerSecond = 12);
            // Left active, so every car's parts are gathered with the hierarchy complete; the garage then shows one.
            cars.Add(car);
            names.Add(CarCatalog.Models[i].Name.ToUpperInvariant());
        }
        return cars;
    }

    /// <summary>A show car: held still, engine and pedals off.</summary>
    private static void Park(SceneObject car)
    {
        var body = car.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        foreach (var b in car.GetComponents<Behaviour>())
            if (b is VehicleController or VehicleInputAdapter or VehicleSound) b.Enabled = false;
    }
}
