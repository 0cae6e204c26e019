using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Tweening;

namespace CityRide.Game.FreeRide;

/// <summary>
/// The sliding door of the service building: opens when the player's car comes near and closes when it
/// leaves. While the car passes the door its stop place is off, so the bay does not react to a car in the doorway.
/// </summary>
public sealed class ServiceDoor : Behaviour
{
    public const float OpenZ = 0.75f;
    public const float ClosedZ = -1.49f;
    public const float SlideSeconds = 1f;

    /// <summary>The door leaf; slides along its local Z.</summary>
    public SceneObject? door;
    public StopPlace? stopPlace;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!PlayerCar.IsBody(other)) return;
        OpenServiceDoor();
        stopPlace?.SceneObject.SetActive(false);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!PlayerCar.IsBody(other)) return;
        CloseServiceDoor();
        if (stopPlace == null) return;
        // Switched back on once the car is through; enabling re-arms its volumes.
        stopPlace.SceneObject.SetActive(true);
        if (stopPlace.SceneObject.ActiveInHierarchy) stopPlace.SceneObject.SendMessage("Reset", null, true);
    }

    public void OpenServiceDoor() => door?.Transform.DoLocalMoveZ(OpenZ, SlideSeconds);

    public void CloseServiceDoor() => door?.Transform.DoLocalMoveZ(ClosedZ, SlideSeconds);
}
