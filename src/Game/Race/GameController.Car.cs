using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Game.Race;

// Putting the car back on the course and the camera button.
public sealed partial class GameController
{
    public const float ResetLift = 1f;
    public const float ResetLockSeconds = 1f;
    [NonSerialized] private bool resetLocked;

    /// <summary>
    /// Puts the car back on its wheels at the last checkpoint passed (the start before the first), facing the
    /// next one, lifted a little and at rest; at most once a second.
    /// </summary>
    public void ResetCar()
    {
        if (resetLocked || curCar == null) return;
        var at = resetPoint ?? startPoint;
        if (at == null) return;
        var position = at.Position + new Vector3(0, ResetLift, 0);
        var facing = at.Forward;
        if (lookAtPoint != null)
        {
            var to = lookAtPoint.Position - at.Position;
            to.Y = 0;
            if (to.LengthSquared() > 0.01f) facing = Vector3.Normalize(to);
        }
        curCar.Transform.SetPositionAndRotation(position, MathUtil.LookRotation(facing with { Y = 0 }, Vector3.UnitY));
        var body = curCar.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        resetLocked = true;
        Invoke(nameof(ResetUnlock), ResetLockSeconds);
    }

    private void ResetUnlock() => resetLocked = false;

    /// <summary>The camera rig on this object switches to its next view.</summary>
    public void ChangeCamera() => SendMessage("ChangeCam", null, false);
}
