/*
 * Constructing a tween puts it on its manager's run list, so each of these calls starts an
 * animation and the result need not be kept. Of picks the manager from the target's scene object.
 * The start value is read at the tween's first step, not here, which leaves time to chain settings
 * such as SetRelative or SetDelay onto the returned tween.
 */
using System.Numerics;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Platform.Tweening;

/// <summary>Fluent tween starters, run by the engine that owns the target.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The end is a world position unless SetRelative follows: then (0, 0, 5) from (1, 0, 0) ends
    /// at (1, 0, 5).
    /// </summary>
    public static Tween DoMove(this Transform t, Vector3 end, float duration) => new PositionTween(Of(t), t, true, end, duration);
    /// <summary>
    /// Single-axis tweens can overlap on one transform, for instance X and Y with different eases.
    /// </summary>
    public static Tween DoMoveX(this Transform t, float end, float duration) => new PositionAxisTween(Of(t), t, Axis.X, true, end, duration);
    public static Tween DoMoveY(this Transform t, float end, float duration) => new PositionAxisTween(Of(t), t, Axis.Y, true, end, duration);
    public static Tween DoMoveZ(this Transform t, float end, float duration) => new PositionAxisTween(Of(t), t, Axis.Z, true, end, duration);

    public static Tween DoLocalMove(this Transform t, Vector3 end, float duration) => new PositionTween(Of(t), t, false, end, duration);
    public static Tween DoLocalMoveX(this Transform t, float end, float duration) => new PositionAxisTween(Of(t), t, Axis.X, false, end, duration);
    public static Tween DoLocalMoveY(this Transform t, float end, float duration) => new PositionAxisTween(Of(t), t, Axis.Y, false, end, duration);
    public static Tween DoLocalMoveZ(this Transform t, float end, float duration) => new PositionAxisTween(Of(t), t, Axis.Z, false, end, duration);

    public static Tween DoScale(this Transform t, Vector3 end, float duration) => new ScaleTween(Of(t), t, end, duration);
    /// <summary>
    /// Sets all three axes to the same end, so an uneven scale such as (1, 2, 1) finishes uniform.
    /// </summary>
    public static Tween DoScale(this Transform t, float end, float duration) => new ScaleTween(Of(t), t, new Vector3(end), duration);

    /// <summary>Local Euler degrees; an absolute end takes the short way round, a relative one turns the full amount.</summary>
    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float duration) => new LocalRotateTween(Of(t), t, euler, duration);

    /// <summary>Colour of an image or text.</summary>
    public static Tween DoColor(this Graphic g, Color end, float duration) => new GraphicColorTween(Of(g.SceneObject), g, end, duration);
    /// <summary>Alpha of an image or text.</summary>
    public static Tween DoFade(this Graphic g, float end, float duration) => new GraphicFadeTween(Of(g.SceneObject), g, end, duration);
    /// <summary>
    /// The tween's Target is the group itself, so KillAll finds it by the group or its scene
    /// object, but not by its transform.
    /// </summary>
    public static Tween DoFade(this CanvasGroup g, float end, float duration) => new CanvasGroupFadeTween(Of(g.SceneObject), g, end, duration);

    private static TweenManager Of(Transform t) => Of(t.SceneObject);

    /// <summary>
    /// An object without a runtime of its own falls back to the current one; this throws only when
    /// neither exists.
    /// </summary>
    private static TweenManager Of(SceneObject obj) =>
        (obj.Runtime ?? GameRuntime.Current ?? throw new InvalidOperationException($"'{obj.Name}' is not in a running scene")).Tweens;
}
