using CityRide.Game.Core;

namespace CityRide.Game.Cars;

/// <summary>One car of the catalogue: its place in the garage's list (and in the tuning keys), name and price.</summary>
public sealed record CarModel(int Index, string Name, int Price, bool Locked, CarTypeEnum Type);

/// <summary>
/// The cars the garage sells and every play scene can build, in garage order. Positions 0, 1 and 2 are the
/// ordinary car, the taxi and the police car. Each car's template is the resource at <see cref="TemplatePath"/>.
/// </summary>
public static class CarCatalog
{
    public static IReadOnlyList<CarModel> Models { get; } = [.. CarDesigns.All.Select(d => d.Model)];

    public static int Count => Models.Count;

    public static string TemplatePath(int index) => $"Cars/car{index}";

    /// <summary>The model at a stored position; an out-of-range position is clamped.</summary>
    public static CarModel Get(int index) => Models[Math.Clamp(index, 0, Models.Count - 1)];

    /// <summary>Whether a stored position names a car of the catalogue.</summary>
    public static bool Contains(int index) => index >= 0 && index < Models.Count;
}
