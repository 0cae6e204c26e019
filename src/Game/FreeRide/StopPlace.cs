using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Game.FreeRide;

/// <summary>
/// A parking spot of several trigger volumes: the car counts as stopped only while its body is inside all of
/// them, and the spot then tells its parent "StopCar" (otherwise "Untriggered"). Enabling it clears the flags,
/// so a moved spot starts afresh.
/// </summary>
public sealed class StopPlace : Behaviour
{
    /// <summary>The volumes; each carries a <see cref="TriggerPlace"/> and is a direct child of this object.</summary>
    public BoxCollider[] boxCollider = [];

    protected override void OnEnabled() => Reset();

    /// <summary>From a child volume; the argument is not needed, the flags decide.</summary>
    public void Triggered(bool entered)
    {
        int inside = 0;
        foreach (var box in boxCollider)
            if (box?.GetComponent<TriggerPlace>() is { triggered: true }) inside++;
        var parent = Transform.Parent?.SceneObject;
        if (inside == boxCollider.Length) parent?.SendMessage("StopCar", null, true);
        else parent?.SendMessage("Untriggered", null, false);
    }

    public void Reset()
    {
        foreach (var box in boxCollider) box?.GetComponent<TriggerPlace>()?.Reset();
    }
}
