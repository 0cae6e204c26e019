namespace CityRide.Platform.Rendering;

/// <summary>One lighter form of a mesh and the distance from which it is drawn; a null mesh draws nothing.</summary>
public readonly record struct LodLevel(float From, Mesh? Mesh);

/// <summary>
/// Cheaper stand-ins for a mesh, shared by everything that draws it: lighter forms by distance from the camera
/// (nearest first), and what stands in for it in the shadow pass. The renderer picks the level each frame.
/// </summary>
public sealed class MeshLod
{
    /// <summary>A switch back to a nearer level waits until the distance is this fraction inside the boundary.</summary>
    public const float Hysteresis = 0.1f;

    public MeshLod(params LodLevel[] levels)
    {
        for (int i = 1; i < levels.Length; i++)
            if (levels[i].From <= levels[i - 1].From) throw new ArgumentException("levels must be ordered by distance", nameof(levels));
        Levels = levels;
    }

    /// <summary>Level 1.. of the mesh (level 0 is the mesh itself).</summary>
    public IReadOnlyList<LodLevel> Levels { get; }
    /// <summary>Cast in the shadow pass instead of the mesh; null: the mesh itself (or <see cref="CastsShadow"/> says none).</summary>
    public Mesh? ShadowMesh { get; init; }
    /// <summary>False: only the full mesh is drawn, and nothing of it reaches the shadow map.</summary>
    public bool CastsShadow { get; init; } = true;

    /// <summary>Number of levels, the mesh itself included.</summary>
    public int Count => Levels.Count + 1;

    /// <summary>The mesh drawn at a level: level 0 is <paramref name="own"/>.</summary>
    public Mesh? MeshAt(int level, Mesh own) => level <= 0 ? own : level > Levels.Count ? null : Levels[level - 1].Mesh;

    /// <summary>
    /// The level for <paramref name="distance"/> given the level drawn last frame: a farther level takes over at its
    /// distance, a nearer one only once the distance is back <see cref="Hysteresis"/> inside, so a camera resting on
    /// a boundary does not flicker between the two.
    /// </summary>
    public int Choose(float distance, int current)
    {
        int level = 0;
        for (int i = 0; i < Levels.Count; i++)
        {
            float from = Levels[i].From;
            // Staying at (or beyond) this level is allowed until the distance is clearly nearer than its start.
            if (current > i) from *= 1f - Hysteresis;
            if (distance >= from) level = i + 1;
            else break;
        }
        return level;
    }
}
