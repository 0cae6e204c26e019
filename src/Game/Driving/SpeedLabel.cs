/*
 * Turns the vehicle's forward speed into a label each frame, using ready-made strings.
 */
using System.Globalization;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Driving;

/// <summary>Shows a car's speed in whole km/h; the text changes only when the number does.</summary>
public sealed class SpeedLabel : Behaviour
{
    private static readonly string[] Numbers = [.. Enumerable.Range(0, 501).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    public VehicleController? vehicle;
    public Text? label;
    /// <summary>
    /// No speed gives -1, so the first reading is written even at 0.
    /// </summary>
    [NonSerialized] private int shown = -1;

    protected override void OnFrame()
    {
        if (vehicle == null || label == null) return;
        // Reversing reads positive: -10 m/s gives 36. Anything above 500 shows 500, the table's
        // last entry.
        int kmh = Math.Min((int)MathF.Round(MathF.Abs(vehicle.ForwardSpeed) * 3.6f), Numbers.Length - 1);
        if (kmh == shown) return;
        shown = kmh;
        label.Value = Numbers[kmh];
    }
}
