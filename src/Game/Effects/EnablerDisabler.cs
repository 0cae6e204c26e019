using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Game.Effects;

/// <summary>A trigger volume that switches scenery off for good when the player's car drives into it.</summary>
public sealed class EnablerDisabler : Behaviour
{
    public SceneObject[] disableGO = [];

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayerBody(other)) return;
        foreach (var o in disableGO)
            if (o != null && o.ActiveSelf) o.SetActive(false);
    }

    /// <summary>A collider moved by a body whose object, or the top of whose tree, is tagged "Player".</summary>
    public static bool IsPlayerBody(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null) return false;
        var o = body.SceneObject;
        return o.CompareTag(Constants.PLAYER_TAG) || o.Transform.Root.SceneObject.CompareTag(Constants.PLAYER_TAG);
    }
}
