using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Input;

/// <summary>
/// Input as seen by the game this frame: touches, device tilt in g, keys. The backend (or a test) writes the
/// raw state between frames; the engine snapshots it at the start of each frame. An object on top of the game
/// (a full-screen card) may hold input: the game then reads no keys, no touches and a level device, and only
/// the holder's UI gets pointer events.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.F12 + 1;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] rawHeld = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] rawPressedThisFrame = new bool[KeyCount];
    private readonly List<Touch> touches = [];
    private readonly Dictionary<int, Vector2> rawFingers = [];
    private readonly Dictionary<int, Vector2> lastFingers = [];
    private readonly List<int> scratch = [];
    private static readonly Vector3 Level = new(0, 0, -1);
    private Vector3 acceleration = Level;
    private SceneObject? holder;
    private Vector2 orbitDrag, rawOrbitDrag;
    private bool orbitHeld, rawOrbitHeld;

    /// <summary>Device acceleration in g; lying flat, screen up, it reads (0, 0, -1).</summary>
    public Vector3 Acceleration => IsHeld ? Level : acceleration;
    public IReadOnlyList<Touch> Touches => IsHeld ? [] : touches;
    public int TouchCount => Touches.Count;
    public Touch GetTouch(int index) => Touches[index];
    public Vector2 ScreenSize { get; internal set; } = new(1280, 720);

    public bool GetKey(KeyCode key) => !IsHeld && held[(int)key];

    /// <summary>The raw pad, written by the backend or a test; the game reads it through the members below.</summary>
    public GamePadState Pad { get; } = new();
    public bool PadConnected => Pad.Connected;
    public float GetPadAxis(PadAxis axis) => IsHeld ? 0f : Pad.Axis(axis);
    public bool GetPadButton(PadButton button) => !IsHeld && Pad.Held(button);
    public bool GetPadButtonDown(PadButton button) => !IsHeld && Pad.Down(button);
    /// <summary>An axis past <see cref="GamePadState.TriggerPressed"/>, read as a button (triggers bound to actions).</summary>
    public bool GetPadAxisHeld(PadAxis axis) => !IsHeld && Pad.AxisHeld(axis);
    public bool GetPadAxisDown(PadAxis axis) => !IsHeld && Pad.AxisDown(axis);
    /// <summary>A pad button pressed this frame, read by the holder of the input.</summary>
    public bool GetPadButtonDownWhileHeld(PadButton button) => Pad.Down(button);
    public bool GetKeyDown(KeyCode key) => !IsHeld && down[(int)key];
    public bool GetKeyUp(KeyCode key) => !IsHeld && up[(int)key];

    /// <summary>The object holding input, or null. A holder that was destroyed holds nothing.</summary>
    public SceneObject? HeldBy => holder is { IsDestroyed: false } ? holder : null;
    public bool IsHeld => HeldBy != null;

    /// <summary>Only the holder (and its children) get input until it lets go.</summary>
    public void Hold(SceneObject owner) => holder = owner;

    /// <summary>Lets go if the object is the holder; a stale release never frees another holder's input.</summary>
    public void ReleaseHold(SceneObject owner)
    {
        if (ReferenceEquals(holder, owner)) holder = null;
    }

    /// <summary>A key pressed this frame, read by the holder of the input.</summary>
    public bool GetKeyDownWhileHeld(KeyCode key) => down[(int)key];

    /// <summary>A key held down, read by the holder of the input.</summary>
    public bool GetKeyWhileHeld(KeyCode key) => held[(int)key];

    /// <summary>Every touch, held or not: the pointer system routes them to the holder's UI.</summary>
    internal IReadOnlyList<Touch> AllTouches => touches;

    // Raw side, written by the backend or tests between frames.
    public void SetKey(KeyCode key, bool isDown)
    {
        rawHeld[(int)key] = isDown;
        if (isDown) rawPressedThisFrame[(int)key] = true;
    }

    /// <summary>A press and release that both happened since the last frame still counts as a press.</summary>
    public void TapKey(KeyCode key)
    {
        rawPressedThisFrame[(int)key] = true;
    }

    public void SetAcceleration(Vector3 g) => acceleration = g;

    /// <summary>The pointer's secondary drag (the right mouse button held): movement in pixels since the last frame.</summary>
    public Vector2 OrbitDrag => IsHeld ? Vector2.Zero : orbitDrag;
    public bool OrbitHeld => !IsHeld && orbitHeld;

    public void SetOrbitDrag(bool heldDown, Vector2 movedPixels)
    {
        rawOrbitHeld = heldDown;
        rawOrbitDrag += movedPixels;
    }

    /// <summary>A finger at a screen position (pixels, origin bottom left); absent fingers are lifted.</summary>
    public void SetFinger(int fingerId, Vector2 position) => rawFingers[fingerId] = position;
    public void ReleaseFinger(int fingerId) => rawFingers.Remove(fingerId);
    public void ReleaseAllFingers() => rawFingers.Clear();

    internal void Snapshot()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            // A press and release between two frames still reads as down for one frame.
            bool now = rawHeld[i] || rawPressedThisFrame[i];
            down[i] = now && !held[i];
            up[i] = !now && held[i];
            held[i] = now;
            rawPressedThisFrame[i] = false;
        }

        Pad.Snapshot();
        orbitHeld = rawOrbitHeld;
        orbitDrag = rawOrbitDrag;
        rawOrbitDrag = Vector2.Zero;

        touches.Clear();
        foreach (var (id, pos) in rawFingers)
        {
            if (lastFingers.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        scratch.Clear();
        foreach (var (id, last) in lastFingers)
            if (!rawFingers.ContainsKey(id))
            {
                touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
                scratch.Add(id);
            }
        foreach (var id in scratch) lastFingers.Remove(id);
        foreach (var (id, pos) in rawFingers) lastFingers[id] = pos;
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
    }
}
