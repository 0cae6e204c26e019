namespace CityRide.Platform.Tweening;

/// <summary>Runs all tweens of one engine after routines, on game time.</summary>
public sealed partial class TweenManager
{
    private readonly Hosting.GameRuntime runtime;

    internal TweenManager(Hosting.GameRuntime runtime) => this.runtime = runtime;

    internal void Update() { _ = runtime; }
    internal void Clear() { }
}
