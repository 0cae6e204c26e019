using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide;

/// <summary>
/// The navigation arrow: floats above the car being driven and turns towards its target at up to 7 radians
/// per second of game time, tilting for targets above or below it. Missions set the target and show or hide it.
/// </summary>
public sealed class Navigator : Behaviour
{
    public const float TurnRate = 7f;

    public Transform? target;
    public Transform? myTransform;
    /// <summary>What the arrow floats above; the controller's current car when empty.</summary>
    public Transform? follow;
    public Vector3 followOffset = new(0, 2.6f, 0);
    [NonSerialized] private GameController2? gameCtrl;

    protected override void OnStarted()
    {
        myTransform = Transform;
        gameCtrl = FindWithTag(Constants.MAIN_TAG)?.GetComponent<GameController2>();
    }

    protected override void OnPhysicsStep()
    {
        var me = myTransform ?? Transform;
        FollowCar(me);
        if (target == null || target.SceneObject.IsDestroyed) return;
        var d = target.Position - me.Position;
        var turned = RotateTowards(me.Forward, d, TurnRate * Time.FixedDeltaTime);
        me.Rotation = MathUtil.LookRotation(turned, Vector3.UnitY);
    }

    // Physics moves the car after the steps run; following again late in the frame keeps the arrow on it.
    protected override void OnLateFrame() => FollowCar(myTransform ?? Transform);

    private void FollowCar(Transform me)
    {
        var anchor = follow ?? gameCtrl?.curCar?.Transform;
        if (anchor != null && !anchor.SceneObject.IsDestroyed) me.Position = anchor.Position + followOffset;
    }

    /// <summary>
    /// Turns <paramref name="current"/> towards <paramref name="toward"/> by at most <paramref name="maxRadians"/>,
    /// keeping its length. Opposite directions swing round about a horizontal axis rather than flip.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 toward, float maxRadians)
    {
        float length = current.Length();
        if (length < 1e-9f || toward.LengthSquared() < 1e-18f) return current;
        var from = current / length;
        var to = Vector3.Normalize(toward);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle <= maxRadians) return to * length;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Straight behind: any axis at right angles works; prefer the vertical one so it swings flat.
            axis = Vector3.Cross(from, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(from, Vector3.UnitX);
            axis = Vector3.Cross(axis, from);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Normalize(Vector3.Transform(from, turn)) * length;
    }
}
