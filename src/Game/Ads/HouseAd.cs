using CityRide.Game.Art;
using CityRide.Game.Cars;

namespace CityRide.Game.Ads;

/// <summary>One of the game's own adverts: a car of the garage or a mode of the game.</summary>
public sealed record HouseAd(string Headline, string Title, string Body, string Picture);

/// <summary>The house adverts the local networks show, in the order they take turns.</summary>
public static class HouseAds
{
    public static IReadOnlyList<HouseAd> All { get; } = Build();

    private static HouseAd[] Build()
    {
        var modes = new HouseAd[]
        {
            new("IN THE CITY", "CHECKPOINT RUNS", "Race the clock through glowing columns. Finish in time and the reward is yours.", ArtNames.Missions.Checkpoint),
            new("IN THE CITY", "TAXI RIDES", "Pick up passengers and drive them home. Buy the taxi in the garage first.", ArtNames.Missions.Taxi),
            new("IN THE CITY", "PIZZA DELIVERY", "Hot pizza, cold streets. Deliver every box before the timer runs out.", ArtNames.Missions.Pizza),
            new("IN THE CITY", "CAR SERVICE", "Dented? Drive into the bay at the workshop and have your car repaired.", ArtNames.Missions.Repaint),
        };
        var cars = CarCatalog.Models.Select(c => new HouseAd("IN THE GARAGE", c.Name.ToUpperInvariant(),
            c.Price > 0 ? $"Yours for {c.Price} coins. Paint it, tune it, fit new rims." : "Paint it, tune it, fit new rims: all in the garage.",
            ArtNames.Icons.Car));
        // Cars and modes take turns.
        var list = new List<HouseAd>();
        using var car = cars.GetEnumerator();
        foreach (var mode in modes)
        {
            list.Add(mode);
            if (car.MoveNext()) list.Add(car.Current);
        }
        while (car.MoveNext()) list.Add(car.Current);
        return [.. list];
    }
}
