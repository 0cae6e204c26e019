using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Logging;
using CityRide.Platform.Persistence;

namespace CityRide.Game.Controls;

/// <summary>
/// The one table of what presses each action: two keys and a pad control per action, saved under keys of their
/// own ("BindKey", "BindKeyAlt" and "BindPad" followed by the action's name, each holding the key's or control's
/// name). One instance per runtime, read at start; a saved name that is unknown, of another type or reserved gives
/// that action's default with one log line. Binding a key another action holds swaps them, so no key ever
/// presses two actions through the panel.
/// </summary>
public sealed class InputBindings
{
    public const string KeyPrefix = "BindKey", AltKeyPrefix = "BindKeyAlt", PadPrefix = "BindPad";
    private const string WrongType = "\u0000";

    private readonly IPreferences prefs;
    private readonly KeyCode[] keys = new KeyCode[BindingDefaults.ActionCount];
    private readonly KeyCode[] alts = new KeyCode[BindingDefaults.ActionCount];
    private readonly PadControl[] pads = new PadControl[BindingDefaults.ActionCount];

    private InputBindings(IPreferences prefs)
    {
        this.prefs = prefs;
        foreach (var a in Enum.GetValues<GameAction>()) SetDefaults(a);
    }

    public static InputBindings For(GameRuntime runtime) => runtime.Services.GetOrAdd(runtime, static r => Load(r.Prefs, r.Log));

    public static InputBindings Load(IPreferences prefs, ILog log)
    {
        var b = new InputBindings(prefs);
        foreach (var a in Enum.GetValues<GameAction>())
        {
            b.keys[(int)a] = ReadKey(prefs, log, a, BindingSlot.Key);
            b.alts[(int)a] = ReadKey(prefs, log, a, BindingSlot.AltKey);
            b.pads[(int)a] = ReadPad(prefs, log, a);
        }
        return b;
    }

    public static string PrefKey(GameAction action, BindingSlot slot) => slot switch
    {
        BindingSlot.Key => KeyPrefix,
        BindingSlot.AltKey => AltKeyPrefix,
        _ => PadPrefix,
    } + action;

    public KeyCode Key(GameAction action) => keys[(int)action];
    public KeyCode AltKey(GameAction action) => alts[(int)action];
    public PadControl Pad(GameAction action) => pads[(int)action];
    public KeyCode KeyIn(GameAction action, BindingSlot slot) => slot == BindingSlot.AltKey ? alts[(int)action] : keys[(int)action];

    // --- reading the input ---

    public bool KeyHeld(InputState input, GameAction action) => Held(input, keys[(int)action]) || Held(input, alts[(int)action]);

    public bool PadHeld(InputState input, GameAction action) => Pressed(input, pads[(int)action], down: false);

    public bool Held(InputState input, GameAction action) => KeyHeld(input, action) || PadHeld(input, action);

    /// <summary>Pressed this frame by either key or the pad control.</summary>
    public bool Down(InputState input, GameAction action) => KeyDown(input, action) || PadDown(input, action);

    public bool KeyDown(InputState input, GameAction action) => Down(input, keys[(int)action]) || Down(input, alts[(int)action]);

    public bool PadDown(InputState input, GameAction action) => Pressed(input, pads[(int)action], down: true);

    /// <summary>How far the pad presses the action, 0..1: a trigger by how far it is pulled, a button fully.</summary>
    public float PadAmount(InputState input, GameAction action)
    {
        var pad = pads[(int)action];
        if (TriggerOf(pad) is { } axis) return PadResponse.Trigger(input.GetPadAxis(axis));
        return Pressed(input, pad, down: false) ? 1f : 0f;
    }

    private static bool Pressed(InputState input, PadControl pad, bool down)
    {
        if (pad == PadControl.None) return false;
        if (TriggerOf(pad) is { } axis) return down ? input.GetPadAxisDown(axis) : input.GetPadAxisHeld(axis);
        return down ? input.GetPadButtonDown((PadButton)pad) : input.GetPadButton((PadButton)pad);
    }

    private static PadAxis? TriggerOf(PadControl pad) => pad switch
    {
        PadControl.LeftTrigger => PadAxis.LeftTrigger,
        PadControl.RightTrigger => PadAxis.RightTrigger,
        _ => null,
    };

    private static bool Held(InputState input, KeyCode key) => key != KeyCode.None && input.GetKey(key);
    private static bool Down(InputState input, KeyCode key) => key != KeyCode.None && input.GetKeyDown(key);

    // --- changing them ---

    /// <summary>
    /// Binds a key to one of an action's two key slots. A key another slot holds moves there from this slot's
    /// old key (a swap); Escape, F11 and F12 and the fixed slot are refused.
    /// </summary>
    public BindOutcome BindKey(GameAction action, BindingSlot slot, KeyCode key)
    {
        if (slot == BindingSlot.Pad) throw new ArgumentException("a key goes to a key slot", nameof(slot));
        if (BindingDefaults.IsFixed(action, slot)) return BindOutcome.Refuse(BindRefusal.Fixed);
        if (BindingDefaults.IsReserved(key)) return BindOutcome.Refuse(BindRefusal.Reserved);
        var old = KeyIn(action, slot);
        if (old == key) return BindOutcome.Unchanged;
        BindOutcome outcome = BindOutcome.Bound;
        if (key != KeyCode.None && FindKey(key) is { } holder)
        {
            SetKey(holder.Action, holder.Slot, old);
            outcome = BindOutcome.Swapped(holder.Action, holder.Slot);
        }
        SetKey(action, slot, key);
        return outcome;
    }

