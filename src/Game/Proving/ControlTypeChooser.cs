using CityRide.Game.Driving;
using CityRide.Platform.Objects;

namespace CityRide.Game.Proving;

/// <summary>
/// The proving ground's control switcher. The input manager only ever switches a group on, so changing the
/// type here first puts every group and the wheel away, then lets the input manager show the chosen one.
/// </summary>
public sealed class ControlTypeChooser : Behaviour
{
    public InputManager3? input;
    /// <summary>Chosen in the first frame, once the input manager has started (and hidden every group).</summary>
    public int defaultType = 1;
    [NonSerialized] private bool started;

    public void Choose(int type)
    {
        if (input == null) return;
        foreach (var group in input.controlGui) group?.SetActive(false);
        if (input.steeringWheel != null) input.steeringWheel.Enabled = false;
        input.Reset();
        input.ControlType = type;
    }

    protected override void OnFrame()
    {
        if (started) return;
        started = true;
        if (input is { ControlType: -1 }) Choose(defaultType);
    }
}
