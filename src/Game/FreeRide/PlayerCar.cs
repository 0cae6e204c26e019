using CityRide.Game.Core;
using CityRide.Platform.Physics;

namespace CityRide.Game.FreeRide;

/// <summary>What every trigger of the city counts as the player's car.</summary>
public static class PlayerCar
{
    /// <summary>
    /// The car body: exactly a mesh collider whose top-most ancestor is tagged "Player". Wheels and helper
    /// volumes of the car are other kinds, so a wheel brushing a volume never counts.
    /// </summary>
    public static bool IsBody(Collider? other) =>
        other is MeshCollider && !other.IsDestroyed && other.Transform.Root.SceneObject.CompareTag(Constants.PLAYER_TAG);
}