    /// <summary>Binds a pad control; one another action holds swaps with this action's old one. B is refused.</summary>
    public BindOutcome BindPad(GameAction action, PadControl pad)
    {
        if (BindingDefaults.IsReserved(pad)) return BindOutcome.Refuse(BindRefusal.Reserved);
        var old = pads[(int)action];
        if (old == pad) return BindOutcome.Unchanged;
        BindOutcome outcome = BindOutcome.Bound;
        int holder = pad == PadControl.None ? -1 : Array.IndexOf(pads, pad);
        if (holder >= 0)
        {
            SetPad((GameAction)holder, old);
            outcome = BindOutcome.Swapped((GameAction)holder, BindingSlot.Pad);
        }
        SetPad(action, pad);
        return outcome;
    }

    /// <summary>Every action back to its default; the saved bindings are removed.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in Enum.GetValues<GameAction>())
        {
            SetDefaults(a);
            foreach (var slot in Enum.GetValues<BindingSlot>()) prefs.DeleteKey(PrefKey(a, slot));
        }
    }

    /// <summary>True if a key or the pad control of this action also presses another action (possible only from saved data).</summary>
    public bool Clashes(GameAction action)
    {
        int i = (int)action;
        for (int j = 0; j < keys.Length; j++)
        {
            if (j == i) continue;
            if (Shares(keys[i], j) || Shares(alts[i], j)) return true;
            if (pads[i] != PadControl.None && pads[j] == pads[i]) return true;
        }
        return false;
    }

    private bool Shares(KeyCode key, int other) => key != KeyCode.None && (keys[other] == key || alts[other] == key);

    private (GameAction Action, BindingSlot Slot)? FindKey(KeyCode key)
    {
        for (int j = 0; j < keys.Length; j++)
        {
            if (keys[j] == key) return ((GameAction)j, BindingSlot.Key);
            if (alts[j] == key) return ((GameAction)j, BindingSlot.AltKey);
        }
        return null;
    }

    private void SetKey(GameAction action, BindingSlot slot, KeyCode key)
    {
        (slot == BindingSlot.AltKey ? alts : keys)[(int)action] = key;
        prefs.SetString(PrefKey(action, slot), key.ToString());
    }

    private void SetPad(GameAction action, PadControl pad)
    {
        pads[(int)action] = pad;
        prefs.SetString(PrefKey(action, BindingSlot.Pad), pad.ToString());
    }

    private void SetDefaults(GameAction a)
    {
        keys[(int)a] = BindingDefaults.Key(a);
        alts[(int)a] = BindingDefaults.AltKey(a);
        pads[(int)a] = BindingDefaults.Pad(a);
    }

    // --- the saved form ---

    private static KeyCode ReadKey(IPreferences prefs, ILog log, GameAction action, BindingSlot slot)
    {
        var fallback = slot == BindingSlot.Key ? BindingDefaults.Key(action) : BindingDefaults.AltKey(action);
        string pref = PrefKey(action, slot);
        if (!prefs.HasKey(pref)) return fallback;
        string saved = prefs.GetString(pref, WrongType);
        bool fixedSlot = BindingDefaults.IsFixed(action, slot);
        if (TryName(saved, out KeyCode key) && (fixedSlot ? key == fallback : !BindingDefaults.IsReserved(key))) return key;
        log.Write($"Settings: {pref} is not a key that can be bound; using {fallback}");
        return fallback;
    }

    private static PadControl ReadPad(IPreferences prefs, ILog log, GameAction action)
    {
        var fallback = BindingDefaults.Pad(action);
        string pref = PrefKey(action, BindingSlot.Pad);
        if (!prefs.HasKey(pref)) return fallback;
        if (TryName(prefs.GetString(pref, WrongType), out PadControl pad) && !BindingDefaults.IsReserved(pad)) return pad;
        log.Write($"Settings: {pref} is not a pad control that can be bound; using {fallback}");
        return fallback;
    }

    // Names only: Enum.TryParse also takes numbers and lists ("3", "A, B"), which a saved binding never is.
    private static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        return text.Length > 0 && char.IsLetter(text[0]) && !text.Contains(',')
            && Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}

public enum BindRefusal { None, Fixed, Reserved }

/// <summary>What a rebinding did: bound, swapped with another action's slot, or refused.</summary>
public readonly record struct BindOutcome(bool Changed, BindRefusal Refusal, GameAction? SwappedWith, BindingSlot SwappedSlot)
{
    public static readonly BindOutcome Unchanged = new(false, BindRefusal.None, null, default);
    public static readonly BindOutcome Bound = new(true, BindRefusal.None, null, default);
    public static BindOutcome Swapped(GameAction other, BindingSlot slot) => new(true, BindRefusal.None, other, slot);
    public static BindOutcome Refuse(BindRefusal why) => new(false, why, null, default);
}
