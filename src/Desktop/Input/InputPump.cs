using System.Numerics;
using CityRide.Game.Controls;
using CityRide.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Input;

/// <summary>
/// Copies raylib's input into the engine once a frame: the mouse is finger 0 while its left button is held,
/// real touches are fingers by their ids, keys are held or tapped, and the tilt sensor is emulated.
/// Positions go out in pixels with the origin at the bottom left (without a high-DPI window, mouse pixels are
/// render pixels).
/// </summary>
public sealed class InputPump
{
    private const int MouseFinger = 0;
    private readonly TiltEmulator tilt = new();
    private readonly PadPump pad = new();
    private readonly HashSet<int> touchIds = [];
    private readonly List<int> lifted = [];
    private readonly bool[] held = new bool[(int)KeyCode.F12 + 1];
    private readonly InputBindings bindings;
    private bool mouseDown;

    public InputPump(InputBindings bindings) => this.bindings = bindings;

    public void Update(InputState input, KeyQueue keys, float dt, Vector2 renderSize)
    {
        PumpPointers(input, renderSize);
        input.SetOrbitDrag(IsMouseButtonDown(MouseButton.Right), IsMouseButtonDown(MouseButton.Right) ? GetMouseDelta() : Vector2.Zero);
        PumpKeys(input, keys);
        pad.Update(input.Pad);
        input.SetAcceleration(tilt.Step(TiltTarget(), dt));
    }

    private void PumpPointers(InputState input, Vector2 renderSize)
    {
        int touches = GetTouchPointCount();
        if (touches > 0)
        {
            if (mouseDown) { input.ReleaseFinger(MouseFinger); mouseDown = false; }
            lifted.Clear();
            lifted.AddRange(touchIds);
            for (int i = 0; i < touches; i++)
            {
                int id = GetTouchPointId(i);
                input.SetFinger(id, Flip(GetTouchPosition(i), renderSize));
                touchIds.Add(id);
                lifted.Remove(id);
            }
            foreach (var id in lifted) { input.ReleaseFinger(id); touchIds.Remove(id); }
            return;
        }
        foreach (var id in touchIds) input.ReleaseFinger(id);
        touchIds.Clear();
        if (IsMouseButtonDown(MouseButton.Left))
        {
            input.SetFinger(MouseFinger, Flip(GetMousePosition(), renderSize));
            mouseDown = true;
        }
        else if (mouseDown)
        {
            input.ReleaseFinger(MouseFinger);
            mouseDown = false;
        }
    }

    private static Vector2 Flip(Vector2 topLeft, Vector2 renderSize) => new(topLeft.X, renderSize.Y - topLeft.Y);

    private void PumpKeys(InputState input, KeyQueue keys)
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        Array.Clear(held);
        foreach (var (key, code) in KeyMap.Pairs) held[(int)code] |= IsKeyDown(key);
        // Alt+Enter belongs to the window (fullscreen), not to the game.
        if (alt) held[(int)KeyCode.Return] = false;
        for (int i = 1; i < held.Length; i++) input.SetKey((KeyCode)i, held[i]);
        // Presses shorter than a frame only show in the queue.
        foreach (var k in keys.Pressed)
        {
            var code = KeyMap.ToKeyCode((int)k);
            if (code == KeyCode.None || (alt && code == KeyCode.Return)) continue;
            input.TapKey(code);
        }
    }

    // The steering bindings (keys and pad control) and the stick roll the emulated phone.
    private float TiltTarget()
    {
        float target = 0;
        if (Held(GameAction.SteerLeft)) target -= 1;
        if (Held(GameAction.SteerRight)) target += 1;
        if (pad.Current >= 0)
        {
            float x = GetGamepadAxisMovement(pad.Current, GamepadAxis.LeftX);
            if (MathF.Abs(x) > 0.15f) target += x;
        }
        return Math.Clamp(target, -1f, 1f);
    }

    private bool Held(GameAction action)
    {
        var key = bindings.Key(action);
        var alt = bindings.AltKey(action);
        return held[(int)key] && key != KeyCode.None || held[(int)alt] && alt != KeyCode.None || pad.Held(bindings.Pad(action));
    }
}
