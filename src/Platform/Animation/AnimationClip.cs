using System.Numerics;

namespace CityRide.Platform.Animation;

/// <summary>What moves a clip's cycle on: ground covered (a gait) or time (breathing, a wagging tail).</summary>
public enum ClipClock
{
    /// <summary>One cycle per <see cref="AnimationClip.Cycle"/> metres walked, so feet keep pace with the ground.</summary>
    Stride,
    /// <summary>One cycle per <see cref="AnimationClip.Cycle"/> seconds of game time.</summary>
    Seconds,
}

/// <summary>The shape of a bone's swing over one cycle.</summary>
public enum Wave
{
    /// <summary>sin: forwards and back.</summary>
    Sine,
    /// <summary>max(0, sin): one way only, half the cycle (a knee that bends while its leg swings).</summary>
    Positive,
}

/// <summary>
/// One bone's part in a clip, as offsets from its rest pose: Euler degrees <see cref="Angles"/> plus
/// <see cref="Swing"/> times the wave, and a local shift <see cref="Shift"/> plus <see cref="ShiftSwing"/> times
/// the wave. The wave runs <see cref="Rate"/> times per cycle, starting <see cref="Offset"/> cycles in.
/// </summary>
public readonly record struct BoneMotion(
    string Bone,
    Vector3 Angles,
    Vector3 Swing = default,
    float Offset = 0f,
    float Rate = 1f,
    Wave Wave = Wave.Sine,
    Vector3 Shift = default,
    Vector3 ShiftSwing = default)
{
    public float WaveAt(float phase)
    {
        float s = MathF.Sin(2f * MathF.PI * (phase * Rate + Offset));
        return Wave == Wave.Positive ? MathF.Max(0f, s) : s;
    }
}

/// <summary>
/// A procedural pose over named bones, repeating once per cycle. Immutable once made, so one clip is shared
/// by every character that uses it.
/// </summary>
public sealed class AnimationClip
{
    private readonly BoneMotion[] motions;

    public AnimationClip(string name, ClipClock clock, float cycle, params BoneMotion[] motions)
    {
        if (!(cycle > 0f)) throw new ArgumentOutOfRangeException(nameof(cycle), "a cycle must be longer than zero");
        Name = name;
        Clock = clock;
        Cycle = cycle;
        this.motions = [.. motions];
    }

    public string Name { get; }
    public ClipClock Clock { get; }

    /// <summary>Metres per cycle for <see cref="ClipClock.Stride"/>, seconds per cycle for <see cref="ClipClock.Seconds"/>.</summary>
    public float Cycle { get; }

    /// <summary>Cycles per second a stride clip still runs at when its character is not moving (walking on the spot).</summary>
    public float MinRate { get; init; }

    public IReadOnlyList<BoneMotion> Motions => motions;

    /// <summary>The cycle fraction this clip moves on by over one frame.</summary>
    public float Advance(float deltaTime, float distance) => Clock == ClipClock.Seconds
        ? deltaTime / Cycle
        : MathF.Max(distance / Cycle, deltaTime * MinRate);
}
