using System.Numerics;
using CityRide.Game.Race.Track;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race;

/// <summary>One checkpoint layout: where its checkpoints stand, in laps from the line; the last one is the finish.</summary>
public sealed record RaceLayout(string Name, IReadOnlyList<float> Gates)
{
    public int Laps => (int)MathF.Ceiling(Gates[^1] - 1e-3f);
}

/// <summary>The sun, sky and fog of a venue.</summary>
public sealed record VenueLight
{
    public Color Sun { get; init; } = new(1f, 0.95f, 0.86f);
    public float Intensity { get; init; } = 1.05f;
    public Vector3 SunAngles { get; init; } = new(50, 35, 0);
    public Color Ambient { get; init; } = new(0.55f, 0.58f, 0.66f);
    public Color Sky { get; init; } = new(0.42f, 0.66f, 0.93f);
    public Color Fog { get; init; } = new(0.8f, 0.87f, 0.93f);
    public float FogStart { get; init; } = 0.3f;
    public float FarClip { get; init; } = 320f;
    public bool DrawSky { get; init; } = true;
}

/// <summary>Everything a race scene is made of: its course, its layouts, its numbers, its light and its scenery.</summary>
public sealed record RaceVenue
{
    public required string SceneName { get; init; }
    public required string Title { get; init; }
    public required string Tagline { get; init; }
    public required IReadOnlyList<Vector3> Course { get; init; }
    public float Width { get; init; } = 11f;
    public TrackStyle Style { get; init; } = new();
    public required IReadOnlyList<RaceLayout> Layouts { get; init; }
    public float TimeToWin { get; init; } = 40f;
    public int RewardForCheckpoint { get; init; } = 100;
    public int RewardForWin { get; init; } = 1000;
    /// <summary>How far before the line the car waits.</summary>
    public float StartBehindLine { get; init; } = 14f;
    public VenueLight Light { get; init; } = new();
    /// <summary>Builds the venue's surroundings around the finished course.</summary>
    public required Action<SceneObject, TrackPath, TrackStyle> Scenery { get; init; }
    /// <summary>The colour of the venue's card on the level selection screen.</summary>
    public Color CardColor { get; init; } = new(0.2f, 0.45f, 0.8f);
}

/// <summary>Layouts made of evenly spaced checkpoints.</summary>
public static class Layouts
{
    /// <summary><paramref name="perLap"/> checkpoints a lap for <paramref name="laps"/> laps, the last on the line.</summary>
    public static RaceLayout Even(string name, int laps, int perLap) =>
        new(name, [.. Enumerable.Range(1, laps * perLap).Select(k => k / (float)perLap)]);
}
