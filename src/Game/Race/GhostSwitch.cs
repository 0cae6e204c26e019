using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Race;

/// <summary>Shows the saved ghost setting on its switch when the scene starts.</summary>
public sealed class GhostSwitch : Behaviour
{
    public GhostRecorder? ghost;

    protected override void OnCreated()
    {
        if (ghost != null) GetComponent<Toggle>()?.SetIsOnWithoutNotify(ghost.Shown);
    }
}
