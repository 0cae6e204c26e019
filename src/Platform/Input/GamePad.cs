namespace CityRide.Platform.Input;

/// <summary>A pad's analogue axes. Sticks read -1..1 (right and up positive), triggers 0 (released) .. 1.</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>A pad's buttons, named by their place on the usual layout (A bottom, B right, X left, Y top).</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y, LeftBumper, RightBumper, Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight, LeftStick, RightStick,
}

/// <summary>
/// One pad's state for a frame, written raw by the backend and snapshotted with the keys. A pad that goes away
/// reads as released: every axis 0 and no button held.
/// </summary>
public sealed class GamePadState
{
    private const int ButtonCount = (int)PadButton.RightStick + 1;
    private const int AxisCount = (int)PadAxis.RightTrigger + 1;
    private readonly bool[] rawHeld = new bool[ButtonCount];
    private readonly bool[] rawPressed = new bool[ButtonCount];
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly float[] rawAxes = new float[AxisCount];
    private readonly float[] axes = new float[AxisCount];
    private readonly bool[] axisHeld = new bool[AxisCount];
    private readonly bool[] axisDown = new bool[AxisCount];
    private bool rawConnected;

    public bool Connected { get; private set; }
    public float Axis(PadAxis axis) => axes[(int)axis];
    public bool Held(PadButton button) => held[(int)button];
    public bool Down(PadButton button) => down[(int)button];

    /// <summary>A trigger pulled past half way counts as a held button, for actions bound to it.</summary>
    public const float TriggerPressed = 0.5f;
    public bool AxisHeld(PadAxis axis) => axisHeld[(int)axis];
    public bool AxisDown(PadAxis axis) => axisDown[(int)axis];

    public void SetConnected(bool connected)
    {
        rawConnected = connected;
        if (connected) return;
        Array.Clear(rawHeld);
        Array.Clear(rawAxes);
    }

    /// <summary>Out-of-range and non-finite readings are clamped or read as 0, so a faulty driver cannot push the car.</summary>
    public void SetAxis(PadAxis axis, float value)
    {
        float min = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
        rawAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
    }

    public void SetButton(PadButton button, bool isDown)
    {
        if (button == PadButton.None) return;
        rawHeld[(int)button] = isDown;
        if (isDown) rawPressed[(int)button] = true;
    }

    public void TapButton(PadButton button)
    {
        if (button != PadButton.None) rawPressed[(int)button] = true;
    }

    internal void Snapshot()
    {
        Connected = rawConnected;
        for (int i = 0; i < ButtonCount; i++)
        {
            bool now = rawConnected && (rawHeld[i] || rawPressed[i]);
            down[i] = now && !held[i];
            held[i] = now;
            rawPressed[i] = false;
        }
        for (int i = 0; i < AxisCount; i++)
        {
            axes[i] = rawConnected ? rawAxes[i] : 0f;
            bool pulled = axes[i] >= TriggerPressed;
            axisDown[i] = pulled && !axisHeld[i];
            axisHeld[i] = pulled;
        }
    }
}
