using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, from raylib's queue. A press and release within one frame is missed
/// by IsKeyPressed but is in the queue, so the queue is drained once a frame and shared by its readers.
/// </summary>
public sealed class KeyQueue
{
    private readonly List<KeyboardKey> pressed = [];

    public IReadOnlyList<KeyboardKey> Pressed => pressed;

    public void Drain()
    {
        pressed.Clear();
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed()) pressed.Add((KeyboardKey)k);
    }

    public bool Contains(KeyboardKey key) => pressed.Contains(key);
}
