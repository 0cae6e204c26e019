using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Game.Race;

/// <summary>
/// The start of a race: the car waits on the grid while the player chooses the controls; the confirm shows
/// that control group and runs the countdown, and at "GO" the car is let go and the race controller starts
/// the race with the chosen control type.
/// </summary>
public sealed class RaceStart : Behaviour, IStartRace
{
    public GameController? game;
    public GUIController? gui;
    public Countdown? countdown;
    public int controlType = -1;

    protected override void OnStarted() => Hold(true);

    /// <summary>The control choice's confirm: the HUD and input manager already have the type.</summary>
    public void Begin(int type)
    {
        if (controlType >= 0 || game == null || game.isGameOver) return;
        controlType = type;
        gui?.SetControlType(type);
        if (countdown != null) countdown.Enabled = true;
        else StartRace();
    }

    /// <summary>Called by the countdown as it shows "GO".</summary>
    public void StartRace()
    {
        // The race shows its own growing "GO"; the countdown's would stand on top of it.
        countdown?.Cancel();
        Hold(false);
        game?.SetControlType(controlType);
    }

    private void Hold(bool hold)
    {
        var body = game?.curCar?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = hold;
    }
}
