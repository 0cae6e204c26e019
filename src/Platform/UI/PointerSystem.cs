namespace CityRide.Platform.UI;

/// <summary>Turns touches into pointer events on the topmost UI element.</summary>
public sealed partial class PointerSystem
{
    private readonly Hosting.GameRuntime runtime;

    internal PointerSystem(Hosting.GameRuntime runtime) => this.runtime = runtime;

    internal void Process() { _ = runtime; }
    internal void Clear() { }
}
