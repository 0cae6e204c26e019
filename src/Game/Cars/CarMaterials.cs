using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>The car's paint: one material per car (the garage recolours "_Color"); the shared ones are a <see cref="CarMaterialSet"/>.</summary>
public static class CarMaterials
{
    public static readonly Color DefaultPaint = new(0.86f, 0.2f, 0.12f);

    public static Material Paint(Color colour) => new("car_paint") { Color = colour };
}
