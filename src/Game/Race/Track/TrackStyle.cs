using CityRide.Platform.Rendering;

namespace CityRide.Game.Race.Track;

/// <summary>How a venue's course is dressed: surface colours, kerbs, the barriers and the bank under the road.</summary>
public sealed record TrackStyle
{
    public Color Asphalt { get; init; } = new(0.3f, 0.31f, 0.34f);
    public Color Shoulder { get; init; } = new(0.42f, 0.42f, 0.43f);
    public Color Line { get; init; } = new(0.95f, 0.95f, 0.92f);
    public Color KerbA { get; init; } = new(0.86f, 0.16f, 0.12f);
    public Color KerbB { get; init; } = new(0.95f, 0.95f, 0.95f);
    public Color Barrier { get; init; } = new(0.82f, 0.83f, 0.85f);
    public Color BarrierStripe { get; init; } = new(0.9f, 0.2f, 0.15f);
    public Color Bank { get; init; } = new(0.4f, 0.58f, 0.3f);
    public float KerbWidth { get; init; } = 0.9f;
    /// <summary>Flat run-off between the kerb and the barrier.</summary>
    public float ShoulderWidth { get; init; } = 1.6f;
    public float BarrierHeight { get; init; } = 1.1f;
    /// <summary>Glowing tops on the barriers (night venues).</summary>
    public Color? BarrierGlow { get; init; }
}
