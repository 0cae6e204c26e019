using System.Numerics;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Driving;

/// <summary>
/// A camera circling a target: it spins slowly on its own, one finger turns and tilts the view (tilt kept
/// within limits), two fingers change the distance. The spin comes back <see cref="delay"/> seconds after
/// the last touch. The mouse arrives as a touch, so it drives the camera the same way.
/// </summary>
public sealed class MouseOrbitImproved : Behaviour
{
    public bool useTouch;
    public Transform? target;
    public float distance = 1.5f;
    public float xSpeed = 175f;
    public float ySpeed = 75f;
    public float pinchSpeed;
    public float lastDist;
    public float curDist;
    public int yMinLimit = 10;
    public int yMaxLimit = 80;
    /// <summary>Degrees per second.</summary>
    public float spinSpeed = 10f;
    public float x;
    public float y;
    public bool isManualRotate;
    public float startTime;
    public float endTime;
    public float delay = 5f;

    protected override void OnStarted()
    {
        var angles = Transform.EulerAngles;
        // Euler angles read back as 0..360; a camera tilted slightly up (350) must clamp to the low limit, not
        // flip to the high one, so take them as signed.
        x = MathUtil.DeltaAngle(0f, angles.Y);
        y = MathUtil.DeltaAngle(0f, angles.X);
        // The engine's bodies have no rotation lock; the camera sets its rotation every frame, so only
        // leftover spin has to go.
        if (GetComponent<Rigidbody>() is { } body) body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Holds the automatic spin off for <see cref="delay"/> seconds from now.</summary>
    public void ManualRotate()
    {
        isManualRotate = true;
        startTime = Time.TimeSinceSceneLoad;
        endTime = startTime + delay;
    }

    protected override void OnFrame()
    {
        if (target == null || GetComponent<Camera>() == null) return;

        if (isManualRotate)
        {
            startTime += Time.DeltaTime;
            if (endTime < startTime) isManualRotate = false;
        }
        else x += spinSpeed * Time.DeltaTime;

        if (useTouch)
        {
            var touches = Input.Touches;
            if (touches.Count == 1) Drag(touches[0]);
            else if (touches.Count > 1) Pinch(touches[0], touches[1]);
        }

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = MathUtil.FromEuler(new Vector3(y, x, 0f));
        Transform.Rotation = rotation;
        Transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
    }

    private void Drag(Touch touch)
    {
        if (touch.Phase != TouchPhase.Moved) return;
        x += touch.DeltaPosition.X * xSpeed * 0.02f;
        y -= touch.DeltaPosition.Y * ySpeed * 0.02f;
        ManualRotate();
    }

    private void Pinch(Touch a, Touch b)
    {
        // A new two-finger gesture measures from its own start, not from the last gesture's spread.
        if (a.Phase == TouchPhase.Began || b.Phase == TouchPhase.Began) lastDist = Vector2.Distance(a.Position, b.Position);
        if (a.Phase != TouchPhase.Moved && b.Phase != TouchPhase.Moved) return;
        curDist = Vector2.Distance(a.Position, b.Position);
        var d = Vector2.Distance(a.DeltaPosition, b.DeltaPosition) * pinchSpeed / 10f;
        distance += curDist > lastDist ? d : -d;
        // Pinching past the target would put the camera behind it, looking away.
        distance = MathF.Max(0f, distance);
        lastDist = curDist;
        ManualRotate();
    }

    /// <summary>Unwinds one turn beyond ±360, then clamps (limits set the wrong way round never throw).</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle < min ? min : angle > max ? max : angle;
    }
}
