using CityRide.Platform.Objects;

namespace CityRide.Game.Race;

/// <summary>Records the run being driven and replays the best one as a ghost.</summary>
public sealed class GhostRecorder : Behaviour
{
    public bool Shown { get; private set; } = true;
    public void SetShown(bool on) => Shown = on;
    public void Begin(string venue, int layout) { _ = venue; _ = layout; }
    public void Finish(float time, bool best) { _ = time; _ = best; }
}
