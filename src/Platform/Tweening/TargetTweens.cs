/*
 * Binds the abstract value tweens to concrete properties. Each class supplies Read and Write for
 * one target, and its base class does the interpolation between them. Read runs once, when the
 * tween begins after its delay; later steps compute a value and pass it to Write. The object
 * handed to the base constructor also becomes the tween's Target, which TweenManager uses to find
 * it and to end it when the object is destroyed.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Platform.Tweening;

// One small class per kind of target keeps running tweens free of closures and boxing.

internal sealed class GetterSetterTween(TweenManager m, Func<float> getter, Action<float> setter, float end, float duration)
    : FloatTween(m, null, end, duration)
{
    /// <summary>
    /// With a null target no object's destruction ends this tween, and TweenManager.Clear kills it,
    /// unless SetTarget ties it to a scene object.
    /// </summary>
    protected override float Read() => getter();
    protected override void Write(float value) => setter(value);
}

/// <summary>
/// Z is the fallback arm of both switches in PositionAxisTween, so a member added here would move Z
/// until both are extended.
/// </summary>
internal enum Axis { X, Y, Z }

/// <summary>One axis of a world or local position; the other axes stay free for anything else to move.</summary>
internal sealed class PositionAxisTween : FloatTween
{
    private readonly Transform target;
    private readonly Axis axis;
    private readonly bool world;

    public PositionAxisTween(TweenManager m, Transform target, Axis axis, bool world, float end, float duration)
        : base(m, target, end, duration)
    {
        // The base constructor has already listed this tween with the manager; that works because
        // Read and Write wait for a later step, when these fields are set.
        this.target = target;
        this.axis = axis;
        this.world = world;
    }

    protected override float Read()
    {
        var p = world ? target.Position : target.LocalPosition;
        return axis switch { Axis.X => p.X, Axis.Y => p.Y, _ => p.Z };
    }

    protected override void Write(float value)
    {
        // The position is read afresh on each write so that only one axis changes: writing X = 5
        // over (1, 2, 3) gives (5, 2, 3), even if Y moved since the last frame.
        var p = world ? target.Position : target.LocalPosition;
        switch (axis)
        {
            case Axis.X: p.X = value; break;
            case Axis.Y: p.Y = value; break;
            default: p.Z = value; break;
        }
        if (world) target.Position = p;
        else target.LocalPosition = p;
    }
}

internal sealed class PositionTween : Vector3Tween
{
    private readonly Transform target;
    private readonly bool world;

    public PositionTween(TweenManager m, Transform target, bool world, Vector3 end, float duration) : base(m, target, end, duration)
    {
        this.target = target;
        this.world = world;
    }

    /// <summary>
    /// Must use the same space as Write, or the captured start would not match the values written.
    /// </summary>
    protected override Vector3 Read() => world ? target.Position : target.LocalPosition;

    protected override void Write(Vector3 value)
    {
        if (world) target.Position = value;
        else target.LocalPosition = value;
    }
}

internal sealed class ScaleTween : Vector3Tween
{
    private readonly Transform target;

    public ScaleTween(TweenManager m, Transform target, Vector3 end, float duration) : base(m, target, end, duration) =>
        this.target = target;

    protected override Vector3 Read() => target.LocalScale;
    protected override void Write(Vector3 value) => target.LocalScale = value;
}

/// <summary>Local Euler angles; an absolute end is reached the short way round on each axis.</summary>
internal sealed class LocalRotateTween : Vector3Tween
{
    private readonly Transform target;

    public LocalRotateTween(TweenManager m, Transform target, Vector3 end, float duration) : base(m, target, end, duration) =>
        this.target = target;

    protected override Vector3 Read() => target.LocalEulerAngles;
    protected override void Write(Vector3 value) => target.LocalEulerAngles = value;

    /// <summary>
    /// Turning from 350 to 10 gives a delta of 20 and an end of 370, so the angle climbs 20 degrees
    /// instead of falling 340. The written angle can therefore leave the 0 to 360 range.
    /// </summary>
    protected override Vector3 ResolveEnd(Vector3 from, Vector3 to) => from + new Vector3(
        MathUtil.DeltaAngle(from.X, to.X), MathUtil.DeltaAngle(from.Y, to.Y), MathUtil.DeltaAngle(from.Z, to.Z));
}

internal sealed class GraphicColorTween : ColorTween
{
    private readonly Graphic target;

    public GraphicColorTween(TweenManager m, Graphic target, Color end, float duration) : base(m, target, end, duration) =>
        this.target = target;

    protected override Color Read() => target.Color;
    /// <summary>
    /// Replaces alpha too, so when a GraphicFadeTween runs on the same graphic, the tween later in
    /// the run list decides the alpha.
    /// </summary>
    protected override void Write(Color value) => target.Color = value;
}

/// <summary>Alpha only, so a colour set meanwhile keeps its RGB.</summary>
internal sealed class GraphicFadeTween : FloatTween
{
    private readonly Graphic target;

    public GraphicFadeTween(TweenManager m, Graphic target, float end, float duration) : base(m, target, end, duration) =>
        this.target = target;

    protected override float Read() => target.Color.A;
    protected override void Write(float value) => target.Color = target.Color.WithAlpha(value);
}

internal sealed class CanvasGroupFadeTween : FloatTween
{
    private readonly CanvasGroup target;

    public CanvasGroupFadeTween(TweenManager m, CanvasGroup target, float end, float duration) : base(m, target, end, duration) =>
        this.target = target;

    protected override float Read() => target.Alpha;
    protected override void Write(float value) => target.Alpha = value;
}
