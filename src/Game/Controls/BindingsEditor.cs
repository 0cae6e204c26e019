using CityRide.Game.Art;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Controls;

/// <summary>
/// Runs the keys-and-buttons panel: pressing a cell waits for the new key (or pad control) and binds it. While
/// it waits the panel holds input, so the focus, the menu and the game see nothing of the keys pressed; Escape
/// or the pad's B cancel. A key another action holds is swapped, and both rows are marked until the next change;
/// rows that share a key (from the saved data) or are left with nothing are marked as clashing.
/// </summary>
public sealed class BindingsEditor : Behaviour
{
    private static readonly Color RowPlain = new(1, 1, 1, 0.04f);
    private static readonly Color RowChanged = new(1f, 0.78f, 0.24f, 0.30f);
    private static readonly Color RowClash = new(1f, 0.29f, 0.36f, 0.38f);

    public InputBindings? bindings;
    /// <summary>Per action three cells (key, second key, pad) at action * 3 + slot; the fixed pause key has none.</summary>
    public Text?[] cells = [];
    public Button?[] buttons = [];
    public Image?[] rows = [];
    public Text? status;

    private (GameAction Action, BindingSlot Slot)? waiting;
    private int waitingSince;
    private bool refocus;
    private bool releaseLate;
    private GameAction? changed, swapped;

    public bool IsWaiting => waiting != null;

    protected override void OnEnabled()
    {
        changed = swapped = null;
        if (status != null) status.Value = Hint;
        Refresh();
    }

    protected override void OnDisabled() => StopWaiting(false);

    /// <summary>Waits for the next key or pad control for one cell; a press in this same frame does not count.</summary>
    public void Capture(GameAction action, BindingSlot slot)
    {
        if (bindings == null || BindingDefaults.IsFixed(action, slot)) return;
        refocus = Runtime.Focus.Focused != null;
        waiting = (action, slot);
        waitingSince = Time.FrameCount;
        Input.Hold(SceneObject);
        Refresh();
        Say(slot == BindingSlot.Pad
            ? $"Press the pad button or trigger for {BindingNames.Action(action)}  (Esc or B cancels)"
            : $"Press the new key for {BindingNames.Action(action)}  (Esc or B cancels)");
    }

    public void ResetAll()
    {
        StopWaiting(false);
        bindings?.ResetToDefaults();
        changed = swapped = null;
        Refresh();
        Say("Every key and button is back to its default");
    }

    protected override void OnFrame()
    {
        if (waiting is not { } w || bindings == null || Time.FrameCount == waitingSince) return;
        if (Input.GetKeyDownWhileHeld(KeyCode.Escape) || Input.GetPadButtonDownWhileHeld(PadBindings.Back))
        {
            Say("Cancelled: " + BindingNames.Action(w.Action) + " is unchanged");
            StopWaiting(true);
            return;
        }
        if (w.Slot == BindingSlot.Pad)
        {
            if (PadPressed() is { } pad) Apply(w, bindings.BindPad(w.Action, pad), BindingNames.Pad(pad));
        }
        else if (KeyPressed() is { } key) Apply(w, bindings.BindKey(w.Action, w.Slot, key), BindingNames.Key(key));
    }

    // Released after every frame's readers have run, so the Escape that cancels does not also reach the menu.
    protected override void OnLateFrame()
    {
        if (!releaseLate) return;
        releaseLate = false;
        Input.ReleaseHold(SceneObject);
    }

    private void Apply((GameAction Action, BindingSlot Slot) w, BindOutcome outcome, string name)
    {
        string action = BindingNames.Action(w.Action);
        if (outcome.Refusal != BindRefusal.None)
        {
            // Refused: keep waiting for another key.
            Say(outcome.Refusal == BindRefusal.Fixed ? $"{action}'s first key stays ESC" : $"{name} belongs to the window: press another key for {action}");
            return;
        }
        changed = w.Action;
        swapped = outcome.SwappedWith;
        if (outcome.SwappedWith is { } other)
        {
            string taken = CellText(other, outcome.SwappedSlot);
            Say(taken == BindingNames.Unbound
                ? $"{action}: {name}, taken from {BindingNames.Action(other)}, which now has none there"
                : $"{action}: {name}, swapped with {BindingNames.Action(other)}, which now takes {taken}");
        }
        else Say(outcome.Changed ? $"{action}: {name}" : $"{action} keeps {name}");
        StopWaiting(true);
    }

    private KeyCode? KeyPressed()
    {
        for (var k = KeyCode.Escape; k <= KeyCode.F12; k++)
            if (Input.GetKeyDownWhileHeld(k)) return k;
        return null;
    }

    private PadControl? PadPressed()
    {
        for (var b = PadButton.A; b <= PadButton.RightStick; b++)
            if (Input.GetPadButtonDownWhileHeld(b)) return (PadControl)b;
        if (Input.Pad.AxisDown(PadAxis.LeftTrigger)) return PadControl.LeftTrigger;
        if (Input.Pad.AxisDown(PadAxis.RightTrigger)) return PadControl.RightTrigger;
        return null;
    }

    private void StopWaiting(bool late)
    {
        var w = waiting;
        waiting = null;
        if (late) releaseLate = true;
        else Input.ReleaseHold(SceneObject);
        if (w is { } cell && refocus && buttons[Cell(cell.Action, cell.Slot)] is { } b) Runtime.Focus.Focus(b);
        Refresh();
    }

    public static int Cell(GameAction action, BindingSlot slot) => (int)action * 3 + (int)slot;

    private string CellText(GameAction action, BindingSlot slot) =>
        slot == BindingSlot.Pad ? BindingNames.Pad(bindings!.Pad(action)) : BindingNames.Key(bindings!.KeyIn(action, slot));

    private void Say(string text)
    {
        if (status != null) status.Value = text;
    }

    private const string Hint = "Pick a cell, then press the new key or button. The left stick always steers.";

    private void Refresh()
    {
        if (bindings == null) return;
        for (int i = 0; i < rows.Length; i++)
        {
            var action = (GameAction)i;
            for (int s = 0; s < 3; s++)
            {
                if (cells[i * 3 + s] is not { } label) continue;
                bool here = waiting is { } w && w.Action == action && (int)w.Slot == s;
                label.Value = here ? (s == 2 ? "PRESS..." : "PRESS A KEY") : CellText(action, (BindingSlot)s);
                label.Color = here ? ArtPalette.YellowLight : Ui.TextWhite;
            }
            if (rows[i] is { } row) row.Color = RowColour(action);
        }
    }

    private Color RowColour(GameAction action)
    {
        var b = bindings!;
        bool nothing = b.Key(action) == KeyCode.None && b.AltKey(action) == KeyCode.None && b.Pad(action) == PadControl.None;
        if (nothing || b.Clashes(action)) return RowClash;
        return action == changed || action == swapped ? RowChanged : RowPlain;
    }

    /// <summary>True while the row is marked as clashing (sharing a key or pad control, or left with none).</summary>
    public bool IsMarkedClashing(GameAction action) => bindings != null && RowColour(action) == RowClash;

    /// <summary>True while the row is marked as just changed by a rebinding or a swap.</summary>
    public bool IsMarkedChanged(GameAction action) => bindings != null && RowColour(action) == RowChanged;
}
