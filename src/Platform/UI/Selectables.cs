using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Platform.UI;

/// <summary>A clickable control. Click actions run on release over the control while it is interactable.</summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>The tint while the keyboard or pad focus is on it.</summary>
    public Color FocusedColor = new(1f, 0.86f, 0.45f);
    public List<Action> OnClick = [];
    [NonSerialized] private bool pressed;

    public bool IsPressed => pressed;

    /// <summary>Interactable here and in every enabled canvas group above.</summary>
    public bool IsInteractable => Interactable && CanvasGroupChain.Interactable(Transform);

    /// <summary>The graphic the tint applies to: the target graphic, else the graphic on this object.</summary>
    public Graphic? TintedGraphic => TargetGraphic ?? GetComponent<Graphic>();

    /// <summary>The tint the renderer multiplies into the tinted graphic.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledColor : pressed ? PressedColor : IsFocused ? FocusedColor : NormalColor;

    /// <summary>The keyboard and pad focus is on it.</summary>
    public bool IsFocused => owner?.Runtime?.Focus.Focused == this;

    public void OnPointerDown(PointerEventData e) { if (IsInteractable) pressed = true; }
    public void OnPointerUp(PointerEventData e) => pressed = false;

    // A button switched off mid-press never sees the release.
    protected override void OnDisabled() => pressed = false;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable || !IsActiveAndEnabled) return;
        Press();
    }

    /// <summary>Runs the click actions as a click would.</summary>
    public void Press()
    {
        foreach (var a in OnClick.ToArray())
        {
            try { a(); }
            catch (Exception ex) { Log.Write($"{ex.GetType().Name} in click of '{Name}': {ex.Message}"); }
        }
    }
}

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    public bool Interactable = true;
    public Graphic? Checkmark;
    public List<Action<bool>> OnValueChanged = [];
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Interactable here and in every enabled canvas group above.</summary>
    public bool IsInteractable => Interactable && CanvasGroupChain.Interactable(Transform);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            if (enabledCalled) group?.Unregister(this);
            group = value;
            if (enabledCalled) group?.Register(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && Group != null && !Group.AllowSwitchOff && Group.IsOnlyOn(this) && notify) return;
        isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
        if (value) Group?.NotifyOn(this);
        if (!notify) return;
        foreach (var a in OnValueChanged.ToArray()) a(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable || !IsActiveAndEnabled) return;
        IsOn = !isOn;
    }

    protected override void OnEnabled()
    {
        // The checkmark only follows changes; show the state set before the toggle came alive.
        if (Checkmark != null) Checkmark.Enabled = isOn;
        group?.Register(this);
    }

    protected override void OnDisabled() => group?.Unregister(this);
}

public sealed class ToggleGroup : Behaviour
{
    public bool AllowSwitchOff;
    [NonSerialized] private readonly List<Toggle> toggles = [];

    /// <summary>A toggle joining while on wins over the ones already on.</summary>
    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
        if (t.IsOn) NotifyOn(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    // Without switch-off one toggle is always on; the first joined is the default.
    protected override void OnStarted()
    {
        if (!AllowSwitchOff && toggles.Count > 0 && !AnyTogglesOn()) toggles[0].IsOn = true;
    }

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray()) if (t != on && t.IsOn) t.IsOn = false;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.IsOn) return true;
        return false;
    }
}

public enum EventTriggerType { PointerDown, Drag, EndDrag, PointerUp, PointerClick, BeginDrag }

/// <summary>Runs actions for chosen pointer events, as the on-screen wheel and pedals need.</summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<(EventTriggerType Type, Action<PointerEventData> Action)> Entries = [];

    public EventTrigger On(EventTriggerType type, Action<PointerEventData> action)
    {
        Entries.Add((type, action));
        return this;
    }

    private void Fire(EventTriggerType type, PointerEventData e)
    {
        foreach (var (t, a) in Entries)
            if (t == type) a(e);
    }

    public void OnPointerDown(PointerEventData e) => Fire(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(EventTriggerType.PointerClick, e);
    public void OnBeginDrag(PointerEventData e) => Fire(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(EventTriggerType.EndDrag, e);
}

/// <summary>Held while a finger (or a key standing in for one) is down on it: pedals and arrows.</summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public List<Action> OnDown = [];
    public List<Action> OnUp = [];
    [NonSerialized] private int fingers;
    [NonSerialized] private bool keyHeld;

    public bool IsHeld => fingers > 0 || keyHeld;

    public void OnPointerDown(PointerEventData e)
    {
        bool was = IsHeld;
        fingers++;
        if (!was) Fire(OnDown);
    }

    public void OnPointerUp(PointerEventData e)
    {
        bool was = IsHeld;
        fingers = Math.Max(0, fingers - 1);
        if (was && !IsHeld) Fire(OnUp);
    }

    /// <summary>A keyboard or gamepad press standing in for a finger.</summary>
    public void SetKeyHeld(bool held)
    {
        bool was = IsHeld;
        keyHeld = held;
        if (!was && IsHeld) Fire(OnDown);
        else if (was && !IsHeld) Fire(OnUp);
    }

    private static void Fire(List<Action> actions)
    {
        foreach (var a in actions.ToArray()) a();
    }

    protected override void OnDisabled()
    {
        bool was = IsHeld;
        fingers = 0;
        keyHeld = false;
        if (was) Fire(OnUp);
    }
}
