/*
 * Pairs raylib keys with engine keys in one table that InputPump reads two ways: it walks Pairs to
 * poll held keys, and looks up queued presses through ToKeyCode.
 */
using CityRide.Platform.Input;
using Raylib_cs;

namespace CityRide.Desktop.Input;

/// <summary>raylib keys and the engine keys they stand for.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByRaylib, which reads it, because static initialisers run in textual order.
    /// Codes may repeat, so InputPump ORs their held states; it also uses them to index an array
    /// that ends at KeyCode.F12.
    /// </summary>
    public static readonly (KeyboardKey Key, KeyCode Code)[] Pairs = Build();

    /// <summary>
    /// ToDictionary throws on a repeated key, so a raylib key may be listed only once.
    /// </summary>
    private static readonly Dictionary<int, KeyCode> ByRaylib = Pairs.ToDictionary(p => (int)p.Key, p => p.Code);

    public static KeyCode ToKeyCode(int raylibKey) => ByRaylib.GetValueOrDefault(raylibKey, KeyCode.None);

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        // With i = 7, Kp7 gets Alpha0 + 7, the same code as the top row's key.
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. list];
    }
}
