using System.Numerics;

namespace CityRide.Platform.Input;

/// <summary>
/// Input as seen by the game this frame: touches, device tilt in g, keys. The backend (or a test) writes the
/// raw state between frames; the engine snapshots it at the start of each frame.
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

    /// <summary>Device acceleration in g; lying flat, screen up, it reads (0, 0, -1).</summary>
    public Vector3 Acceleration { get; private set; } = new(0, 0, -1);
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public Vector2 ScreenSize { get; internal set; } = new(1280, 720);

    public bool GetKey(KeyCode key) => held[(int)key];
    public bool GetKeyDown(KeyCode key) => down[(int)key];
    public bool GetKeyUp(KeyCode key) => up[(int)key];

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

    public void SetAcceleration(Vector3 g) => Acceleration = g;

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
