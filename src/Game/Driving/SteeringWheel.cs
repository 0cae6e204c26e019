using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>
/// The on-screen wheel: one finger turns it around its centre up to ±<see cref="maxAngle"/> degrees, it spins
/// back when let go, and it publishes the angle as -1..1 in steps of 0.01. Turning and return are counted
/// per frame. Positions are screen pixels, origin bottom left, Y up.
/// </summary>
public sealed class SteeringWheel : Behaviour
{
    public Image? steeringWheel;
    public float maxAngle = 500f;
    /// <summary>Degrees per frame.</summary>
    public float wheelFreeSpeed = 10f;
    /// <summary>Screen pixels.</summary>
    public float centerDeadZoneRadius = 5f;
    public float defaultAlpha = 0.5f;
    public float activeAlpha = 1f;
    public bool Interactable = true;
    public RectTransform? wheelRect;
    public CanvasGroup? canvasGroup;
    /// <summary>Degrees; positive is clockwise.</summary>
    public float wheelAngle;
    public float wheelTempAngle;
    public float wheelNewAngle;
    public bool isHold;
    /// <summary>The picture's centre in screen pixels.</summary>
    public Vector2 wheelCenter;
    public Vector2 touchPos;
    public EventTrigger? eventTrigger;

    public float SteeringWheelValue { get; set; }

    protected override void OnStarted()
    {
        if (steeringWheel == null) return;
        wheelRect = steeringWheel.GetComponent<RectTransform>();
        canvasGroup = steeringWheel.GetComponent<CanvasGroup>();
        RefreshCenter();
        SetAlpha(defaultAlpha);
        eventTrigger = steeringWheel.GetComponent<EventTrigger>();
        eventTrigger?.On(EventTriggerType.PointerDown, OnWheelDown)
            .On(EventTriggerType.Drag, OnWheelDrag)
            .On(EventTriggerType.EndDrag, OnWheelEndDrag);
    }

    // Pointer positions are screen pixels, so the centre is taken in screen pixels too.
    private void RefreshCenter()
    {
        if (wheelRect != null) wheelCenter = wheelRect.ScreenCenter;
    }

    private void OnWheelDown(PointerEventData e)
    {
        // The window may have been resized since start; the grab uses the centre as drawn now.
        RefreshCenter();
        isHold = true;
        touchPos = e.Position;
        wheelTempAngle = DirectionAngle(touchPos);
    }

    private void OnWheelDrag(PointerEventData e) => touchPos = e.Position;

    // Only the end of a drag lets go: lifting a finger that never moved leaves the wheel held.
    private void OnWheelEndDrag(PointerEventData e) => isHold = false;

    /// <summary>Unsigned angle 0..180 between screen up and the centre-to-point vector; 0 at the centre.</summary>
    private float DirectionAngle(Vector2 point)
    {
        var v = point - wheelCenter;
        var length = v.Length();
        if (length < 1e-15f) return 0f;
        var cos = Math.Clamp(v.Y / length, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    protected override void OnFrame()
    {
        if (isHold)
        {
            if (Interactable) Follow();
        }
        else
        {
            SetAlpha(defaultAlpha);
            if (MathF.Abs(wheelAngle) > 1e-6f)
            {
                var speed = MathF.Abs(wheelFreeSpeed);
                if (speed > MathF.Abs(wheelAngle))
                {
                    // Snaps to centre; the picture and the value catch up next frame.
                    wheelAngle = 0f;
                    return;
                }
                wheelAngle -= MathF.Sign(wheelAngle) * speed;
            }
        }

        if (wheelRect != null) wheelRect.Transform.LocalEulerAngles = new Vector3(0, 0, -wheelAngle);
        SteeringWheelValue = GetInput();
    }

    private void Follow()
    {
        SetAlpha(activeAlpha);
        wheelNewAngle = DirectionAngle(touchPos);
        if (Vector2.Distance(touchPos, wheelCenter) > centerDeadZoneRadius)
        {
            // The angle is measured from up on both halves, so on the left half it runs the other way.
            var diff = wheelNewAngle - wheelTempAngle;
            if (touchPos.X > wheelCenter.X) wheelAngle += diff;
            else wheelAngle -= diff;
        }
        var limit = MathF.Abs(maxAngle);
        wheelAngle = Math.Clamp(wheelAngle, -limit, limit);
        wheelTempAngle = wheelNewAngle;
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
    }

    /// <summary>The steering value for the current angle: -1..1 in hundredths, halves to even.</summary>
    public float GetInput()
    {
        if (maxAngle == 0f) return 0f;
        // Scaling before dividing keeps halves such as 2.5 degrees exact in float.
        var hundredths = MathF.Round(wheelAngle * 100f / maxAngle, MidpointRounding.ToEven);
        // + 0 turns a negative zero into zero, so "-0" never shows up.
        return hundredths / 100f + 0f;
    }

    public int GetAngle() => (int)MathF.Floor(wheelAngle);

    public bool isPressed() => isHold;
}
