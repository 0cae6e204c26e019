namespace CityRide.Platform.Physics;

/// <summary>The scene's physics; stepped at the fixed step by the frame loop.</summary>
public class PhysicsWorld
{
    public int StepCount { get; private set; }

    /// <summary>Advances the simulation and reports triggers and contacts.</summary>
    internal virtual void Step(float dt) => StepCount++;

    internal virtual void Clear() { }
}
