using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Game.FreeRide;

/// <summary>One trigger volume that tells its parent object when the player's car body enters or leaves it.</summary>
public sealed class TriggerPlace : Behaviour
{
    /// <summary>True while the car body is inside; read by <see cref="StopPlace"/>.</summary>
    public bool triggered;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!PlayerCar.IsBody(other)) return;
        triggered = true;
        var parent = Transform.Parent?.SceneObject;
        parent?.SendMessage("Triggered", true, true);
        parent?.SendMessage("ColliderGO", SceneObject, false);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!PlayerCar.IsBody(other)) return;
        triggered = false;
        Transform.Parent?.SceneObject.SendMessage("Triggered", false, true);
    }

    public void Reset() => triggered = false;
}
