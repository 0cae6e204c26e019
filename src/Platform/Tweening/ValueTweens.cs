/*
 * Supplies the interpolation for floats, vectors and colours. Tween calls Capture once to fix the
 * start, end and change, then Apply on each step with the eased progress. Every value is computed
 * from the captured start rather than from the previous frame, so rounding errors do not build up
 * and outside changes to the value are overwritten.
 */
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Platform.Tweening;

/// <summary>A tween of one float; subclasses say where the value lives.</summary>
public abstract class FloatTween : Tween
{
    /// <summary>
    /// Kept as passed in, because SetRelative may still change its meaning until Capture runs.
    /// </summary>
    private readonly float endSetting;
    private float start, change, end;

    protected FloatTween(TweenManager manager, object? target, float end, float duration) : base(manager, target, duration) =>
        endSetting = end;

    protected abstract float Read();
    protected abstract void Write(float value);

    protected override void Capture()
    {
        start = Read();
        // From a start of 10, a setting of 5 gives end 15 and change 5 when relative, but end 5
        // and change -5 when absolute.
        end = IsRelative ? start + endSetting : endSetting;
        change = IsRelative ? endSetting : endSetting - start;
    }

    protected override void Apply(float progress, int cycle)
    {
        float k = cycle + progress;
        // The stored end avoids the rounding error of start + change. Incremental loops go past
        // it: start 10, change 5, cycle 2 and progress 0.5 give 22.5.
        float v = k == 1f ? end : start + change * k;
        Write(IsSnapping ? Snap(v) : v);
    }
}

/// <summary>A tween of a vector; subclasses say where the value lives.</summary>
public abstract class Vector3Tween : Tween
{
    private readonly Vector3 endSetting;
    private Vector3 start, change, end;

    protected Vector3Tween(TweenManager manager, object? target, Vector3 end, float duration) : base(manager, target, duration) =>
        endSetting = end;

    protected abstract Vector3 Read();
    protected abstract void Write(Vector3 value);

    /// <summary>The value an absolute end means from this start; rotations override it to take the short way round.</summary>
    protected virtual Vector3 ResolveEnd(Vector3 from, Vector3 to) => to;

    protected override void Capture()
    {
        start = Read();
        // A relative end skips ResolveEnd, so a relative rotation of 720 degrees makes two full
        // turns.
        end = IsRelative ? start + endSetting : ResolveEnd(start, endSetting);
        change = IsRelative ? endSetting : end - start;
    }

    protected override void Apply(float progress, int cycle)
    {
        float k = cycle + progress;
        var v = k == 1f ? end : start + change * k;
        Write(IsSnapping ? new Vector3(Snap(v.X), Snap(v.Y), Snap(v.Z)) : v);
    }
}

/// <summary>A tween of a colour; snapping does not apply to colours.</summary>
public abstract class ColorTween : Tween
{
    private readonly Color endSetting;
    /// <summary>
    /// Held as vectors because a change can be negative: fading alpha from 1 to 0 needs -1.
    /// </summary>
    private Vector4 start, change, end;

    protected ColorTween(TweenManager manager, object? target, Color end, float duration) : base(manager, target, duration) =>
        endSetting = end;

    protected abstract Color Read();
    protected abstract void Write(Color value);

    protected override void Capture()
    {
        start = Read().ToVector4();
        var e = endSetting.ToVector4();
        end = IsRelative ? start + e : e;
        change = IsRelative ? e : e - start;
    }

    protected override void Apply(float progress, int cycle)
    {
        float k = cycle + progress;
        Write(Color.FromVector4(k == 1f ? end : start + change * k));
    }
}
